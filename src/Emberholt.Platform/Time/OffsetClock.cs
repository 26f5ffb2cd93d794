namespace Emberholt.Platform.Time;

/// <summary>
/// The system clock shifted so that it started at a chosen local time (the <c>--clock</c> switch). Past the last
/// moment of the calendar it stays there.
/// </summary>
public sealed class OffsetClock : IDeviceClock
{
    private readonly IDeviceClock _base;
    private readonly TimeSpan _offset;

    public OffsetClock(DateTime localStart) : this(localStart, SystemClock.Instance)
    {
    }

    /// <summary>Shifts <paramref name="baseClock"/> (tests pass a clock they move themselves).</summary>
    public OffsetClock(DateTime localStart, IDeviceClock baseClock)
    {
        _base = baseClock;
        _offset = localStart - baseClock.Now;
    }

    public DateTime Now => DateTime.SpecifyKind(DateSums.Add(_base.Now, _offset), DateTimeKind.Local);
    public DateTime UtcNow => Now.ToUniversalTime();
}
