/*
 * Opens the window, builds the renderer, 2D drawing, labels and audio on top of it, then turns
 * real time and device input into engine frames until something asks to stop. Each pass applies
 * changed display settings, polls input into one frame, lets an optional input source rewrite it
 * into a second, and hands that to the engine before drawing the 3D views and then the 2D layer.
 * Screenshots are read back between drawing and presenting. Teardown runs in a finally block, with
 * the window closed last because the GPU resources need its context.
 */
using System.Diagnostics;
using System.Numerics;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Raylib_cs;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Runs the game in a native window with Raylib: 1280x720, resizable, 60 frames a second with vsync until the game
/// sets its own <see cref="DisplaySettings"/>. Escape is the game's back key, not the window's exit key; closing the
/// window quits the game.
/// </summary>
public sealed class WindowHost
{
    /// <summary>
    /// Pairs that ReadLive polls each frame; a game key with no pair here never reads as down from
    /// the keyboard.
    /// </summary>
    private static readonly (Key key, KeyboardKey rl)[] KeyMap = BuildKeyMap();
    private readonly HostOptions _options;

    public WindowHost(HostOptions options) => _options = options;

    /// <summary>Runs until the window closes, a limit is reached or the game quits. Returns the exit code.</summary>
    public int Run(Func<bool> stopRequested = null)
    {
        // The count is static, so it is cleared here to cover this run only.
        FailedScreenshots = 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            // The display went away between the launcher's check and here, or the window library refused it.
            Log.Error("Window: the window could not be opened");
            // Returns ahead of the try block, so none of the teardown below runs for a window that
            // never opened.
            return DisplayCheck.NoDisplayExitCode;
        }
        // Raylib's default exit key is Escape, which would make WindowShouldClose true in the
        // loop.
        Raylib.SetExitKey(KeyboardKey.Null);
        // No wanted rate is below 0, so -1 forces the first call to set it; vsync starts at 1 to
        // match the hint the window was created with.
        int frameRate = ApplyFrameRate(-1), vsync = 1;
        using var wake = new DesktopDisplayWake();
        var screenSaver = new ScreenSaverGuard(wake);
        Engine.HasWindow = true;
        Engine.AwaitBackgroundWork = _options.AwaitBackgroundWork ?? false;
        var audio = RaylibAudio.TryOpen();
        if (audio != null) AudioSystem.OpenDevice(audio, "window");
        else AudioSystem.OpenSilent("none could be opened");

        // Init loads shaders and textures, so it needs the open window; the 2D drawing takes the
        // renderer, and the labels take their fonts from the 2D drawing.
        var renderer = new RaylibRenderer();
        renderer.Init();
        var draw2D = new RaylibDraw2D(renderer);
        Draw2D.Backend = draw2D;
        var labels = new RaylibWorldLabels(draw2D);
        renderer.Labels = labels;

