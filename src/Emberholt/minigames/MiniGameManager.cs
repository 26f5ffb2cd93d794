using Emberholt.Platform.Core;

namespace Emberholt.Minigames;

/// <summary>The minigame controller of the game scene: which minigame is selected and whether it runs.</summary>
public class MiniGameManager : Behaviour
{
    public static MiniGameManager Instance;

    static MiniGameManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public MinigameType miniGameTypeToUpdate = MinigameType.None;
    public bool updateCurrentGame;

    /// <summary>Per-frame work of the live minigame (called by the game manager).</summary>
    public int FramesUpdated { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void UpdateCurrentGame() => FramesUpdated++;

    /// <summary>Raised when another minigame (or none) is selected, with the new selection.</summary>
    public event Action<MinigameType> SelectionChanged;

    /// <summary>Selects the minigame to update (None for the main game) and tells the listeners when it changed.</summary>
    public void SelectMinigame(MinigameType type)
    {
        if (type == miniGameTypeToUpdate) return;
        miniGameTypeToUpdate = type;
        SelectionChanged?.Invoke(type);
    }
}
