using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;
using Emberholt.World.Prebuilt;
using Emberholt.Platform.Core;

namespace Emberholt.World.Chunks;

/// <summary>
/// The game's chunk: the engine chunk plus the place method of every cell and the rotation of every stair, and the
/// game's chunk file. A load runs wholly on a worker — unsaved text kept in memory, else the save file, else the
/// prebuilt resource or the terrain generator — and hands ids, place methods and stairs to the main thread in one
/// finish step. A save file that cannot be used is logged, kept aside and replaced by the resource or the generator.
/// </summary>
public class ChunkDataEH : ChunkData, IStairRotations
{
    /// <summary>Chunks that always come from the prebuilt resources of the main world while they have no save file.</summary>
    public static readonly (int x, int y, int z)[] AlwaysPrebuilt = { (10, 1, -48), (10, 2, -48) };

    /// <summary>
    /// The chunks of the main world's town (corners included): its level ground is prebuilt, and the buildings of the
    /// lessons stand on it after the tutorial too, so they come from the resources while they have no save file
    /// whether or not the tutorial runs.
    /// </summary>
    public static readonly (int x0, int y0, int z0, int x1, int y1, int z1) TownChunks = (5, 1, -51, 12, 2, -43);

    public const string MainWorld = "world61";

    public IBlockList<PlaceMethod> optimisedPlaceList;
    public Dictionary<Pos, float> stairMeta = new();
    public bool containsFences;
    public bool isForceConverting;

    /// <summary>Where the current content came from.</summary>
    public ChunkSource LoadedFrom { get; private set; }

    private readonly Pos _scratch = new();

    /// <summary>Whether the tutorial still runs (its step at most Dismount); read on workers. The game binds the tutorial.</summary>
    public static IWorldTutorial Tutorial { get; set => field = value ?? new NoWorldTutorial(); } = new NoWorldTutorial();

    static ChunkDataEH() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static new void ResetStatics() => Tutorial = null;

    public IBlockList<PlaceMethod> OptimisedPlace
    {
        get => optimisedPlaceList;
        set => optimisedPlaceList = value;
    }

    /// <summary>True when a chunk without save file comes from the prebuilt resources rather than the generator.</summary>
    public static bool UsesResources(string world, int cx, int cy, int cz)
    {
        if (world != MainWorld) return true;
        foreach ((int x, int y, int z) p in AlwaysPrebuilt) if (p.x == cx && p.y == cy && p.z == cz) return true;
        var t = TownChunks;
        if (cx >= t.x0 && cx <= t.x1 && cy >= t.y0 && cy <= t.y1 && cz >= t.z0 && cz <= t.z1) return true;
        return Tutorial.TutorialBeforeComplete;
    }

    // ------------------------------------------------------------------ loading (worker)

    protected override ChunkLoadResult LoadData(ChunkLoadRequest request)
    {
        if (request.RunRenderer && UnsavedChunks.TryGet(request.FilePath, out string kept) && TryFromText(kept, request, out ChunkLoadResultEH r))
            return r;
        return FromResourceOrGenerator(request);
    }

    protected override ChunkLoadResult LoadFromSave(string path, ChunkLoadRequest request)
    {
        if (UnsavedChunks.TryGet(path, out string kept) && TryFromText(kept, request, out ChunkLoadResultEH r)) return r;
        if (ChunkFile.TryReadFile(path, out ChunkFileContent content, out string error))
        {
            ReportUnknownIds(content.blocks, request);
            return ChunkLoadResultEH.From(content, ChunkSource.SaveFile);
        }
        if (error == "missing") return FromResourceOrGenerator(request);
        string keptAs = AtomicFile.KeepAside(path, error, logMove: false);
        Log.Warning("Chunks: the file of chunk " + Describe(request) + " cannot be used (" + error + "); "
            + (keptAs != null ? "kept aside as " + System.IO.Path.GetFileName(keptAs) + ", " : "") + "it is rebuilt");
        if (keptAs == null && (File.Exists(path) || RegularFile.NotAFile(path) != null)) UnsavedChunks.MarkUnusable(path);
        return FromResourceOrGenerator(request);
    }

