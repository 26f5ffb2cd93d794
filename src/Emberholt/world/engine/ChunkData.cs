using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.World.Engine;

/// <summary>
/// One pooled chunk: its 512 cells and flags. <see cref="Setup"/> starts a worker that reads the chunk's file or
/// generates it; the worker only computes a <see cref="ChunkLoadResult"/> from the request it was given, and the
/// main thread publishes it when the chunk's ticket (set-up count and world) is still the one the load began with.
/// A load for a chunk that was recycled, set up again or whose world changed meanwhile is dropped.
/// </summary>
public class ChunkData : Behaviour
{
    public ChunkRenderer chunkRenderer;
    public IBlockList<short> optimisedBlocks;
    public Pos chunkPos = new();
    public bool isLoaded;
    public bool isFullyAir;
    public bool containsWater;
    public bool IsSaveDirty;
    public bool IsMeshDirty;
    public bool runRenderer = true;
    public bool showGizmos;

    /// <summary>Bumped by every set-up and every reset: the ticket a load must still match when it finishes.</summary>
    public int SetupCount { get; private set; }

    /// <summary>True from set-up until the load finished (or failed).</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The world the chunk was set up in.</summary>
    public string WorldName { get; private set; }

    /// <summary>Results dropped because they came back after the chunk was recycled or the world changed.</summary>
    public static int StaleResultsDropped;

    static ChunkData() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => StaleResultsDropped = 0;

    public static string ChunkPath(string world, int cx, int cy, int cz) => string.Format(CultureInfo.InvariantCulture,
        "{0}/{1}/({2},{3},{4}).json", DataFolder.Path, world, cx, cy, cz);

    public string FilePath => ChunkPath(WorldName ?? ChunkManager.WorldName, chunkPos.x, chunkPos.y, chunkPos.z);

    protected override void Awake()
    {
        chunkRenderer ??= GetComponent<ChunkRenderer>();
    }

    /// <summary>Sets the chunk up for (cx, cy, cz) and starts its load on a worker; returns at once.</summary>
    public void Setup(int cx, int cy, int cz, bool runRenderer)
    {
        chunkPos.x = cx;
        chunkPos.y = cy;
        chunkPos.z = cz;
        if (GameObject != null) Transform.LocalPosition = new Vector3(8 * cx + 3.5f, 8 * cy - 0.5f, 8 * cz + 3.5f);
        this.runRenderer = runRenderer;
        SetupCount++;
        IsLoading = true;
        WorldName = ChunkManager.WorldName;
        var request = new ChunkLoadRequest(cx, cy, cz, SetupCount, ChunkManager.WorldVersion, WorldName, runRenderer, Terrain.settings,
            ChunkPath(WorldName, cx, cy, cz));
        ChunkManager.LoadStarted();
        Task.Run(() =>
        {
            try { RunLoad(request); }
            finally { ChunkManager.LoadEnded(); }
        });
    }

    private void RunLoad(ChunkLoadRequest request)
    {
        ChunkLoadResult result;
        try
        {
            result = request.RunRenderer && File.Exists(request.FilePath) ? LoadFromSave(request.FilePath, request) : LoadData(request);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Chunk: load of " + request.X + "," + request.Y + "," + request.Z + " failed");
            ChunkManager.AddSafeThreadAction(() => { if (IsCurrent(request)) IsLoading = false; });
            return;
        }
        if (result == null) return;
        if (request.RunRenderer) ChunkManager.AddSafeThreadAction(() => Finish(request, result));
        else Finish(request, result);
    }

    /// <summary>True while the chunk is still set up for the load described by <paramref name="request"/>.</summary>
    public bool IsCurrent(in ChunkLoadRequest request) =>
        request.Ticket == SetupCount && request.WorldVersion == ChunkManager.WorldVersion && request.World == WorldName;

    private void Finish(ChunkLoadRequest request, ChunkLoadResult result)
    {
        if (!IsCurrent(request))
        {
            Interlocked.Increment(ref StaleResultsDropped);
            return;
        }
        Publish(result);
        IsLoading = false;
        isLoaded = true;
        if (!request.RunRenderer) return;
        AfterDataLoaded();
        chunkRenderer?.Render();
    }

    /// <summary>Installs a finished load (main thread). Subclasses publish their own extra data here.</summary>
    protected virtual void Publish(ChunkLoadResult result)
    {
        optimisedBlocks = result.blocks;
        isFullyAir = result.isFullyAir;
        containsWater = result.containsWater;
    }

