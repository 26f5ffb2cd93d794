using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The dragon roster of the current world.</summary>
public class CreatureManager : Behaviour
{
    public static CreatureManager Instance;

    static CreatureManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>True once the roster has been loaded.</summary>
    public bool loadedCreatures;

    public int Saves { get; private set; }
    public int HappinessRefreshes { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start() => loadedCreatures = true;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SaveCreatures() => Saves++;

    /// <summary>Takes off the happiness lost while the game was away.</summary>
    public void SetCreatureHappiness() => HappinessRefreshes++;
}
