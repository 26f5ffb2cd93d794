using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Emberholt.Platform.Core;
using Microsoft.Win32.SafeHandles;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Platform.Storage;

/// <summary>
/// Writes files so that a crash or a full disk leaves the old file whole: the new bytes go to a
/// temporary file in the same folder, are flushed to disk and then renamed over the old file,
/// all under the one save lock. Several files saved together (the game's save) can share one
/// flush: inside a <see cref="BeginBatch"/> each temporary file is written at once, and when the
/// batch ends they are all flushed to disk first, then each is renamed over its old file.
/// </summary>
public static class AtomicFile
{
    /// <summary>The one lock every saved file of the game is written under.</summary>
    public static readonly object SaveLock = new();

    /// <summary>Raised when a batched file could not be flushed or renamed at the end of its batch (its old file is whole).</summary>
    public static event Action<string, Exception> CommitFailed;

    private sealed class Pending
    {
        public string Path, Temp;
        public FileStream Stream;
    }

    [ThreadStatic] private static int _batchDepth;
    [ThreadStatic] private static List<Pending> _batch;

    /// <summary>True while the calling thread has a batch open.</summary>
    public static bool InBatch => _batchDepth > 0;

    /// <summary>
    /// Opens a batch on this thread (batches nest; the outermost one commits) and holds the save lock until it ends.
    /// Flushed writes made meanwhile reach their files when it ends; writes without flushing are not held back.
    /// </summary>
    public static SaveBatch BeginBatch()
    {
        Monitor.Enter(SaveLock);
        if (_batchDepth++ == 0) (_batch ??= new List<Pending>(4)).Clear();
        return new SaveBatch(true);
    }

    internal static void EndBatch()
    {
        if (_batchDepth == 0) return;
        try
        {
            if (--_batchDepth == 0) Commit();
        }
        finally
        {
            Monitor.Exit(SaveLock);
        }
    }

    private static void Commit()
    {
        List<Pending> batch = _batch;
        // One flush to disk carries all of them; each file is renamed only once its own bytes are on disk.
        foreach (Pending p in batch)
        {
            if (p.Stream == null) continue;
            try
            {
                p.Stream.Flush(true);
                p.Stream.Dispose();
                p.Stream = null;
            }
            catch (Exception e)
            {
                Fail(p, e);
            }
        }
        foreach (Pending p in batch)
        {
            if (p.Temp == null) continue;
            try
            {
                File.Move(p.Temp, p.Path, overwrite: true);
            }
            catch (Exception e)
            {
                Fail(p, e);
            }
        }
        batch.Clear();
    }

    private static void Fail(Pending p, Exception e)
    {
        try { p.Stream?.Dispose(); } catch { /* already failing */ }
        p.Stream = null;
        if (p.Temp != null) TryDelete(p.Temp);
        p.Temp = null;
        Log.Error($"Storage: could not save {Path.GetFileName(p.Path)}: {e.Message}");
        CommitFailed?.Invoke(p.Path, e);
    }

    /// <summary>Test hook: called after part of the temporary file is written; throwing from it simulates a crash or a full disk.</summary>
    internal static Action<string> AfterPartialWrite;

    static AtomicFile() => StaticResets.Register(ResetStatics);

    /// <summary>
    /// No test hook, no failed writes counted, and no batch open on the calling thread (a batch left open by a
    /// failed test is dropped, its temporary files closed). The listeners of failed commits stay: they attach once.
    /// </summary>
    internal static void ResetStatics()
    {
        AfterPartialWrite = null;
        Volatile.Write(ref _failedWrites, 0);
        _noWriteback = !OperatingSystem.IsLinux();
        if (_batch != null)
        {
            foreach (Pending p in _batch) p.Stream?.Dispose();
            _batch.Clear();
        }
        _batchDepth = 0;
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
        if (flushToDisk && _batchDepth > 0)
        {
            WriteHeld(path, bytes);
            return;
        }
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

    /// <summary>Writes the temporary file of a batched write and keeps it open for the batch's flush (the save lock is held).</summary>
    private static void WriteHeld(string path, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        // The same file saved twice in one batch: the later bytes win.
        foreach (Pending old in _batch)
        {
            if (old.Path != path || old.Stream == null) continue;
            old.Stream.Dispose();
            old.Stream = null;
            old.Temp = null;
        }
        FileStream fs = null;
        try
        {
            fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
            int half = bytes.Length / 2;
            fs.Write(bytes[..half]);
            AfterPartialWrite?.Invoke(path);
            fs.Write(bytes[half..]);
            StartWriteback(fs);
            _batch.Add(new Pending { Path = path, Temp = tmp, Stream = fs });
        }
        catch
        {
            fs?.Dispose();
            TryDelete(tmp);
            throw;
        }
    }

    private const uint SyncFileRangeWrite = 2;
    private static bool _noWriteback = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "sync_file_range", SetLastError = true)]
    private static extern int SyncFileRange(SafeFileHandle fd, long offset, long count, uint flags);

    /// <summary>
    /// Asks the system to start writing a held file out now (Linux), so the files of one batch go to the disk side by
    /// side and the flush at the batch's end waits once for all of them. Only a hint: the flush still follows.
    /// </summary>
    private static void StartWriteback(FileStream fs)
    {
        if (_noWriteback) return;
        try
        {
            SyncFileRange(fs.SafeFileHandle, 0, 0, SyncFileRangeWrite);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noWriteback = true;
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
