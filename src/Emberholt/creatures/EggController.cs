using System.Numerics;
using Emberholt.Creatures.Nest;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell.Save;

namespace Emberholt.Creatures;

/// <summary>
/// The egg screen: an egg hatches once into a dragon called "DRAGONNY" that stands on the ground where the egg was
/// (in front of the player), the roster is saved with it and the nest's egg is used up at that moment, and the naming
/// dialog opens. Meanwhile the egg stage shows the hatch (the egg shakes, cracks and is gone after 1.2 s; the
/// hatchling grows to full size) and the dragon in the world stays out of sight until it is named. A restart with
/// the dialog open reopens it for the dragon still called "DRAGONNY".
/// </summary>
public class EggController : Behaviour
{
    public static EggController Instance;

    static EggController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public float timeToMaxScalePony = 1.5f;

    /// <summary>The hatchling's model on the egg stage, grown to full size.</summary>
    public Transform hatchedDragon;

    /// <summary>The egg stage, made by the first hatch.</summary>
    public Menus.EggStage stage;

    /// <summary>Where the egg stage is in the current hatch.</summary>
    public Menus.EggHatchPhase StagePhase => stage != null && !stage.IsDestroyed ? stage.Phase : Menus.EggHatchPhase.Whole;

    /// <summary>The hatched dragon in the world, out of sight while the stage shows it.</summary>
    private TWDragonController _unseen;

    /// <summary>"closed", "hatching" or "naming" (the report's egg state).</summary>
    public string State => NameDragon.Instance?.IsOpen == true ? "naming" : canSpawn ? "closed" : "hatching";

    public bool canSpawn = true;

    /// <summary>How far in front of the player the egg stands.</summary>
    public const float StageDistance = 3f;

