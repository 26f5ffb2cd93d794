using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The happiness meter above the dragon the player stands near: a fill bar and one of five faces.</summary>
public class AIHappiness : Behaviour
{
    public static AIHappiness Instance;

    static AIHappiness() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public const int FaceCount = 5;

    /// <summary>The dragon whose happiness the meter shows; set by the game manager every frame.</summary>
    public TWDragonController aiController;

    public bool MeterShown { get; private set; }
    public float ShownHappiness { get; private set; }

    /// <summary>The face shown, saddest 0 to happiest 4; -1 with none.</summary>
    public int ShownFace { get; private set; } = -1;

    /// <summary>The dragon shown last (the meter follows it while it is shown).</summary>
    public TWDragonController ShownDragon { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The face of a happiness among n faces: (h + 0.1) × (n − 1) truncated, or -1 outside 0..n-1.</summary>
    public static int FaceIndex(float happiness, int faces)
    {
        // A hair above the product so that a happiness written as 0.65 reaches its face despite float rounding.
        int i = (int)MathF.Floor((happiness + 0.1f) * (faces - 1) + 1e-4f);
        return i >= 0 && i < faces ? i : -1;
    }

    public void OnUpdate(float deltaTime)
    {
        MeterShown = aiController?.creature != null;
        ShownDragon = MeterShown ? aiController : null;
        if (MeterShown)
        {
            ShownHappiness = aiController.creature.happiness;
            ShownFace = FaceIndex(ShownHappiness, FaceCount);
        }
        aiController = null;
    }
}