    private static bool TryFromText(string text, ChunkLoadRequest request, out ChunkLoadResultEH result)
    {
        result = null;
        if (!ChunkFile.TryParse(text, out ChunkFileContent c, out string error))
        {
            Log.Error("Chunks: unsaved text of chunk " + Describe(request) + " does not parse (" + error + ")");
            return false;
        }
        result = ChunkLoadResultEH.From(c, ChunkSource.Unsaved);
        return true;
    }

    private ChunkLoadResultEH FromResourceOrGenerator(ChunkLoadRequest request)
    {
        if (UsesResources(request.World, request.X, request.Y, request.Z)
            && PrebuiltChunks.TryLoad(request.World, request.X, request.Y, request.Z, out ChunkFileContent content))
            return ChunkLoadResultEH.From(content, ChunkSource.Resource);
        return ChunkLoadResultEH.Generated(base.LoadData(request));
    }

    /// <summary>
    /// Fills this chunk from a parsed chunk text (the save upgrader and tools; main thread). A malformed text changes
    /// nothing and returns false, so the chunk is never left half-filled.
    /// </summary>
    public bool LoadFromJSON(System.Text.Json.JsonElement node)
    {
        if (!ChunkFile.Read(node, out ChunkFileContent c, out string error))
        {
            Log.Warning("Chunks: chunk text for " + chunkPos.x + "," + chunkPos.y + "," + chunkPos.z + " refused (" + error + ")");
            return false;
        }
        Publish(ChunkLoadResultEH.From(c, ChunkSource.SaveFile));
        return true;
    }

    /// <summary>
    /// Logs one line for a chunk file holding ids no block is registered under (a newer or damaged save). Those cells
    /// act as air (the registry's fallback) for drawing, collision and digging, and keep their ids, so the next save
    /// writes them back unchanged. Returns how many cells hold such ids.
    /// </summary>
    public static int ReportUnknownIds(IBlockList<short> cells, in ChunkLoadRequest request)
    {
        int count = CountUnknownIds(cells, out List<short> ids);
        if (count > 0)
            Log.Warning("Chunks: chunk " + Describe(request) + " holds " + count + " cell(s) of unknown block id(s) "
                + string.Join(", ", ids) + "; they act as air and keep their ids");
        return count;
    }

    /// <summary>Cells whose id has no block definition, and up to five of those ids in order of first sight.</summary>
    public static int CountUnknownIds(IBlockList<short> cells, out List<short> ids)
    {
        ids = new List<short>();
        BlockBase[] byId = BlockController.ById;
        BlockBase fallback = BlockController.fallbackBlock;
        if (cells == null || byId == null) return 0;
        if (cells is BlockListSingle<short> one)
        {
            if (!IsUnknown(one.blocks)) return 0;
            ids.Add(one.blocks);
            return SharedData.ChunkLength;
        }
        Span<short> all = stackalloc short[SharedData.ChunkLength];
        cells.CopyTo(all);
        int count = 0;
        foreach (short id in all)
        {
            if (!IsUnknown(id)) continue;
            count++;
            if (ids.Count < 5 && !ids.Contains(id)) ids.Add(id);
        }
        return count;

        bool IsUnknown(short id) => byId[(ushort)id] == fallback && (fallback == null || fallback.blockID != id);
    }

    private static string Describe(in ChunkLoadRequest r) => r.World + "/(" + r.X + "," + r.Y + "," + r.Z + ")";

    // ------------------------------------------------------------------ finishing (main thread)

    protected override void Publish(ChunkLoadResult result)
    {
        base.Publish(result);
        if (result is ChunkLoadResultEH eh)
        {
            optimisedPlaceList = eh.placeMethods ?? new BlockListSingle<PlaceMethod>(PlaceMethod.Natural);
            stairMeta = eh.stairMeta ?? new Dictionary<Pos, float>();
            LoadedFrom = eh.source;
            // Prebuilt content is written to the save folder at the next save; kept text is still unsaved.
            if (eh.source == ChunkSource.Resource || eh.source == ChunkSource.Unsaved) IsSaveDirty = true;
            if (eh.source == ChunkSource.Unsaved) UnsavedChunks.Forget(FilePath);
        }
        else
        {
            optimisedPlaceList = new BlockListSingle<PlaceMethod>(PlaceMethod.Natural);
            stairMeta = new Dictionary<Pos, float>();
            LoadedFrom = ChunkSource.Generated;
        }
    }