    private bool _reopenChecked;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (stage != null && !stage.IsDestroyed) GameObject.Destroy(stage.GameObject);
    }

    public void OnUpdate(float deltaTime)
    {
        ReopenNaming();
        if (hatchedDragon == null || hatchedDragon.GameObject == null || hatchedDragon.GameObject.IsDestroyed) return;
        float s = MathF.Min(4f, hatchedDragon.LocalScale.X + timeToMaxScalePony * deltaTime);
        if (hatchedDragon.LocalScale.X < 4f) hatchedDragon.LocalScale = new Vector3(s);
    }

    protected override void Update() => ReopenNaming();

    /// <summary>Once the roster is restored: a dragon still called "DRAGONNY" was never named, so the dialog opens for it.</summary>
    private void ReopenNaming()
    {
        if (_reopenChecked || CreatureManager.Instance == null || !CreatureManager.Instance.loadedCreatures) return;
        _reopenChecked = true;
        TWDragonController unnamed = null;
        foreach (TWDragonController d in AIManager.Instance?.dragons ?? new List<TWDragonController>())
            if (d?.creature != null && d.creature.CreatureName == NameDragon.HatchedName) unnamed = d;
        if (unnamed == null || NameDragon.Instance == null) return;
        Log.Info($"EHEgg: {unnamed.creature.Type} was hatched but not named; naming opens again");
        canSpawn = false;
        ShowStage(unnamed, alreadyHatched: true);
        NameDragon.Instance.Setup(unnamed);
    }

    /// <summary>The draw behind an egg of no chosen type (a test may seed it).</summary>
    public Random random = new();

    /// <summary>Whether the current egg came from the hatch screen's own video offer.</summary>
    public bool fromHatchScreen;

    /// <summary>The dragon types no live dragon has yet, in type order.</summary>
    public List<Creature.CreatureType> AvailableCreatureTypes()
    {
        var owned = new HashSet<Creature.CreatureType>();
        foreach (TWDragonController d in AIManager.Instance?.dragons ?? new List<TWDragonController>())
            if (d?.creature != null) owned.Add(d.creature.Type);
        var left = new List<Creature.CreatureType>();
        foreach (Creature.CreatureType t in Enum.GetValues<Creature.CreatureType>())
            if (!owned.Contains(t)) left.Add(t);
        return left;
    }

    /// <summary>An egg earned by a video opens on the egg screen and hatches a dragon of a type not owned yet.</summary>
    public TWDragonController StartHatching(bool fromHatchScreen)
    {
        this.fromHatchScreen = fromHatchScreen;
        return SpawnCreature();
    }

    /// <summary>Hatches a uniformly drawn type still available; null when every type is owned or a hatch is on.</summary>
    public TWDragonController SpawnCreature()
    {
        var left = AvailableCreatureTypes();
        if (left.Count == 0)
        {
            Log.Info("EHEgg: every dragon type is owned; no egg to hatch");
            return null;
        }
        return SpawnCreature(left[random.Next(left.Count)]);
    }

    /// <summary>Hatches an egg of the type: the nest's egg is claimed.</summary>
    public TWDragonController ClickEgg(Creature.CreatureType type) => SpawnCreature(type);

    public TWDragonController SpawnCreature(Creature.CreatureType type)
    {
        if (!canSpawn) return null;
        if (!Enum.IsDefined(type))
        {
            Log.Warning($"EHEgg: the egg's type {(int)type} is no dragon type; it hatches a type not owned yet");
            return SpawnCreature();
        }
        canSpawn = false;
        var record = new Creature { Type = type, CreatureName = NameDragon.HatchedName };
        record.favouriteFoods = new List<FoodType>(Dragons.DragonCatalogue.Get(type).Foods);
        Vector3 at = CreaturePorts.Host.HasPlayer ? CreaturePorts.Host.PlayerPosition + new Vector3(0, 0, StageDistance) : Vector3.Zero;
        TWDragonController dragon = CreatureManager.Instance?.SpawnCreature(at, record);
        if (dragon == null)
        {
            canSpawn = true;
            return null;
        }
        record.Happiness = 1f;
        CreaturePorts.Sounds.Play(CreatureSoundCue.HatchEgg);
        ShowStage(dragon);
        UseUpNestEgg();
        CreatureManager.Instance.SaveCreatures();
        TaskManager.Instance?.AddDailyProgress(TaskObjective.HatchXEggs, 1);
        AchievementManager.Instance?.CheckDragonsHatched();
        NameDragon.Instance?.Setup(dragon);
        return dragon;
    }

    /// <summary>The hatched dragon is in the roster: the nest it came from is free for the next pair.</summary>
    private static void UseUpNestEgg()
    {
        var nest = SpaManager.BlueprintIdentifier;
        if (!SpaManager.EggButtonPressed || nest == null) return;
        Serialization.SetBool(nest.Key("EggHatched"), false);
        Serialization.SetBool(nest.Key("ReceivedEgg"), false);
        PreferenceStore.Flush();
    }

    /// <summary>The hatch on the egg stage; the dragon in the world waits out of sight.</summary>
    private void ShowStage(TWDragonController dragon, bool alreadyHatched = false)
    {
        CloseCoveringScreen(Shell.Menus.IMenuManager.Manager);
        if (stage == null || stage.IsDestroyed) stage = Menus.EggStage.Create();
        stage.Begin(dragon.creature.Type, random, alreadyHatched);
        hatchedDragon = stage.creatureObject?.Transform;
        SetSeen(false, dragon);
    }

    /// <summary>The egg screen takes the place of the screen it was opened from (the stable's advert egg): back to the HUD.</summary>
    internal static bool CloseCoveringScreen(Shell.Menus.IMenuManager menus)
    {
        if (menus?.menuStable == null || menus.menuStable.IsDestroyed || !menus.menuStable.IsPanelShowing) return false;
        menus.ClearToPlayerControls();
        return true;
    }

    private void SetSeen(bool seen, TWDragonController dragon)
    {
        GameObject body = dragon != null && !dragon.IsDestroyed ? dragon.model?.BodyRenderer?.GameObject : null;
        if (body != null && !body.IsDestroyed) body.SetActive(seen);
        _unseen = seen ? null : dragon;
    }

    /// <summary>Naming was confirmed: the stage is put away, the named dragon shows and the screen is ready for the next egg.</summary>
    public void Hide()
    {
        canSpawn = true;
        if (stage != null && !stage.IsDestroyed) stage.End();
        hatchedDragon = null;
        SetSeen(true, _unseen);
    }
}
