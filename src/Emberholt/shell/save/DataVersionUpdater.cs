using Emberholt.Shell.Save.Upgrade;

namespace Emberholt.Shell.Save;

/// <summary>The one-time step that makes a store one of the new tutorial's.</summary>
public static class DataVersionUpdater
{
    /// <summary>The legacy save folder of the main world, with a trailing "/".</summary>
    public static string LegacyWorldFolder => SavePaths.DataFolderPath + "/" + Serialization.saveFolderName + "/" + SavePaths.MainWorldName + "/";

    /// <summary>
    /// The player becomes a new tutorial user and no old user. Whatever is still in the legacy save folder of the main
    /// world (a world never offered for upgrade, or files an upgrade could not use) is moved into a kept-aside folder
    /// beside it, never deleted; the legacy folder itself stays, empty.
    /// </summary>
    public static void StartNewTutorial()
    {
        SaveData.IsNewTutorialUser = true;
        SaveData.IsOldUser = false;
        string kept = LegacyFolder.KeepContentsAside("the old world was not upgraded");
        if (kept != null) UpgradeRecord.KeptAside.Add(LegacyFolder.Relative(kept));
    }
}
