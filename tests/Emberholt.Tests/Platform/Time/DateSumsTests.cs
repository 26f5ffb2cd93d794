/*
 * Pushes the clocks, the weekday search, the save stamps and DateSums.AddSeconds over both edges
 * of the DateTime range. The Sums table pairs a description with a function and the value expected
 * from it, and one theory runs the rows; small helpers set up the clock or time zone a row needs.
 * SaveTime.Zone is static, so the zone found at the start is put back after each test.
 */
using Emberholt.Platform.Time;
using Emberholt.Shell.Save;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Platform.Time;

/// <summary>Every date sum the game makes stops at the ends of the calendar instead of throwing.</summary>
[Collection("Statics")]
public class DateSumsTests : IDisposable
{
    /// <summary>
    /// This is almost a full second short of DateTime.MaxValue, so a result of MaxValue shows that
    /// the sum was really stopped at the end and did not just return its start.
    /// </summary>
    private static readonly DateTime LastSecond = new(9999, 12, 31, 23, 59, 59, DateTimeKind.Local);
    private static readonly DateTime FirstDay = new(1, 1, 1, 0, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Both zones have a fixed offset and no daylight saving, so results do not depend on the
    /// machine.
    /// </summary>
    private static readonly TimeZoneInfo BehindUtc = TimeZoneInfo.CreateCustomTimeZone("behind", TimeSpan.FromHours(-5), "behind", "behind");
    private static readonly TimeZoneInfo AheadOfUtc = TimeZoneInfo.CreateCustomTimeZone("ahead", TimeSpan.FromHours(9), "ahead", "ahead");
    /// <summary>
    /// Field initialisers run before the test body, so this holds the zone from before any change.
    /// </summary>
    private readonly TimeZoneInfo _zoneBefore = SaveTime.Zone;

    public void Dispose() => SaveTime.Zone = _zoneBefore;

    /// <summary>
    /// The sums are functions so that each runs inside its own test case. In the row with 600
    /// milliseconds the start is 23:59:59.6 on a Friday, just after the wanted 23:59:59.5, so the
    /// next match is a week later and off the calendar. The two stamps are the last second of 9999
    /// and the first of year 1 in Unix time, counted in UTC.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Sums => new()
    {
        { "the --clock clock an hour after it started at the last second", () => ShiftedClockAfter(TimeSpan.FromHours(1)), DateTime.MaxValue },
        { "a test clock advanced past the last day", () => Advanced(LastSecond, TimeSpan.FromDays(2)), DateTime.MaxValue },
        { "a test clock moved back before the first day", () => Advanced(FirstDay.AddDays(1), TimeSpan.FromDays(-3)), DateTime.MinValue },
        { "the Saturday after the calendar's last day (a Friday)", () => TWUtility.GetNextOccurringDay(LastSecond, DayOfWeek.Saturday), DateTime.MaxValue },
        { "the Sunday before the calendar's first day (a Monday)", () => TWUtility.GetNextOccurringDay(FirstDay, DayOfWeek.Sunday), DateTime.MinValue },
        {
            "the Friday at 23:59:59.5 a week after the calendar's last second",
            () => TWUtility.GetNextOccurringDay(LastSecond.AddMilliseconds(600), DayOfWeek.Friday, new TimeSpan(0, 23, 59, 59, 500)),
            DateTime.MaxValue
        },
        { "the day stamp of the last second in a zone behind UTC", () => StampIn(BehindUtc, LastSecond), 253402300799L },
        { "the day stamp of the first day in a zone ahead of UTC", () => StampIn(AheadOfUtc, FirstDay), -62135596800L },
    };

    /// <summary>
    /// Discovery does not list the rows one by one, since functions cannot be serialised as test
    /// data.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sums), DisableDiscoveryEnumeration = true)]
    public void ADateSumPastTheCalendarStopsAtItsEnd(string sum, Func<object> make, object expected)
    {
        object result = make();
        if (result is DateTime d) result = DateTime.SpecifyKind(d, DateTimeKind.Unspecified);
        // Boxed values are equal only if their types match, so a stamp has to be compared with a
        // long.
        Assert.True(Equals(expected, result), $"{sum}: {result}, expected {expected}");
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so half a second adds 5,000,000 ticks. NaN leaves the start as it
    /// is; infinities and sums too large for the calendar give its first or last tick.
    /// </summary>
    [Theory]
    [InlineData(0.5, 630_822_816_005_000_000L)]
    [InlineData(-1.0, 630_822_815_990_000_000L)]
    [InlineData(double.NaN, 630_822_816_000_000_000L)]
    [InlineData(double.PositiveInfinity, 3_155_378_975_999_999_999L)]
    [InlineData(double.NegativeInfinity, 0L)]
    [InlineData(1e300, 3_155_378_975_999_999_999L)]
    public void SecondsAddAsFarAsTheCalendarGoes(double seconds, long ticks)
    {
        var start = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var sum = DateSums.AddSeconds(start, seconds);
        Assert.Equal(ticks, sum.Ticks);
        // The kind of the start must survive even when the sum is cut off, although
        // DateTime.MaxValue itself has no kind.
        Assert.Equal(DateTimeKind.Utc, sum.Kind);
    }

    [Fact]
    public void TheShiftedClockRunsWithItsBaseClock()
    {
        var baseClock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0));
        var clock = new OffsetClock(new DateTime(2030, 6, 1, 8, 0, 0), baseClock);
        baseClock.Advance(TimeSpan.FromMinutes(90));
        // Only the 90 minutes the base clock has run count, not its date: 08:00 becomes 09:30.
        Assert.Equal(new DateTime(2030, 6, 1, 9, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    private static DateTime ShiftedClockAfter(TimeSpan running)
    {
        var baseClock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0));
        var clock = new OffsetClock(LastSecond, baseClock);
        baseClock.Advance(running);
        // Reading the UTC time must not throw past the end either; its value does not matter here.
        _ = clock.UtcNow;
        return clock.Now;
    }

    private static DateTime Advanced(DateTime from, TimeSpan by)
    {
        var clock = new ManualClock(from);
        clock.Advance(by);
        return clock.Now;
    }

    private static long StampIn(TimeZoneInfo zone, DateTime local)
    {
        SaveTime.Zone = zone;
        // A Local kind would mean the machine's zone, so it is taken off and the time is read in
        // the zone set above. The last second at five hours behind UTC would be 04:59:59 on a day
        // that does not exist.
        return SaveTime.ToUnixSeconds(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));
    }
}
