/*
 * Turns the command line into one run of the game and gives back the process exit code. Run first
 * works through what can be refused (switches, input script, display, data folder, lock, save
 * key), then sets up preferences, services and scenes, and hands control to a headless or a window
 * host until that returns. Script commands that act on the game come back through LaunchHooks,
 * while Ctrl+C and SIGTERM reach the host through the shared _stopSignal flag. The order matters:
 * the folder is locked before the log is opened, and the log is closed before the lock is
 * released.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Hosting.Window;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.World.Chunks;

namespace Emberholt.Shell.Launch;

/// <summary>
/// Starts the game from the command line: data folder, preferences, clock, scenes, host, report. Exit codes:
/// <see cref="ExitPlayed"/>, <see cref="ExitRefused"/>, <see cref="ExitUnhandled"/>, <see cref="ExitNoKey"/>,
/// <see cref="ExitOutputFailed"/>.
/// </summary>
public static class GameLauncher
{
    /// <summary>The game ran to its end.</summary>
    public const int ExitPlayed = 0;

    /// <summary>The command line, the input script or the data folder was refused; the game did not start.</summary>
    public const int ExitRefused = 2;

    /// <summary>An unhandled exception stopped a headless run.</summary>
    public const int ExitUnhandled = 3;

    /// <summary>The key of the encrypted save files is missing from the game's settings.</summary>
    public const int ExitNoKey = 4;

    /// <summary>The game ran, but a file it was asked to write (the report, a screenshot) could not be written.</summary>
    public const int ExitOutputFailed = 5;

    /// <summary>
    /// Set by the Ctrl+C and SIGTERM handlers, which run on other threads, and polled by the host
    /// through the callback given to its Run. Volatile makes the write visible to that loop.
    /// </summary>
    private static volatile bool _stopSignal;

    /// <summary>
    /// A stop flag left set by an earlier run in the same process would end the next one as soon as
    /// its host asked for it.
    /// </summary>
    static GameLauncher() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _stopSignal = false;

    /// <summary>
    /// Returns a code instead of ending the process. A return before the lock is taken has nothing
    /// to undo; one after it must close the log and release the lock itself.
    /// </summary>
    public static int Run(string[] args)
    {
        var o = LaunchOptions.Parse(args, out string error);
        if (o == null)
        {
            Console.Error.WriteLine(error);
            // Parse gives null for --help as well, with Usage as the text. Comparing with that
            // constant is what makes help exit with 0 and a bad switch with 2.
            return error == LaunchOptions.Usage ? ExitPlayed : ExitRefused;
        }

        // A launch starts from the launch values of every static; the host's folders, log and store come after.
        GameStatics.ResetAll();

        // Read and parsed before the data folder is touched, so a bad script leaves no folder,
        // lock or log behind. It stays null without --input, which further down means that no
        // script player is made.
        List<InputScriptCommand> script = null;
        if (o.InputFile != null)
        {
            string text;
            try { text = File.ReadAllText(o.InputFile); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"--input: the script {o.InputFile} cannot be read: {e.Message}");
                return ExitRefused;
            }
            script = InputScript.Parse(text, out string why);
            if (script == null)
            {
                Console.Error.WriteLine(why);
                return ExitRefused;
            }
        }

        // Without a display the window library fails and the first drawing call crashes the process.
        if (!o.Headless && !DisplayCheck.HasDisplay(out _))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }

        try
        {
            DataFolder.Path = o.DataDir ?? DataFolder.DefaultPath();
            Directory.CreateDirectory(DataFolder.Path);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(o.DataDir == null
                ? $"The data folder cannot be made: {e.Message} (--data-dir chooses another)"
                : $"--data-dir: the data folder \"{o.DataDir}\" cannot be made: {e.Message}");
            return ExitRefused;
        }
        // Before the log is opened: a second game must not move the first one's log aside.
        if (!DataFolderLock.TryTake(DataFolder.Path, out string refusal))
        {
            Console.Error.WriteLine(refusal);
            return ExitRefused;
        }
        Log.OpenFile(Path.Combine(DataFolder.Path, "logs", "emberholt.log"));
        // Covers faults on threads that the try around the host does not reach. The process ends
        // after this handler and the end of Run is not reached, so the crash report is sent and
        // the log closed here.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // ExceptionObject is typed as object, so anything that is not an Exception is wrapped
            // with its text to give the log and the report one.
            var fault = e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString());
            Log.Exception(fault, "Unhandled exception");
            Services.Firebase.TWFirebaseManager.ReportUnhandled(fault, "thread " + (Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Services.Firebase.TWFirebaseManager.SendPendingCrashReports();
            Log.CloseFile();
        };

        if (!Save.SaveFileHelper.SetUpKey())
        {
            Log.CloseFile();
            DataFolderLock.Release();
            return ExitNoKey;
        }
        // Replaced before the preferences, services and scenes start, so that what they read from
        // DeviceClock.Current already comes from the chosen clock.
        if (o.Clock.HasValue) DeviceClock.Current = new OffsetClock(o.Clock.Value);
        PreferenceStore.Open(DataFolder.Path);
        // These parses do not fail: LaunchOptions.ParsePref has already tried each value in the
        // invariant culture. It also lets only three types through, so the default case is
        // "string".
        foreach (var (type, key, value) in o.Prefs)
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            switch (type)
            {
                case "int": PreferenceStore.SetInt(key, int.Parse(value, inv)); break;
                case "float": PreferenceStore.SetFloat(key, float.Parse(value, inv)); break;
                default: PreferenceStore.SetString(key, value); break;
            }
        }
        if (o.Prefs.Count > 0) PreferenceStore.FlushNow();
        Services.ServicesSystem.Install();
        Services.ServiceHost.Create();

        string font = Path.Combine(DataFolder.ContentPath, "fonts", "DejaVuSans.ttf");
        if (File.Exists(font)) Font.Default = new Font(font);

        // Made even without --report, because its frame count goes into the last log line.
        var report = new RunReport(o.Probes);
        RunReport.ProbeCell = World.Chunks.WorldProbe.ProbeCell;
        var hooks = new LaunchHooks();
        TempData.developerTools = o.Dev;
        Save.Upgrade.UpgradeWorldPanel.ScriptedChoice = o.UpgradeChoice;
        // A script turns on FixedTimeInWindow and puts its player in as the input. ReadyAt is
        // passed as a function because the game is not playable yet; the player asks again each
        // frame until there is a value.
        var options = new HostOptions
        {
            Width = o.WindowWidth,
            Height = o.WindowHeight,
            FixedDelta = o.Dt,
            MaxFrames = o.Frames,
            MaxSeconds = o.Seconds,
            ScreenshotPath = o.Screenshot,
            FixedTimeInWindow = script != null,
            Input = script == null ? null : new InputScriptPlayer(script, hooks, () => GameManager.ReadyAt),
            AfterFrame = report.AddFrame,
        };

        // Cancel keeps the runtime from ending the process at once, so the host can leave its loop
        // and the preferences, report and lock are still dealt with below. SIGTERM is treated the
        // same way.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; _stopSignal = true; };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; _stopSignal = true; });

        GameScenes.RegisterAll();
        // The order of these tests does not matter, since Parse refuses any two of the three
        // switches together.
        SceneManager.LoadScene(o.CaptureBlocks ? Player.Capture.CaptureSceneContent.BlockPhotos
            : o.CaptureOutfits ? Player.Capture.CaptureSceneContent.OutfitPhotos
            : o.Editor ? World.Editor.EditorSceneContent.SceneName
            : GameScenes.Startup);
        Log.Info($"Emberholt: started ({(o.Headless ? "headless" : "window")})");

        int code;
        try
        {
            code = o.Headless ? new HeadlessHost(options).Run(() => _stopSignal) : new WindowHost(options).Run(() => _stopSignal);
        }
        catch (Exception e)
        {
            // An exception that leaves either host becomes an exit code here, so that the flush,
            // the report and the release of the lock still happen.
            Log.Exception(e, "Unhandled exception");
            Services.Firebase.TWFirebaseManager.ReportUnhandled(e, "the host");
            code = ExitUnhandled;
        }
        Services.Firebase.TWFirebaseManager.SendPendingCrashReports();
        PreferenceStore.FlushNow();
        // Failed saves are told to the user but leave the exit code as it is, unlike a failed
        // report or screenshot.
        int failedSaves = AtomicFile.FailedWrites;
        if (failedSaves > 0)
            Fail($"Emberholt: {failedSaves} save(s) could not be written to the data folder {DataFolder.Path}; the files there keep their last good contents");
        if (o.Report != null)
        {
            try { report.Write(o.Report); }
            catch (Exception e)
            {
                Fail($"--report: the report {o.Report} could not be written: {e.Message}");
                // Replaces only the code of a good run, so a failed report does not hide an
                // unhandled exception's code 3.
                if (code == ExitPlayed) code = ExitOutputFailed;
            }
        }
        if (!o.Headless && WindowHost.FailedScreenshots > 0)
        {
            Fail($"Emberholt: {WindowHost.FailedScreenshots} screenshot(s) could not be written (the log names them)");
            if (code == ExitPlayed) code = ExitOutputFailed;
        }
        Log.Info($"Emberholt: exit {code} after {report.Frames} frames");
        Log.CloseFile();
        // Released last, so another game can take the folder only once this one has finished with
        // its files and log.
        DataFolderLock.Release();
        return code;
    }

    /// <summary>Logs an error; it is said on the error stream, where a caller of the executable sees it, even when the log is quiet.</summary>
    private static void Fail(string message)
    {
        Log.Error(message);
        // Skipped when the log writes to the console itself, so the message is not printed twice.
        if (!Log.ToConsole) Console.Error.WriteLine(message);
    }

    /// <summary>
    /// Carries out script commands on whatever is loaded: the editor's camera takes Teleport and
    /// Look when it exists, the player otherwise. Set is not implemented here, so the interface's
    /// default body runs, which works because InputScriptPlayer calls through IScriptHooks.
    /// </summary>
    private sealed class LaunchHooks : IScriptHooks
    {
        public void Teleport(float x, float y, float z, float? yaw, float? pitch)
        {
            // The editor's camera is moved without the world reach check, which applies to the
            // player only.
            if (World.Editor.EditorCameraMover.Instance is { } rig)
            {
                rig.Teleport(new Vector3(x, y, z), yaw, pitch);
                return;
            }
            var fpc = PlayerController.PlayerCont?.fpc;
            // With no player in the scene the command is dropped without a warning.
            if (fpc == null) return;
            var to = new Vector3(x, y, z);
            if (!WorldReach.Contains(to))
            {
                Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Input script: teleport to ({x}, {y}, {z}) refused: it lies outside the world's reach of {WorldReach.Limit} units"));
                return;
            }
            // A yaw without a pitch levels the view, and no yaw passes null for both: "teleport 1
            // 2 3 90" arrives as yaw 90 and no pitch, and is passed on as 90 and 0.
            fpc.Teleport(to, yaw, yaw.HasValue ? pitch ?? 0 : null);
        }

        public void Look(float yaw, float pitch)
        {
            if (World.Editor.EditorCameraMover.Instance is { } rig)
            {
                rig.Look(yaw, pitch);
                return;
            }
            PlayerController.PlayerCont?.fpc?.SetLook(yaw, pitch);
        }

        public void Travel(string world) => World.Switching.WorldSwitcher.Travel(world);

        public void Click(string widgetName)
        {
            if (!Platform.UI.UISystem.Click(widgetName)) Log.Warning($"Input script: no shown widget named {widgetName}");
        }

        public void Screenshot(string file)
        {
            if (Engine.HasWindow) WindowHost.PendingScreenshot = file;
            else Log.Warning($"Input script: screenshot {file} skipped: a headless run has no window to take it from");
        }

        public void Internet(bool reachable)
        {
            Log.Info("Input script: the internet connection is " + (reachable ? "back" : "lost"));
            Services.ServiceHost.StandIns.Native.InternetReachable = reachable;
        }

        /// <summary>
        /// Throwing here would bring the exception out of the script player's NextFrame. A
        /// behaviour raises it from an Update, where the game's own code runs.
        /// </summary>
        public void Crash(int line) => new GameObject("ScriptCrash").AddComponent<ScriptCrash>().Line = line;
    }

    /// <summary>Fails once in its first frame, as a fault in the game's own code would, and is gone.</summary>
    private sealed class ScriptCrash : Behaviour
    {
        public int Line;

        protected override void Update()
        {
            // Asked for before the throw because nothing after it runs; otherwise the object would
            // stay and throw again in later frames.
            GameObject.Destroy(GameObject);
            throw new InvalidOperationException($"Input script line {Line}: crash");
        }
    }
}
