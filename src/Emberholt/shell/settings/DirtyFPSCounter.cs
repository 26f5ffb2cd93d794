using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Settings;

/// <summary>A frame-rate label: "{0} FPS" with the whole frames a second of the last frame's duration.</summary>
public class DirtyFPSCounter : Behaviour
{
    public Label txtFPS;
    private int _shown = -1;

    /// <summary>
    /// The whole frames a second a frame of that many seconds makes (0 for no duration); a frame time held in
    /// single precision (1/60 is a hair over) still counts as its own rate.
    /// </summary>
    public static int FramesPerSecond(float frameSeconds) =>
        frameSeconds > 0f && float.IsFinite(frameSeconds) ? (int)Math.Min(Math.Floor(1.0 / frameSeconds + 1e-4), int.MaxValue) : 0;

    protected override void Update()
    {
        if (txtFPS == null) return;
        int fps = FramesPerSecond(GameTime.UnscaledDeltaTime);
        if (fps == _shown) return;
        _shown = fps;
        txtFPS.Text = fps.ToString(CultureInfo.InvariantCulture) + " FPS";
    }
}
