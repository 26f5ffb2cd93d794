using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Clients;
using Emberholt.Services.Native;

namespace Emberholt.Services.Ads;

/// <summary>
/// The rewarded video. Each <see cref="Show"/> is one attempt with its own id: the first outcome of an attempt
/// (reward, failure, watchdog) runs that attempt's callback and ends it; a later outcome is logged and dropped.
/// </summary>
public sealed class TWRewarded : IAdvertEvents
{
    public enum LoadingStage
    {
        NotStarted = 0,
        InProgress = 1,
        Loaded = 2,
    }

    /// <summary>Seconds the waiting routine waits for a connection, then for a load.</summary>
    public const float WaitForInternetSeconds = 4f;
    public const float WaitForLoadSeconds = 4f;
    /// <summary>The watchdog checks this often (game time) and gives up after <see cref="WatchdogChecks"/> checks.</summary>
    public const float WatchdogInterval = 0.5f;
    public const int WatchdogChecks = 10;
    /// <summary>Real seconds after a close without reward before the attempt counts as failed.</summary>
    public const float ClosedWithoutRewardGrace = 1f;

    private static readonly ServiceWait WaitHalfSecondReal = ServiceWait.ForRealSeconds(0.5);
    private static readonly ServiceWait WaitWatchdog = ServiceWait.ForSeconds(WatchdogInterval);
    private static readonly ServiceWait WaitGrace = ServiceWait.ForRealSeconds(ClosedWithoutRewardGrace);

    private readonly TWAdMobInterface _owner;
    internal IFullscreenAdvertClient Platform;

    private int _lastAttempt;
    private int _pendingAttempt;      // attempt waiting for its outcome, 0 when none
    private int _shownAttempt;        // attempt the platform advert was shown for
    private Action _onComplete;
    private Action _onFail;
    private ServiceRoutine _waiting;
    private ServiceRoutine _watchdog;
    private volatile bool _advertOpen;

    /// <summary>Told the placement when a reward was earned, before the attempt's completion callback.</summary>
    public Action<string> earnedReward;
    public LoadingStage onAdvertLoaded;
    public string rewardedPlacement;

    internal TWRewarded(TWAdMobInterface owner) => _owner = owner;

    /// <summary>True from the platform's open report until it closes or fails to show.</summary>
    public bool advertOpen => _advertOpen;

    /// <summary>True while an attempt waits for its outcome.</summary>
    public bool IsAttemptPending => _pendingAttempt != 0;

    /// <summary>The id of the attempt waiting for its outcome (0 when none).</summary>
    public int PendingAttemptId => _pendingAttempt;

    internal void Create(string key, IAdvertClient client)
    {
        onAdvertLoaded = LoadingStage.InProgress;
        Platform = client.CreateRewarded(key, new AdvertCallbackRelay(this, open => _advertOpen = open));
    }

    public bool IsReady() => Platform != null && Platform.IsReady();

    /// <summary>
    /// Shows a rewarded video for a placement. Exactly one of the callbacks runs for the attempt: onComplete when the
    /// reward was earned, onFail otherwise. A second call while one attempt waits fails at once.
    /// </summary>
    public void Show(string placement, Action onComplete, Action onFail)
    {
        if (_pendingAttempt != 0)
        {
            Log.Warning($"TWAdMob:: Rewarded: a video is already on its way for {rewardedPlacement}; {placement} fails at once");
            Run(onFail, placement);
            return;
        }
        int attempt = ++_lastAttempt;
        _pendingAttempt = attempt;
        _onComplete = onComplete;
        _onFail = onFail;
        rewardedPlacement = placement;
        _owner.RaiseAdvertBlocker(true);
        if (!TWAdMobManager.Settings.useRewardedAdverts)
        {
            _owner.Verbose("TWAdMob:: Rewarded: rewarded adverts are switched off. This attempt is classified a failure");
            VideoFailed(attempt);
            return;
        }
        if (IsReady()) PlatformShow(attempt);
        else _waiting = ServiceRoutines.Start(WaitingRoutine(attempt), "rewarded wait");
    }

