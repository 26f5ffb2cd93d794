using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Firebase;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Rules;

/// <summary>
/// AdRules and TWAdMobManager keep static state, so these classes share one xUnit collection, whose
/// tests do not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public class AdRulesTests : ServicesFixture
{
    /// <summary>
    /// Brings the adverts up with no mediation unit, then passes four simulated seconds so loading
    /// can finish before a test asks for an advert. Time has to be driven by Seconds when the
    /// engine is running and by Run when it is not.
    /// </summary>
    private void StartAdverts(bool withEngine = false)
    {
        Start(withEngine);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        if (withEngine) Seconds(4); else Run(4);
    }

    [Fact]
    public void TheTimerStandsStillDuringTheTutorialAndAClosedAdvertResetsIt()
    {
        StartAdverts();
        AdRules.OnGameSceneStart();
        AdRules.TickInterstitialTimer(10, tutorialRunning: true);
        Assert.Equal(0f, AdRules.TimeSinceLastInterstitial);
        AdRules.TickInterstitialTimer(10, tutorialRunning: false);
        // A NaN step has to be dropped: added to the timer it would make the sum NaN for good, and
        // a comparison with a threshold would then be false. The value stays at the 10 from the
        // step before.
        AdRules.TickInterstitialTimer(float.NaN, tutorialRunning: false);
        Assert.Equal(10f, AdRules.TimeSinceLastInterstitial);
        TWAdMobManager.Interstitial.Show();
        Run(3);
        Assert.Equal(0f, AdRules.TimeSinceLastInterstitial);
    }

    public enum Gate { None, Tutorial, TimerShort, Offline, NotCreated, NotReady, LowApi }

    /// <summary>
    /// The third column tells how far a refused call gets. Tutorial, short timer, offline and
    /// not-created stop before the third argument's callback runs; with no advert ready or a low
    /// API level that callback has already run, though nothing is shown. The overlay callback runs
    /// just when an advert is shown.
    /// </summary>
    [Theory]
    [InlineData(Gate.None, true, true)]
    [InlineData(Gate.Tutorial, false, false)]
    [InlineData(Gate.TimerShort, false, false)]
    [InlineData(Gate.Offline, false, false)]
    [InlineData(Gate.NotCreated, false, false)]
    [InlineData(Gate.NotReady, false, true)]
    [InlineData(Gate.LowApi, false, true)]
    public void ATabSwitchShowsAnInterstitialOnlyWhenEveryRuleAllows(Gate gate, bool shown, bool watchedCleared)
    {
        if (gate == Gate.NotReady) Config.adverts.interstitial.load = ServicesConfig.LoadMode.Never;
        if (gate == Gate.LowApi) Config.native.apiLevel = 21;
        Start();
        if (gate != Gate.NotCreated) { TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>()); Run(4); }
        if (gate == Gate.Offline) StandIns.Native.InternetReachable = false;
        // 299 and 300 sit on either side of the limit, so the limit itself counts as due.
        AdRules.TimeSinceLastInterstitial = gate == Gate.TimerShort ? 299 : 300;
        bool overlay = false, cleared = false;
        bool result = AdRules.TabSwitchInterstitial(gate == Gate.Tutorial, () => overlay = true, () => cleared = true);
        Assert.Equal(shown, result);
        Assert.Equal(shown, overlay);
        Assert.Equal(watchedCleared, cleared);
        // A shown advert sets the timer back to 0, while a refusal leaves it as it was, so the
        // next tab switch can try again without another 300 seconds of play.
        Assert.Equal(shown ? 0f : (gate == Gate.TimerShort ? 299f : 300f), AdRules.TimeSinceLastInterstitial);
        Run(0.1);
        Assert.Equal(shown, TWAdMobManager.Interstitial.IsOpen);
    }

    [Fact]
    public void TheFirstTabSwitchAdvertComesAfterThreeHundredSecondsOfPlay()
    {
        StartAdverts();
        // Steps of one second add up exactly in a float, so the 299th tick still refuses and the
        // 300th allows. Both callbacks may be null.
        for (int i = 0; i < 299; i++) AdRules.TickInterstitialTimer(1, false);
        Assert.False(AdRules.TabSwitchInterstitial(false, null, null));
        AdRules.TickInterstitialTimer(1, false);
        Assert.True(AdRules.TabSwitchInterstitial(false, null, null));
    }

    /// <summary>
    /// 21 and 22 are the two sides of the API level limit; 34 shows there is no upper bound near
    /// it.
    /// </summary>
    [Theory]
    [InlineData(21, false)]
    [InlineData(22, true)]
    [InlineData(34, true)]
    public void TheApiLevelGatesEveryAdvertButTheExceptions(int apiLevel, bool allowed)
    {
        Config.native.apiLevel = apiLevel;
        StartAdverts();
        Assert.Equal(allowed, AdRules.CanShowAdsAtDeviceAPILevel);
        var outcome = new List<string>();
        AdRules.PlayRewarded("OutOfBlocks", () => outcome.Add("complete"), () => outcome.Add("fail"), onRefused: () => outcome.Add("refused"));
        Run(10);
        // Comparing the whole list proves that a refusal runs onRefused alone, without also
        // reporting a failure, and that a completed advert reports once.
        Assert.Equal(new[] { allowed ? "complete" : "refused" }, outcome);
        // Passing checkApiLevel: false skips the level rule, so this advert plays to its end even
        // at level 21.
        AdRules.PlayRewarded("EggHatch", () => outcome.Add("egg complete"), () => outcome.Add("egg fail"), checkApiLevel: false);
        Run(20);
        Assert.Contains("egg complete", outcome);
        // 1000 is far past the 300 second limit, which leaves the API level as the rule that
        // decides both answers below.
        AdRules.TimeSinceLastInterstitial = 1000;
        Assert.Equal(allowed, InterstitialSceneController.CanShowAd());
        Assert.Equal(allowed, AdRules.TabSwitchInterstitial(false, null, null));
    }

    [Fact]
    public void AnApiLevelOf21RefusesTheGameScenesAdvertCreation()
    {
        Config.native.apiLevel = 21;
        Start();
        // Level 21 is refused before creation, so the manager is never set up, rather than being
        // created and then kept from showing.
        AdRules.OnGameSceneStart();
        Assert.Equal(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
    }

    [Theory]
    [InlineData(true, false)]   // consent allows: created with the video unit
    [InlineData(false, true)]   // consent refuses: nothing
    public void TheGameSceneCreatesTheAdvertsWhenConsentAllows(bool canRequest, bool stillNotCreated)
    {
        Config.consent.canRequestAds = canRequest;
        Start();
        AdRules.OnGameSceneStart();
        // The created case is checked as "not NotCreated", since creation may be at any later
        // status right after the call.
        Assert.Equal(stillNotCreated, TWAdMobManager.CreationStatus == TWAdMobCreationStatus.NotCreated);
        if (!stillNotCreated) Assert.IsType<VideoNetworkMediation>(Assert.Single(TWAdMobManager.Instance.mediationAdapters));
    }

    [Fact]
    public void PaidImpressionsBecomeAnalyticsEventsOnceTheGameSceneStarted()
    {
        StartAdverts();
        // Analytics is created before the game scene starts, so the paid event has somewhere to go
        // once the scene has registered for it.
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        AdRules.OnGameSceneStart();
        AdRules.OnGameSceneStart(); // a second load does not register twice
        TWAdMobManager.Interstitial.Show();
        Run(3);
        // Assert.Single fails on no line and on two, so it also catches a handler registered twice
        // by the repeated scene start.
        var line = Assert.Single(StandIns.Analytics.Lines, l => l.Contains("paid_ad_impression"));
        Assert.Contains("\"params\":{\"network\":\"DesktopStandIn\",\"adunitid\":", line);
        // The value is the micros divided by a million: 5000 / 1,000,000 = 0.005.
        Assert.Contains("\"value\":0.005,\"valuemicros\":5000,\"precision\":1", line);
    }

    /// <summary>
    /// A frequency of 0 switches the countdown off however long the timer has run. Otherwise the
    /// timer must reach the frequency: 119 of 120 is too early, 120 is due.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, false)]
    [InlineData(120, 119, false)]
    [InlineData(120, 120, true)]
    public void TheAutomaticCountdownStartsOnlyWhenSwitchedOnAndDue(int frequency, int timer, bool starts)
    {
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), "{\"AdPopupInGameFrequency\": " + frequency + "}");
        Start();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        Run(2);
        AdRules.TimeSinceLastInterstitial = timer;
        // The call away from the HUD comes first because a successful call resets the timer. It
        // must neither start the countdown nor touch the timer, or the second call would find 0
        // instead of the value under test.
        Assert.False(AdRules.ShouldStartAutoCountdown(hudIsCurrentScreen: false));
        Assert.Equal(starts, AdRules.ShouldStartAutoCountdown(hudIsCurrentScreen: true));
        Assert.Equal(starts ? 0f : timer, AdRules.TimeSinceLastInterstitial);
        Assert.Equal(starts ? 1 : 0, Count(LogLevel.Info, "Auto Ad : tried to show add"));
    }

    /// <summary>
    /// Empty behaviour whose one use is to run the countdown routine.
    /// </summary>
    private sealed class Host : Behaviour { }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCountdownCountsDownAndAsksForTheInterstitialEvenWhenNoneIsReady(bool ready)
    {
        if (!ready) Config.adverts.interstitial.load = ServicesConfig.LoadMode.Never;
        StartAdverts(withEngine: true);
        var labels = new List<string>();
        var visible = new List<bool>();
        new GameObject("gm").AddComponent<Host>().StartRoutine(AdRules.AutoAdCountdown(visible.Add, labels.Add));
        // At 4.5 s the label has been cleared once and has gone from 3 to 0, but the panel is
        // still up. It is hidden by 5.1 s, and the interstitial is checked at 5.2 s.
        Seconds(4.5);
        Assert.Equal(new[] { "", "3", "2", "1", "0" }, labels);
        Assert.Equal(new[] { true }, visible);
        Seconds(0.6);
        Assert.Equal(new[] { true, false }, visible);
        Seconds(0.1);
        // Without a loaded advert the countdown still runs in full and hides its panel; the only
        // difference is that nothing opens.
        Assert.Equal(ready, TWAdMobManager.Interstitial.IsOpen);
    }
}
