using Emberholt.Platform.Core;

namespace Emberholt.Buildings;

/// <summary>A placed building: its id (the prefix of its stored keys) and its kind.</summary>
public class BlueprintIdentifier : Behaviour
{
    public BlueprintType blueprintType;
    public int UniqueId;
}
