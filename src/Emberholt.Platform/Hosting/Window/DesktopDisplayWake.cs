using System.Runtime.InteropServices;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Keeps the display awake on the desktops that allow it: on Windows through the thread's execution state, on an
/// X display by resetting the server's screen-saver timer (which the poke repeats). Any other desktop answers that
/// it cannot.
/// </summary>
internal sealed class DesktopDisplayWake : IDisplayWake, IDisposable
{
    private const uint EsContinuous = 0x80000000, EsSystemRequired = 0x00000001, EsDisplayRequired = 0x00000002;

    private IntPtr _x11, _display;
    private XCall _reset, _flush;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCall(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpen(IntPtr name);

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);

    public bool Hold()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return SetThreadExecutionState(EsContinuous | EsSystemRequired | EsDisplayRequired) != 0;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                if (_display == IntPtr.Zero && !OpenX()) return false;
                Poke();
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Warning("Window: keeping the screen awake failed: " + e.Message);
        }
        return false;
    }

    public void Poke()
    {
        if (_display == IntPtr.Zero) return;
        _reset(_display);
        _flush(_display);
    }

    public void Release()
    {
        if (OperatingSystem.IsWindows()) SetThreadExecutionState(EsContinuous);
    }

    /// <summary>A connection of our own to the X display the window is on (none under a desktop without X).</summary>
    private bool OpenX()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out _x11) && !NativeLibrary.TryLoad("libX11.so", out _x11)) return false;
        if (!NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(_x11, "XResetScreenSaver", out IntPtr reset)
            || !NativeLibrary.TryGetExport(_x11, "XFlush", out IntPtr flush))
            return false;
        _display = Marshal.GetDelegateForFunctionPointer<XOpen>(open)(IntPtr.Zero);
        if (_display == IntPtr.Zero) return false;
        _reset = Marshal.GetDelegateForFunctionPointer<XCall>(reset);
        _flush = Marshal.GetDelegateForFunctionPointer<XCall>(flush);
        return true;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero && NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out IntPtr close))
            Marshal.GetDelegateForFunctionPointer<XCall>(close)(_display);
        _display = IntPtr.Zero;
    }
}
