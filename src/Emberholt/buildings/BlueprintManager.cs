using Emberholt.Platform.Core;

namespace Emberholt.Buildings;

/// <summary>Block-by-block construction of buildings.</summary>
public class BlueprintManager : Behaviour
{
    public static BlueprintManager Instance;

    /// <summary>True while a building is being built ghost block by ghost block.</summary>
    public static bool IsBuilding { get; set; }

    /// <summary>True while the completion sequence of a finished building is on screen.</summary>
    public static bool CompletedBlueprint { get; set; }

    static BlueprintManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        IsBuilding = false;
        CompletedBlueprint = false;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
