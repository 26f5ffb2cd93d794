using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.World.Engine;

/// <summary>
/// Keeps the world around the player loaded: a pool of chunk objects, the active columns (indexed by position),
/// a streaming routine that sets up new columns nearest first and recycles far ones, the one main-thread queue that
/// workers hand their results through, and the per-frame rebuild of column meshes, nearest first within a budget.
/// A column is meshed once its chunks and those of its eight neighbours have their cells, so its border faces are
/// right the first time; a neighbour that is neither set up nor queued (past the edge of the view) counts as closed,
/// and so do the cells under the world's floor. Only chunks that changed are looked at: a frame without changes
/// touches no chunk.
/// </summary>
public class ChunkManager : Behaviour
{
    public static ChunkManager _Instance;

    public const int InitialPoolSize = 512;
    public const int PoolGrowth = 10;
    public const int MaxActionsPerFrame = 10;
    public const int ColumnsPerLoadPass = 10;

    /// <summary>Column rebuilds stop for the frame once this much main-thread time is spent on them.</summary>
    public static double MeshBudgetMilliseconds = DefaultMeshBudgetMilliseconds;

    public const double DefaultMeshBudgetMilliseconds = 3.0;

    /// <summary>At most this many column rebuilds a frame.</summary>
    public static int MaxColumnBuildsPerFrame = DefaultMaxColumnBuildsPerFrame;

    public const int DefaultMaxColumnBuildsPerFrame = 6;

    /// <summary>Makes one pooled chunk object under the given parent; replaced by subclasses that use their own chunk type.</summary>
    public Func<Transform, ChunkData> chunkTemplate = DefaultChunkTemplate;

    public readonly Queue<ChunkData> chunkPool = new(InitialPoolSize);
    public readonly List<ChunkColumn> activeChunkColumns = new(128);
    public readonly List<Pos> chunksToLoad = new();
    public readonly List<Pos> chunksToUnload = new();
    public readonly List<Pos> activeChunkPos = new();
    public Pos playersPosition = new();
    public Pos cachedPos = new();
    public Transform player;
    public TerrainSettings settings;
    public bool updateJson;
    public bool lockSlowChunkLoading;

    public static readonly Queue<Action> safeThreadActions = new();
    public static readonly object threadSafeLock = new();

    /// <summary>
    /// When set, each frame first waits (up to <see cref="WorkerWaitMilliseconds"/>) for the chunk loads already
    /// running, so a run whose frames take no wall time (headless) streams at the pace a real frame rate gives and the
    /// same frames always see the same chunks. Null leaves it to the host (on headless, off in the window).
    /// </summary>
    public static bool? WaitForWorkers;

    public static int WorkerWaitMilliseconds = DefaultWorkerWaitMilliseconds;

    public const int DefaultWorkerWaitMilliseconds = 250;

    private static readonly object PendingGate = new();
    private static int _pendingLoads;

    /// <summary>Chunk loads started and not yet handed back.</summary>
    public static int PendingLoads => Volatile.Read(ref _pendingLoads);

    internal static void LoadStarted() => Interlocked.Increment(ref _pendingLoads);

    internal static void LoadEnded()
    {
        if (Interlocked.Decrement(ref _pendingLoads) == 0)
        {
            lock (PendingGate) Monitor.PulseAll(PendingGate);
        }
    }

