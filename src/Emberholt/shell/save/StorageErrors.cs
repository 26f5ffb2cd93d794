namespace Emberholt.Shell.Save;

/// <summary>Tells a full disk from other storage failures.</summary>
internal static class StorageErrors
{
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int LinuxNoSpace = 28;     // ENOSPC
    private const int LinuxQuotaFull = 122;  // EDQUOT

    /// <summary>True when the error, or one it wraps, is the device running out of space or quota.</summary>
    public static bool IsStorageFull(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
            if (IsStorageFullCode(x.HResult)) return true;
        return false;
    }

    public static bool IsStorageFullCode(int code) =>
        code == WindowsHandleDiskFull || code == WindowsDiskFull || code == LinuxNoSpace || code == LinuxQuotaFull;
}
