namespace Emberholt.Progression;

/// <summary>
/// The intro's frame-rate measurement: frame times are added until they reach <see cref="MeasureSeconds"/>; the
/// average is frames over time, and a device below <see cref="SlowBelowFps"/> is a low-quality one.
/// </summary>
public sealed class FrameRateCheck
{
    public const double MeasureSeconds = 3.0;
    public const double SlowBelowFps = 24.0;

    private double _timer;
    private int _frames;

    /// <summary>The average frame rate once measured, else null.</summary>
    public double? Average { get; private set; }

    /// <summary>Adds one frame; true on the frame the average becomes known.</summary>
    public bool AddFrame(double seconds)
    {
        if (Average.HasValue) return false;
        _timer += seconds;
        _frames++;
        if (_timer < MeasureSeconds - 1e-9) return false;
        Average = _frames / _timer;
        return true;
    }

    /// <summary>
    /// True when the measured rate is below <see cref="SlowBelowFps"/>; compared at a thousandth of a frame, so
    /// rounding in the sum of frame times does not mark a device that runs at exactly the bound.
    /// </summary>
    public bool IsSlow => Average.HasValue && Math.Round(Average.Value, 3) < SlowBelowFps;

    /// <summary>
    /// The render scale of a slow device by its measured rate: half scale at 10 frames a second or fewer, rising
    /// evenly to three quarters at the bound.
    /// </summary>
    public static float RenderScaleFor(double fps)
    {
        double f = Math.Clamp((fps - 10.0) / (SlowBelowFps - 10.0), 0.0, 1.0);
        return (float)(0.5 + 0.25 * f);
    }
}