    private static void AwaitRunningLoads()
    {
        bool wait = WaitForWorkers ?? Emberholt.Platform.Hosting.Engine.AwaitBackgroundWork;
        if (!wait || Volatile.Read(ref _pendingLoads) == 0) return;
        long deadline = Environment.TickCount64 + WorkerWaitMilliseconds;
        lock (PendingGate)
        {
            while (Volatile.Read(ref _pendingLoads) > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(PendingGate, (int)left)) break;
            }
        }
    }

    private static string _worldName = "world61";
    private static int _worldVersion;

    /// <summary>The current world's folder name; changing it makes every load still running for the old world stale.</summary>
    public static string WorldName
    {
        get => Volatile.Read(ref _worldName);
        set
        {
            if (value == _worldName) return;
            Volatile.Write(ref _worldName, value);
            Interlocked.Increment(ref _worldVersion);
        }
    }

    /// <summary>Bumped whenever the world changes.</summary>
    public static int WorldVersion => Volatile.Read(ref _worldVersion);

    private readonly Dictionary<long, ChunkColumn> _columnsByPos = new(256);
    private ChunkColumn _lastColumn;
    private readonly List<ChunkData> _changedChunks = new(64);
    private readonly HashSet<long> _queuedKeys = new(256);
    private bool _queuedStale = true;
    private readonly Stack<ColumnMesh> _meshPool = new();
    private readonly List<ColumnMesh> _allMeshes = new();
    private readonly List<ChunkColumn> _dirtyColumns = new(128);
    private readonly ChunkMesher _mesher = new();
    private readonly ChunkMeshData _meshData = new();
    private readonly IBlockList<short>[] _neighbours = new IBlockList<short>[27];
    private readonly ChunkColumn[] _around = new ChunkColumn[9];
    private readonly bool[] _closed = new bool[9];
    private readonly DistanceComparer _byDistance = new();
    private readonly Stopwatch _watch = new();
    private int _poolCreated;

    /// <summary>Columns rebuilt since start (reports, tests).</summary>
    public int ColumnBuilds { get; private set; }

    /// <summary>Chunks handed to <see cref="QueueMeshUpdate"/> that the next frame looks at.</summary>
    public int ChangedChunkCount => _changedChunks.Count;

    /// <summary>Chunk objects made so far (the pool never shrinks).</summary>
    public int PoolCreated => _poolCreated;

    public bool IsLoadingChunks => chunksToLoad.Count > 0;

    /// <summary>Chunks of active columns whose cells are loaded.</summary>
    public int LoadedChunkCount
    {
        get
        {
            int n = 0;
            foreach (ChunkColumn c in activeChunkColumns)
                foreach (ChunkData d in c.columnData) if (d.isLoaded) n++;
            return n;
        }
    }

    /// <summary>Columns waiting for a mesh rebuild.</summary>
    public int DirtyColumnCount => _dirtyColumns.Count;

    public static ChunkData DefaultChunkTemplate(Transform parent)
    {
        var go = new GameObject("Chunk", parent);
        ChunkData data = go.AddComponent<ChunkData>();
        ChunkRenderer r = go.AddComponent<ChunkRenderer>();
        data.chunkRenderer = r;
        r.chunkData = data;
        return data;
    }

    protected override void Awake()
    {
        _Instance = this;
        if (settings != null) Terrain.settings = settings;
    }

    protected override void Start()
    {
        InitChunkPool();
        if (!updateJson) StartRoutine(ISlowUpdate());
    }

    protected override void OnDestroy()
    {
        foreach (ColumnMesh m in _allMeshes) m.Dispose();
        _allMeshes.Clear();
        _meshPool.Clear();
        if (_Instance == this) _Instance = null;
    }

    static ChunkManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    /// <summary>
    /// Forgets the shared queue, the world and the tuning. The count of loads still running on workers stays true:
    /// each of them ends and counts itself off, and its result is dropped as stale.
    /// </summary>
    internal static void ResetStatics()
    {
        lock (threadSafeLock) safeThreadActions.Clear();
        _Instance = null;
        WorldName = "world61";
        MeshBudgetMilliseconds = DefaultMeshBudgetMilliseconds;
        MaxColumnBuildsPerFrame = DefaultMaxColumnBuildsPerFrame;
        WaitForWorkers = null;
        WorkerWaitMilliseconds = DefaultWorkerWaitMilliseconds;
    }

    public void InitChunkPool()
    {
        for (int i = 0; i < InitialPoolSize; i++) chunkPool.Enqueue(MakePooledChunk());
    }

    private ChunkData MakePooledChunk()
    {
        ChunkData c = chunkTemplate(Transform);
        c.Transform.LocalPosition = new Vector3(0, -100, 0);
        _poolCreated++;
        return c;
    }

    public bool GetChunkFromPool(out ChunkData chunk)
    {
        if (chunkPool.Count == 0)
        {
            for (int i = 0; i < PoolGrowth; i++) chunkPool.Enqueue(MakePooledChunk());
        }
        chunk = chunkPool.Dequeue();
        return true;
    }

    public void ReturnToChunkPool(ref ChunkData chunk)
    {
        chunk.OnReset();
        chunk.Transform.LocalPosition = new Vector3(0, -100, 0);
        chunkPool.Enqueue(chunk);
    }

    /// <summary>Queues work for the main thread (any thread).</summary>
    public static void AddSafeThreadAction(Action action)
    {
        lock (threadSafeLock) safeThreadActions.Enqueue(action);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public bool TryGetColumn(int cx, int cz, out ChunkColumn column) => _columnsByPos.TryGetValue(Key(cx, cz), out column);

    public bool GetChunk(int cx, int cy, int cz, out ChunkData chunk)
    {
        chunk = null;
        if (cy < 0 || cy >= SharedData.MaxChunkHeight) return false;
        // A ray or a body asks for cell after cell of the same column: the last column found answers first.
        ChunkColumn column = _lastColumn;
        if (column == null || column.xPos != cx || column.zPos != cz)
        {
            if (!_columnsByPos.TryGetValue(Key(cx, cz), out column)) return false;
            _lastColumn = column;
        }
        return column.GetColumnChunk(cy, out chunk);
    }

    public static int FloorDiv8(int v) => v >> 3;

    public bool GetChunkFromWorldPosition(int x, int y, int z, out ChunkData chunk) => GetChunk(x >> 3, y >> 3, z >> 3, out chunk);

    public virtual bool SetBlockGlobally(int x, int y, int z, short id)
    {
        if (!GetChunk(x >> 3, y >> 3, z >> 3, out ChunkData chunk) || !chunk.isLoaded) return false;
        chunk.SetBlockLocal(x - 8 * (x >> 3), y - 8 * (y >> 3), z - 8 * (z >> 3), id);
        return true;
    }

    public virtual bool GetBlockGloballly(int x, int y, int z, out BlockBase block)
    {
        block = null;
        if (!GetChunk(x >> 3, y >> 3, z >> 3, out ChunkData chunk) || !chunk.isLoaded) return false;
        block = chunk.GetBlockLocal(x - 8 * (x >> 3), y - 8 * (y >> 3), z - 8 * (z >> 3));
        return true;
    }

    protected override void Update()
    {
        RunQueuedActions();
        RebuildDirtyColumns();
    }

    /// <summary>Runs at most ten queued worker results, then lets the chunks that changed ask for their rebuild.</summary>
    public void RunQueuedActions()
    {
        AwaitRunningLoads();
        int n = Math.Min(MaxActionsPerFrame, safeThreadActions.Count);
        lock (threadSafeLock)
        {
            for (int i = 0; i < n && safeThreadActions.Count > 0; i++)
            {
                Action a = safeThreadActions.Dequeue();
                if (a == null) continue;
                try
                {
                    a();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "ChunkManager: queued action failed");
                }
            }
            // A chunk marked meanwhile goes on the list again and is looked at next frame.
            int changed = _changedChunks.Count;
            for (int i = 0; i < changed; i++) _changedChunks[i].UpdateRendererIfNeeded();
            _changedChunks.RemoveRange(0, changed);
        }
    }

    /// <summary>A chunk's mesh flag was set: the next frame rebuilds its column (main thread).</summary>
    public void QueueMeshUpdate(ChunkData chunk)
    {
        if (chunk != null) _changedChunks.Add(chunk);
    }

    public void MarkColumnDirty(int cx, int cz)
    {
        if (!_columnsByPos.TryGetValue(Key(cx, cz), out ChunkColumn column) || column.meshDirty) return;
        column.meshDirty = true;
        _dirtyColumns.Add(column);
    }

    /// <summary>A cell on a chunk's side changed: the neighbouring column's border faces and fence rails may change too.</summary>
    public void MarkBorderNeighboursDirty(ChunkData chunk, int x, int z)
    {
        int sx = x == 0 ? -1 : x == 7 ? 1 : 0, sz = z == 0 ? -1 : z == 7 ? 1 : 0;
        if (sx != 0) MarkColumnDirty(chunk.chunkPos.x + sx, chunk.chunkPos.z);
        if (sz != 0) MarkColumnDirty(chunk.chunkPos.x, chunk.chunkPos.z + sz);
        if (sx != 0 && sz != 0) MarkColumnDirty(chunk.chunkPos.x + sx, chunk.chunkPos.z + sz);
    }

    /// <summary>
    /// True when a column can be meshed for good: its chunks and those of its set-up neighbours have all settled, and
    /// no neighbour is waiting in the load queue. A neighbour past the edge of the view is neither, and counts as closed.
    /// </summary>
    public bool ReadyToBuild(ChunkColumn column)
    {
        if (!column.AllSettled) return false;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int x = column.xPos + dx, z = column.zPos + dz;
                if (_columnsByPos.TryGetValue(Key(x, z), out ChunkColumn n))
                {
                    if (!n.AllSettled) return false;
                }
                else if (IsQueuedToLoad(x, z)) return false;
            }
        return true;
    }

    /// <summary>True when the column at (cx, cz) waits in the load queue.</summary>
    public bool IsQueuedToLoad(int cx, int cz)
    {
        if (chunksToLoad.Count == 0) return false;
        if (_queuedStale || _queuedKeys.Count != chunksToLoad.Count)
        {
            _queuedKeys.Clear();
            foreach (Pos p in chunksToLoad) _queuedKeys.Add(Key(p.x, p.z));
            _queuedStale = false;
        }
        return _queuedKeys.Contains(Key(cx, cz));
    }

    /// <summary>Rebuilds dirty columns that are ready, nearest to the player first, within the frame's budget.</summary>
    public void RebuildDirtyColumns()
    {
        if (_dirtyColumns.Count == 0) return;
        UpdatePlayerPosition();
        _byDistance.cx = playersPosition.x;
        _byDistance.cz = playersPosition.z;
        if (_dirtyColumns.Count > 1) _dirtyColumns.Sort(_byDistance);
        _watch.Restart();
        int built = 0;
        for (int i = 0; i < _dirtyColumns.Count;)
        {
            ChunkColumn column = _dirtyColumns[i];
            if (!ReadyToBuild(column))
            {
                i++;
                continue;
            }
            _dirtyColumns.RemoveAt(i);
            BuildColumn(column);
            built++;
            if (built >= MaxColumnBuildsPerFrame || _watch.Elapsed.TotalMilliseconds >= MeshBudgetMilliseconds) break;
        }
    }

    /// <summary>
    /// Meshes the eight chunks of a column into its layer meshes. Cells of neighbours that are set up come from them
    /// (air while a chunk still loads); a neighbour that is not set up and not queued is closed, as is the floor.
    /// </summary>
    public void BuildColumn(ChunkColumn column)
    {
        column.meshDirty = false;
        if (column.mesh == null) return;
        ChunkMeshData data = _meshData;
        data.Clear();
        data.OffsetX = 0;
        data.OffsetZ = 0;
        float extraY = -(Transform.Position.Y - 0.5f);
        bool complete = true;
        int builtWith = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int slot = (dx + 1) + 3 * (dz + 1);
                if (dx == 0 && dz == 0)
                {
                    _around[slot] = column;
                    _closed[slot] = false;
                    continue;
                }
                int x = column.xPos + dx, z = column.zPos + dz;
                bool found = TryGetColumn(x, z, out ChunkColumn c);
                _around[slot] = found ? c : null;
                _closed[slot] = !found && !IsQueuedToLoad(x, z);
                if (found && c.AllSettled) builtWith |= 1 << slot;
            }
        for (int y = 0; y < SharedData.MaxChunkHeight; y++)
        {
            if (!column.GetColumnChunk(y, out ChunkData chunk) || !chunk.isLoaded || !chunk.runRenderer)
            {
                complete = false;
                continue;
            }
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int slot = (dx + 1) + 3 * (dz + 1);
                        _neighbours[ChunkMesher.NeighbourSlot(dx, dy, dz)] = y + dy < 0 || _closed[slot]
                            ? ChunkMesher.ClosedSide
                            : LoadedCells(_around[slot], y + dy);
                    }
            _neighbours[ChunkMesher.NeighbourSlot(0, 0, 0)] = null;
            data.OffsetY = 8 * y;
            data.ChunkY = y;
            data.Stairs = chunk as IStairRotations;
            _mesher.Build(data, chunk.optimisedBlocks, _neighbours, extraY);
        }
        column.mesh.Upload(data);
        ColumnBuilds++;
        column.builtWith = builtWith;
        bool first = !column.built;
        column.built = true;
        if (complete) column.builtComplete = true;
        if (!first) return;
        // Neighbours meshed before this column's cells were there drew their shared side as closed: mesh them again.
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                if (!TryGetColumn(column.xPos + dx, column.zPos + dz, out ChunkColumn n) || !n.built) continue;
                int towardsThis = 1 << ((1 - dx) + 3 * (1 - dz));
                if ((n.builtWith & towardsThis) == 0) MarkColumnDirty(n.xPos, n.zPos);
            }
    }

    private static IBlockList<short> LoadedCells(ChunkColumn column, int y)
        => column != null && column.GetColumnChunk(y, out ChunkData c) && c.isLoaded ? c.optimisedBlocks : null;

    /// <summary>The streaming routine: an unload pass and a load pass in turn, with a short wait after each.</summary>
    public IEnumerator ISlowUpdate()
    {
        yield return null;
        yield return SharedData.waitForPointFive;
        while (true)
        {
            UpdatePlayerPosition();
            if (chunksToUnload.Count == 0) FindChunksToUnload();
            else RecycleChunks();
            yield return SharedData.waitForPointFive;

            if (!lockSlowChunkLoading)
            {
                if (chunksToLoad.Count > 0)
                {
                    int n = Math.Min(ColumnsPerLoadPass, chunksToLoad.Count);
                    for (int i = 0; i < n; i++)
                    {
                        SetupColumn(chunksToLoad[i]);
                        yield return null;
                    }
                    chunksToLoad.RemoveRange(0, n);
                    _queuedStale = true;
                }
                else
                {
                    UpdatePlayerPosition();
                    FindChunksToLoad();
                }
            }
            yield return SharedData.waitForPointFive;
        }
    }

    /// <summary>The player's column: scene x and z over 8, rounded to the nearest whole number, halves to even.</summary>
    public static int ColumnOf(float sceneCoordinate) => (int)Math.Round(sceneCoordinate / 8.0, MidpointRounding.ToEven);

    public void UpdatePlayerPosition()
    {
        if (player == null) return;
        Vector3 p = player.Position;
        playersPosition.x = ColumnOf(p.X);
        playersPosition.y = 0;
        playersPosition.z = ColumnOf(p.Z);
    }

    public void FindChunksToLoad()
    {
        foreach (Pos offset in SharedData.LoadChunkPos)
        {
            Pos.Set(ref cachedPos, offset, playersPosition);
            if (!_columnsByPos.ContainsKey(Key(cachedPos.x, cachedPos.z)) && !IsQueuedToLoad(cachedPos.x, cachedPos.z))
            {
                chunksToLoad.Add(new Pos(cachedPos));
                _queuedStale = true;
            }
        }
    }

    public void FindChunksToUnload()
    {
        foreach (Pos p in activeChunkPos)
        {
            if (!InRange(p)) chunksToUnload.Add(p);
        }
    }

    private bool InRange(Pos p) => SquaredDistance(p.x, p.z, playersPosition.x, playersPosition.z) <= 37;

    /// <summary>
    /// Squared distance between two columns, in 64 bits: a jump of more than 46,341 columns (370,000 units) would
    /// overflow 32 bits and make a far column look near, so it would never be recycled.
    /// </summary>
    public static long SquaredDistance(int x1, int z1, int x2, int z2)
    {
        long dx = (long)x1 - x2, dz = (long)z1 - z2;
        return dx * dx + dz * dz;
    }

    /// <summary>Sets up a column: eight chunks from the pool, each loading on a worker.</summary>
    public void SetupColumn(Pos p)
    {
        if (_columnsByPos.ContainsKey(Key(p.x, p.z))) return;
        var column = new ChunkColumn { xPos = p.x, zPos = p.z };
        column.mesh = _meshPool.Count > 0 ? _meshPool.Pop() : NewColumnMesh();
        column.mesh.Place(p.x, p.z);
        _columnsByPos[Key(p.x, p.z)] = column;
        for (int y = 0; y < SharedData.MaxChunkHeight; y++)
        {
            GetChunkFromPool(out ChunkData chunk);
            column.AddChunkToColum(chunk);
            chunk.Setup(p.x, y, p.z, true);
        }
        activeChunkPos.Add(p);
        activeChunkColumns.Add(column);
    }

    private ColumnMesh NewColumnMesh()
    {
        var m = new ColumnMesh(Transform);
        _allMeshes.Add(m);
        return m;
    }

    /// <summary>Saves (when changed) and pools every chunk of the columns waiting to be recycled.</summary>
    public void RecycleChunks()
    {
        for (int u = chunksToUnload.Count - 1; u >= 0; u--)
        {
            Pos p = chunksToUnload[u];
            for (int c = activeChunkColumns.Count - 1; c >= 0; c--)
            {
                ChunkColumn column = activeChunkColumns[c];
                if (column.xPos != p.x || column.zPos != p.z) continue;
                RecycleColumn(column);
                activeChunkColumns.RemoveAt(c);
                break;
            }
            for (int i = 0; i < activeChunkPos.Count; i++)
            {
                if (activeChunkPos[i] == p)
                {
                    activeChunkPos.RemoveAt(i);
                    break;
                }
            }
        }
        chunksToUnload.Clear();
    }

    /// <summary>Saves, pools and forgets one column (it must be removed from the active list by the caller).</summary>
    protected void RecycleColumn(ChunkColumn column)
    {
        foreach (ChunkData chunk in column.columnData)
        {
            if (chunk.IsSaveDirty) chunk.SaveData();
            ChunkData c = chunk;
            ReturnToChunkPool(ref c);
        }
        column.columnData.Clear();
        _columnsByPos.Remove(Key(column.xPos, column.zPos));
        if (_lastColumn == column) _lastColumn = null;
        // The neighbours keep what they drew, but no longer count this column as seen: if it comes back, they mesh again.
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if ((dx != 0 || dz != 0) && TryGetColumn(column.xPos + dx, column.zPos + dz, out ChunkColumn n))
                    n.builtWith &= ~(1 << ((1 - dx) + 3 * (1 - dz)));

        if (column.meshDirty)
        {
            _dirtyColumns.Remove(column);
            column.meshDirty = false;
        }
        if (column.mesh != null)
        {
            column.mesh.Hide();
            _meshPool.Push(column.mesh);
            column.mesh = null;
        }
    }

    /// <summary>Saves and pools every active column at once, and empties the streaming lists.</summary>
    public void DestroyAllColumns()
    {
        foreach (ChunkColumn column in activeChunkColumns) RecycleColumn(column);
        activeChunkColumns.Clear();
        activeChunkPos.Clear();
        chunksToUnload.Clear();
        chunksToLoad.Clear();
        _queuedStale = true;
    }

    /// <summary>Draw calls the active columns make at most (one per non-empty layer per column).</summary>
    public int DrawCallEstimate
    {
        get
        {
            int n = 0;
            foreach (ChunkColumn c in activeChunkColumns)
            {
                if (c.mesh == null) continue;
                for (int l = 0; l < ChunkMaterials.LayerCount; l++) if (c.mesh.renderers[l].Visible && c.mesh.meshes[l].VertexCount > 0) n++;
            }
            return n;
        }
    }

    /// <summary>Active columns the last frame drew (window host: columns outside every view are skipped).</summary>
    public int DrawnColumnCount
    {
        get
        {
            int n = 0;
            foreach (ChunkColumn c in activeChunkColumns) if (c.mesh != null && c.mesh.DrawnLastFrame) n++;
            return n;
        }
    }

    private sealed class DistanceComparer : IComparer<ChunkColumn>
    {
        public int cx, cz;

        public int Compare(ChunkColumn a, ChunkColumn b)
        {
            return SquaredDistance(a.xPos, a.zPos, cx, cz).CompareTo(SquaredDistance(b.xPos, b.zPos, cx, cz));
        }
    }
}
