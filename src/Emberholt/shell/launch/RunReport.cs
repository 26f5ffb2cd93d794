using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Shell.Loading;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Launch;

/// <summary>The JSON summary a run writes at exit (<c>--report</c>).</summary>
public sealed class RunReport
{
    private readonly FrameStats _frameMs = new();
    private readonly List<(int x, int y, int z)> _probes;

    /// <summary>
    /// Fields added by features: name to a function giving the value at exit (null when absent). The world's own
    /// fields and the loading panel's come first (<see cref="WorldReportFields"/>).
    /// </summary>
    public static readonly Dictionary<string, Func<object>> Fields = new(StringComparer.Ordinal);

    /// <summary>Answers a probe of a world cell: block id, place method, whether its chunk is loaded.</summary>
    public static Func<int, int, int, object> ProbeCell { get; set; }

    static RunReport() => StaticResets.Register(ResetStatics);

    /// <summary>No report fields until the features add theirs again, and no probe answer until the launcher gives one.</summary>
    internal static void ResetStatics()
    {
        Fields.Clear();
        ProbeCell = null;
    }

    public RunReport(List<(int, int, int)> probes) => _probes = probes;

    public long Frames => _frameMs.Count;

    /// <summary>The frame statistics the report gives as <c>frameMs</c>.</summary>
    public FrameStats FrameTimes => _frameMs;

    public void AddFrame(double ms) => _frameMs.Add(ms);

    public Dictionary<string, object> Build()
    {
        var fpc = PlayerController.PlayerCont?.fpc;
        object player = null;
        if (fpc != null)
        {
            var p = fpc.Transform.Position;
            var block = PlayerController.PlayerCont.GetEquippedBlock();
            player = new Dictionary<string, object>
            {
                ["position"] = new[] { Round(p.X), Round(p.Y), Round(p.Z) },
                ["yaw"] = Round(fpc.Yaw),
                ["pitch"] = Round(fpc.Pitch),
                ["equippedBlock"] = block == null ? null : block.BlockId,
                ["equippedAmount"] = block == null ? null : block.BlockAmount,
                ["firstPerson"] = fpc.IsFirstPerson,
                ["mounted"] = fpc.mounted,
            };
        }
        object frameMs = _frameMs.Count == 0 ? null : new Dictionary<string, object>
        {
            ["mean"] = Round(_frameMs.Mean),
            ["p99"] = Round(_frameMs.Percentile(0.99)),
            ["max"] = Round(_frameMs.Max),
        };
        var r = new Dictionary<string, object>
        {
            ["scenes"] = SceneManager.LoadHistory.ToArray(),
            ["loadedScenes"] = SceneManager.LoadedScenes.Select(s => s.Name).ToArray(),
            ["scene"] = SceneManager.ActiveScene?.Name,
            ["world"] = TempData.worldToLoadInto.ToString(),
            ["menu"] = Menus.IMenuManager.Manager?.CurrentMenu?.GetType().Name,
            ["player"] = player,
            ["coins"] = Save.SaveData.Coins,
            ["gems"] = Save.SaveData.Gems,
            ["xp"] = Save.SaveData.CurrentXP,
            ["level"] = Save.SaveData.CurrentLevel,
            ["tutorialProgress"] = PreferenceStore.GetInt(NewTutorial.ProgressKey, -1),
            ["activeChunks"] = World.Chunks.ChunkManagerEH.Instance == null ? null : World.Chunks.ChunkManagerEH.Instance.activeChunkColumns.Sum(c => c.columnData.Count),
            ["loadedChunks"] = World.Chunks.ChunkManagerEH.Instance?.LoadedChunkCount,
            ["pooledChunks"] = World.Chunks.ChunkManagerEH.Instance?.chunkPool.Count,
            ["createdChunks"] = World.Chunks.ChunkManagerEH.Instance?.PoolCreated,
            ["drawCalls"] = Platform.Hosting.Engine.HasWindow ? Platform.Rendering.RenderSettings.DrawCalls : null,
            ["frames"] = _frameMs.Count,
            ["gameSeconds"] = Round(GameTime.Time),
            ["readyAt"] = GameManager.ReadyAt.HasValue ? Round(GameManager.ReadyAt.Value) : null,
            ["readyAts"] = GameManager.ReadyAts.Select(Round).ToArray(),
            ["frameMs"] = frameMs,
            ["errorsLogged"] = Log.ErrorCount,
            ["saveFailures"] = AtomicFile.FailedWrites,
            ["unhandledExceptions"] = Engine.UnhandledExceptions,
            ["oneSecondTicks"] = GameManager.OneSecondTicks,
            ["loopOrder"] = GameManager.LoopOrderCount == 0 ? null : GameManager.LoopOrder.Take(GameManager.LoopOrderCount).ToArray(),
            ["probes"] = _probes.Select(p => (object)new Dictionary<string, object>
            {
                ["cell"] = new[] { p.x, p.y, p.z },
                ["result"] = ProbeCell?.Invoke(p.x, p.y, p.z),
            }).ToArray(),
        };
        foreach (var kv in WorldReportFields.All) AddField(r, kv.Key, kv.Value);
        AddField(r, "loadingPanel", LoadingPanelField);
        AddField(r, "offlinePopup", OfflinePopupField);
        foreach (var kv in HudReportFields.All) AddField(r, kv.Key, kv.Value);
        AddField(r, "audio", Audio.GameAudioController.ReportField);
        foreach (var kv in Fields) AddField(r, kv.Key, kv.Value);
        return r;
    }

    private static void AddField(Dictionary<string, object> report, string name, Func<object> value)
    {
        try { report[name] = value(); }
        catch (Exception e) { report[name] = null; Log.Warning($"Report: field {name} failed: {e.Message}"); }
    }

    /// <summary>The loading panel: shown, its background, its bar and its hint (null before it is set up).</summary>
    private static object LoadingPanelField() => !LoadingPanel.IsSetUp ? null : new Dictionary<string, object>
    {
        ["showing"] = LoadingPanel.IsShowing,
        ["background"] = LoadingPanel.instance.backgroundType.ToString(),
        ["progress"] = Math.Round(LoadingPanel.Progress, 3),
        ["hint"] = LoadingPanel.Hint,
    };

    /// <summary>Whether the online gate's popup is on screen (null without a game scene).</summary>
    private static object OfflinePopupField() => Services.Rules.Offline.Instance?.PopupVisible;

    public void Write(string path)
    {
        // A field added by a feature that holds no finite number is written as "NaN" or "Infinity" rather than losing the report.
        var json = JsonSerializer.Serialize(Build(), new JsonSerializerOptions
        {
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        });
        AtomicFile.WriteAllText(path, json);
    }

    /// <summary>Three decimals; a value that is not a finite number is given as null (JSON has no word for it).</summary>
    private static double? Round(double v) => double.IsFinite(v) ? Math.Round(v, 3, MidpointRounding.AwayFromZero) : null;
}
