using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures;

/// <summary>
/// The player's dragons: restored from the dragon file when the game scene starts in the main world, spawned,
/// placed, removed and saved. There is one roster, whatever world is played; another world neither restores nor
/// saves it.
/// </summary>
public class CreatureManager : Behaviour
{
    public static CreatureManager Instance;

    static CreatureManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>False until the start-up restore has run.</summary>
    public bool loadedCreatures;

    /// <summary>The render texture of the last menu icon made.</summary>
    public RenderTexture renderTexture;

    /// <summary>Saves of the roster asked for so far (tests).</summary>
    public int Saves { get; private set; }

    /// <summary>Offline-loss checks run so far (tests).</summary>
    public int HappinessRefreshes { get; private set; }

    /// <summary>The random numbers of placements (tests seed it).</summary>
    public Random random = Random.Shared;

    private bool _restoring;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!CreaturePorts.Host.InMainWorld)
        {
            Log.Info("EHDragon: the dragons stay at home while another world is played");
            return;
        }
        SetCreatures();
        LoadCreatures();
        SetCreatureHappiness();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        renderTexture?.Release();
        renderTexture = null;
    }

    /// <summary>The active roster = the records of the dragon file.</summary>
    public void SetCreatures() => _pending = CreaturePorts.Roster.Load() ?? new List<Creature>();

    private List<Creature> _pending = new();

    /// <summary>Spawns every restored record at its cell + (0, 0.5, 0), without saving; then the roster counts as loaded.</summary>
    public void LoadCreatures()
    {
        _restoring = true;
        try
        {
            foreach (Creature c in _pending)
            {
                if (c == null) continue;
                SpawnCreature(new Vector3(c.worldPos.x, c.worldPos.y + 0.5f, c.worldPos.z), c);
            }
        }
        finally
        {
            _restoring = false;
        }
        loadedCreatures = true;
    }

    /// <summary>
    /// The happiness lost while away: 0.25 for each whole day since the game was last played. A clock set back
    /// (a negative count) changes nothing. The roster is saved; the date moves on only after a whole day.
    /// </summary>
    public void SetCreatureHappiness()
    {
        if (!loadedCreatures) return;
        var host = CreaturePorts.Host;
        DateTime now = Platform.Time.DeviceClock.Now;
        DateTime last = host.LastDatePlayed;
        int days = (int)(now - last).TotalDays;
        HappinessRefreshes++;
        if (days > 0)
            foreach (TWDragonController d in Live())
                d.creature.Happiness = d.creature.happiness - days * 0.25f;
        var records = new List<Creature>();
        foreach (TWDragonController d in Live()) records.Add(d.creature);
        if (records.Count > 0) CreaturePorts.Roster.Save(records);
        if (days > 0) host.LastDatePlayed = now;
    }

    private IEnumerable<TWDragonController> Live()
    {
        AIManager ai = AIManager.Instance;
        if (ai == null) yield break;
        foreach (TWDragonController d in ai.dragons)
            if (d != null && !d.IsDestroyed && d.creature != null) yield return d;
    }

    /// <summary>Makes the dragon, gives it the record and registers it (which saves, except while restoring).</summary>
    public TWDragonController SpawnCreature(Vector3 position, Creature creature)
    {
        GameObject go = CreateCreature(position, creature);
        if (go == null) return null;
        var dragon = go.GetComponent<TWDragonController>();
        dragon.creature = creature;
        AIManager.Instance?.RegisterAI(dragon, _restoring);
        return dragon;
    }

    /// <summary>
    /// An instance of the record's type's template under the world root, the record taking the template's favourite
    /// foods. A type outside 0 to 20 is logged and gives none.
    /// </summary>
    public GameObject CreateCreature(Vector3 position, Creature creature)
    {
        if (creature == null) return null;
        TWDragonController d = DragonFactory.Create(creature.Type, position, CreaturePorts.Host.WorldRoot);
        if (d == null)
        {
            Log.Error($"EHDragon: no dragon of type {(int)creature.Type} exists; the record of {creature.CreatureName} is skipped");
            return null;
        }
        creature.favouriteFoods = new List<FoodType>(d.creature.favouriteFoods ?? new List<FoodType>());
        return d.GameObject;
    }

    /// <summary>
    /// Renders a still picture of the record's type through <paramref name="renderCam"/> into <paramref name="rawImage"/>.
    /// The render texture of the previous icon is freed first.
    /// </summary>
    public RawImage CreateMenuIcon(Camera renderCam, RawImage rawImage, Creature creature)
    {
        GameObject model = CreateCreature(Vector3.Zero, creature);
        renderTexture?.Release();
        renderTexture = new RenderTexture(256, 256, 16, true) { Name = "dragon icon" };
        if (renderCam != null) renderCam.TargetTexture = renderTexture;
        if (model != null)
        {
            model.Transform.Position = new Vector3(0, 2000, 0);
            model.Transform.Rotation = MathX.FromEuler(0, 150, 0);
            // The model never runs: it is shown once and gone.
            var dragon = model.GetComponent<TWDragonController>();
            dragon?.model?.Pose(dragon.ponyAnim, 0f);
            renderCam?.Render();
            GameObject.DestroyImmediate(model);
        }
        if (rawImage != null) rawImage.Texture = renderTexture;
        return rawImage;
    }

    /// <summary>The stable's summon: the dragon 5 ahead of the point, then dropped from 10 above a cell near it.</summary>
    public void PlaceCreature(GameObject pos, TWDragonController dragon)
    {
        if (pos == null || dragon == null) return;
        PlaceCreature(pos.Transform.Position, dragon);
    }

    /// <summary>The dragon 5 ahead of the point, then dropped from 10 above a cell near it (any dragon standing just there too).</summary>
    public void PlaceCreature(Vector3 point, TWDragonController dragon)
    {
        if (dragon == null) return;
        Move(dragon, point + new Vector3(0, 0, 5));
        AIManager ai = AIManager.Instance;
        if (ai == null) return;
        Vector3 at = dragon.Transform.Position;
        foreach (TWDragonController other in ai.dragons.ToArray())
        {
            if (other == null || other.IsDestroyed) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, at) < 1e-10f)
                Move(other, point + new Vector3(random.Next(-5, 5), 10, random.Next(-5, 5)));
        }
    }

    public void PlaceCreature(GameObject pos, int type, int uniqueID, string name)
    {
        TWDragonController live = AIManager.Instance?.GetDragon(uniqueID);
        if (live != null)
        {
            PlaceCreature(pos, live);
            return;
        }
        if (pos == null) return;
        var c = new Creature { Type = (Creature.CreatureType)type };
        if (!string.IsNullOrEmpty(name)) c.CreatureName = name;
        SpawnCreature(pos.Transform.Position + new Vector3(random.Next(-5, 5), 10, random.Next(-5, 5)), c);
    }

    /// <summary>
    /// The nest lets a dragon out at the point: the live dragon of that name is moved there and re-anchored. When none
    /// bears the name, and only once the roster has been restored, a dragon is made under the stored name (logged).
    /// </summary>
    public TWDragonController PlaceCreatureAtSpa(GameObject pos, int type, string name)
    {
        Vector3 point = pos != null && !pos.IsDestroyed ? pos.Transform.Position : Vector3.Zero;
        TWDragonController live = AIManager.Instance?.GetDragon(name);
        if (live != null)
        {
            Move(live, point);
            live.UpdateTeatherPosition(point);
            return live;
        }
        if (!loadedCreatures)
        {
            Log.Warning($"EHDragon: the nest released {name} before the dragons were restored; nothing was made");
            return null;
        }
        var c = new Creature { Type = (Creature.CreatureType)type };
        if (!string.IsNullOrEmpty(name)) c.CreatureName = name;
        Log.Warning($"EHDragon: no live dragon is named {name}; the nest's dragon is made again under that name");
        return SpawnCreature(point, c);
    }

    public void RemoveCreature(int uniqueID)
    {
        TWDragonController d = AIManager.Instance?.GetDragon(uniqueID);
        if (d != null) AIManager.Instance.UnRegisterAI(d);
    }

    public void RemoveCreature(TWDragonController dragon)
    {
        if (dragon == null || AIManager.Instance == null || !AIManager.Instance.dragons.Contains(dragon)) return;
        AIManager.Instance.UnRegisterAI(dragon);
    }

    /// <summary>
    /// Writes the roster from the live dragons, each at its cell (coordinates truncated toward zero). Nothing before
    /// the restore ran, while the naming dialog is open, or with no live dragon.
    /// </summary>
    public void SaveCreatures()
    {
        Saves++;
        if (!loadedCreatures || CreaturePorts.Host.NamingDragon || !CreaturePorts.Host.InMainWorld) return;
        var list = new List<Creature>();
        foreach (TWDragonController d in Live())
        {
            Vector3 p = d.Transform.Position;
            d.creature.worldPos = new World.Chunks.WorldPos((int)p.X, (int)p.Y, (int)p.Z);
            list.Add(d.creature);
        }
        if (list.Count == 0) return;
        CreaturePorts.Roster.Save(list);
    }

    public bool DragonAlreadyExists(Creature.CreatureType creatureType)
    {
        foreach (TWDragonController d in Live())
            if (d.creature.Type == creatureType) return true;
        return false;
    }

    private static void Move(TWDragonController d, Vector3 to)
    {
        if (d.controller != null) d.controller.Teleport(to);
        else d.Transform.Position = to;
    }
}
