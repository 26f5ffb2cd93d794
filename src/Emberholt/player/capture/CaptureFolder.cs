using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Hosting.Window;
using Emberholt.Platform.Storage;

namespace Emberholt.Player.Capture;

/// <summary>
/// Where the developer capture tools write: "Screenshots" in the data folder, never the working folder. A capture
/// is taken by the window at the end of the frame; tests put their own taker in.
/// </summary>
public static class CaptureFolder
{
    public const string FolderName = "Screenshots";

    /// <summary>Takes a capture of the screen into the given file (the window host's screen capture unless replaced).</summary>
    internal static Action<string> Taker = WindowCapture;

    /// <summary>The files asked for in this run, relative to the data folder.</summary>
    public static readonly List<string> Written = new();

    static CaptureFolder() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Taker = WindowCapture;
        Written.Clear();
    }

    public static string Path => DataFolder.Path + "/" + FolderName;

    public static string FileOf(string name) => Path + "/" + name;

    public static void Create() => Directory.CreateDirectory(Path);

    /// <summary>Captures the screen into "Screenshots/NAME" at the end of this frame.</summary>
    public static void Capture(string name)
    {
        Create();
        string file = FileOf(name);
        Written.Add(FolderName + "/" + name);
        Log.Info("Capture: " + FolderName + "/" + name);
        Taker(file);
    }

    private static void WindowCapture(string file)
    {
        if (Engine.HasWindow) WindowHost.PendingScreenshot = file;
        else Log.Warning("Capture: " + System.IO.Path.GetFileName(file) + " skipped: a headless run has no window to take it from");
    }

    /// <summary>The report's "captures" field: the files asked for in this run and the next capture number.</summary>
    public static object ReportField() => new Dictionary<string, object>
    {
        ["written"] = Written.ToArray(),
        ["screenshotIndex"] = ScreenShotUtility.Instance?.index,
    };

    internal static string Numbered(int index) => string.Format(CultureInfo.InvariantCulture, "Screenshot-{0}.png", index);
}
