using System.Diagnostics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Native;

/// <summary>
/// Opens a fixed https address in the desktop's browser: <c>xdg-open</c> started with the address as its single
/// argument (never through a shell). Tests and headless runs replace <see cref="Launcher"/>.
/// </summary>
public static class LinkOpener
{
    public const string Program = "xdg-open";

    /// <summary>Starts the process; returns false when it could not be started. Replaceable for tests.</summary>
    public static Func<ProcessStartInfo, bool> Launcher = DefaultLaunch;

    /// <summary>True for an absolute https address without spaces, quotes or control characters.</summary>
    public static bool IsSafeAddress(string address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '"' || c == '\'' || c == '`') return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);
    }

    public static ProcessStartInfo StartInfoFor(string address)
    {
        var psi = new ProcessStartInfo(Program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(address);
        return psi;
    }

    public static bool Open(string address)
    {
        if (!IsSafeAddress(address))
        {
            Log.Warning("TWNative:: refused to open an address that is not a plain https address");
            return false;
        }
        try { return Launcher(StartInfoFor(address)); }
        catch (Exception e)
        {
            Log.Warning("TWNative:: could not open the browser: " + e.Message);
            return false;
        }
    }

    private static bool DefaultLaunch(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    /// <summary>True while no test or host replaced the launcher.</summary>
    public static bool UsesDefaultLauncher => Launcher == (Func<ProcessStartInfo, bool>)DefaultLaunch;

    static LinkOpener() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Launcher = DefaultLaunch;
}
