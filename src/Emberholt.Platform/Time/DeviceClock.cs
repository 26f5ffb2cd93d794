using Emberholt.Platform.Core;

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

    static DeviceClock() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _current = SystemClock.Instance;
}
