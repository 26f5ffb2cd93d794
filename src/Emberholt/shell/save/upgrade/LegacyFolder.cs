using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>
/// The old save folder of the main world and its keeping: what the game cannot convert, or was never asked to, is
/// moved into a sibling folder "world61.kept-&lt;time&gt;" rather than deleted.
/// </summary>
public static class LegacyFolder
{
    /// <summary>The old folder, without a trailing separator.</summary>
    public static string Path => DataFolder.Path + "/" + Serialization.saveFolderName + "/" + SavePaths.MainWorldName;

    /// <summary>Files directly inside the folder (none when it is missing), in the order the file system lists them.</summary>
    public static string[] Files()
    {
        try { return Directory.Exists(Path) ? Directory.GetFiles(Path) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    /// <summary>A free name for a kept-aside folder beside the old folder.</summary>
    public static string FreeKeptName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path + ".kept-" + stamp;
        for (int i = 1; Directory.Exists(target) || File.Exists(target); i++)
            target = Path + ".kept-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>
    /// Moves everything in the old folder into a new kept-aside folder, leaving the old folder empty. Returns the kept
    /// folder, or null when there was nothing to keep or it could not be moved (then nothing is touched).
    /// </summary>
    public static string KeepContentsAside(string why)
    {
        string folder = Path;
        try
        {
            if (!Directory.Exists(folder) || !Directory.EnumerateFileSystemEntries(folder).Any()) return null;
            string target = FreeKeptName();
            Directory.Move(folder, target);
            Directory.CreateDirectory(folder);
            Log.Info("Upgrade: kept the old world's files aside in " + System.IO.Path.GetFileName(target) + " (" + why + ")");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Upgrade: could not keep the old world's files aside (" + e.Message + "); they stay where they are");
            return null;
        }
    }

    /// <summary>The data-folder-relative name of a path, with '/' separators (for the report).</summary>
    public static string Relative(string path) =>
        System.IO.Path.GetRelativePath(DataFolder.Path, path).Replace('\\', '/');
}
