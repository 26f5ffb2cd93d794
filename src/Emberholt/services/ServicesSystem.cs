using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Time;

namespace Emberholt.Services;

/// <summary>
/// Steps the service layer as part of the engine's frame: the hand-over queue and the service routines run
/// before the behaviours' per-frame hooks, with the engine's own time scale.
/// </summary>
public sealed class ServicesSystem : IEngineSystem
{
    private static ServicesSystem _installed;

    public int Order => -50;

    /// <summary>Adds the system to the engine once and ties the layer's time scale and resets to the engine's.</summary>
    public static void Install()
    {
        ServiceTime.TimeScaleGetter = static () => GameTime.TimeScale;
        ServiceTime.TimeScaleSetter = static v => GameTime.TimeScale = v;
        if (_installed != null) return;
        _installed = new ServicesSystem();
        Engine.AddSystem(_installed);
    }

    public void EarlyUpdate() => ServiceHost.Tick(GameTime.UnscaledDeltaTime);

    public void Reset()
    {
        ServiceHost.ResetForTests();
        ServiceTime.TimeScaleGetter = static () => GameTime.TimeScale;
        ServiceTime.TimeScaleSetter = static v => GameTime.TimeScale = v;
    }
}
