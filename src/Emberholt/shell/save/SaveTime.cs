using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Save;

/// <summary>
/// Date-time texts and day stamps as the save layer stores them: date-times as "dd/MM/yyyy HH:mm:ss" with the
/// invariant culture, day stamps as whole Unix seconds. The time zone that turns a local time into an instant is
/// the device's own; tests replace it.
/// </summary>
internal static class SaveTime
{
    public const string DateTimeFormat = "dd/MM/yyyy HH:mm:ss";

    /// <summary>The zone in which local date-times are read.</summary>
    public static TimeZoneInfo Zone = TimeZoneInfo.Local;

    static SaveTime() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Zone = TimeZoneInfo.Local;

    public static string Format(DateTime value) => value.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text?.Trim(), DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
            return true;
        value = default;
        return false;
    }

    /// <summary>The instant of a date-time: a time marked universal is universal, any other is local in <see cref="Zone"/>.</summary>
    public static long ToUnixSeconds(DateTime value)
    {
        DateTime utc;
        if (value.Kind == DateTimeKind.Utc) utc = value;
        else
        {
            // GetUtcOffset also answers for a time skipped by a clock change, where a conversion would throw.
            var local = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
            utc = DateTime.SpecifyKind(DateSums.Subtract(local, Zone.GetUtcOffset(local)), DateTimeKind.Utc);
        }
        // Whole ticks, not a double: the calendar's last second must not round up into a stamp no date can read.
        return Math.DivRem(utc.Ticks - DateTime.UnixEpoch.Ticks, TimeSpan.TicksPerSecond, out long rest) - (rest < 0 ? 1 : 0);
    }

    /// <summary>The local date-time in <see cref="Zone"/> of an instant in Unix seconds; false when it lies outside the calendar.</summary>
    public static bool TryFromUnixSeconds(long seconds, out DateTime local)
    {
        local = default;
        if (seconds < -62135596800L || seconds > 253402300799L) return false;
        DateTime utc = DateSums.AddSeconds(DateTime.UnixEpoch, seconds);
        DateTime converted;
        try
        {
            converted = TimeZoneInfo.ConvertTimeFromUtc(utc, Zone);
        }
        catch (ArgumentException)
        {
            return false;
        }
        local = DateTime.SpecifyKind(converted, ReferenceEquals(Zone, TimeZoneInfo.Local) ? DateTimeKind.Local : DateTimeKind.Unspecified);
        return true;
    }
}
