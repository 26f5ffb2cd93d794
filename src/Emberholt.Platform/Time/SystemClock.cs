/*
 * Passes each read straight to the system's DateTime, holding no state.
 */
namespace Emberholt.Platform.Time;

public sealed class SystemClock : IDeviceClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
