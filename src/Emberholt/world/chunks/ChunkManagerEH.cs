using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Switching;

namespace Emberholt.World.Chunks;

/// <summary>
/// The game's world manager on top of the engine's chunk streamer: which world is loaded with its scene group and
/// terrain settings, the placement API every change of a cell goes through, the record of the last change, the forced
/// save of changed chunks and the water-chunk queries. Placement works in world cells (engine y + 1) and only on
/// chunks whose load has finished. It is also the block grid of the physics and the world the player reaches into.
/// </summary>
public class ChunkManagerEH : ChunkManager, IVoxelWorld, IPlayerWorld
{
    public static ChunkManagerEH Instance;
    public static Worlds CurrentWorld;

    /// <summary>Where the stair rule reads the yaw a placed stair is turned by; the game binds the player's facing.</summary>
    public static IStairFacing StairFacing { get; set => field = value ?? new NoStairFacing(); } = new NoStairFacing();

    public GameObject defaultWorldObjects;
    public GameObject minigameHubObjects;
    public GameObject timeTrailObjects;
    public GameObject archeryObjects;
    public GameObject floorIsLava;

    public TerrainSettings[] allSettings = Array.Empty<TerrainSettings>();
    public bool IsRebuildingWorld;
    public readonly LastBlockChanged lastBlockChanged = new();

    public ChunkManagerEH()
    {
        chunkTemplate = MakeChunk;
    }

    public static ChunkDataEH MakeChunk(Transform parent)
    {
        var go = new GameObject("Chunk", parent);
        ChunkDataEH data = go.AddComponent<ChunkDataEH>();
        ChunkRenderer r = go.AddComponent<ChunkRenderer>();
        data.chunkRenderer = r;
        r.chunkData = data;
        return data;
    }

    /// <summary>
    /// Makes the world manager of a game scene: the object one unit above the world origin with the five world
    /// groups as children, the terrain settings of every world, and the block registry when none is installed.
    /// </summary>
    public static ChunkManagerEH Build(Transform player, Transform parent = null)
    {
        if (!BlockController.IsReady) BlockContent.InstallDefault();
        TerrainSettings[] all = TerrainContent.LoadAllWorlds();
        var go = new GameObject("ChunkManager", parent);
        go.Transform.LocalPosition = new Vector3(0, 1, 0);
        var root = parent;
        var m = new ChunkManagerEH
        {
            player = player,
            allSettings = all,
            settings = all[(int)TempData.worldToLoadInto],
            defaultWorldObjects = new GameObject("DefaultWorldObjects", root),
            minigameHubObjects = new GameObject("MinigameHubObjects", root),
            timeTrailObjects = new GameObject("TimeTrailObjects", root),
            archeryObjects = new GameObject("ArcheryObjects", root),
            floorIsLava = new GameObject("FloorIsLavaObjects", root),
        };
        go.AddComponent(m);
        return m;
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        WorldName = TempData.GetWorldName;
        if (settings != null) Terrain.settings = settings;
        ActivateGroup(TempData.worldToLoadInto);
        CurrentWorld = TempData.worldToLoadInto;
        PhysicsWorld.VoxelWorld = this;
        PhysicsWorld.VoxelOrigin = Transform.Position;
        PlayerPorts.World = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
        if (PhysicsWorld.VoxelWorld == this) PhysicsWorld.VoxelWorld = null;
        if (PlayerPorts.World == this) PlayerPorts.World = null;
    }

    /// <summary>Quitting writes every changed chunk, whatever else the quit does.</summary>
    protected override void OnApplicationQuit() => ForceSaveDirtyChunks();

    static ChunkManagerEH() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>Back to launch values; the kept unsaved chunk texts survive a reload.</summary>
    internal static new void ResetStatics()
    {
        Instance = null;
        CurrentWorld = Worlds.Default;
        StairFacing = null;
        _collidesFor = null;
        _collides = null;
    }

