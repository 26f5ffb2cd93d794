namespace Emberholt.Platform.Time;

/// <summary>
/// Every sum of a date and a span the game makes: stamps, day counters, refill and fetch times, the shifted clock.
/// A sum past the calendar's ends stops at <see cref="DateTime.MinValue"/> or <see cref="DateTime.MaxValue"/> (keeping
/// the date's kind) instead of throwing, so a clock set to the last second of year 9999 cannot stop a save.
/// </summary>
public static class DateSums
{
    public static DateTime Add(DateTime date, TimeSpan span)
    {
        long ticks = date.Ticks;
        long room = span.Ticks >= 0 ? DateTime.MaxValue.Ticks - ticks : DateTime.MinValue.Ticks - ticks;
        long sum = span.Ticks >= 0 ? (span.Ticks > room ? DateTime.MaxValue.Ticks : ticks + span.Ticks)
            : (span.Ticks < room ? DateTime.MinValue.Ticks : ticks + span.Ticks);
        return new DateTime(sum, date.Kind);
    }

    public static DateTime Subtract(DateTime date, TimeSpan span) =>
        span.Ticks == long.MinValue ? Add(date, TimeSpan.MaxValue) : Add(date, TimeSpan.FromTicks(-span.Ticks));

    public static DateTime AddSeconds(DateTime date, double seconds) => Add(date, Span(seconds * TimeSpan.TicksPerSecond));

    public static DateTime AddHours(DateTime date, double hours) => Add(date, Span(hours * TimeSpan.TicksPerHour));

    public static DateTime AddDays(DateTime date, double days) => Add(date, Span(days * TimeSpan.TicksPerDay));

    /// <summary>A span of that many ticks, cut to the spans that exist; not-a-number is no time at all.</summary>
    private static TimeSpan Span(double ticks)
    {
        if (double.IsNaN(ticks)) return TimeSpan.Zero;
        if (ticks >= long.MaxValue) return TimeSpan.MaxValue;
        if (ticks <= long.MinValue) return TimeSpan.MinValue;
        return TimeSpan.FromTicks((long)Math.Round(ticks));
    }
}
