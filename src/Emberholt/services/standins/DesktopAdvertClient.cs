/*
 * Simulates banner, interstitial and rewarded adverts, so that the code using IAdvertClient runs
 * without an advert network. Each Create method makes a Banner or Fullscreen and starts its first
 * load; LoadRoutine then waits, fails or sets the loaded flag as the section says. Fullscreen.Show
 * uses up that load, runs the interstitial or rewarded routine and asks for the next load at its
 * end. What the player sees goes through the static StandInOverlay fields, while results reach the
 * caller through Deliver, which decides the thread they arrive on.
 */
using System.Collections;
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Ads;
using Emberholt.Services.Clients;

namespace Emberholt.Services.StandIns;

/// <summary>
/// The desktop stand-in of the advertising software: a banner strip, a full-window interstitial with Close and
/// a rewarded video that stops game time and counts down before it pays. Each kind loads, fails or shows as
/// <see cref="ServicesConfig.AdvertsSection"/> says; tests may change the section at any time.
/// </summary>
public sealed class DesktopAdvertClient : IAdvertClient
{
    private readonly ServicesConfig.AdvertsSection _cfg;

    public DesktopAdvertClient(ServicesConfig.AdvertsSection cfg) => _cfg = cfg;

    public ServicesConfig.AdvertsSection Config => _cfg;
    public bool Initialised { get; private set; }
    public int RequestConfigs { get; private set; }
    public bool LastIsInEea { get; private set; }
    public int LastUserAge { get; private set; }
    public IReadOnlyList<string> LastTestDevices { get; private set; } = Array.Empty<string>();
    public Banner CreatedBanner { get; private set; }
    public Fullscreen CreatedInterstitial { get; private set; }
    public Fullscreen CreatedRewarded { get; private set; }

    /// <summary>
    /// Tail of the queue of worker-thread callbacks. Each new callback is chained behind it, which
    /// keeps them in order; read and replace it only under _chainGate.
    /// </summary>
    private Task _chain = Task.CompletedTask;
    private readonly object _chainGate = new();

    /// <summary>Delivers a callback at once, or on a worker thread in order when the section asks for it.</summary>
    internal void Deliver(Action a)
    {
        // Called inline, the callback finishes before Deliver returns, so state it may read has to
        // be set beforehand. On the worker path ContinueWith runs the next callback even when the
        // one before it threw.
        if (!_cfg.callbacksFromWorkerThread) { a(); return; }
        lock (_chainGate) _chain = _chain.ContinueWith(_ => a(), TaskScheduler.Default);
    }

    /// <summary>Waits until every callback handed to a worker thread was delivered (tests).</summary>
    public void DrainWorkerCallbacks()
    {
        Task t;
        // Only the tail is taken under the lock, and the wait happens outside it, so a running
        // callback can still queue another through Deliver. Callbacks queued after this point are
        // not waited for, and the wait gives up after five seconds.
        lock (_chainGate) t = _chain;
        t.Wait(TimeSpan.FromSeconds(5));
    }

    public void Initialise(Action onInitialised)
    {
        // Initialised is set before the callback goes out, so a handler that checks it at once
        // sees true.
        ServiceRoutines.Start(After(_cfg.initialiseSeconds, () => { Initialised = true; StandInLog.Say("adverts", "initialised"); Deliver(onInitialised); }), "stand-in advert initialise");
    }

    public void SetRequestConfig(bool isInEea, int userAge, IReadOnlyList<string> testDevices)
    {
        RequestConfigs++;
        LastIsInEea = isInEea;
        LastUserAge = userAge;
        // The list is copied, so later changes to the caller's list do not show here; null becomes
        // an empty list.
        LastTestDevices = testDevices?.ToArray() ?? Array.Empty<string>();
    }

    public IBannerClient CreateBanner(string unitKey, BannerAdPosition position, IAdvertCallbacks callbacks)
    {
        // The property is set before Load, so it already refers to the new banner if a load
        // callback arrives inline. A second call replaces the reference but does not destroy the
        // earlier banner.
        CreatedBanner = new Banner(this, unitKey, position, callbacks);
        CreatedBanner.Load();
        return CreatedBanner;
    }

