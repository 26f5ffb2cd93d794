/*
 * Formats numbers and composite strings in one fixed culture, so separators do not follow the
 * player's system locale.
 */
using System.Globalization;

namespace Emberholt.Platform.UI;

/// <summary>The culture the interface writes numbers in ("N0" gives 1,234,567).</summary>
public static class UIFormat
{
    public static readonly CultureInfo Culture = MakeCulture();

    private static CultureInfo MakeCulture()
    {
        // The lookup can throw where culture data is missing; the invariant culture also groups by
        // commas, so "N0" still gives 1,234,567.
        try { return CultureInfo.GetCultureInfo("en-GB"); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    public static string Number(long value, string format = "N0") => value.ToString(format, Culture);
    public static string Number(double value, string format) => value.ToString(format, Culture);
    public static string Format(string format, params object[] args) => string.Format(Culture, format, args);
}
