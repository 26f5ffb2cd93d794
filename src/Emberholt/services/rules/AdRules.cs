using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.Native;
using Emberholt.Shell;

namespace Emberholt.Services.Rules;

/// <summary>
/// When the game shows adverts: the interstitial timer, the tab-switch check, the automatic countdown, the
/// rewarded offer pattern, the API-level gate and the game scene's creation of the advert service.
/// </summary>
public static class AdRules
{
    /// <summary>Devices at or below this system API level get no adverts where the rules test it.</summary>
    public const int LowestRefusedApiLevel = 21;

    private static bool? _canShowAtApiLevel;
    private static bool _firstGameSceneLoad = true;
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Seconds since the last interstitial (0 at start; not saved): the shell's one timer.</summary>
    public static float TimeSinceLastInterstitial
    {
        get => TempData.timeSinceLastInterstital;
        set => TempData.timeSinceLastInterstital = value;
    }

    /// <summary>True when the system API level is above 21; read once per run.</summary>
    public static bool CanShowAdsAtDeviceAPILevel
    {
        get
        {
            _canShowAtApiLevel ??= TWNativeUtilsManager.SystemAPIVersion() > LowestRefusedApiLevel;
            return _canShowAtApiLevel.Value;
        }
    }

    /// <summary>The game manager's per-frame step of the timer; it stands still while the tutorial runs.</summary>
    public static void TickInterstitialTimer(float deltaTime, bool tutorialRunning)
    {
        if (!tutorialRunning && float.IsFinite(deltaTime) && deltaTime > 0) TimeSinceLastInterstitial += deltaTime;
    }

    public static void ResetInterstitialTimer() => TimeSinceLastInterstitial = 0;

    /// <summary>
    /// The tab-switch check of the in-game menu bar (every tab but Settings). Returns true when an interstitial was
    /// shown; <paramref name="clearWatchedRewarded"/> runs whenever the check got past its first gate.
    /// </summary>
    public static bool TabSwitchInterstitial(bool tutorialRunning, Action showLoadingOverlay, Action clearWatchedRewarded)
    {
        if (tutorialRunning) return false;
        if (TimeSinceLastInterstitial < TWRemoteConfigData.InterstitialFrequency) return false;
        if (!TWNativeUtilsManager.InternetReachable) return false;
        if (TWAdMobManager.CreationStatus != TWAdMobCreationStatus.Created) return false;
        bool shown = false;
        if (TWAdMobManager.Interstitial.IsReady() && CanShowAdsAtDeviceAPILevel)
        {
            showLoadingOverlay?.Invoke();
            TWAdMobManager.Interstitial.Show();
            ResetInterstitialTimer();
            shown = true;
        }
        clearWatchedRewarded?.Invoke();
        return shown;
    }

    /// <summary>
    /// The end of the game manager's frame: starts the automatic countdown when its remote frequency is above 0,
    /// the HUD is the current screen and the timer has reached it. Returns true when the countdown should start
    /// (the timer is then reset).
    /// </summary>
    public static bool ShouldStartAutoCountdown(bool hudIsCurrentScreen)
    {
        int every = TWRemoteConfigData.AdPopupFrequency;
        if (every <= 0 || !hudIsCurrentScreen || TimeSinceLastInterstitial < every) return false;
        ResetInterstitialTimer();
        Log.Info("Auto Ad : tried to show add");
        return true;
    }

    /// <summary>
    /// The countdown routine: shows the countdown object with an empty label, then "3", "2", "1", "0" a second
    /// apart, a second more, asks the interstitial to show (nothing when none is ready) and hides the object.
    /// Run it on the game manager (engine routine: it yields engine waits).
    /// </summary>
    public static IEnumerator AutoAdCountdown(Action<bool> setCountdownVisible, Action<string> setLabel)
    {
        setCountdownVisible?.Invoke(true);
        setLabel?.Invoke("");
        yield return OneSecond;
        foreach (string s in new[] { "3", "2", "1", "0" })
        {
            setLabel?.Invoke(s);
            yield return OneSecond;
        }
        TWAdMobManager.Interstitial.Show();
        setCountdownVisible?.Invoke(false);
    }

    /// <summary>
    /// The rewarded offer: with <paramref name="checkApiLevel"/> a device whose API level refuses adverts runs
    /// <paramref name="onRefused"/> (or <paramref name="onFail"/> when none is given) at once; otherwise the video is
    /// shown under the placement and exactly one of the callbacks runs.
    /// </summary>
    public static void PlayRewarded(string placement, Action onComplete, Action onFail, bool checkApiLevel = true, Action onRefused = null)
    {
        if (checkApiLevel && !CanShowAdsAtDeviceAPILevel)
        {
            (onRefused ?? onFail)?.Invoke();
            return;
        }
        TWAdMobManager.Rewarded.Show(placement, onComplete, onFail);
    }

    /// <summary>
    /// What the game manager does when the game scene starts: on the first load registers the paid-impression
    /// listener (analytics) and the closing listener (timer := 0); then creates the advert service with one
    /// video-network unit when consent allows, nothing was created yet and the API level allows.
    /// </summary>
    public static void OnGameSceneStart()
    {
        RegisterLaunchListeners();
        CreateAdvertsIfAllowed(checkApiLevel: true);
    }

    /// <summary>
    /// Registers, once per run, the paid-impression listener (the "paid_ad_impression" event) and the closing
    /// listener that sets the interstitial timer to 0.
    /// </summary>
    public static void RegisterLaunchListeners()
    {
        if (!_firstGameSceneLoad) return;
        _firstGameSceneLoad = false;
        TWAdMobManager.AddListenerOnPaidAdImpression(SendPaidImpression);
        TWAdMobManager.AddListenerAdvertClosing(ResetInterstitialTimer);
    }

    /// <summary>Creates the advert service with one video-network unit when consent allows and nothing was created yet.</summary>
    public static bool CreateAdvertsIfAllowed(bool checkApiLevel)
    {
        if (TWAdMobManager.CreationStatus != TWAdMobCreationStatus.NotCreated) return false;
        if (!TWConsentManagement.CanRequestAds()) return false;
        if (checkApiLevel && !CanShowAdsAtDeviceAPILevel) return false;
        TWAdMobManager.Create(new TWAdMobIMediationUnit[] { new VideoNetworkMediation() });
        return true;
    }

    private static void SendPaidImpression(TWPaidAdImpressionData d) =>
        TWFirebaseManager.Analytics.LogPaidAdImpression(d.adSource, d.adUnitId, d.currency, d.value, d.valueMicros, d.precision);

    static AdRules() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _canShowAtApiLevel = null;
        _firstGameSceneLoad = true;
    }
}