    public IFullscreenAdvertClient CreateInterstitial(string unitKey, IAdvertCallbacks callbacks)
    {
        CreatedInterstitial = new Fullscreen(this, unitKey, false, callbacks);
        CreatedInterstitial.Load();
        return CreatedInterstitial;
    }

    public IFullscreenAdvertClient CreateRewarded(string unitKey, IAdvertCallbacks callbacks)
    {
        CreatedRewarded = new Fullscreen(this, unitKey, true, callbacks);
        CreatedRewarded.Load();
        return CreatedRewarded;
    }

    /// <summary>
    /// Runs the action after a real-time delay. With zero or negative seconds there is no yield, so
    /// the action runs in the routine's first step. The other desktop clients use it for their
    /// delays too.
    /// </summary>
    internal static IEnumerator After(float seconds, Action a)
    {
        if (seconds > 0) yield return ServiceWait.ForRealSeconds(seconds);
        a();
    }

    /// <summary>
    /// One load attempt, shared by banners and fullscreen adverts; onLoaded lets each set its own
    /// flag. Never ends without any callback, Fail reports once and does not try again, and Late
    /// differs from the default only in taking its wait from lateLoadSeconds.
    /// </summary>
    private static IEnumerator LoadRoutine(DesktopAdvertClient owner, ServicesConfig.AdvertKind kind, IAdvertCallbacks cb, Action onLoaded)
    {
        switch (kind.load)
        {
            case ServicesConfig.LoadMode.Never:
                StandInLog.Say("adverts", "this advert never loads");
                yield break;
            case ServicesConfig.LoadMode.Fail:
                if (kind.loadSeconds > 0) yield return ServiceWait.ForRealSeconds(kind.loadSeconds);
                StandInLog.Say("adverts", "an advert failed to load");
                owner.Deliver(() => cb.OnAdFailedToLoad(3, "The desktop stand-in was told to fail loading"));
                yield break;
            case ServicesConfig.LoadMode.Late:
                // A negative setting is raised to 0, yet this branch still yields once, unlike the
                // default branch, which skips the wait when loadSeconds is 0.
                yield return ServiceWait.ForRealSeconds(Math.Max(0, kind.lateLoadSeconds));
                break;
            default:
                if (kind.loadSeconds > 0) yield return ServiceWait.ForRealSeconds(kind.loadSeconds);
                break;
        }
        // The flag goes up before OnAdLoaded, so a handler that calls Show straight from the
        // callback finds the advert ready.
        onLoaded();
        owner.Deliver(cb.OnAdLoaded);
    }

    /// <summary>The stand-in banner strip.</summary>
    public sealed class Banner : IBannerClient
    {
        private readonly DesktopAdvertClient _owner;
        private readonly IAdvertCallbacks _cb;
        private BannerAdPosition _position;

        internal Banner(DesktopAdvertClient owner, string key, BannerAdPosition position, IAdvertCallbacks cb)
        {
            _owner = owner;
            UnitKey = key;
            // The strip has two places only: the three top positions become Top and every other
            // value becomes Bottom. SetPosition applies the same rule, so _position is always one
            // of the two.
            _position = position is BannerAdPosition.Top or BannerAdPosition.TopLeft or BannerAdPosition.TopRight ? BannerAdPosition.Top : BannerAdPosition.Bottom;
            _cb = cb;
        }

        public string UnitKey { get; }
        public bool Loaded { get; private set; }
        public bool Showing { get; private set; }

        internal void Load() => ServiceRoutines.Start(LoadRoutine(_owner, _owner._cfg.banner, _cb, () => Loaded = true), "stand-in banner load");

        public void Show()
        {
            // Before the load is done this does nothing and sends no callback; the caller has to
            // show again after OnAdLoaded.
            if (!Loaded) return;
            Showing = true;
            StandInLog.Say("adverts", "banner shown at the " + (_position == BannerAdPosition.Top ? "top" : "bottom"));
            Publish();
            // Each successful Show reports a paid impression, even if the banner was already
            // showing. ReShowBanner only publishes the state again and reports none.
            _owner.Deliver(() => _cb.OnPaidImpression(1, 200, "GBP", "DesktopStandIn", UnitKey));
        }

