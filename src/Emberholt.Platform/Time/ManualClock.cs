namespace Emberholt.Platform.Time;

/// <summary>A clock that only moves when told to: tests set it and advance it.</summary>
public sealed class ManualClock : IDeviceClock
{
    public ManualClock(DateTime localNow) => Now = DateTime.SpecifyKind(localNow, DateTimeKind.Local);

    public DateTime Now { get; set; }
    public DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>Moves the clock on; it stops at the ends of the calendar.</summary>
    public void Advance(TimeSpan by) => Now = DateSums.Add(Now, by);
}
