using System.Numerics;
using System.Runtime.CompilerServices;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Shell;

namespace Emberholt.Tests;

/// <summary>
/// The base of every test that runs the engine headless. A test starts and ends with every static of the engine and
/// the game reset, has a data folder of its own with the preference store open in it, and sees the headless host's
/// 1280x720 screen. Frames run with the fixed frame time <see cref="Dt"/> and the input held in <see cref="Keys"/>,
/// <see cref="Mouse"/>, <see cref="Left"/>, <see cref="Scroll"/> and <see cref="Focused"/>, as a host feeds it.
/// Each derived test class joins the "Statics" collection, as every test touching the statics does.
/// </summary>
public abstract class SceneTest : IDisposable
{
    public static readonly Vector2 ScreenSize = new(1280, 720);
    public static readonly Vector2 ScreenCentre = ScreenSize / 2;

    /// <summary>Game seconds of one frame (1/60 s unless a test sets another).</summary>
    internal float Dt { get; set; } = 1f / 60f;

    /// <summary>This test's data folder (deleted afterwards).</summary>
    internal readonly string DataDir;

    internal readonly bool[] Keys = new bool[(int)Key.Count];
    internal Vector2 Mouse;
    internal bool Left;

    /// <summary>The right and middle mouse buttons, held as <see cref="Left"/> is.</summary>
    internal bool Right, Middle;

    /// <summary>Wheel steps of the next frame only.</summary>
    internal float Scroll;

    internal bool Focused = true;

    /// <summary>Raised before each frame (fake clocks that follow the frames).</summary>
    internal event Action FrameStarting;

    protected SceneTest()
    {
        ResetStatics();
        DataDir = Directory.CreateTempSubdirectory("eh-test-").FullName;
        OpenDataFolder();
    }