        public void Hide()
        {
            Showing = false;
            Publish();
        }

        public void SetPosition(BannerAdPosition position)
        {
            _position = position is BannerAdPosition.Top or BannerAdPosition.TopLeft or BannerAdPosition.TopRight ? BannerAdPosition.Top : BannerAdPosition.Bottom;
            Publish();
        }

        /// <summary>
        /// The x value is ignored and y picks the nearer half: on a screen 1080 high, 539 gives Top
        /// and 540 gives Bottom.
        /// </summary>
        public void SetPosition(int x, int y) => SetPosition(y < ServiceHost.ScreenHeight / 2 ? BannerAdPosition.Top : BannerAdPosition.Bottom);
        public BannerAdPosition GetPosition() => _position;
        public void ReShowBanner() => Publish();
        /// <summary>
        /// Size is 0 until loaded and again after Destroy, so a layout built on it reserves no room
        /// for a missing banner.
        /// </summary>
        public int GetHeightInPixels() => Loaded ? _owner._cfg.bannerHeightPixels : 0;
        public int GetWidthInPixels() => Loaded ? (int)ServiceHost.ScreenWidth : 0;
        public void Destroy() { Showing = false; Loaded = false; Publish(); }

        /// <summary>
        /// Copies the banner's state to the overlay. Every change to Showing or _position has to be
        /// followed by this call, or the strip on screen keeps its old state. The height is 0 while
        /// hidden, even if the banner is loaded.
        /// </summary>
        private void Publish()
        {
            StandInOverlay.BannerVisible = Showing;
            StandInOverlay.BannerPosition = _position;
            StandInOverlay.BannerHeightPixels = Showing ? GetHeightInPixels() : 0;
        }
    }

    /// <summary>The stand-in interstitial or rewarded video.</summary>
    public sealed class Fullscreen : IFullscreenAdvertClient
    {
        private readonly DesktopAdvertClient _owner;
        private readonly IAdvertCallbacks _cb;
        private readonly bool _rewarded;
        private bool _loaded;
        private ServiceRoutine _showing;

        internal Fullscreen(DesktopAdvertClient owner, string key, bool rewarded, IAdvertCallbacks cb)
        {
            _owner = owner;
            UnitKey = key;
            _rewarded = rewarded;
            _cb = cb;
        }

        public string UnitKey { get; }
        public int Shows { get; private set; }
        /// <summary>
        /// True from Show until the routine has ended, which includes the configured delay before
        /// anything is visible.
        /// </summary>
        public bool IsOpen => _showing != null && !_showing.IsDone;
        /// <summary>
        /// Looked up on each use, so the next load or show follows the section as it stands then.
        /// </summary>
        private ServicesConfig.AdvertKind Kind => _rewarded ? _owner._cfg.rewarded : _owner._cfg.interstitial;

        internal void Load() => ServiceRoutines.Start(LoadRoutine(_owner, Kind, _cb, () => _loaded = true), _rewarded ? "stand-in rewarded load" : "stand-in interstitial load");

        public bool IsReady() => _loaded;

        public void Show()
        {
            // An advert that is not loaded or is still open answers with OnAdFailedToShow and
            // changes nothing else; the running show goes on.
            if (!_loaded || IsOpen)
            {
                _owner.Deliver(() => _cb.OnAdFailedToShow(0, "The desktop stand-in had no advert ready"));
                return;
            }
            // One load is good for one show. The flag stays down until the Reload at the end of
            // the routine succeeds, so a second Show made inside an inline OnAdClosed is refused.
            _loaded = false;
            Shows++;
            StandInLog.Say("adverts", (_rewarded ? "rewarded video" : "interstitial") + " shown (" + Kind.show + ")");
            _showing = ServiceRoutines.Start(_rewarded ? RewardedRoutine() : InterstitialRoutine(), _rewarded ? "stand-in rewarded" : "stand-in interstitial");
        }

