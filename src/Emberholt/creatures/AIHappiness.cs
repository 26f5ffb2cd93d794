using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The happiness meter above the target dragon.</summary>
public class AIHappiness : Behaviour
{
    public static AIHappiness Instance;

    static AIHappiness() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The dragon whose happiness the meter shows; set by the game manager every frame.</summary>
    public TWDragonController aiController;

    public bool MeterShown { get; private set; }
    public float ShownHappiness { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnUpdate(float deltaTime)
    {
        MeterShown = aiController != null;
        if (MeterShown) ShownHappiness = aiController.happiness;
        aiController = null;
    }
}