        // What the devices report is kept apart from what the game receives, so an input source
        // can change the second without touching the first.
        var live = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true };
        var frame = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true };
        var sw = new Stopwatch();
        int frames = 0;
        bool cursorHidden = false;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    Log.Info("Window: closed by the player");
                    break;
                }
                if (stopRequested?.Invoke() == true || Engine.QuitRequested) break;
                if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
                // The small tolerance counts a time short only by rounding as reached:
                // 9.9999999999 passes for a limit of 10.
                if (_options.MaxSeconds > 0 && Time.GameTime.RealTime >= _options.MaxSeconds - 1e-9) break;

                frameRate = ApplyFrameRate(frameRate);
                vsync = ApplyVSync(vsync);
                screenSaver.Update(DisplaySettings.NeverSleep, Engine.Focused, Time.GameTime.RealTime);

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                // Both sizes are refreshed before input is read and the engine steps, so a resize
                // takes effect within the same frame.
                Camera.ScreenSize = new Vector2(w, h);
                GameInput.ScreenSize = new Vector2(w, h);
                ReadLive(ref live);
                if (_options.Input != null) _options.Input.NextFrame(ref frame, live);
                else CopyFrame(live, ref frame);

                if (GameInput.MouseLook != cursorHidden)
                {
                    cursorHidden = GameInput.MouseLook;
                    if (cursorHidden) Raylib.DisableCursor(); else Raylib.EnableCursor();
                }

                float dt = _options.FixedTimeInWindow ? _options.FixedDelta : Raylib.GetFrameTime();
                // Raylib has no earlier frame to measure yet, so the first step is a nominal
                // sixtieth of a second.
                if (frames == 0 && !_options.FixedTimeInWindow) dt = 1f / 60f;
                // Timing runs past EndDrawing, so the milliseconds given to AfterFrame include any
                // wait for vsync or the frame rate cap.
                sw.Restart();
                Engine.BeginFrame(dt, frame);
                Raylib.BeginDrawing();
                RenderSettings.DrawCalls = renderer.DrawCameras(w, h);
                Engine.Draw2D();
                // The counter rises only after drawing: with a limit of 10, the tenth frame sees 9
                // + 1 >= 10 and is captured before the loop ends.
                bool last = _options.MaxFrames > 0 && frames + 1 >= _options.MaxFrames;
                if (last && _options.ScreenshotPath != null) CaptureScreen(_options.ScreenshotPath);
                if (PendingScreenshot != null)
                {
                    CaptureScreen(PendingScreenshot);
                    // Cleared whether or not the write succeeded, so a failed request is not tried
                    // again every frame.
                    PendingScreenshot = null;
                }
                Raylib.EndDrawing();
                Engine.EndFrame();
                frames++;
                _options.AfterFrame?.Invoke(sw.Elapsed.TotalMilliseconds);
            }
            // With a limit of 10, stopping after 4 frames captures here, while reaching 10 has
            // already captured in the loop. The scene is redrawn without another BeginFrame, so
            // game time does not advance.
            if (_options.ScreenshotPath != null && (_options.MaxFrames == 0 || frames < _options.MaxFrames))
            {
                // Stopped early: capture what the last frame showed.
                Raylib.BeginDrawing();
                renderer.DrawCameras(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Engine.Draw2D();
                CaptureScreen(_options.ScreenshotPath);
                Raylib.EndDrawing();
            }
            Engine.NotifyQuit();
        }
        finally
        {
            // The order matters: labels use the 2D drawing's fonts, that drawing uses the
            // renderer, and all of them free GPU objects that need the window still open.
            screenSaver.Stop();
            labels.Dispose();
            AudioSystem.CloseDevice();
            draw2D.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        // Any counted unhandled exception gives 3, overriding the exit code the game chose.
        return Engine.UnhandledExceptions > 0 ? 3 : Engine.ExitCode;
    }

    /// <summary>Hands the game's frame rate to Raylib when it changed; returns the one in force.</summary>
    private static int ApplyFrameRate(int applied)
    {
        // Negative rates become 0, which Raylib takes as no cap.
        int wanted = Math.Max(0, DisplaySettings.TargetFrameRate);
        if (wanted != applied) Raylib.SetTargetFPS(wanted);
        return wanted;
    }

    /// <summary>Turns waiting for the display's refresh on or off when the game changed it; returns the count in force.</summary>
    private static int ApplyVSync(int applied)
    {
        int wanted = Math.Max(0, DisplaySettings.VSyncCount);
        // Only on or off reaches the window: going from 1 to 2 returns 2 and changes nothing,
        // while 2 to 0 clears the flag.
        if ((wanted > 0) == (applied > 0)) return wanted;
        if (wanted > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        return wanted;
    }

    /// <summary>Set by the game (an input script's screenshot line): written after the next frame is drawn.</summary>
    public static string PendingScreenshot { get; set; }

    static WindowHost() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        PendingScreenshot = null;
        FailedScreenshots = 0;
    }
    /// <summary>Screenshots asked for (by the options or the game) that could not be written since the host started.</summary>
    public static int FailedScreenshots { get; private set; }

    /// <summary>
    /// Failures are counted and logged instead of thrown, so a bad path does not end the run.
    /// </summary>
    private static void CaptureScreen(string path)
    {
        // Holds the path as given, so the error message still has one if GetFullPath throws.
        string full = path;
        try
        {
            // Raylib batches its draws; without this flush the latest shapes and text could be
            // missing from the pixels read back.
            Rlgl.DrawRenderBatchActive();
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromScreen();
            bool written;
            try { written = Raylib.ExportImage(img, full); }
            finally { Raylib.UnloadImage(img); }
            // Throwing here sends a refused export through the same catch as any other failure, so
            // each is counted once.
            if (!written || !File.Exists(full)) throw new IOException("the image could not be written to " + full);
            Log.Info($"Window: screenshot written ({Path.GetFileName(full)})");
        }
        catch (Exception e)
        {
            FailedScreenshots++;
            Log.Error($"Window: screenshot {full} failed: {e.Message}");
        }
    }

    private static void ReadLive(ref InputFrame f)
    {
        foreach (var (key, rl) in KeyMap) f.Keys[(int)key] = Raylib.IsKeyDown(rl);
        f.MousePosition = Raylib.GetMousePosition();
        // Null outside mouse look, so a delta is supplied only while the cursor is captured.
        f.MouseDeltaOverride = GameInput.MouseLook ? Raylib.GetMouseDelta() : null;
        f.Left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        f.Right = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        f.Middle = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        f.Scroll = Raylib.GetMouseWheelMove();
        f.Focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        var typed = new System.Text.StringBuilder();
        // Each call takes one code point off Raylib's queue and 0 means empty, so the loop
        // collects everything typed since the last poll. Code points above U+FFFF become two
        // chars, which a plain cast would lose.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));
        f.Typed = typed.Length == 0 ? null : typed.ToString();
    }

    private static void CopyFrame(in InputFrame from, ref InputFrame to)
    {
        // Copies the elements, not the reference, so the two frames keep separate arrays. A field
        // added to InputFrame must be copied below too, or the game sees a stale value when no
        // input source is set.
        Array.Copy(from.Keys, to.Keys, to.Keys.Length);
        to.MousePosition = from.MousePosition;
        to.MouseDeltaOverride = from.MouseDeltaOverride;
        to.Left = from.Left; to.Right = from.Right; to.Middle = from.Middle;
        to.Scroll = from.Scroll;
        to.Focused = from.Focused;
        to.Typed = from.Typed;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering the letters consecutively, so offset 25 is Z in each; the
        // digits and function keys below need the same.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Zero + i, KeyboardKey.Zero + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.PageUp, KeyboardKey.PageUp));
        list.Add((Key.PageDown, KeyboardKey.PageDown));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