    public GameObject GroupOf(Worlds w) => w switch
    {
        Worlds.MinigameHub => minigameHubObjects,
        Worlds.TimeTrail => timeTrailObjects,
        Worlds.Archery => archeryObjects,
        Worlds.FloorIsLava => floorIsLava,
        _ => defaultWorldObjects,
    };

    /// <summary>Activates the scene group of one world and deactivates the other four.</summary>
    public void ActivateGroup(Worlds w)
    {
        foreach (Worlds each in Enum.GetValues<Worlds>())
        {
            GameObject g = GroupOf(each);
            g?.SetActive(each == w);
        }
    }

    // ------------------------------------------------------------------ cells

    /// <summary>Chunk and local cell of a world cell (engine y is world y - 1).</summary>
    public static void WorldToChunk(int x, int y, int z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz)
    {
        int ey = y - 1;
        cx = x >> 3;
        cy = ey >> 3;
        cz = z >> 3;
        lx = x - 8 * cx;
        ly = ey - 8 * cy;
        lz = z - 8 * cz;
    }

    /// <summary>The chunk when its load has finished; a chunk that is set up but still loading does not count.</summary>
    public bool TryGetLoadedChunk(int cx, int cy, int cz, out ChunkDataEH chunk)
    {
        chunk = null;
        if (!GetChunk(cx, cy, cz, out ChunkData c) || !c.isLoaded || c.IsLoading || c is not ChunkDataEH eh) return false;
        chunk = eh;
        return true;
    }

