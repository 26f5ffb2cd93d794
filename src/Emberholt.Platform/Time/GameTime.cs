using Emberholt.Platform.Core;

namespace Emberholt.Platform.Time;

/// <summary>Frame time, the fixed physics step, the time scale, real time and the frame count.</summary>
public static class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game advances by; a longer stall is cut so physics cannot spiral.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled duration of this frame, in seconds (the fixed step while physics runs).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Scaled game seconds since start.</summary>
    public static double Time { get; internal set; }

    /// <summary>Game seconds up to the last physics step.</summary>
    public static double FixedTime { get; internal set; }

    /// <summary>Unscaled seconds since start: the wall clock in a window, the sum of fixed frame times headless.</summary>
    public static double RealTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    /// <summary>True while physics steps run, so <see cref="DeltaTime"/> is the fixed step.</summary>
    public static bool InFixedStep { get; internal set; }

    static GameTime() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        TimeScale = 1f;
        Time = FixedTime = RealTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
