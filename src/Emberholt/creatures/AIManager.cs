using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures.Ports;
using Emberholt.Creatures.Villagers;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;

namespace Emberholt.Creatures;

/// <summary>
/// The registry of every live dragon and villager: drives their frames and physics steps in one loop, answers
/// look-ups of dragons, and owns the village: a villager for each finished house kind, re-homed when houses are
/// built or removed, saved to and restored from the encrypted villager file.
/// </summary>
public class AIManager : Behaviour
{
    public static AIManager Instance;

    /// <summary>Where a villager for a newly finished house first stands (near the village centre).</summary>
    public static readonly Vector3 VillagerSpawn = new(74f, 14.5f, -381.5f);

    /// <summary>The centre flag's place, in the town.</summary>
    public static readonly Vector3 CentreFlagPosition = new(77f, 13f, -384f);

    /// <summary>The villager file, beside the main world's chunks whatever world is played.</summary>
    public static Func<string> VillagerFilePath = DefaultVillagerFile;

    static AIManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        VillagerFilePath = DefaultVillagerFile;
    }

    private static string DefaultVillagerFile() => DataFolder.Path + "/world61/entities.dat";

    public readonly List<TWAIController> aiEntities = new();
    public readonly List<NPCController> npcs = new();
    public readonly List<TWDragonController> dragons = new();
    public float timeCache;

    /// <summary>Set once the villagers have been restored.</summary>
    public bool isLoaded;

    /// <summary>The village centre: the home of a villager whose house is gone.</summary>
    public GameObject centerFlag;

    private bool _hidden;
    private bool _housesHeard;
    private IVillageHouses _houses;

    /// <summary>Saves of the villager file made (tests, report).</summary>
    public int VillageSaves { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        centerFlag ??= CentreFlag.Create(CentreFlagPosition, Transform);
        _houses = CreaturePorts.Houses;
        _houses.HouseFinished += OnHouseFinished;
        _houses.HouseRemoved += OnHouseRemoved;
        _housesHeard = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_housesHeard)
        {
            _houses.HouseFinished -= OnHouseFinished;
            _houses.HouseRemoved -= OnHouseRemoved;
            _housesHeard = false;
        }
    }

    // ---------------------------------------------------------------- the loop

    protected override void Update() => StepFrame(GameTime.DeltaTime);

    protected override void FixedUpdate() => StepPhysics(GameTime.FixedDeltaTime);

    /// <summary>Every entity's frame, in registration order.</summary>
    internal void StepFrame(float deltaTime)
    {
        if (!Present()) return;
        timeCache = deltaTime;
        for (int i = 0; i < aiEntities.Count; i++)
        {
            TWAIController e = aiEntities[i];
            if (e != null && !e.IsDestroyed) e.OnUpdate(timeCache);
        }
    }

    /// <summary>Every entity's physics step, in registration order.</summary>
    internal void StepPhysics(float fixedDeltaTime)
    {
        if (!Present()) return;
        timeCache = fixedDeltaTime;
        for (int i = 0; i < aiEntities.Count; i++)
        {
            TWAIController e = aiEntities[i];
            if (e != null && !e.IsDestroyed) e.OnFixedUpdate(timeCache);
        }
    }

    /// <summary>
    /// The dragons and villagers live in the main world: while another world is played in place they are put away
    /// where they stand (hidden, still, not saved) and come back on the return.
    /// </summary>
    private bool Present()
    {
        bool home = CreaturePorts.Host.InMainWorld;
        if (home == !_hidden) return home;
        _hidden = !home;
        foreach (TWAIController e in aiEntities)
            if (e != null && !e.IsDestroyed)
            {
                e.GameObject.SetActive(home);
                if (e is NPCController v && v.CharactersOutfit != null && !v.CharactersOutfit.IsDestroyed) v.CharactersOutfit.SetActive(home);
            }
        return home;
    }

    // ---------------------------------------------------------------- registration

    public void RegisterAI(TWAIController entity, bool isStartUp)
    {
        if (entity == null || aiEntities.Contains(entity)) return;
        aiEntities.Add(entity);
        if (entity is TWDragonController dragon)
        {
            dragons.Add(dragon);
            if (!isStartUp) CreatureManager.Instance?.SaveCreatures();
        }
        else if (entity is NPCController npc)
        {
            npcs.Add(npc);
            if (!isStartUp) SaveNPCs();
        }
    }

    public void UnRegisterAI(TWAIController entity)
    {
        if (entity == null) return;
        aiEntities.Remove(entity);
        if (entity is TWDragonController dragon) dragons.Remove(dragon);
        if (entity is NPCController npc)
        {
            CreaturePorts.Dresser.SetCustomisable(npc, false);
            npcs.Remove(npc);
        }
        SaveData();
    }

    /// <summary>Saves the dragons, then the villagers.</summary>
    public void SaveData()
    {
        CreatureManager.Instance?.SaveCreatures();
        SaveNPCs();
    }

    // ---------------------------------------------------------------- the villager file

    /// <summary>
    /// Writes the village. Nothing is written before the restore ran (an empty village would replace the file),
    /// nor while another world is played.
    /// </summary>
    public void SaveNPCs()
    {
        if (!isLoaded || !CreaturePorts.Host.InMainWorld) return;
        var data = new SaveNPCData();
        foreach (NPCController v in npcs)
        {
            if (v == null || v.IsDestroyed) continue;
            BlueprintIdentifier home = v.centrePoint != null && !v.centrePoint.IsDestroyed ? v.centrePoint.GetComponent<BlueprintIdentifier>() : null;
            data.npcs.Add(new NPCData
            {
                uniqueID = v.UniqueID,
                position = v.Transform.Position,
                outfitCode = v.OutfitCode,
                name = v.Name,
                fromBlueprint = v.fromBlueprint,
                buildingID = home != null ? home.UniqueId : -1,
            });
        }
        string path = VillagerFilePath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (Shell.Save.SaveFileHelper.SaveSecureJSON(data, path)) VillageSaves++;
    }

    /// <summary>Restores the village from its file; a file that cannot be read is kept aside and the village starts empty.</summary>
    public void LoadNPCs() => TryLoadNPCs();

    /// <summary>False when a file was there and could not be read.</summary>
    private bool TryLoadNPCs()
    {
        string path = VillagerFilePath();
        if (!File.Exists(path)) return true;
        if (!Shell.Save.SaveFileHelper.LoadSecureJSON(path, out SaveNPCData data) || data?.npcs == null) return false;
        foreach (NPCData n in data.npcs)
        {
            if (n == null) continue;
            GameObject home = centerFlag;
            if (n.buildingID != -1 && CreaturePorts.Houses.GetBuilding(n.buildingID) is { IsDestroyed: false } building) home = building;
            NPCController v = VillagerFactory.Create(n.name);
            v.SetUpNPC(n.uniqueID, n.position, home, n.name, n.outfitCode);
            v.fromBlueprint = n.fromBlueprint;
            RegisterAI(v, true);
            CreaturePorts.Dresser.SetCustomisable(v, true);
        }
        return true;
    }

    /// <summary>
    /// The late start's restore of the village (main world only). The villager file is written only once this ran;
    /// an unreadable one was kept aside first, so the next save starts it anew. A file that could not be moved aside
    /// is never written over.
    /// </summary>
    public void LoadData()
    {
        if (isLoaded || !CreaturePorts.Host.InMainWorld) return;
        if (!TryLoadNPCs() && File.Exists(VillagerFilePath()))
        {
            Log.Error("AIManager: the villager file could not be read or moved aside; the village is not saved this run");
            return;
        }
        isLoaded = true;
    }

    // ---------------------------------------------------------------- houses

    private void OnHouseFinished(FinishedHouse house)
    {
        if (!house.SpawnsVillager || house.Building == null) return;
        BlueprintIdentifier id = house.Building.GetComponent<BlueprintIdentifier>();
        if (id == null) return;
        if (HasNPCForType(id.blueprintType)) OnHousePlace(house.Building);
        else SpawnNPC(VillagerSpawn, (int)DeviceClock.UtcNow.ToFileTimeUtc(), house.Villager, house.Building);
    }

    /// <summary>A new villager for a finished house.</summary>
    public NPCController SpawnNPC(Vector3 position, int uniqueID, NPCSpawnData spawnData, GameObject teather)
    {
        string name = spawnData?.name ?? "Name";
        NPCController v = VillagerFactory.Create(name);
        v.SetUpNPC(uniqueID, position, teather, name, spawnData?.outfitCode ?? "AAAAA");
        BlueprintIdentifier id = teather?.GetComponent<BlueprintIdentifier>();
        if (id != null) v.fromBlueprint = id.blueprintType;
        RegisterAI(v, false);
        CreaturePorts.Dresser.SetCustomisable(v, true);
        return v;
    }

    public bool HasNPCForType(BlueprintType type)
    {
        foreach (NPCController v in npcs)
            if (v != null && v.fromBlueprint == type) return true;
        return false;
    }

    /// <summary>A second house of a kind: its villager moves into the newest one and takes its id.</summary>
    public void OnHousePlace(GameObject newHouse)
    {
        BlueprintIdentifier id = newHouse?.GetComponent<BlueprintIdentifier>();
        if (id == null) return;
        foreach (NPCController v in npcs)
        {
            if (v == null || v.fromBlueprint != id.blueprintType) continue;
            v.centrePoint = newHouse;
            v.UpdateUniqueID(id.UniqueId);
            SaveNPCs();
            return;
        }
    }

    /// <summary>A house is being removed: its villager is tethered to the centre flag.</summary>
    public void OnHouseRemoved(int houseID)
    {
        foreach (NPCController v in npcs)
        {
            BlueprintIdentifier home = v?.centrePoint != null && !v.centrePoint.IsDestroyed ? v.centrePoint.GetComponent<BlueprintIdentifier>() : null;
            if (home == null || home.UniqueId != houseID) continue;
            v.centrePoint = centerFlag;
            SaveNPCs();
            return;
        }
    }

    // ---------------------------------------------------------------- look-ups

    public NPCController GetNPC(int uniqueID)
    {
        foreach (NPCController v in npcs)
            if (v != null && v.UniqueID == uniqueID) return v;
        return null;
    }

    /// <summary>A copy of the live dragon list.</summary>
    public TWDragonController[] GetAllDragons() => dragons.ToArray();

    public TWDragonController[] GetDragonsOfType(Creature.CreatureType type) =>
        dragons.Where(d => d != null && d.creature != null && d.creature.Type == type).ToArray();

    public TWDragonController GetDragon(int uniqueID)
    {
        foreach (TWDragonController d in dragons)
            if (d != null && d.UniqueID == uniqueID) return d;
        return null;
    }

    /// <summary>The first live dragon of that name, letter case ignored.</summary>
    public TWDragonController GetDragon(string name)
    {
        foreach (TWDragonController d in dragons)
            if (d?.creature != null && string.Equals(d.creature.CreatureName, name, StringComparison.OrdinalIgnoreCase)) return d;
        return null;
    }

    public void HideAll()
    {
        foreach (TWAIController e in aiEntities) if (e != null && !e.IsDestroyed) e.GameObject.SetActive(false);
    }

    public void ShowAll()
    {
        foreach (TWAIController e in aiEntities) if (e != null && !e.IsDestroyed) e.GameObject.SetActive(true);
    }
}
