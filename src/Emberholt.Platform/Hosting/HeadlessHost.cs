/*
 * Drives the engine from a plain loop on the calling thread. Run first sets up silent audio, a
 * measuring draw backend and the screen size, then repeats limit checks, input, one engine step
 * and the AfterFrame callback. Each way out of the loop calls Engine.NotifyQuit before the exit
 * code is returned.
 */
using System.Diagnostics;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Hosting;

/// <summary>Runs the game with no window, GPU or sound device and a fixed frame time, as fast as the machine allows.</summary>
public sealed class HeadlessHost
{
    private readonly HostOptions _options;

    public HeadlessHost(HostOptions options) => _options = options;

    /// <summary>Runs until the frame or time limit, a quit request, or an unhandled exception. Returns the exit code.</summary>
    public int Run(Func<bool> stopRequested = null)
    {
        Engine.HasWindow = false;
        Engine.AwaitBackgroundWork = _options.AwaitBackgroundWork ?? true;
        AudioSystem.OpenSilent("headless run");
        Draw2D.Backend = new MeasuringDraw2DBackend();
        Camera.ScreenSize = new(_options.Width, _options.Height);
        GameInput.ScreenSize = new(_options.Width, _options.Height);
        var frame = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true };
        // Nothing here writes to this after it is built, so an input source is handed a focused
        // window with no key down as the live state.
        var live = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true };
        var sw = new Stopwatch();
        int frames = 0;
        while (true)
        {
            if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
            // The tolerance counts a time that rounding left a hair under the limit as reached,
            // which saves an extra frame.
            if (_options.MaxSeconds > 0 && GameTime.RealTime >= _options.MaxSeconds - 1e-9) break;
            if (Engine.QuitRequested || stopRequested?.Invoke() == true) break;
            _options.Input?.NextFrame(ref frame, live);
            sw.Restart();
            Engine.Step(_options.FixedDelta, frame);
            double ms = sw.Elapsed.TotalMilliseconds;
            frames++;
            _options.AfterFrame?.Invoke(ms);
            // Tested after AfterFrame, so the failing frame is still reported.
            if (Engine.UnhandledExceptions > 0)
            {
                Log.Error("Engine: stopping the headless run after an unhandled exception");
                Engine.NotifyQuit();
                return 3;
            }
        }
        Engine.NotifyQuit();
        // Failures seen after a step have already returned, so this catches a count raised
        // elsewhere, and 3 wins over ExitCode.
        return Engine.UnhandledExceptions > 0 ? 3 : Engine.ExitCode;
    }
}
