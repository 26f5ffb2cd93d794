using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Shell.Save;

namespace Emberholt.Creatures.Nest;

/// <summary>
/// The wall-clock timers of nests and farms in the preference store: written as "dd/MM/yyyy HH:mm:ss" with the
/// invariant culture (flushed at once) and read back the same way. A stored text that does not read is taken as
/// now and logged once per key.
/// </summary>
public static class StoredTime
{
    private static readonly HashSet<string> Logged = new();

    static StoredTime() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Logged.Clear();

    public static void Write(string key, DateTime value)
    {
        PreferenceStore.SetString(key, SaveTime.Format(value));
        PreferenceStore.Flush();
    }

    /// <summary>The stored time; now when the text does not read.</summary>
    public static DateTime Read(string key)
    {
        DateTime now = DeviceClock.Now;
        string text = PreferenceStore.GetString(key, null);
        if (SaveTime.TryParse(text, out DateTime value)) return value;
        lock (Logged)
            if (Logged.Add(key)) Log.Warning($"EHNest: the stored time {key} = \"{text}\" does not read; it is taken as now");
        return now;
    }
}
