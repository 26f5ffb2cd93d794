using System.Globalization;
using System.Text;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Storage;

/// <summary>
/// One game at a time on a data folder: the running game holds an exclusive lock on <see cref="FileName"/> in the
/// folder until it ends. The system lets go of the lock however the process ends (a kill included), so a crash
/// leaves no stale lock behind. The file holds the holder's process id, for a person to read.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "emberholt.lock";

    private static readonly object Gate = new();
    private static FileStream _held;
    private static string _heldFolder;

    static DataFolderLock() => StaticResets.Register(ResetStatics);

    /// <summary>A new launch holds no lock: the one held is let go.</summary>
    internal static void ResetStatics() => Release();

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. False only when another running game holds it, with the line to
    /// stop on. A folder where no lock file can be made (read-only) is not refused: the game then runs without one.
    /// </summary>
    public static bool TryTake(string folder, out string refusal)
    {
        refusal = null;
        string path = Path.Combine(folder, FileName);
        lock (Gate)
        {
            if (_held != null && _heldFolder == folder) return true;
            ReleaseLocked();
            if (RegularFile.NotAFile(path) is { } other)
            {
                refusal = $"the data folder's lock {FileName} is {other}, not a file; remove it to start";
                return false;
            }
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                refusal = $"another game is already running on the data folder {folder}; close it first, or give this one another --data-dir";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Diagnostics.Log.Warning($"Storage: no lock could be taken on the data folder ({e.Message}); another game could use it at the same time");
                return true;
            }
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            }
            catch (IOException)
            {
                // The id is for people only; the lock is what counts.
            }
            _held = stream;
            _heldFolder = folder;
            return true;
        }
    }

    /// <summary>Lets go of the lock (the game's exit; tests).</summary>
    public static void Release()
    {
        lock (Gate) ReleaseLocked();
    }

    private static void ReleaseLocked()
    {
        try { _held?.Dispose(); }
        catch (IOException) { /* closing lets go of the lock all the same */ }
        _held = null;
        _heldFolder = null;
    }

    // The system's answer for a lock someone else holds: "would block" on Linux and macOS, a sharing or lock
    // violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
