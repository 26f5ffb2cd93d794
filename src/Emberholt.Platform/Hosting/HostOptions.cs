namespace Emberholt.Platform.Hosting;

/// <summary>How a host runs the game.</summary>
public sealed class HostOptions
{
    public string Title { get; set; } = "Emberholt";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Fixed frame time of a headless run, in seconds.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;

    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Stop after this many game seconds (0: no limit).</summary>
    public double MaxSeconds { get; set; }

    /// <summary>A PNG of the last frame is written here (window host).</summary>
    public string ScreenshotPath { get; set; }

    /// <summary>When set, the window host runs frames with this fixed delta instead of the wall clock.</summary>
    public bool FixedTimeInWindow { get; set; }

    /// <summary>
    /// Whether each frame waits a little for background work already running (see
    /// <see cref="Engine.AwaitBackgroundWork"/>); null takes the host's own choice: on headless, where frames take no
    /// wall time, off in the window, where the frame rate paces them.
    /// </summary>
    public bool? AwaitBackgroundWork { get; set; }

    /// <summary>Source of input; null reads the window (or nothing, headless).</summary>
    public IFrameInput Input { get; set; }

    /// <summary>Called each frame after the engine's frame (timings, reports).</summary>
    public Action<double> AfterFrame { get; set; }
}
