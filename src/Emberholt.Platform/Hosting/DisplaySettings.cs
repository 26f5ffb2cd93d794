using Emberholt.Platform.Core;

namespace Emberholt.Platform.Hosting;

/// <summary>
/// How the window presents frames, as the game asks for it: the frame rate it aims at, whether frames wait for the
/// display's refresh, and whether the screen may go dark while the game is played. The window host applies changes
/// at the start of the next frame; a headless run has no display and ignores them.
/// </summary>
public static class DisplaySettings
{
    public const int DefaultTargetFrameRate = 60;

    /// <summary>Frames a second the window aims at; 0 or less runs as fast as the machine allows.</summary>
    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    /// <summary>Display refreshes each frame waits for: 0 does not wait, 1 or more waits for the next one.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>
    /// True keeps the screen saver and the display's power saving away while the window has the focus (the
    /// desktop form of a phone screen that never sleeps).
    /// </summary>
    public static bool NeverSleep { get; set; }

    static DisplaySettings() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        TargetFrameRate = DefaultTargetFrameRate;
        VSyncCount = 1;
        NeverSleep = false;
    }
}