        private IEnumerator InterstitialRoutine()
        {
            var kind = Kind;
            if (kind.showDelaySeconds > 0) yield return ServiceWait.ForRealSeconds(kind.showDelaySeconds);
            if (kind.show == ServicesConfig.ShowMode.FailToShow)
            {
                // Neither OnAdOpened nor OnAdClosed follows here, so the caller has to treat this
                // failure as the end of the show.
                _owner.Deliver(() => _cb.OnAdFailedToShow(0, "The desktop stand-in was told to fail showing"));
                Reload();
                yield break;
            }
            bool closed = false;
            StandInOverlay.InterstitialVisible = true;
            // The overlay's Close only sets the flag; the loop below notices it on its next pass,
            // so all closing work stays in this routine.
            StandInOverlay.CloseInterstitialAction = () => closed = true;
            _owner.Deliver(_cb.OnAdOpened);
            _owner.Deliver(() => _cb.OnPaidImpression(1, 5000, "GBP", "DesktopStandIn", UnitKey));
            double shown = 0;
            float auto = _owner._cfg.interstitialAutoCloseSeconds;
            // With an auto-close time of 0 or less, only Close ends the loop. Otherwise unscaled
            // frame time is added up: at 0.5 s a frame, a limit of 2 s is reached after four
            // frames, even while game time is stopped.
            while (!closed && (auto <= 0 || shown < auto))
            {
                yield return null;
                shown += ServiceTime.UnscaledDeltaTime;
            }
            StandInOverlay.InterstitialVisible = false;
            StandInOverlay.CloseInterstitialAction = null;
            // In this mode the caller gets opened, then failed, then closed for the same show,
            // which exercises handlers that must cope with both endings.
            if (kind.show == ServicesConfig.ShowMode.FinishAndFail)
                _owner.Deliver(() => _cb.OnAdFailedToShow(0, "The desktop stand-in was told to fail after showing"));
            _owner.Deliver(_cb.OnAdClosed);
            Reload();
        }

        private IEnumerator RewardedRoutine()
        {
            var kind = Kind;
            if (kind.showDelaySeconds > 0) yield return ServiceWait.ForRealSeconds(kind.showDelaySeconds);
            if (kind.show == ServicesConfig.ShowMode.FailToShow)
            {
                _owner.Deliver(() => _cb.OnAdFailedToShow(0, "The desktop stand-in was told to fail showing"));
                Reload();
                yield break;
            }
            // FinishLate leaves the game running under the video and takes its length from
            // finishLateSeconds; the other modes stop game time for rewardSeconds.
            bool coversGame = kind.show != ServicesConfig.ShowMode.FinishLate;
            // Kept so that the end of the video restores the scale found here, not a fixed 1. A
            // change made to TimeScale by other code during the video is overwritten.
            float oldScale = ServiceTime.TimeScale;
            if (coversGame) ServiceTime.TimeScale = 0;
            StandInOverlay.RewardedVisible = true;
            _owner.Deliver(_cb.OnAdOpened);
            _owner.Deliver(() => _cb.OnPaidImpression(1, 10000, "GBP", "DesktopStandIn", UnitKey));
            double total = coversGame ? _owner._cfg.rewardSeconds : kind.finishLateSeconds;
            double left = total;
            while (left > 0)
            {
                // Rounded up, so 2.5 s left reads 3 and the text never reaches 0 while the loop
                // runs. A total of 0 skips the loop and pays at once.
                StandInOverlay.RewardedText = string.Format(CultureInfo.InvariantCulture, "Reward in {0}...", (int)Math.Ceiling(left));
                yield return null;
                // Unscaled time is needed because TimeScale may be 0 here; scaled time would leave
                // the countdown stuck.
                left -= ServiceTime.UnscaledDeltaTime;
            }
            StandInOverlay.RewardedVisible = false;
            StandInOverlay.RewardedText = "";
            if (coversGame) ServiceTime.TimeScale = oldScale;
            // Game time is running again before the reward is reported, and the reward comes
            // before OnAdClosed. In FinishAndFail the failure arrives between them, after the
            // reward was already paid.
            _owner.Deliver(_cb.OnAdComplete);
            if (kind.show == ServicesConfig.ShowMode.FinishAndFail)
                _owner.Deliver(() => _cb.OnAdFailedToShow(0, "The desktop stand-in was told to fail after paying"));
            _owner.Deliver(_cb.OnAdClosed);
            Reload();
        }

        private void Reload() => Load();
    }
}