    /// <summary>Steps <paramref name="n"/> whole frames.</summary>
    internal void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            FrameStarting?.Invoke();
            Engine.Step(Dt, new InputFrame { Keys = Keys, MousePosition = Mouse, Left = Left, Right = Right, Middle = Middle, Scroll = Scroll, Focused = Focused });
            Scroll = 0;
        }
    }

    /// <summary>Steps the whole number of frames nearest to <paramref name="seconds"/> game seconds.</summary>
    internal void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, checking it before every frame and calling
    /// <paramref name="eachFrame"/> after each. Worker threads get a moment every other frame. The test fails, naming
    /// what it waited for, when <paramref name="timeout"/> game seconds pass first.
    /// </summary>
    internal void Until(Func<bool> condition, double timeout, string what = null, Action eachFrame = null,
        Func<string> detail = null, [CallerArgumentExpression(nameof(condition))] string expression = null)
    {
        int frames = (int)Math.Ceiling(timeout / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frames(1);
            eachFrame?.Invoke();
            if (i % 2 == 1) Thread.Sleep(1);
        }
        if (condition()) return;
        what ??= expression?.StartsWith("() =>", StringComparison.Ordinal) == true ? expression[5..].Trim() : expression;
        Assert.Fail($"{what} not reached within {timeout:0.##} game seconds" + (detail == null ? "" : " (" + detail() + ")"));
    }

    /// <summary>Holds <paramref name="key"/> down for <paramref name="seconds"/>, then lets it go.</summary>
    internal void Hold(Key key, double seconds)
    {
        Keys[(int)key] = true;
        Seconds(seconds);
        Keys[(int)key] = false;
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    internal void Tap(Key key)
    {
        Keys[(int)key] = true;
        Frames(1);
        Keys[(int)key] = false;
        Frames(1);
    }

    /// <summary>
    /// Presses the left button at <paramref name="at"/> (the screen centre when not given) for
    /// <paramref name="framesDown"/> frames, sliding towards <paramref name="moveTo"/> when given, then releases it.
    /// </summary>
    internal void Press(int framesDown, Vector2? at = null, Vector2? moveTo = null)
    {
        Vector2 from = at ?? ScreenCentre;
        Mouse = from;
        Left = true;
        Frames(1);
        for (int i = 1; i < framesDown; i++)
        {
            if (moveTo.HasValue) Mouse = Vector2.Lerp(from, moveTo.Value, i / (float)framesDown);
            Frames(1);
        }
        Left = false;
        Frames(1);
    }

    /// <summary>Moves the mouse to <paramref name="p"/> in even steps over some frames.</summary>
    internal void MoveTo(Vector2 p, int frames = 1)
    {
        Vector2 from = Mouse;
        for (int i = 1; i <= frames; i++)
        {
            Mouse = Vector2.Lerp(from, p, i / (float)frames);
            Frames(1);
        }
    }

    /// <summary>Moves the mouse to <paramref name="p"/> for a frame, then clicks there.</summary>
    internal void TapAt(Vector2 p)
    {
        Mouse = p;
        Frames(1);
        Press(1, p);
    }

    /// <summary>Presses at <paramref name="a"/>, moves to <paramref name="b"/> over some frames and releases.</summary>
    internal void Drag(Vector2 a, Vector2 b, int frames = 10)
    {
        Mouse = a;
        Frames(1);
        Left = true;
        Frames(1);
        MoveTo(b, frames);
        Left = false;
        Frames(1);
    }

    /// <summary>The screen point at the centre of the shown widget of that name.</summary>
    internal static Vector2 CenterOf(string name) => UISystem.ScreenPointOf(UISystem.FindShown(name));

    /// <summary>Sets the size of the window the interface and the cameras fill.</summary>
    internal static void Screen(float width, float height)
    {
        GameInput.ScreenSize = new Vector2(width, height);
        Camera.ScreenSize = new Vector2(width, height);
    }

    /// <summary>Installs the service layer with its stand-ins at their defaults and registers the game's scenes.</summary>
    internal static void RegisterGameScenes()
    {
        ServicesSystem.Install();
        ServiceHost.Create();
        GameScenes.RegisterAll();
    }

    /// <summary>Loads the game scene with the tutorial at <paramref name="tutorialProgress"/> and steps its first frame.</summary>
    internal GameManager LoadGameScene(int tutorialProgress = (int)NewTutorial.TutorialSteps.Complete2)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, tutorialProgress);
        SceneManager.LoadScene(GameScenes.GameScene);
        Frames(1);
        return GameManager.Instance;
    }

    /// <summary>
    /// Starts again as a new run of the game does: every static forgotten, nothing held down, no frame listeners,
    /// and the same data folder opened again. <paramref name="keepUnsavedChunks"/> keeps the texts of chunk writes
    /// that failed, as a reload of the world within one run does: only the game scene's statics are reset then.
    /// </summary>
    internal void Relaunch(bool keepUnsavedChunks = false)
    {
        ResetStatics(keepUnsavedChunks);
        Array.Clear(Keys);
        Mouse = default;
        Left = false;
        Scroll = 0;
        FrameStarting = null;
        OpenDataFolder();
    }

    private void OpenDataFolder()
    {
        DataFolder.Path = DataDir;
        PreferenceStore.Open(DataDir);
    }

    /// <summary>
    /// Every static of the engine and the game back to its launch value; or, keeping the run's own state (the texts of
    /// chunk writes that failed among it), the scenes torn down and only the statics of one load of the game scene
    /// reset, as the game scene's reload does. Then the headless host's settings.
    /// </summary>
    private static void ResetStatics(bool keepUnsavedChunks = false)
    {
        if (keepUnsavedChunks)
        {
            SceneManager.ResetStatics();
            GameStatics.ResetGameScene();
        }
        else GameStatics.ResetAll();
        // The headless host's settings.
        Log.ToConsole = false;
        Engine.HasWindow = false;
        Draw2D.Backend = new MeasuringDraw2DBackend();
        Screen(ScreenSize.X, ScreenSize.Y);
    }

    public virtual void Dispose()
    {
        ResetStatics();
        DataFolder.Path = null;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
