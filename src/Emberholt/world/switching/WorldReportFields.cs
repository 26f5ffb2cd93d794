using Emberholt.Shell;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Loading;
using Emberholt.World.Engine;
using Emberholt.World.Chunks;

namespace Emberholt.World.Switching;

/// <summary>The run report's fields of the world: the current world, the switch, the loading panel and the chunk pool.</summary>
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
