using Emberholt.Buildings;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The farm singleton.</summary>
public class FarmingManager : Behaviour
{
    public static FarmingManager Instance;

    static FarmingManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The farm building the player is at, or none.</summary>
    public BlueprintIdentifier blueprintIdentifier;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
