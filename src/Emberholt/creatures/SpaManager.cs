using Emberholt.Buildings;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The nest manager.</summary>
public class SpaManager : Behaviour
{
    public static SpaManager Instance;

    /// <summary>True while the nest's egg button is held (the roster is not saved then).</summary>
    public static bool EggButtonPressed { get; set; }

    /// <summary>The nest building the player is at, or none.</summary>
    public static BlueprintIdentifier BlueprintIdentifier { get; set; }

    static SpaManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        EggButtonPressed = false;
        BlueprintIdentifier = null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
