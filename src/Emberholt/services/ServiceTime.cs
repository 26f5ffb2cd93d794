using Emberholt.Platform.Core;

namespace Emberholt.Services;

/// <summary>
/// The frame times the service layer steps with. The host hands it the unscaled frame time each frame
/// (<see cref="ServiceHost.Tick"/>); the scaled time follows the time scale, which is read and written through
/// hooks so that the engine's own time scale is the one in force (the rewarded stand-in sets it to 0).
/// </summary>
public static class ServiceTime
{
    private static float _localScale = 1f;

    /// <summary>Reads the engine's time scale; null keeps a local value (tests, before the engine is wired).</summary>
    public static Func<float> TimeScaleGetter;

    /// <summary>Writes the engine's time scale; null keeps a local value.</summary>
    public static Action<float> TimeScaleSetter;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static double RealTime { get; internal set; }
    public static double GameTime { get; internal set; }
    public static long FrameCount { get; internal set; }

    public static float TimeScale
    {
        get => TimeScaleGetter?.Invoke() ?? _localScale;
        set
        {
            float v = float.IsFinite(value) && value >= 0 ? value : 1f;
            if (TimeScaleSetter != null) TimeScaleSetter(v);
            else _localScale = v;
        }
    }

    static ServiceTime() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _localScale = 1f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        RealTime = 0;
        GameTime = 0;
        FrameCount = 0;
    }
}
