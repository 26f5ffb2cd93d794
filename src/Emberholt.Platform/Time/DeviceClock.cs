namespace Emberholt.Platform.Time;

/// <summary>
/// The one injectable device clock. By default it is the system clock; tests and the
/// <c>--clock</c> switch replace it with a <see cref="ManualClock"/> or a shifted clock.
/// </summary>
public static class DeviceClock
{
    private static IDeviceClock _current = SystemClock.Instance;

    public static IDeviceClock Current
    {
        get => _current;
        set => _current = value ?? SystemClock.Instance;
    }

    public static DateTime Now => _current.Now;
    public static DateTime UtcNow => _current.UtcNow;

    public static void Reset() => _current = SystemClock.Instance;
}
