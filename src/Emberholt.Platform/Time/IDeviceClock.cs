namespace Emberholt.Platform.Time;

/// <summary>The wall clock of the device. Every wall-clock timer of the game reads it.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
