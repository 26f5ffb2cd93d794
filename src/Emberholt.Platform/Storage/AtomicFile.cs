using System.Globalization;
using System.Text;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Platform.Storage;

/// <summary>
/// Writes files so that a crash or a full disk leaves the old file whole: the new bytes go to a
/// temporary file in the same folder, are flushed to disk and then renamed over the old file,
/// all under the one save lock.
/// </summary>
public static class AtomicFile
{
    /// <summary>The one lock every saved file of the game is written under.</summary>
    public static readonly object SaveLock = new();

    /// <summary>Test hook: called after part of the temporary file is written; throwing from it simulates a crash or a full disk.</summary>
    internal static Action<string> AfterPartialWrite;

    static AtomicFile() => StaticResets.Register(ResetStatics);

    /// <summary>No test hook, and no failed writes counted.</summary>
    internal static void ResetStatics()
    {
        AfterPartialWrite = null;
        Volatile.Write(ref _failedWrites, 0);
    }

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static int _failedWrites;

    /// <summary>Writes that failed since start (the old file stayed whole each time); the run report gives it as saveFailures.</summary>
    public static int FailedWrites => Volatile.Read(ref _failedWrites);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// With <paramref name="flushToDisk"/> false the bytes are handed to the operating system and renamed without
    /// waiting for the disk: a killed process still leaves the old or the new file whole, at a fraction of the cost
    /// (saves of many small files at once).
    /// </summary>
    public static void WriteAllText(string path, string text, bool flushToDisk) => WriteAllBytes(path, Utf8NoBom.GetBytes(text), flushToDisk);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, true);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        lock (SaveLock)
        {
            string tmp = path + ".tmp";
            try
            {
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Unbuffered: the caller hands over the whole file at once, so a buffer would only copy it.
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
                {
                    int half = bytes.Length / 2;
                    fs.Write(bytes[..half]);
                    AfterPartialWrite?.Invoke(path);
                    fs.Write(bytes[half..]);
                    fs.Flush(flushToDisk);
                }
                File.Move(tmp, path, overwrite: true);
            }
            catch
            {
                Interlocked.Increment(ref _failedWrites);
                TryDelete(tmp);
                throw;
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> atomically beside <paramref name="path"/> as a new <c>NAME.corrupt-&lt;timestamp&gt;</c>
    /// (a file as it was read, kept before the game writes over it). Returns the new path; a failure throws.
    /// </summary>
    public static string WriteAside(string path, ReadOnlySpan<byte> bytes)
    {
        lock (SaveLock)
        {
            string target = FreeAsideName(path);
            WriteAllBytes(target, bytes);
            return target;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside as <c>NAME.corrupt-&lt;timestamp&gt;</c> so nothing written in its
    /// place destroys it. Returns the new path, or null when the file is gone or cannot be moved.
    /// </summary>
    public static string KeepAside(string path, string why) => KeepAside(path, why, logMove: true);

    /// <summary>
    /// As <see cref="KeepAside(string, string)"/>; with <paramref name="logMove"/> false only a failure to move
    /// is logged, for callers that write their own one line naming the kept file.
    /// </summary>
    public static string KeepAside(string path, string why, bool logMove)
    {
        lock (SaveLock)
        {
            try
            {
                if (!File.Exists(path) && RegularFile.NotAFile(path) == null) return null;
                string target = FreeAsideName(path);
                File.Move(path, target);
                if (logMove) Log.Warning($"Storage: kept unreadable file aside as {Path.GetFileName(target)} ({why})");
                return target;
            }
            catch (Exception e)
            {
                Log.Error($"Storage: could not keep {Path.GetFileName(path)} aside: {e.Message}");
                return null;
            }
        }
    }

    private static string FreeAsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(target) || RegularFile.NotAFile(target) != null; i++)
            target = path + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch { /* best effort */ }
    }
}
