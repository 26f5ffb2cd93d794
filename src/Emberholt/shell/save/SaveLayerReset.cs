using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

/// <summary>Puts the statics of the save layer back to their start-of-run state.</summary>
internal static class SaveLayerReset
{
    /// <summary>
    /// The caches, the roster and its load state, the bound hooks and the failure state; the open preference store
    /// and the save key stay. For the game's one reset entry point.
    /// </summary>
    public static void Statics()
    {
        SaveData.ResetForTests();
        Serialization.ResetForTests();
        SaveMessages.ResetForTests();
        SaveFileHelper.ResetFailureState();
        SavePaths.WorldName = SavePaths.DefaultWorldName;
        SaveTime.Zone = TimeZoneInfo.Local;
    }

    /// <summary>Everything, the preference store and the key included (tests).</summary>
    public static void ForTests()
    {
        Statics();
        SaveFileHelper.ResetForTests();
        PreferenceStore.ResetForTests();
    }
}
