using Emberholt.Platform.Rendering;
using Emberholt.Shell;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Loading;
using Emberholt.World.Engine;
using Emberholt.World.Chunks;

namespace Emberholt.World.Switching;

/// <summary>
/// The run report's fields of the world: the current world, the switch, the loading panel, the chunk pool, and what
/// drawing the view costs (column builds; with a window, the columns drawn and the GPU bytes of the meshes).
/// </summary>
public static class WorldReportFields
{
    public static void Bind()
    {
        RunReport.Fields["world"] = () => (ChunkManagerEH.Instance != null ? ChunkManagerEH.CurrentWorld : TempData.worldToLoadInto).ToString();
        RunReport.Fields["worldSwitch"] = () => WorldSwitcher.Instance == null ? null : new Dictionary<string, object>
        {
            ["running"] = WorldSwitcher.Instance.IsSwitching,
            ["target"] = WorldSwitcher.Instance.TargetWorld.ToString(),
            ["stage"] = WorldSwitcher.Instance.Stage,
            ["started"] = WorldSwitcher.Instance.SwitchesStarted,
            ["completed"] = WorldSwitcher.Instance.SwitchesCompleted,
            ["ignored"] = WorldSwitcher.Instance.SwitchesIgnored,
            ["interstitials"] = WorldSwitcher.Instance.InterstitialHandOffs,
        };
        RunReport.Fields["loadingPanel"] = () => !LoadingPanel.IsSetUp ? null : new Dictionary<string, object>
        {
            ["showing"] = LoadingPanel.IsShowing,
            ["background"] = LoadingPanel.instance.backgroundType.ToString(),
            ["progress"] = Math.Round(LoadingPanel.Progress, 3),
            ["hint"] = LoadingPanel.Hint,
        };
        RunReport.Fields["pooledChunks"] = () => ChunkManagerEH.Instance?.chunkPool.Count;
        RunReport.Fields["activeChunks"] = () => ActiveChunks(ChunkManagerEH.Instance);
        RunReport.Fields["loadedChunks"] = () => ChunkManagerEH.Instance?.LoadedChunkCount;
        RunReport.Fields["createdChunks"] = () => ChunkManagerEH.Instance?.PoolCreated;
        RunReport.Fields["columnBuilds"] = () => ChunkManagerEH.Instance?.ColumnBuilds;
        RunReport.Fields["drawnColumns"] = () => Platform.Hosting.Engine.HasWindow ? ChunkManagerEH.Instance?.DrawnColumnCount : null;
        RunReport.Fields["gpuBytes"] = () => Platform.Hosting.Engine.HasWindow ? GpuResources.BytesInUse : null;
        RunReport.Fields["gpuBuffers"] = () => Platform.Hosting.Engine.HasWindow ? GpuResources.BuffersInUse : null;
        RunReport.Fields["gpuReservedBytes"] = () => Platform.Hosting.Engine.HasWindow ? GpuResources.ReservedBytes : null;
    }

    /// <summary>Chunks set up in active columns (loaded or still loading).</summary>
    public static int? ActiveChunks(ChunkManager m)
    {
        if (m == null) return null;
        int n = 0;
        foreach (ChunkColumn c in m.activeChunkColumns) n += c.columnData.Count;
        return n;
    }
}
