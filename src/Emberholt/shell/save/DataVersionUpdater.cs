using Emberholt.Platform.Diagnostics;

namespace Emberholt.Shell.Save;

/// <summary>The one-time step that makes a store one of the new tutorial's.</summary>
public static class DataVersionUpdater
{
    /// <summary>The legacy save folder of the main world, with a trailing "/".</summary>
    public static string LegacyWorldFolder => SavePaths.DataFolderPath + "/" + Serialization.saveFolderName + "/" + SavePaths.MainWorldName + "/";

    /// <summary>
    /// The player becomes a new tutorial user and no old user; the legacy save folder of the main world is emptied
    /// (every folder and file in it goes, the folder itself stays).
    /// </summary>
    public static void StartNewTutorial()
    {
        SaveData.IsNewTutorialUser = true;
        SaveData.IsOldUser = false;
        string folder = LegacyWorldFolder;
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (string dir in Directory.GetDirectories(folder)) Directory.Delete(dir, true);
            foreach (string file in Directory.GetFiles(folder)) File.Delete(file);
            Log.Info("DataVersionUpdater: emptied the legacy save folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataVersionUpdater: could not empty the legacy save folder (" + e.Message + ")");
        }
    }
}