    private IEnumerator WaitingRoutine(int attempt)
    {
        if (onAdvertLoaded != LoadingStage.InProgress)
        {
            float counter = 0;
            while (!TWNativeUtilsManager.InternetReachable)
            {
                yield return WaitHalfSecondReal;
                counter += 0.5f;
                if (counter >= WaitForInternetSeconds)
                {
                    _owner.Verbose("TWAdMob:: Rewarded: No internet. This attempt is classified a failure");
                    VideoFailed(attempt);
                    yield break;
                }
            }
        }
        float elapsed = 0;
        while (true)
        {
            if (onAdvertLoaded == LoadingStage.Loaded && IsReady())
            {
                _owner.Verbose("TWAdMob:: Rewarded: Finally loading. Showing video");
                PlatformShow(attempt);
                yield break;
            }
            if (elapsed >= WaitForLoadSeconds)
            {
                _owner.Verbose("TWAdMob:: Rewarded: Couldn't wait any longer. This attempt is classified a failure");
                VideoFailed(attempt);
                yield break;
            }
            yield return null;
            elapsed += ServiceTime.UnscaledDeltaTime;
        }
    }

    private void PlatformShow(int attempt)
    {
        _shownAttempt = attempt;
        // The loaded advert is used up: the next one is loading until the platform reports it.
        onAdvertLoaded = LoadingStage.InProgress;
        Platform.Show();
    }

    private IEnumerator Watchdog(int attempt)
    {
        int count = 0;
        while (_advertOpen && _pendingAttempt == attempt)
        {
            yield return WaitWatchdog;
            if (!_advertOpen || _pendingAttempt != attempt) yield break;
            if (++count >= WatchdogChecks)
            {
                Log.Warning("TWAdMob:: Rewarded: the video claimed to open but the game kept running. This attempt is classified a failure");
                VideoFailed(attempt);
                yield break;
            }
        }
    }

    private IEnumerator ClosedGrace(int attempt)
    {
        yield return WaitGrace;
        if (_pendingAttempt == attempt)
        {
            _owner.Verbose("TWAdMob:: Rewarded: closed without a reward. This attempt is classified a failure");
            VideoFailed(attempt);
        }
    }

    private void VideoFailed(int attempt) => Finish(attempt, false);
    private void VideoComplete(int attempt) => Finish(attempt, true);

    private void Finish(int attempt, bool success)
    {
        if (attempt == 0 || attempt != _pendingAttempt)
        {
            Log.Warning($"TWAdMob:: Rewarded: late {(success ? "completion" : "failure")} of attempt {attempt} ignored (its outcome was already given)");
            return;
        }
        _pendingAttempt = 0;
        ServiceRoutines.Stop(_waiting);
        ServiceRoutines.Stop(_watchdog);
        _waiting = _watchdog = null;
        var cb = success ? _onComplete : _onFail;
        _onComplete = _onFail = null;
        Run(cb, rewardedPlacement);
        _owner.RaiseAdvertBlocker(false);
    }

    private static void Run(Action a, string placement)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "TWAdMob:: Rewarded: callback of " + placement + " failed"); }
    }

    void IAdvertEvents.Loaded()
    {
        onAdvertLoaded = LoadingStage.Loaded;
        _owner.Verbose("TWAdMob:: Rewarded: loaded");
    }

    void IAdvertEvents.FailedToLoad(int code, string message)
    {
        Log.Error("TWAdMob:: Rewarded: Failed to load. Error Code " + TWAdMobInterface.ErrorText(code) + "\nMessage: " + message);
    }

    void IAdvertEvents.Opened()
    {
        _owner.RaiseOpening();
        int attempt = _shownAttempt;
        if (_pendingAttempt == attempt && attempt != 0)
        {
            ServiceRoutines.Stop(_watchdog);
            _watchdog = ServiceRoutines.Start(Watchdog(attempt), "rewarded watchdog");
        }
    }

    void IAdvertEvents.Completed()
    {
        int attempt = _shownAttempt;
        if (attempt == _pendingAttempt && attempt != 0)
        {
            try { earnedReward?.Invoke(rewardedPlacement); }
            catch (Exception e) { Log.Exception(e, "TWAdMob:: Rewarded: earned-reward listener failed"); }
        }
        VideoComplete(attempt);
    }

    void IAdvertEvents.Closed()
    {
        _owner.RaiseClosing();
        int attempt = _shownAttempt;
        if (attempt != 0 && _pendingAttempt == attempt) ServiceRoutines.Start(ClosedGrace(attempt), "rewarded close grace");
    }

    void IAdvertEvents.FailedToShow(int code, string reason)
    {
        Log.Error("TWAdMob:: Rewarded: Failed to show. Error Code " + TWAdMobInterface.ErrorText(code) + "\nMessage: " + reason);
        VideoFailed(_shownAttempt);
    }
}