    public override void AfterDataLoaded()
    {
        containsFences = CheckIfContainsFences();
        ChunkManager m = ChunkManager._Instance;
        if (m == null) return;
        MarkFenceNeighbour(m, chunkPos.x + 1, chunkPos.z);
        MarkFenceNeighbour(m, chunkPos.x - 1, chunkPos.z);
        MarkFenceNeighbour(m, chunkPos.x, chunkPos.z + 1);
        MarkFenceNeighbour(m, chunkPos.x, chunkPos.z - 1);
    }

    private void MarkFenceNeighbour(ChunkManager m, int cx, int cz)
    {
        if (m.GetChunk(cx, chunkPos.y, cz, out ChunkData c) && c.isLoaded && c is ChunkDataEH eh && eh.containsFences) eh.MarkAsMeshDirty();
    }

    public bool CheckIfContainsFences()
    {
        IBlockList<short> cells = optimisedBlocks;
        if (cells == null) return false;
        short fence = BlockIdOf(VoxelBlockType.Fence);
        if (cells is BlockListSingle<short> one) return one.blocks == fence;
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                for (int z = 0; z < 8; z++)
                    if (cells.GetItem(x, y, z) == fence) return true;
        return false;
    }

    /// <summary>The id of the definition registered for a block kind (the kind's own number when the registry lacks it).</summary>
    public static short BlockIdOf(VoxelBlockType kind)
    {
        BlockBase b = BlockController.IsReady ? BlockController.GetBlock((short)kind) : null;
        return b != null && b != BlockController.fallbackBlock ? b.blockID : (short)kind;
    }

    // ------------------------------------------------------------------ saving (main thread)

    /// <summary>The chunk's file text as it stands now.</summary>
    public string BuildFileText() => ChunkFile.Write(optimisedBlocks, optimisedPlaceList, stairMeta);

    /// <summary>Writes the chunk file atomically; when it cannot be written the text is kept until a later save succeeds.</summary>
    public override void SaveData()
    {
        if (optimisedBlocks == null) return;
        if (UnsavedChunks.TryWrite(FilePath, BuildFileText())) IsSaveDirty = false;
    }

    // ------------------------------------------------------------------ place methods and stairs

    public PlaceMethod GetPlaceMethodLocal(int x, int y, int z)
    {
        optimisedPlaceList ??= new BlockListSingle<PlaceMethod>(PlaceMethod.Natural);
        return optimisedPlaceList.GetItem(x, y, z);
    }

    public void SetPlaceMethodLocal(int x, int y, int z, PlaceMethod m)
    {
        if (optimisedPlaceList == null)
        {
            Log.Error("Place Block list is nulll");
            optimisedPlaceList = new BlockListSingle<PlaceMethod>(PlaceMethod.Natural);
        }
        if (optimisedPlaceList is BlockListSingle<PlaceMethod> single)
        {
            if (single.blocks == m) return;
            optimisedPlaceList = new BlockList<PlaceMethod>(single.blocks);
        }
        optimisedPlaceList.SetItem(x, y, z, m);
    }

    public float GetStairMeta(int x, int y, int z)
    {
        if (stairMeta.Count == 0) return 0f;
        _scratch.x = x;
        _scratch.y = y;
        _scratch.z = z;
        return stairMeta.TryGetValue(_scratch, out float r) ? r : 0f;
    }

    public void SetStairMeta(int x, int y, int z, float rotation, bool isRemove)
    {
        var p = new Pos(x, y, z);
        if (isRemove) stairMeta.Remove(p);
        else stairMeta[p] = rotation;
    }

    // ------------------------------------------------------------------ re-meshing

    /// <summary>
    /// Sets the mesh flag once and puts the chunk on the manager's list of changed chunks; one frame later the chunk
    /// also queues its update as a main-thread action, which finds nothing left to do when the list came first.
    /// </summary>
    public override void MarkAsMeshDirty()
    {
        if (IsMeshDirty) return;
        base.MarkAsMeshDirty();
        if (GameObject != null && GameObject.ActiveInHierarchy && Enabled) StartRoutine(IWaitForMeshUpdate());
    }

    private IEnumerator IWaitForMeshUpdate()
    {
        yield return null;
        ChunkManager.AddSafeThreadAction(UpdateRendererIfNeeded);
    }
}
