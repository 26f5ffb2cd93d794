using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>
/// Display culture. Numbers and dates shown to the player use British English; saved text never depends
/// on it (it is written with the invariant culture). A machine without that culture's data still starts.
/// </summary>
public static class Culture
{
    private static CultureInfo _display;

    static Culture() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _display = null;

    public static CultureInfo Display => _display ??= Load();

    private static CultureInfo Load()
    {
        try
        {
            var c = CultureInfo.GetCultureInfo("en-GB");
            return c.Name.Length == 0 ? CultureInfo.InvariantCulture : c;
        }
        catch (CultureNotFoundException)
        {
            Log.Warning("Culture: en-GB is not available, showing numbers in the invariant form");
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>Sets the display culture on the calling (main) thread.</summary>
    public static void ApplyDisplayCulture()
    {
        CultureInfo.CurrentCulture = Display;
        CultureInfo.CurrentUICulture = Display;
    }

    /// <summary>"N0" and other display formats in the display culture.</summary>
    public static string Format(int value, string format = "N0") => value.ToString(format, Display);
}
