using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Keeps the Linux sound library from printing its complaints while the sound device is looked for: a
/// machine with no sound card would otherwise fill the console with lines the game already sums up in one.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    /// <summary>Silences the library; false where there is none.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> quiet = &Ignore;
            snd_lib_error_set_handler((IntPtr)quiet);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Gives the library its own error printer back.</summary>
    public static void Restore(bool silenced)
    {
        if (!silenced) return;
        try { snd_lib_error_set_handler(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
