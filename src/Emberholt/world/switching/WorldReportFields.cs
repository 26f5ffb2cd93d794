using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Shell;
using Emberholt.World.Engine;
using Emberholt.World.Chunks;

namespace Emberholt.World.Switching;

/// <summary>
/// The run report's fields of the world, in report order: the current world, the switch, the chunk pool, and what
/// drawing the view costs (column builds; with a window, the columns drawn and the GPU bytes of the meshes). Each
/// is a name and the function giving its value at exit (null when there is no world); the report asks for them.
/// </summary>
public static class WorldReportFields
{
    [ConstantTable]
    public static readonly IReadOnlyList<KeyValuePair<string, Func<object>>> All = new KeyValuePair<string, Func<object>>[]
    {
        new("world", static () => (ChunkManagerEH.Instance != null ? ChunkManagerEH.CurrentWorld : TempData.worldToLoadInto).ToString()),
        new("worldSwitch", static () => WorldSwitcher.Instance == null ? null : new Dictionary<string, object>
        {
            ["running"] = WorldSwitcher.Instance.IsSwitching,
            ["target"] = WorldSwitcher.Instance.TargetWorld.ToString(),
            ["stage"] = WorldSwitcher.Instance.Stage,
            ["started"] = WorldSwitcher.Instance.SwitchesStarted,
            ["completed"] = WorldSwitcher.Instance.SwitchesCompleted,
            ["ignored"] = WorldSwitcher.Instance.SwitchesIgnored,
            ["interstitials"] = WorldSwitcher.Instance.InterstitialHandOffs,
        }),
        new("pooledChunks", static () => ChunkManagerEH.Instance?.chunkPool.Count),
        new("activeChunks", static () => ActiveChunks(ChunkManagerEH.Instance)),
        new("loadedChunks", static () => ChunkManagerEH.Instance?.LoadedChunkCount),
        new("createdChunks", static () => ChunkManagerEH.Instance?.PoolCreated),
        new("columnBuilds", static () => ChunkManagerEH.Instance?.ColumnBuilds),
        new("drawnColumns", static () => Platform.Hosting.Engine.HasWindow ? ChunkManagerEH.Instance?.DrawnColumnCount : null),
        new("gpuBytes", static () => Platform.Hosting.Engine.HasWindow ? GpuResources.BytesInUse : null),
        new("gpuBuffers", static () => Platform.Hosting.Engine.HasWindow ? GpuResources.BuffersInUse : null),
        new("gpuReservedBytes", static () => Platform.Hosting.Engine.HasWindow ? GpuResources.ReservedBytes : null),
    };

    /// <summary>Chunks set up in active columns (loaded or still loading).</summary>
    public static int? ActiveChunks(ChunkManager m)
    {
        if (m == null) return null;
        int n = 0;
        foreach (ChunkColumn c in m.activeChunkColumns) n += c.columnData.Count;
        return n;
    }
}
