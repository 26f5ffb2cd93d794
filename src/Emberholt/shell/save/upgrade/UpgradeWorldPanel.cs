using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>
/// The first scene's offer to convert a world saved by an older version of the game, with its choice page (upgrade
/// or start a new world) and its progress page. The conversion makes the 8x8x8 chunks of the old voxels and saves
/// them in the main world's folder; villager and dragon files replace the world's own in one step. Nothing is lost:
/// files the conversion cannot use are kept aside, only converted ones are removed, and when a chunk does not load or
/// save in time the player is told and the old folder stays, so the next start offers the upgrade again.
/// </summary>
public sealed class UpgradeWorldPanel : Behaviour
{
    public const string ChoiceText =
        "Your world from an older version of the game can be upgraded to the new save format.\nUpgrade it, or start a new world?";
    public const string UpdatingFormat = "Updating files ({0}/{1})";
    public const string SavingFormat = "Saving files ({0}/{1})";
    public const string FailedFormat =
        "The old world could not be converted: {0}\nIt is kept as it was, and the upgrade will be offered again at the next start.";

    public static UpgradeWorldPanel Instance;

    /// <summary>The old folder with a trailing "/", set when the panel is made.</summary>
    public static string oldFileSave;

    /// <summary>Every chunk the conversion made, in the order it made them.</summary>
    public static readonly Dictionary<Pos, ChunkDataEH> saveDictionairy = new();

    /// <summary>"upgrade" or "new": the command line answers the choice as its buttons do.</summary>
    public static string ScriptedChoice;

    /// <summary>How a conversion chunk is set up (tests make one that never loads).</summary>
    internal static Action<ChunkDataEH, int, int, int> SetUpChunk = DefaultSetUp;

    public Button btnNewWorld, btnUpradeWorld, btnContinue;
    public GameObject panel, upgradePanel, progressPanel;
    public Label txtUpdate;
    public Slider progressBar;
    public TerrainSettings settings;

    /// <summary>Longest real-time wait for one chunk to load, and for one chunk to be saved.</summary>
    public float loadTimeoutSeconds = 20f, saveTimeoutSeconds = 10f;

    /// <summary>True once the routine has ended, whether it converted the world or stopped.</summary>
    public bool Finished { get; private set; }

    private readonly List<ChunkDataEH> _madeInOrder = new();
    private GameObject _chunkHolder;
    private bool _continued;

