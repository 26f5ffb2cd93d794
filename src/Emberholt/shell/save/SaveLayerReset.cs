using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Save;

/// <summary>Puts every static of the save layer back to its start-of-run state (tests).</summary>
internal static class SaveLayerReset
{
    public static void ForTests()
    {
        SaveData.ResetForTests();
        Serialization.ResetForTests();
        SaveFileHelper.ResetForTests();
        SaveMessages.ResetForTests();
        SavePaths.WorldName = SavePaths.DefaultWorldName;
        SaveTime.Zone = TimeZoneInfo.Local;
        PreferenceStore.ResetForTests();
    }
}
