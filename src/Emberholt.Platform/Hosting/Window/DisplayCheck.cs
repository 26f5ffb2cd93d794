using System.Runtime.InteropServices;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Tells, before the window is opened, whether there is a display to open it on. On Linux the window library talks to
/// an X server: without one it fails to start and the first drawing call then crashes the process, so the host asks
/// the X library itself, the way the window library will, and stops cleanly instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line the game stops with when there is no display.</summary>
    public const string NoDisplayMessage = "no display: run under a desktop session or xvfb-run, or use --headless";

    /// <summary>The exit code of a window run that found no display.</summary>
    public const int NoDisplayExitCode = 6;

    /// <summary>Test hook: replaces the X server probe (given the display name, answers whether it opens).</summary>
    internal static Func<string, bool> OpenProbe;

    static DisplayCheck() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => OpenProbe = null;

    /// <summary>
    /// True when a window can be opened. Windows and macOS always have their desktop; elsewhere the display named by
    /// <c>DISPLAY</c> must accept a connection. <paramref name="why"/> says what is missing.
    /// </summary>
    public static bool HasDisplay(out string why) => HasDisplay(Environment.GetEnvironmentVariable("DISPLAY"), out why);

    internal static bool HasDisplay(string display, out string why)
    {
        why = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (string.IsNullOrWhiteSpace(display))
        {
            why = "DISPLAY is not set";
            return false;
        }
        bool opens;
        try
        {
            opens = (OpenProbe ?? OpensXDisplay)(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X library is missing";
            return false;
        }
        if (!opens) why = "the display " + display + " cannot be opened";
        return opens;
    }

    private static bool OpensXDisplay(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            throw new DllNotFoundException("libX11");
        // The library stays loaded: the window library opens it again right after.
        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
        IntPtr connection = open(display);
        if (connection == IntPtr.Zero) return false;
        close(connection);
        return true;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
