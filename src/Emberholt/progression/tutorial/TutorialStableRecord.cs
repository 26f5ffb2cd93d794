using Emberholt.Shell.Save;

namespace Emberholt.Progression.Tutorial;

/// <summary>The building record of the stable the tutorial builds: always index 0, written once.</summary>
public static class TutorialStableRecord
{
    public const string RecordKey = "BlueprintComplete0";
    public const string CountKey = "NumOfBlueprints";
    public const string RecordFormat = "(72.5,11.5,-362.5),(0,0,0,0),{0}";

    /// <summary>The stable's kind number in the record.</summary>
    public const int StableKind = 4;

    public static string RecordValue => string.Format(System.Globalization.CultureInfo.InvariantCulture, RecordFormat, StableKind);

    /// <summary>
    /// Writes the record while it is missing; the highest record index becomes at least 0 and never skips one.
    /// Returns true when the record was written now (a replayed lesson writes nothing).
    /// </summary>
    public static bool Write()
    {
        int stored = Serialization.GetInt(CountKey, -1);
        if (stored < 0) Serialization.SetInt(CountKey, Math.Max(stored, 0));
        if (Serialization.Exists(RecordKey)) return false;
        Serialization.SetString(RecordKey, RecordValue);
        return true;
    }
}
