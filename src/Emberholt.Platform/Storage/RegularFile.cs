using System.Globalization;
using System.Runtime.InteropServices;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Storage;

/// <summary>
/// Reads the files of the data folder only when they are regular files. A named pipe put where a save file belongs
/// blocks whoever opens it until something writes into it, and a device may never end: either is refused like an
/// unreadable file, with one reason, and never opened. Links are followed.
/// </summary>
public static class RegularFile
{
    private enum Kind { Missing, Regular, Directory, Pipe, Device, Socket, Other, Unknown }

    /// <summary>
    /// Null when a regular file, or nothing, is at <paramref name="path"/>; otherwise what is there instead
    /// ("a named pipe", "a directory", "a device", "a socket").
    /// </summary>
    public static string NotAFile(string path) => Describe(KindOf(path));

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. False with <paramref name="problem"/>
    /// null when nothing is there; false with the reason when something else than such a file is there or it cannot
    /// be read.
    /// </summary>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = null;
        problem = null;
        Kind kind = KindOf(path);
        if (kind == Kind.Missing) return false;
        if (Describe(kind) is { } other)
        {
            problem = "it is " + other + ", not a file";
            return false;
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path)) problem = "it is a directory, not a file";
                return false;
            }
            if (info.Length > maxBytes)
            {
                problem = "file of " + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes is too large (more than "
                    + maxBytes.ToString(CultureInfo.InvariantCulture) + ")";
                return false;
            }
            bytes = File.ReadAllBytes(path);
            if (bytes.LongLength > maxBytes)
            {
                bytes = null;
                problem = "too large: it holds more than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is FileNotFoundException or DirectoryNotFoundException) return false;
            problem = "unreadable: " + e.Message;
            return false;
        }
    }

    /// <summary>The bytes of a UTF-8 text without the byte-order mark some editors put in front.</summary>
    public static ReadOnlyMemory<byte> SkipByteOrderMark(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a directory",
        Kind.Pipe => "a named pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        Kind.Other => "a special file",
        _ => null,
    };

    private static Kind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows())
        {
            if (File.Exists(path)) return Kind.Regular;
            return Directory.Exists(path) ? Kind.Directory : Kind.Missing;
        }
        return UnixKind(path);
    }

    // The runtime's own native layer reports the file type with the same bits on every Unix, unlike the C library's
    // stat structure, whose layout changes with the machine. Only its first two fields are read.
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Dir = 0x4000, BlockDevice = 0x6000,
        Reg = 0x8000, SocketType = 0xC000;

    private static volatile bool _nativeMissing;

    static RegularFile() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _nativeMissing = false;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    private static Kind UnixKind(string path)
    {
        if (!_nativeMissing)
        {
            try
            {
                var status = new byte[256];
                if (NativeStat(path, status) != 0)
                {
                    // A missing file (or folder on the way) is no error; anything else is left to the read to report.
                    int errno = Marshal.GetLastPInvokeError();
                    return errno is 2 or 20 ? Kind.Missing : Kind.Unknown;
                }
                int mode = BitConverter.ToInt32(status, 4) & TypeMask;
                return mode switch
                {
                    Reg => Kind.Regular,
                    Dir => Kind.Directory,
                    Fifo => Kind.Pipe,
                    CharDevice or BlockDevice => Kind.Device,
                    SocketType => Kind.Socket,
                    _ => Kind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        if (File.Exists(path)) return Kind.Unknown;
        return Directory.Exists(path) ? Kind.Directory : Kind.Missing;
    }
}
