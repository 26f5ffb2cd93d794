using Emberholt.Platform.Diagnostics;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Keeps the screen saver away while the game wants the screen never to sleep and its window has the focus: holds
/// the display awake when both become true, tells the desktop again every <see cref="PokeSeconds"/> of real time,
/// and lets go as soon as either stops. A desktop that offers no way is told once in the log and left alone.
/// </summary>
internal sealed class ScreenSaverGuard
{
    /// <summary>Comfortably below the shortest screen-saver delay a desktop offers (one minute).</summary>
    public const double PokeSeconds = 20;

    private readonly IDisplayWake _wake;
    private bool _holding, _unsupported;
    private double _lastPoke;

    public ScreenSaverGuard(IDisplayWake wake) => _wake = wake;

    public bool Holding => _holding;

    /// <summary>Once a frame: whether the screen must stay on, whether the window has the focus, real seconds now.</summary>
    public void Update(bool neverSleep, bool focused, double now)
    {
        bool wanted = neverSleep && focused && !_unsupported;
        if (wanted && !_holding)
        {
            if (!_wake.Hold())
            {
                _unsupported = true;
                Log.Info("Window: this desktop offers no way to keep the screen awake; its screen saver stays as set");
                return;
            }
            _holding = true;
            _lastPoke = now;
        }
        else if (wanted && now - _lastPoke >= PokeSeconds)
        {
            _wake.Poke();
            _lastPoke = now;
        }
        else if (!wanted && _holding)
        {
            _wake.Release();
            _holding = false;
        }
    }

    /// <summary>Lets go at the end of the run.</summary>
    public void Stop()
    {
        if (!_holding) return;
        _wake.Release();
        _holding = false;
    }
}