    static UpgradeWorldPanel() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Instance = null;
        oldFileSave = null;
        saveDictionairy.Clear();
        ScriptedChoice = null;
        SetUpChunk = DefaultSetUp;
    }

    private static void DefaultSetUp(ChunkDataEH c, int cx, int cy, int cz) => c.Setup(cx, cy, cz, false);

    /// <summary>Makes the hidden panel on a canvas of its own.</summary>
    public static UpgradeWorldPanel Create()
    {
        Canvas canvas = Canvas.Create("UpgradeWorldCanvas", 900);
        var p = canvas.GameObject.AddComponent<UpgradeWorldPanel>();
        Transform root = canvas.Transform;

        var back = UIFactory.Panel(root, "UpgradePanel", UIFactory.PanelColor);
        ((RectTransform)back.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 420));
        p.panel = back.GameObject;

        p.upgradePanel = UIFactory.Rect(back.Transform, "ChoicePage").GameObject;
        ((RectTransform)p.upgradePanel.Transform).Stretch();
        var question = UIFactory.Label(p.upgradePanel.Transform, "txtChoice", ChoiceText, 30);
        ((RectTransform)question.Transform).Set(new Vector2(0, 0.4f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-60, 0));
        p.btnNewWorld = UIFactory.Button(p.upgradePanel.Transform, "btnNewWorld", "New World");
        ((RectTransform)p.btnNewWorld.Transform).Place(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(300, 80));
        p.btnUpradeWorld = UIFactory.Button(p.upgradePanel.Transform, "btnUpradeWorld", "Upgrade World");
        ((RectTransform)p.btnUpradeWorld.Transform).Place(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.5f), new Vector2(180, 0), new Vector2(300, 80));

        p.progressPanel = UIFactory.Rect(back.Transform, "ProgressPage").GameObject;
        ((RectTransform)p.progressPanel.Transform).Stretch();
        p.txtUpdate = UIFactory.Label(p.progressPanel.Transform, "txtUpdate", "", 30);
        ((RectTransform)p.txtUpdate.Transform).Set(new Vector2(0, 0.45f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-60, 0));
        p.progressBar = UIFactory.ProgressBar(p.progressPanel.Transform, "progressBar");
        ((RectTransform)p.progressBar.Transform).Place(new Vector2(0.5f, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 20));
        p.btnContinue = UIFactory.Button(p.progressPanel.Transform, "btnUpgradeContinue", "OK");
        ((RectTransform)p.btnContinue.Transform).Place(new Vector2(0.5f, 0.15f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 70));
        p.btnContinue.GameObject.SetActive(false);
        p.progressPanel.SetActive(false);
        p.panel.SetActive(false);
        p.Wire();
        return p;
    }

    protected override void Awake() => Instance = this;

    private void Wire()
    {
        oldFileSave = LegacyFolder.Path + "/";
        btnNewWorld.OnClick.AddListener(OnNewWorldPressed);
        btnUpradeWorld.OnClick.AddListener(OnUpgradePressed);
        btnContinue.OnClick.AddListener(Continue);
        if (!BlockController.IsReady) BlockContent.InstallDefault();
        settings ??= TerrainContent.Load(SavePaths.MainWorldName);
        Terrain.settings = settings;
    }

    /// <summary>Whether the store holds an old world to offer: a played version, at least two old files, no upgrade yet.</summary>
    public bool CheckIfUpgradeNeeded()
    {
        if (string.Equals(SaveData.LastPlayedVersion, "none", StringComparison.Ordinal)) return false;
        string folder = oldFileSave ?? LegacyFolder.Path + "/";
        if (!Directory.Exists(folder)) return false;
        if (LegacyFolder.Files().Length < 2) return false;
        return !SaveData.HasUpgradedWorld;
    }

    public void ShowUpgradeWarning()
    {
        UpgradeRecord.Offered = true;
        panel.SetActive(true);
        upgradePanel.SetActive(true);
        Log.Info("Upgrade: offering to convert the old world");
        if (ScriptedChoice != null) StartRoutine(IAnswerScripted(ScriptedChoice));
    }

    private IEnumerator IAnswerScripted(string choice)
    {
        yield return null;
        (choice == "new" ? btnNewWorld : btnUpradeWorld).Press();
    }

    /// <summary>
    /// A new world: the store is emptied but for "HasUpgradedWorld", and the game's own save folders go (the old save
    /// folder and every world's folder); anything else in the data folder stays.
    /// </summary>
    public void OnNewWorldPressed()
    {
        UpgradeRecord.Choice = "new";
        PreferenceStore.DeleteAll();
        foreach (string name in GameFolders())
        {
            string path = DataFolder.Path + "/" + name;
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Upgrade: could not remove " + name + " for the new world (" + e.Message + ")");
            }
        }
        SaveData.HasUpgradedWorld = true;
        PreferenceStore.Flush();
        Log.Info("Upgrade: the player chose a new world");
        Continue();
    }

    /// <summary>The folders inside the data folder that hold the game's saved worlds.</summary>
    public static IEnumerable<string> GameFolders()
    {
        yield return Serialization.saveFolderName;
        foreach (string w in TerrainContent.WorldFiles) yield return w;
    }

    public void OnUpgradePressed()
    {
        UpgradeRecord.Choice = "upgrade";
        upgradePanel.SetActive(false);
        progressPanel.SetActive(true);
        string[] files = LegacyFolder.Files();
        txtUpdate.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, UpdatingFormat, 0, files.Length);
        StartRoutine(ConverToNewSaveFormat(files));
    }

    public void Continue()
    {
        if (_continued) return;
        _continued = true;
        SceneManager.LoadSceneAsync(GameScenes.MainMenu, LoadSceneMode.Single);
    }

    private string WorldFolder => DataFolder.Path + "/" + SavePaths.CurrentWorldName;

    public IEnumerator ConverToNewSaveFormat(string[] files)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        progressBar.MaxValue = 1;
        yield return null;
        try { Directory.CreateDirectory(WorldFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("the world folder cannot be made (" + e.Message + ")");
            yield break;
        }
        yield return GameConstants.WaitTimers.waitForPointOneSeconds;

        _chunkHolder = new GameObject("UpgradeChunks", Transform);
        _chunkHolder.SetActive(false);
        var converted = new List<string>();
        var skipped = new List<string>();
        int n = files.Length;
        for (int j = 0; j < n; j++)
        {
            string file = files[j];
            if (string.IsNullOrEmpty(file)) continue;
            Log.Info("Upgrade: " + file);
            string name = System.IO.Path.GetFileName(file);
            if (file.Contains("entities.dat", StringComparison.Ordinal) || file.Contains("dragons.json", StringComparison.Ordinal))
            {
                string target = WorldFolder + "/" + (file.Contains("entities.dat", StringComparison.Ordinal) ? "entities.dat" : "dragons.json");
                if (!File.Exists(file)) continue;
                if (target.EndsWith("dragons.json", StringComparison.Ordinal)) Log.Info("Found dragon folder");
                try
                {
                    // One rename replaces the world's own file: there is never a moment with neither.
                    File.Move(file, target, overwrite: true);
                    Log.Info("Upgrade: moved " + name + " into the world folder");
                    converted.Add(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("Upgrade: could not move " + name + " (" + e.Message + "); it is kept");
                    skipped.Add(file);
                }
                continue;
            }
            if (!LegacyChunkName.TryParse(file, out int x0, out int z0, out string why))
            {
                Log.Warning("Upgrade: skipped " + name + ": " + why + "; it is kept");
                skipped.Add(file);
                continue;
            }
            WorldData data = SaveData.LoadChunkFromJson(file);
            if (data == null)
            {
                Log.Warning("Upgrade: skipped " + name + ": its text is not an old chunk; it is kept");
                skipped.Add(file);
                continue;
            }
            foreach (Voxel v in data.voxels)
            {
                var cell = LegacyConversion.EngineCell(x0, z0, v);
                var c = LegacyConversion.ChunkOf(cell);
                var key = new Pos(c.x, c.y, c.z);
                if (!saveDictionairy.TryGetValue(key, out ChunkDataEH chunk))
                {
                    chunk = MakeChunk(key);
                    yield return null;
                    chunk.optimisedBlocks = new BlockList<short>();
                    chunk.optimisedPlaceList = new BlockList<PlaceMethod>(PlaceMethod.Natural);
                    SetUpChunk(chunk, c.x, c.y, c.z);
                    saveDictionairy[key] = chunk;
                    long start = Stopwatch.GetTimestamp();
                    while (!chunk.isLoaded)
                    {
                        if (Stopwatch.GetElapsedTime(start).TotalSeconds > loadTimeoutSeconds)
                        {
                            Fail(string.Format(inv, "a part of the world ({0},{1},{2}) did not load", c.x, c.y, c.z));
                            yield break;
                        }
                        yield return null;
                    }
                }
                LegacyConversion.Write(chunk, LegacyConversion.LocalIn(cell, c), v);
            }
            converted.Add(file);
            txtUpdate.Text = string.Format(inv, UpdatingFormat, j, n);
            yield return null;
            progressBar.Value = (float)j / n * 0.5f;
        }

        int m = _madeInOrder.Count;
        for (int k = 1; k <= m; k++)
        {
            ChunkDataEH chunk = _madeInOrder[k - 1];
            LegacyConversion.Downgrade(chunk);
            chunk.MarkAsSaveDirty();
            chunk.SaveData();
            txtUpdate.Text = string.Format(inv, SavingFormat, k, m);
            long start = Stopwatch.GetTimestamp();
            while (chunk.IsSaveDirty)
            {
                if (Stopwatch.GetElapsedTime(start).TotalSeconds > saveTimeoutSeconds)
                {
                    Fail("a part of the world could not be saved");
                    yield break;
                }
                yield return null;
                if (chunk.IsSaveDirty) chunk.SaveData();
            }
            yield return null;
            progressBar.Value = (float)k / m * 0.5f + 0.5f;
        }

        yield return GameConstants.WaitTimers.waitForOneSecond;
        FinishFolder(converted, skipped);
        SaveData.HasUpgradedWorld = true;
        PreferenceStore.Flush();
        Log.Info(string.Format(inv, "Upgrade: converted {0} old file(s) into {1} chunk(s), {2} skipped", converted.Count, m, skipped.Count));
        Finished = true;
        yield return GameConstants.WaitTimers.waitForOneSecond;
        Continue();
    }

    private ChunkDataEH MakeChunk(Pos key)
    {
        var go = new GameObject(key.ToString(), _chunkHolder.Transform);
        ChunkDataEH chunk = go.AddComponent<ChunkDataEH>();
        _madeInOrder.Add(chunk);
        return chunk;
    }

    /// <summary>Converted files go; skipped ones are kept aside with anything else left there; an empty old folder goes.</summary>
    private static void FinishFolder(List<string> converted, List<string> skipped)
    {
        foreach (string f in converted)
        {
            try
            {
                if (File.Exists(f)) File.Delete(f);
                UpgradeRecord.Converted.Add(System.IO.Path.GetFileName(f));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Upgrade: could not remove the converted file " + System.IO.Path.GetFileName(f) + " (" + e.Message + ")");
            }
        }
        foreach (string f in skipped) UpgradeRecord.Skipped.Add(System.IO.Path.GetFileName(f));
        string kept = LegacyFolder.KeepContentsAside("files the upgrade could not use");
        if (kept != null)
            foreach (string f in Directory.GetFiles(kept, "*", SearchOption.AllDirectories)) UpgradeRecord.KeptAside.Add(LegacyFolder.Relative(f));
        try
        {
            if (Directory.Exists(LegacyFolder.Path) && !Directory.EnumerateFileSystemEntries(LegacyFolder.Path).Any())
                Directory.Delete(LegacyFolder.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Upgrade: could not remove the empty old folder (" + e.Message + ")");
        }
    }

    /// <summary>Stops the upgrade: the player is told, the old folder stays, the store keeps offering the upgrade.</summary>
    private void Fail(string why)
    {
        UpgradeRecord.Failure = why;
        Log.Warning("Upgrade: stopped, " + why + "; the old world is kept for another try");
        txtUpdate.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedFormat, why);
        progressBar.GameObject.SetActive(false);
        btnContinue.GameObject.SetActive(true);
        Finished = true;
        if (ScriptedChoice != null) Invoke(Continue, 1f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
