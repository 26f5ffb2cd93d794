using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Time;
using Emberholt.Services.StandIns;

namespace Emberholt.Services;

/// <summary>
/// Steps the service layer as part of the engine's frame: the hand-over queue and the service routines run
/// before the behaviours' per-frame hooks, with the engine's own time scale.
/// </summary>
public sealed class ServicesSystem : IEngineSystem
{
    private static ServicesSystem _installed;

    static ServicesSystem() => StaticResets.Register(ResetStatics);

    /// <summary>Late in the order, so the overlays are drawn over the rest of the interface.</summary>
    public int Order => 1000;

    /// <summary>
    /// Adds the system to the engine once, ties the layer's time scale and resets to the engine's, and hands every
    /// exception the engine lets through to crash reporting.
    /// </summary>
    public static void Install()
    {
        ServiceTime.TimeScaleGetter = static () => GameTime.TimeScale;
        ServiceTime.TimeScaleSetter = static v => GameTime.TimeScale = v;
        if (_installed != null) return;
        _installed = new ServicesSystem();
        Engine.AddSystem(_installed);
        Engine.UnhandledExceptionRaised += Firebase.TWFirebaseManager.ReportUnhandled;
    }

    private bool _focused = true;

    public void EarlyUpdate()
    {
        if (!ServiceHost.IsCreated) return;
        if (Engine.Focused != _focused)
        {
            _focused = Engine.Focused;
            Ads.TWAdMobManager.OnApplicationFocus(_focused);
        }
        var size = GameInput.ScreenSize;
        ServiceHost.ScreenWidth = size.X;
        ServiceHost.ScreenHeight = size.Y;
        StandInOverlayDrawer.HandleInput(size);
        ServiceHost.Tick(GameTime.UnscaledDeltaTime);
    }

    public void Draw2D()
    {
        if (ServiceHost.IsCreated) StandInOverlayDrawer.Draw(GameInput.ScreenSize);
    }

    /// <summary>
    /// The installed system stays with the engine, and the layer's time stays tied to the engine's; only its
    /// focus notice starts again.
    /// </summary>
    internal static void ResetStatics()
    {
        if (_installed != null) _installed._focused = true;
    }
}
