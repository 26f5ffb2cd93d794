using Emberholt.Platform.Core;

namespace Emberholt.Platform.Storage;

/// <summary>
/// The application data folder (the per-user data folder by default, <c>--data-dir</c> overrides)
/// and the read-only content folder shipped beside the executable.
/// </summary>
public static class DataFolder
{
    private static string _path;

    /// <summary>The folder every saved file of the game lives under. No trailing separator.</summary>
    public static string Path
    {
        get => _path ??= DefaultPath();
        set => _path = value == null ? null : System.IO.Path.GetFullPath(value).TrimEnd('/', '\\');
    }

    /// <summary>The folder of read-only content resources.</summary>
    public static string ContentPath { get; set; } = DefaultContentPath;

    private static string DefaultContentPath => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    static DataFolder() => StaticResets.Register(ResetStatics);

    /// <summary>Back to the default folders (the launcher sets the run's own after the reset).</summary>
    internal static void ResetStatics()
    {
        _path = null;
        ContentPath = DefaultContentPath;
    }

    public static string DefaultPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "Emberholt");
    }
}
