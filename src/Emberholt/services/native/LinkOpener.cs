using System.Diagnostics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Native;

/// <summary>
/// Opens a fixed https address in the desktop's browser, or a mail link in its mail program: <c>xdg-open</c>
/// started with the address as its single argument (never through a shell). Tests and headless runs replace
/// <see cref="Launcher"/>.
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

    /// <summary>
    /// True for a "mailto:" link to one plain address whose subject and body are already escaped: no blanks,
    /// quotes, back quotes or control characters anywhere in it.
    /// </summary>
    public static bool IsSafeMailLink(string link)
    {
        const string scheme = "mailto:";
        if (string.IsNullOrEmpty(link) || link.Length > 8192 || !link.StartsWith(scheme, StringComparison.Ordinal)) return false;
        foreach (char c in link)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c == '"' || c == '\'' || c == '`') return false;
        int query = link.IndexOf('?');
        string address = query < 0 ? link[scheme.Length..] : link[scheme.Length..query];
        int at = address.IndexOf('@');
        return at > 0 && at == address.LastIndexOf('@') && at < address.Length - 1 && address.IndexOfAny(new[] { '&', '=', '%' }) < 0;
    }

    public static ProcessStartInfo StartInfoFor(string address)
    {
        var psi = new ProcessStartInfo(Program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(address);
        return psi;
    }

    public static bool Open(string address)
    {
        if (!IsSafeAddress(address) && !IsSafeMailLink(address))
        {
            Log.Warning("TWNative:: refused to open an address that is not a plain https address or mail link");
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
