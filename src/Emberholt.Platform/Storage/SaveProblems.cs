using Emberholt.Platform.Core;
namespace Emberholt.Platform.Storage;

/// <summary>
/// The player hears of failing saves once: the first kind of file to fail (the preference store and save files, or
/// the world's chunks) tells them, and no other kind does until every kind that failed has saved again. A full disk
/// makes every kind fail at once, and one message is enough.
/// </summary>
public static class SaveProblems
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    static SaveProblems() => StaticResets.Register(ResetStatics);

    /// <summary>No save failing.</summary>
    internal static void ResetStatics()
    {
        lock (Gate) Failing.Clear();
    }

    /// <summary>Notes that saves of <paramref name="kind"/> fail. True when nothing was failing before: tell the player now.</summary>
    public static bool Failed(string kind)
    {
        lock (Gate)
        {
            bool first = Failing.Count == 0;
            Failing.Add(kind);
            return first;
        }
    }

    /// <summary>Saves of <paramref name="kind"/> go through again (also the reset of that kind's state).</summary>
    public static void Recovered(string kind)
    {
        lock (Gate) Failing.Remove(kind);
    }
}
