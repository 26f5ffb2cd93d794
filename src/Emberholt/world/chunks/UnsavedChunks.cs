using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Core;

namespace Emberholt.World.Chunks;

/// <summary>
/// Chunk texts whose write failed, by file path. A chunk that is recycled before its file could be written leaves
/// its text here; the next load of that chunk takes it from here before the file, and every save tries the writes
/// again. Safe from any thread (loads look here on workers).
/// </summary>
public static class UnsavedChunks
{
    private static readonly Dictionary<string, string> Pending = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Unusable = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static int Count
    {
        get { lock (Gate) return Pending.Count; }
    }

    public static void Keep(string path, string text)
    {
        lock (Gate) Pending[path] = text;
    }

    public static bool TryGet(string path, out string text)
    {
        lock (Gate) return Pending.TryGetValue(path, out text);
    }

    public static void Forget(string path)
    {
        lock (Gate) Pending.Remove(path);
    }

    /// <summary>An unreadable chunk file that could not be moved aside: nothing is written over it until it can be.</summary>
    public static void MarkUnusable(string path)
    {
        lock (Gate) Unusable.Add(path);
    }

    /// <summary>Writes one chunk text atomically; on failure keeps it here, shows the notice once and returns false.</summary>
    public static bool TryWrite(string path, string text)
    {
        bool blocked;
        lock (Gate) blocked = Unusable.Contains(path);
        if (blocked)
        {
            if (AtomicFile.KeepAside(path, "unreadable chunk file") == null && File.Exists(path))
            {
                Keep(path, text);
                SaveFailureNotice.Raise("an unreadable chunk file could not be moved aside");
                return false;
            }
            lock (Gate) Unusable.Remove(path);
        }
        try
        {
            AtomicFile.WriteAllText(path, text, flushToDisk: false);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            bool first;
            lock (Gate)
            {
                first = !Pending.ContainsKey(path);
                Pending[path] = text;
            }
            if (first) Log.Warning("Chunks: could not write " + System.IO.Path.GetFileName(path) + " (" + e.Message + "); kept in memory");
            SaveFailureNotice.Raise(e.Message);
            return false;
        }
        lock (Gate) Pending.Remove(path);
        return true;
    }

    /// <summary>
    /// Tries every kept text again, except those of chunks that are loaded (they hold the newer cells and are saved
    /// themselves). Returns how many are still unsaved.
    /// </summary>
    public static int RetryAll(Func<string, bool> isLoaded = null)
    {
        KeyValuePair<string, string>[] items;
        lock (Gate) items = Pending.ToArray();
        foreach (KeyValuePair<string, string> kv in items)
        {
            if (isLoaded != null && isLoaded(kv.Key)) continue;
            TryWrite(kv.Key, kv.Value);
        }
        int left = Count;
        if (left == 0) SaveFailureNotice.Recovered();
        return left;
    }

    static UnsavedChunks() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        lock (Gate)
        {
            Pending.Clear();
            Unusable.Clear();
        }
    }
}
