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

/// <summary>Starts the game from the command line: data folder, preferences, clock, scenes, host, report.</summary>
public static class GameLauncher
{
    private static volatile bool _stopSignal;

    static GameLauncher() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _stopSignal = false;

    public static int Run(string[] args)
    {
        var o = LaunchOptions.Parse(args, out string error);
        if (o == null)
        {
            Console.Error.WriteLine(error);
            return error == LaunchOptions.Usage ? 0 : 2;
        }

        // A launch starts from the launch values of every static; the host's folders, log and store come after.
        GameStatics.ResetAll();

        List<InputScriptCommand> script = null;
        if (o.InputFile != null)
        {
            string text;
            try { text = File.ReadAllText(o.InputFile); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"input script: {e.Message}");
                return 2;
            }
            script = InputScript.Parse(text, out string why);
            if (script == null)
            {
                Console.Error.WriteLine(why);
                return 2;
            }
        }

        DataFolder.Path = o.DataDir ?? DataFolder.DefaultPath();
        try { Directory.CreateDirectory(DataFolder.Path); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The data folder cannot be made: {e.Message}");
            return 2;
        }
        Log.OpenFile(Path.Combine(DataFolder.Path, "logs", "emberholt.log"));
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Exception(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), "Unhandled exception");
            Log.CloseFile();
        };

        if (!Save.SaveFileHelper.SetUpKey())
        {
            Log.CloseFile();
            return 4;
        }
        if (o.Clock.HasValue) DeviceClock.Current = new OffsetClock(o.Clock.Value);
        PreferenceStore.Open(DataFolder.Path);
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

        var report = new RunReport(o.Probes);
        RunReport.ProbeCell = World.Chunks.WorldProbe.ProbeCell;
        var hooks = new LaunchHooks();
        TempData.developerTools = o.Dev;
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

        Console.CancelKeyPress += (_, e) => { e.Cancel = true; _stopSignal = true; };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; _stopSignal = true; });

        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Startup);
        Log.Info($"Emberholt: started ({(o.Headless ? "headless" : "window")})");

        int code;
        try
        {
            code = o.Headless ? new HeadlessHost(options).Run(() => _stopSignal) : new WindowHost(options).Run(() => _stopSignal);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Unhandled exception");
            code = 3;
        }
        PreferenceStore.FlushNow();
        if (o.Report != null)
        {
            try { report.Write(o.Report); }
            catch (Exception e) { Log.Error("Report: could not write: " + e.Message); }
        }
        Log.Info($"Emberholt: exit {code} after {report.Frames} frames");
        Log.CloseFile();
        return code;
    }

    private sealed class LaunchHooks : IScriptHooks
    {
        public void Teleport(float x, float y, float z, float? yaw, float? pitch)
        {
            var fpc = PlayerController.PlayerCont?.fpc;
            if (fpc == null) return;
            fpc.Teleport(new Vector3(x, y, z), yaw, yaw.HasValue ? pitch ?? 0 : null);
        }

        public void Look(float yaw, float pitch)
        {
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
            else Log.Info($"Input script: screenshot {file} skipped (no window)");
        }
    }
}
