using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Hosting;

/// <summary>
/// One frame of the game, the same in every host: input, scene loads, physics steps on a fixed
/// accumulator, first-frame and per-frame hooks, routines, end-of-frame hooks, drawing, end-of-frame
/// routines and destruction.
/// </summary>
public static class Engine
{
    private static readonly List<IEngineSystem> Systems = new();
    private static double _accumulator;
    private static bool _focused = true;

    static Engine() => StaticResets.Register(ResetStatics);

    /// <summary>Most physics steps one frame may run (a longer stall slows the game down instead).</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    public static bool QuitRequested { get; private set; }
    public static int ExitCode { get; private set; }

    /// <summary>True when the host has a window and a GPU.</summary>
    public static bool HasWindow { get; internal set; }

    /// <summary>
    /// True when a frame should wait a little for background work already running, because no wall clock paces the
    /// frames: a run whose frames take no time then sees results at the pace a real frame rate gives, and the same
    /// frames always see the same results. Each host sets it from its options; with no host (tests stepping frames
    /// themselves) it is on.
    /// </summary>
    public static bool AwaitBackgroundWork { get; internal set; } = true;

    /// <summary>Raised at the end of each frame, after destruction (reports, recording).</summary>
    public static event Action FrameEnded;

    public static void AddSystem(IEngineSystem system)
    {
        if (Systems.Contains(system)) return;
        Systems.Add(system);
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static T GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return null;
    }

    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs the simulation part of a frame (everything before drawing).</summary>
    public static void BeginFrame(float unscaledDelta, in InputFrame input)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, GameTime.MaximumDeltaTime);
        GameTime.FrameCount++;
        GameTime.UnscaledDeltaTime = dt;
        GameTime.RealTime += dt;
        GpuResources.ProcessReleases();
        GameInput.BeginFrame(input);
        if (input.Focused != _focused) SetFocus(input.Focused);

        PreferenceStore.CoalesceFlushes = true;
        SceneManager.Update();

        float scaled = dt * GameTime.TimeScale;
        _accumulator += scaled;
        int steps = 0;
        float fixedDt = GameTime.FixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            GameTime.InFixedStep = true;
            GameTime.DeltaTime = fixedDt;
            GameTime.FixedTime += fixedDt;
            Lifecycle.RunStarts();
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static (s, d) => s.PhysicsStep(d), fixedDt);
            RoutineScheduler.RunPhysicsPhase();
        }
        if (steps == MaxPhysicsStepsPerFrame && _accumulator > fixedDt) _accumulator = 0;
        GameTime.InFixedStep = false;

        GameTime.DeltaTime = scaled;
        GameTime.Time += scaled;
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static (s, _) => s.EarlyUpdate(), 0);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        RoutineScheduler.RunFramePhase();
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static (s, _) => s.Update(), 0);
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static (s, _) => s.LateUpdate(), 0);
    }

    /// <summary>Draws the interface of every system (the host calls it after the 3D view).</summary>
    public static void Draw2D()
    {
        for (int i = 0; i < Systems.Count; i++) Guard(Systems[i], static (s, _) => s.Draw2D(), 0);
    }

    /// <summary>Runs the part of a frame after drawing.</summary>
    public static void EndFrame()
    {
        RoutineScheduler.RunEndOfFramePhase();
        Lifecycle.EndOfFrame();
        PreferenceStore.CoalesceFlushes = false;
        PreferenceStore.EndOfFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>A whole frame without drawing (headless hosts and tests).</summary>
    public static void Step(float unscaledDelta, in InputFrame input)
    {
        BeginFrame(unscaledDelta, input);
        Draw2D();
        EndFrame();
    }

    public static void SetFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        Log.Info(focused ? "Engine: focus gained" : "Engine: focus lost");
        Lifecycle.Broadcast(b => b.OnApplicationFocus(focused));
        Lifecycle.Broadcast(b => b.OnApplicationPause(!focused));
    }

    public static bool Focused => _focused;

    /// <summary>Tells every behaviour the application quits (the host calls it once before exit).</summary>
    public static void NotifyQuit()
    {
        Lifecycle.Broadcast(static b => b.OnApplicationQuit());
        PreferenceStore.CoalesceFlushes = false;
        PreferenceStore.EndOfFrame();
    }

    public static int UnhandledExceptions => Lifecycle.UnhandledExceptions;

    /// <summary>
    /// Told every exception that a hook, routine, tween or system let through, with where it was raised (after it
    /// was logged and counted). Listeners stay for the whole process.
    /// </summary>
    public static event Action<Exception, string> UnhandledExceptionRaised
    {
        add => Lifecycle.ExceptionRaised += value;
        remove => Lifecycle.ExceptionRaised -= value;
    }
    public static Exception FirstUnhandledException => Lifecycle.FirstUnhandled;
    public static int ActiveBehaviours => Lifecycle.ActiveBehaviourCount;
    public static int RunningRoutines => RoutineScheduler.RunningCount;

    private static void Guard(IEngineSystem s, Action<IEngineSystem, float> call, float arg)
    {
        try { call(s, arg); }
        catch (Exception e) { Lifecycle.ReportUnhandled(e, s.GetType().Name); }
    }

    /// <summary>
    /// The engine's own state: the frame accumulator, focus, the quit request, the pacing and the frame listeners.
    /// The systems the host installed stay installed (each keeps its own statics and resets them itself).
    /// </summary>
    internal static void ResetStatics()
    {
        FrameEnded = null;
        _accumulator = 0;
        _focused = true;
        QuitRequested = false;
        ExitCode = 0;
        HasWindow = false;
        AwaitBackgroundWork = true;
    }
}