    /// <summary>The id of a world cell; false when its chunk is not loaded.</summary>
    public bool TryGetGlobalId(int x, int y, int z, out short id)
    {
        WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        id = 0;
        if (!TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH c)) return false;
        id = c.GetIdLocal(lx, ly, lz);
        return true;
    }

    /// <summary>Air and Water are the cells a block may be placed into.</summary>
    public static bool IsFreeCell(short id) => id == (short)VoxelBlockType.Air || id == (short)VoxelBlockType.Water;

    /// <summary>A block drawn as a plant (its definition is a <see cref="BlockPlant"/>).</summary>
    public static bool IsPlant(short id) => BlockController.IsReady && BlockController.GetBlock(id) is BlockPlant;

    /// <summary>True when every chunk of the column holding the world cell (x, z) has finished loading.</summary>
    public bool IsColumnLoaded(int x, int z)
    {
        if (!TryGetColumn(x >> 3, z >> 3, out ChunkColumn column) || column.columnData.Count != SharedData.MaxChunkHeight) return false;
        foreach (ChunkData c in column.columnData)
            if (!c.isLoaded || c.IsLoading) return false;
        return true;
    }

    // ------------------------------------------------------------------ placement

    public bool UserPlaceGlobalBlock(int x, int y, int z, short blockID, PlaceMethod placeMethod) => PlaceGlobal(x, y, z, blockID, placeMethod, true);

    public bool UserPlaceGlobalBlockNoNotify(int x, int y, int z, short blockID, PlaceMethod placeMethod) => PlaceGlobal(x, y, z, blockID, placeMethod, false);

    private bool PlaceGlobal(int x, int y, int z, short id, PlaceMethod m, bool notify)
    {
        WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        if (!TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH chunk))
        {
            lastBlockChanged.wasSuccessful = false;
            return false;
        }
        return Place(chunk, lx, ly, lz, new WorldPos(x, y, z), id, m, notify, notify);
    }

    public bool UserPlaceLocalBlock(int chunkPosX, int chunkPosY, int chunkPosZ, int xPos, int yPos, int zPos, short blockID, PlaceMethod placeMethod)
    {
        if (!TryGetLoadedChunk(chunkPosX, chunkPosY, chunkPosZ, out ChunkDataEH chunk)
            || (uint)xPos > 7 || (uint)yPos > 7 || (uint)zPos > 7)
        {
            lastBlockChanged.wasSuccessful = false;
            return false;
        }
        return Place(chunk, xPos, yPos, zPos, new WorldPos(xPos + 8 * chunkPosX, yPos + 8 * chunkPosY, zPos + 8 * chunkPosZ),
            blockID, placeMethod, false, true);
    }

    private bool Place(ChunkDataEH chunk, int lx, int ly, int lz, WorldPos pos, short id, PlaceMethod m, bool logOrigin, bool markMesh)
    {
        LastBlockChanged r = lastBlockChanged;
        short before = chunk.GetIdLocal(lx, ly, lz);
        PlaceMethod origin = chunk.GetPlaceMethodLocal(lx, ly, lz);
        r.globalPosition = pos;
        r.removedBlock = before;
        r.removedPlaceType = origin;
        r.placedBlock = id;
        r.placedPlaceType = m;
        r.carriedPlants.Clear();
        if (logOrigin) Log.Info("PlaceMethod is " + origin);
        if (origin == PlaceMethod.Unbreakable)
        {
            r.wasSuccessful = false;
            return false;
        }
        // A block the player places goes only into an empty, water or plant cell: the aimed block itself is never
        // overwritten, a plant is replaced.
        if (m == PlaceMethod.Player && !IsFreeCell(id) && !IsFreeCell(before) && !IsPlant(before))
        {
            r.wasSuccessful = false;
            return false;
        }
        if (id == ChunkDataEH.BlockIdOf(VoxelBlockType.Stair))
        {
            float rotation = StairRotation(StairFacing.StairYaw);
            Log.Info("Setting Rotation " + (rotation / 90f).ToString(System.Globalization.CultureInfo.InvariantCulture));
            chunk.SetStairMeta(lx, ly, lz, rotation, false);
        }
        chunk.SetBlockLocal(lx, ly, lz, id);
        chunk.SetPlaceMethodLocal(lx, ly, lz, m);
        if (markMesh) chunk.MarkAsMeshDirty();
        chunk.MarkAsSaveDirty();
        if (IsFreeCell(id)) RemoveUnsupportedPlants(pos, m, r.carriedPlants);
        r.wasSuccessful = true;
        return true;
    }

    /// <summary>
    /// A removal takes the plants standing on the cell with it: each plant cell straight above becomes Water at the
    /// water height, else Air, with the removal's origin. What they held is kept for the undo.
    /// </summary>
    private void RemoveUnsupportedPlants(WorldPos below, PlaceMethod m, List<LastBlockChanged.CarriedPlant> carried)
    {
        for (int y = below.y + 1; ; y++)
        {
            WorldToChunk(below.x, y, below.z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
            if (!TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH chunk)) return;
            short plant = chunk.GetIdLocal(lx, ly, lz);
            if (!IsPlant(plant)) return;
            PlaceMethod origin = chunk.GetPlaceMethodLocal(lx, ly, lz);
            if (origin == PlaceMethod.Unbreakable) return;
            carried.Add(new LastBlockChanged.CarriedPlant(new WorldPos(below.x, y, below.z), plant, origin));
            WriteCell(chunk, lx, ly, lz, y == Terrain.WaterHeight ? Terrain.WaterId : (short)VoxelBlockType.Air, m);
        }
    }

    /// <summary>Writes a cell without touching the record of the last change (the cell's chunk is re-meshed and saved).</summary>
    private static void WriteCell(ChunkDataEH chunk, int lx, int ly, int lz, short id, PlaceMethod m)
    {
        chunk.SetBlockLocal(lx, ly, lz, id);
        chunk.SetPlaceMethodLocal(lx, ly, lz, m);
        chunk.MarkAsMeshDirty();
        chunk.MarkAsSaveDirty();
    }

    /// <summary>The stored stair rotation for a yaw: the yaw in quarter turns rounded (ties to even), times 90.</summary>
    public static float StairRotation(float yaw)
    {
        if (!float.IsFinite(yaw)) yaw = 0;
        yaw %= 360f;
        if (yaw < 0) yaw += 360f;
        return (float)Math.Round(yaw / 90.0, MidpointRounding.ToEven) * 90f;
    }

    /// <summary>The place method of a world cell; Natural when its chunk is not loaded.</summary>
    public PlaceMethod GetGlobalPlaceMethod(int x, int y, int z)
    {
        WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        return TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH c) ? c.GetPlaceMethodLocal(lx, ly, lz) : PlaceMethod.Natural;
    }

    // ------------------------------------------------------------------ saving and world-wide operations

    /// <summary>Writes every changed chunk now, then tries again the writes that failed earlier. Returns the chunks still unsaved.</summary>
    public int ForceSaveDirtyChunks()
    {
        for (int c = 0; c < activeChunkColumns.Count; c++)
        {
            List<ChunkData> chunks = activeChunkColumns[c].columnData;
            for (int i = 0; i < chunks.Count; i++)
                if (chunks[i].IsSaveDirty && chunks[i].isLoaded) chunks[i].SaveData();
        }
        int left = UnsavedChunks.RetryAll();
        for (int c = 0; c < activeChunkColumns.Count; c++)
            foreach (ChunkData d in activeChunkColumns[c].columnData) if (d.IsSaveDirty && d.isLoaded) left++;
        return left;
    }

    /// <summary>Saves and pools every active chunk at once (the level editor's reload).</summary>
    public void DestroyWorld()
    {
        DestroyAllColumns();
        UnsavedChunks.RetryAll();
    }

    public void ForceUpdateAllChunksDangerous()
    {
        foreach (ChunkColumn column in activeChunkColumns)
            foreach (ChunkData c in column.columnData) c.MarkAsMeshDirty();
    }

    /// <summary>Sets the folder of the world's saves and resources; a name that is not safe as a folder is refused.</summary>
    public bool SetWorldName(string name)
    {
        if (!WorldNames.IsValid(name))
        {
            Log.Warning("World: refused world name \"" + (name ?? "") + "\" (letters, digits, blank, '_' and '-', 1 to 32 characters)");
            return false;
        }
        WorldName = name;
        return true;
    }

    public void UpdateTerrainSettings(Worlds world)
    {
        int i = (int)world;
        if (allSettings == null || i < 0 || i >= allSettings.Length || allSettings[i] == null)
        {
            Log.Error("World: no terrain settings for world " + world);
            return;
        }
        settings = allSettings[i];
        Terrain.settings = settings;
    }

    public void UpdateSettings() => UpdateTerrainSettings(CurrentWorld);

    public void UpdateSettings(TerrainSettings s) => Terrain.settings = s;

    /// <summary>The chunks of open water: height-1 chunks that held water and whose two lowest layers are all water.</summary>
    public List<GameObject> GetWaterChunks()
    {
        var result = new List<GameObject>();
        foreach (ChunkColumn column in activeChunkColumns)
        {
            if (column.GetColumnChunk(1, out ChunkData c) && c.isLoaded && c.containsWater && IsFullyWater(c)) result.Add(c.GameObject);
        }
        return result;
    }

    public static bool IsFullyWater(ChunkData chunk)
    {
        if (chunk?.optimisedBlocks == null) return false;
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
            {
                if (chunk.optimisedBlocks.GetItem(x, 1, z) != Terrain.WaterId) return false;
                if (chunk.optimisedBlocks.GetItem(x, 0, z) != Terrain.WaterId) return false;
            }
        return true;
    }

    // ------------------------------------------------------------------ the physics grid and the player's world

    bool IVoxelWorld.IsSolid(int x, int y, int z)
    {
        if (!GetChunk(x >> 3, y >> 3, z >> 3, out ChunkData c) || !c.isLoaded || c.optimisedBlocks == null) return false;
        short id = c.optimisedBlocks.GetItem(x & 7, y & 7, z & 7);
        bool[] collides = CollidesById();
        return collides != null ? collides[(ushort)id] : id != 0 && id != Terrain.WaterId;
    }

    /// <summary>Plants stop the rays of the pick layer (the block input's) and nothing else.</summary>
    bool IVoxelWorld.IsPickable(int x, int y, int z)
    {
        if (!GetChunk(x >> 3, y >> 3, z >> 3, out ChunkData c) || !c.isLoaded || c.optimisedBlocks == null) return false;
        short id = c.optimisedBlocks.GetItem(x & 7, y & 7, z & 7);
        return id != 0 && IsPlant(id); // air, most of what a ray crosses, is no plant
    }

    /// <summary>The pick ray's question with one chunk look-up: solid to the body, or a plant; no cell is climbable.</summary>
    bool IVoxelWorld.StopsRay(int x, int y, int z, bool solids, bool ladders, bool picks)
    {
        if (!solids && !picks) return false;
        if (!GetChunk(x >> 3, y >> 3, z >> 3, out ChunkData c) || !c.isLoaded || c.optimisedBlocks == null) return false;
        short id = c.optimisedBlocks.GetItem(x & 7, y & 7, z & 7);
        if (solids)
        {
            bool[] collides = CollidesById();
            if (collides != null ? collides[(ushort)id] : id != 0 && id != Terrain.WaterId) return true;
        }
        return picks && id != 0 && IsPlant(id);
    }

    private static BlockBase[] _collidesFor;
    private static bool[] _collides;

    /// <summary>
    /// Which ids the body collides with: every block but air, water and plants. Stairs, fences and glass are
    /// solid to the body although the mesher draws their neighbours' faces.
    /// </summary>
    private static bool[] CollidesById()
    {
        BlockBase[] byId = BlockController.ById;
        if (byId == null) return null;
        if (_collidesFor == byId) return _collides;
        var collides = new bool[byId.Length];
        for (int i = 0; i < byId.Length; i++)
            collides[i] = byId[i] != null && byId[i] is not (BlockAir or BlockPlant or BlockWater);
        _collides = collides;
        _collidesFor = byId;
        return collides;
    }

    bool IPlayerWorld.UserPlaceGlobalBlock(int x, int y, int z, ushort blockId) =>
        UserPlaceGlobalBlock(x, y, z, unchecked((short)blockId), PlaceMethod.Player);

    bool IPlayerWorld.TryGetGlobalBlock(int x, int y, int z, out ushort blockId)
    {
        bool ok = TryGetGlobalId(x, y, z, out short id);
        blockId = unchecked((ushort)id);
        return ok;
    }

    int IPlayerWorld.WaterHeight => Terrain.WaterHeight;

    int IPlayerWorld.GetGlobalPlaceMethod(int x, int y, int z) => (int)GetGlobalPlaceMethod(x, y, z);

    bool IPlayerWorld.IsPlant(ushort blockId) => IsPlant(unchecked((short)blockId));

    /// <summary>Puts back the block and place method that the last successful change removed.</summary>
    public bool ReplaceLastRemovedBlock()
    {
        LastBlockChanged r = lastBlockChanged;
        if (!r.wasSuccessful) return false;
        WorldPos p = r.globalPosition;
        LastBlockChanged.CarriedPlant[] plants = r.carriedPlants.ToArray();
        if (!UserPlaceGlobalBlock(p.x, p.y, p.z, r.removedBlock, r.removedPlaceType == 0 ? PlaceMethod.Natural : r.removedPlaceType)) return false;
        // The plants that went with the block stand on it again.
        foreach (LastBlockChanged.CarriedPlant plant in plants)
        {
            WorldPos q = plant.position;
            WorldToChunk(q.x, q.y, q.z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
            if (TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH chunk))
                WriteCell(chunk, lx, ly, lz, plant.block, plant.placeType == 0 ? PlaceMethod.Natural : plant.placeType);
        }
        return true;
    }
}
