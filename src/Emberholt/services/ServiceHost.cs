using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Services.StandIns;
using Emberholt.Platform.Core;

namespace Emberholt.Services;

/// <summary>
/// The one entry point of the service layer for the host: <see cref="Create"/> once at start-up (before any
/// facade is used), <see cref="Tick"/> once per frame on the main thread. Every type of the layer resets its own
/// statics through the one registry of resets. The stand-ins' behaviour comes from <c>services.json</c> in the data folder unless test code passes
/// its own <see cref="ServicesConfig"/>.
/// </summary>
public static class ServiceHost
{
    private static StandInSet _standIns;

    /// <summary>The window's size in pixels (the host keeps it current); banner heights are measured against it.</summary>
    public static float ScreenWidth { get; set; } = 1280;
    public static float ScreenHeight { get; set; } = 720;

    public static bool IsCreated => _standIns != null;

    public static StandInSet StandIns
    {
        get
        {
            EnsureCreated();
            return _standIns;
        }
    }

    /// <summary>Creates the hand-over queue and the stand-ins (reading services.json from the data folder).</summary>
    public static void Create(ServicesConfig config = null)
    {
        RuntimeUtility.Create();
        if (_standIns != null && (config == null || ReferenceEquals(config, _standIns.Config))) return;
        _standIns = new StandInSet(config ?? ServicesConfig.Load(DataFolder.Path));
        Log.Info("Services: " + _standIns.Config.Describe());
    }

    internal static void EnsureCreated()
    {
        if (_standIns == null) Create();
    }

    /// <summary>Runs the callbacks handed over since the last frame, then steps the service routines.</summary>
    public static void Tick(float unscaledDeltaTime)
    {
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0) unscaledDeltaTime = 0;
        EnsureCreated();
        float dt = unscaledDeltaTime * ServiceTime.TimeScale;
        ServiceTime.UnscaledDeltaTime = unscaledDeltaTime;
        ServiceTime.DeltaTime = dt;
        ServiceTime.RealTime += unscaledDeltaTime;
        ServiceTime.GameTime += dt;
        ServiceTime.FrameCount++;
        RuntimeUtility.RunPending();
        ServiceRoutines.Step(dt, unscaledDeltaTime);
    }

    /// <summary>Steps frames of a fixed length (tests).</summary>
    public static void Run(double seconds, float frame = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / frame - 1e-9);
        for (int i = 0; i < frames; i++) Tick(frame);
    }

    static ServiceHost() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets the stand-ins and the window size.</summary>
    internal static void ResetStatics()
    {
        _standIns = null;
        ScreenWidth = 1280;
        ScreenHeight = 720;
    }
}
