using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Buildings;

/// <summary>The area trigger round a building: hands the player's coming and going to the building's identifier.</summary>
public sealed class BlueprintArea : Behaviour
{
    public BlueprintIdentifier identifier;

    protected override void OnTriggerEnter(Collider other) => identifier?.PlayerEntered(other);

    protected override void OnTriggerExit(Collider other) => identifier?.PlayerLeft(other);
}
