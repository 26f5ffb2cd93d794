namespace Emberholt.Platform.Time;

/// <summary>The system clock shifted so that it started at a chosen local time (the <c>--clock</c> switch).</summary>
public sealed class OffsetClock : IDeviceClock
{
    private readonly TimeSpan _offset;

    public OffsetClock(DateTime localStart) => _offset = localStart - DateTime.Now;

    public DateTime Now => DateTime.Now + _offset;
    public DateTime UtcNow => Now.ToUniversalTime();
}
