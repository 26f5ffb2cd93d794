using Emberholt.Platform.Core;

namespace Emberholt.Buildings;

/// <summary>Places the ghost preview of a new building.</summary>
public class BlueprintPlacer : Behaviour
{
    public static BlueprintPlacer Instance;

    static BlueprintPlacer() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    private bool _placing;

    /// <summary>True while the ghost preview of a new building is being placed.</summary>
    public static bool IsPlacingBlueprint => Instance != null && Instance._placing;

    public int MoveCalls { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetPlacing(bool placing) => _placing = placing;

    /// <summary>Moves the preview along the placer's ray while the joystick is held.</summary>
    public void MoveBlueprint()
    {
        if (!_placing) return;
        MoveCalls++;
    }
}