    /// <summary>Generates the chunk's cells (worker thread).</summary>
    protected virtual ChunkLoadResult LoadData(ChunkLoadRequest request)
    {
        var cells = new short[SharedData.ChunkLength];
        Terrain.GetBlocksForChunk(request.Settings, request.X, request.Y, request.Z, cells);
        return ChunkLoadResult.FromCells(cells);
    }

    /// <summary>Reads the chunk's file (worker thread).</summary>
    protected virtual ChunkLoadResult LoadFromSave(string path, ChunkLoadRequest request)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = doc.RootElement;
        bool single = root.TryGetProperty("isSingleBlock", out JsonElement s) && string.Equals(s.GetString(), "True", StringComparison.OrdinalIgnoreCase);
        var r = new ChunkLoadResult { isFullyAir = true };
        IBlockList<short> list = single ? new BlockListSingle<short>() : new BlockList<short>();
        if (root.TryGetProperty("blocks", out JsonElement blocks) && blocks.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement e in blocks.EnumerateArray())
            {
                if (i >= SharedData.ChunkLength) break;
                short.TryParse(e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out short v);
                list.SetItem(i++, v);
                if (v != 0) r.isFullyAir = false;
                if (v == Terrain.WaterId) r.containsWater = true;
            }
        }
        r.blocks = list;
        return r;
    }

    /// <summary>Hook on the main thread after the cells are published, before the first mesh.</summary>
    public virtual void AfterDataLoaded() { }

    /// <summary>Writes the chunk's file (main thread).</summary>
    public virtual void SaveData()
    {
        var sb = new StringBuilder(4096);
        bool single = optimisedBlocks is BlockListSingle<short>;
        sb.Append("{\"isSingleBlock\": \"").Append(single ? "True" : "False").Append("\",\n");
        sb.Append("\"blocks\": [\n");
        if (single) sb.Append('"').Append(((BlockListSingle<short>)optimisedBlocks).blocks.ToString(CultureInfo.InvariantCulture)).Append("\"\n");
        else if (optimisedBlocks is BlockList<short> full)
        {
            for (int i = 0; i < SharedData.ChunkLength; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append('"').Append(full.blocks[i].ToString(CultureInfo.InvariantCulture)).Append("\"\n");
            }
        }
        sb.Append("]\n}\n");
        try
        {
            AtomicFile.WriteAllText(FilePath, sb.ToString());
            IsSaveDirty = false;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Chunk: could not save " + FilePath + " (" + e.Message + ")");
        }
    }

    /// <summary>Writes one cell; a one-value chunk first becomes a full one, keeping every other cell.</summary>
    public virtual void SetBlockLocal(int x, int y, int z, short id)
    {
        if (optimisedBlocks is BlockListSingle<short> single) optimisedBlocks = new BlockList<short>(single.blocks);
        optimisedBlocks ??= new BlockList<short>();
        optimisedBlocks.SetItem(x, y, z, id);
        IsSaveDirty = true;
        MarkAsMeshDirty();
        if (x == 0 || x == 7 || z == 0 || z == 7) ChunkManager._Instance?.MarkBorderNeighboursDirty(this, x, z);
    }

    public BlockBase GetBlockLocal(int x, int y, int z) => BlockController.GetBlock(optimisedBlocks.GetItem(x, y, z));

    public short GetIdLocal(int x, int y, int z) => optimisedBlocks?.GetItem(x, y, z) ?? 0;

    public void MarkAsSaveDirty() => IsSaveDirty = true;

    /// <summary>Sets the mesh flag; the first time, the chunk goes on the manager's list of chunks the next frame looks at.</summary>
    public virtual void MarkAsMeshDirty()
    {
        if (IsMeshDirty) return;
        IsMeshDirty = true;
        ChunkManager._Instance?.QueueMeshUpdate(this);
    }

    public void UpdateRendererIfNeeded()
    {
        if (!IsMeshDirty || chunkRenderer == null) return;
        chunkRenderer.Render();
        IsMeshDirty = false;
    }

    /// <summary>Clears the chunk for the pool; any load still running for it will be dropped.</summary>
    public virtual void OnReset()
    {
        chunkRenderer?.Recycle();
        IsMeshDirty = false;
        isLoaded = false;
        isFullyAir = false;
        containsWater = false;
        IsSaveDirty = false;
        IsLoading = false;
        SetupCount++;
    }
}
