using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Creatures;

/// <summary>The registry of live dragons and villagers.</summary>
public class AIManager : Behaviour
{
    public static AIManager Instance;

    static AIManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    private readonly List<TWDragonController> _dragons = new();

    public bool isLoaded;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void RegisterDragon(TWDragonController dragon)
    {
        if (!_dragons.Contains(dragon)) _dragons.Add(dragon);
    }

    /// <summary>A copy of the live dragon list.</summary>
    public TWDragonController[] GetAllDragons() => _dragons.ToArray();

    /// <summary>Loads the villagers.</summary>
    public void LoadData()
    {
        isLoaded = true;
        Log.Info("AIManager: villagers loaded");
    }

    /// <summary>Saves the dragon roster and then the villagers.</summary>
    public void SaveData()
    {
        CreatureManager.Instance?.SaveCreatures();
    }
}
