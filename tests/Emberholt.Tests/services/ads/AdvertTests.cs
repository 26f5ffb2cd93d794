using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Base;
using Emberholt.Services.StandIns;
using LoadMode = Emberholt.Services.StandIns.ServicesConfig.LoadMode;
using ShowMode = Emberholt.Services.StandIns.ServicesConfig.ShowMode;

namespace Emberholt.Tests.Services.Ads;

[Collection("Statics")]
public class AdvertTests : ServicesFixture
{
    /// <summary>
    /// Gets true when a full-screen advert starts to block the game and false when it lets go.
    /// </summary>
    private readonly List<bool> _blocker = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// Listeners are added after Start, which creates the layer, and before Create, so that they
    /// miss no callback.
    /// </summary>
    private void StartAdverts(params TWAdMobIMediationUnit[] units)
    {
        Start();
        TWAdMobManager.AddListenerAdvertBlocker(on => _blocker.Add(on));
        TWAdMobManager.AddListenerAdvertOpening(() => _events.Add("open"));
        TWAdMobManager.AddListenerAdvertClosing(() => _events.Add("close"));
        TWAdMobManager.AddListenerBannerLabel(on => _events.Add("label " + on));
        TWAdMobManager.Create(units);
    }

    [Fact]
    public void CreationGoesInProgressAtOnceAndCreatedAfterEveryKindWithAnEmptyUnitList()
    {
        Start();
        Assert.Equal(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
        // The banner object is there from the start; the advert behind it comes only with
        // creation.
        Assert.NotNull(TWAdMobManager.Banner);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Assert.Equal(TWAdMobCreationStatus.InProgress, TWAdMobManager.CreationStatus);
        Run(1);
        // The kinds are created one after another with waits between them, so one second is too
        // short and 3.5 in all are enough.
        Assert.Equal(TWAdMobCreationStatus.InProgress, TWAdMobManager.CreationStatus);
        Run(2.5);
        Assert.Equal(TWAdMobCreationStatus.Created, TWAdMobManager.CreationStatus);
        Assert.NotNull(StandIns.Adverts.CreatedBanner);
        Assert.NotNull(StandIns.Adverts.CreatedInterstitial);
        Assert.NotNull(StandIns.Adverts.CreatedRewarded);
        Assert.True(TWAdMobManager.Interstitial.IsReady());
        Assert.True(TWAdMobManager.Rewarded.IsReady());
        Assert.True(TWAdMobManager.Banner.IsLoaded);
    }

    [Fact]
    public void ConsentUpdatesReachEveryUnitAndTheRequestConfiguration()
    {
        var unit = new VideoNetworkMediation();
        // Consent and age are set before the start, so the first call to the unit already carries
        // them.
        GDPRConsent.IsInEU = true;
        AgeVerification.SelectedAge = 15;
        StartAdverts(unit);
        Assert.Equal(1, unit.ConsentCalls);
        Assert.Equal(15, StandIns.Adverts.LastUserAge);
        Assert.Equal(new[] { "EMBERHOLT-DESKTOP-TEST-DEVICE" }, StandIns.Adverts.LastTestDevices);
        TWAdMobManager.UpdateConsent();
        Assert.Equal(2, unit.ConsentCalls);
        AgeVerification.SelectedAge = 15; // unchanged: no new request
        Assert.Equal(2, unit.ConsentCalls);
        // A different age sends the update by itself, without a call to UpdateConsent.
        AgeVerification.SelectedAge = 20;
        Assert.Equal(3, unit.ConsentCalls);
        Assert.Equal(20, StandIns.Adverts.LastUserAge);
    }

    [Fact]
    public void AnInterstitialNotReadyShowsNothing()
    {
        Config.adverts.interstitial.load = LoadMode.Never;
        StartAdverts();
        // Long enough for creation to finish, so the advert is missing only because its load never
        // ends.
        Run(4);
        TWAdMobManager.Interstitial.Show();
        Run(1);
        // A block raised with no advert on screen would have nothing to lift it.
        Assert.Empty(_blocker);
        Assert.False(TWAdMobManager.Interstitial.IsOpen);
        Assert.Equal(0, StandIns.Adverts.CreatedInterstitial.Shows);
    }

    [Fact]
    public void AShownInterstitialBlocksOpensClosesAndUnblocks()
    {
        StartAdverts();
        Run(4);
        TWAdMobManager.Interstitial.Show();
        // The block is raised within Show itself, before any frame runs; the opening follows
        // during Run.
        Assert.Equal(new[] { true }, _blocker);
        Run(0.1);
        Assert.True(TWAdMobManager.Interstitial.IsOpen);
        Assert.True(StandInOverlay.InterstitialVisible);
        StandInOverlay.CloseInterstitial();
        Run(0.1);
        Assert.False(TWAdMobManager.Interstitial.IsOpen);
        Assert.Equal(new[] { true, false }, _blocker);
        Assert.Equal(new[] { "open", "close" }, _events);
        Run(1);
        Assert.True(TWAdMobManager.Interstitial.IsReady()); // the next one loaded
    }

    [Fact]
    public void AnInterstitialThatFailsToShowClosesAndUnblocks()
    {
        Config.adverts.interstitial.show = ShowMode.FailToShow;
        StartAdverts();
        Run(4);
        TWAdMobManager.Interstitial.Show();
        Run(0.2);
        Assert.False(TWAdMobManager.Interstitial.IsOpen);
        Assert.Equal(new[] { true, false }, _blocker);
        // The advert never opened, so "close" arrives without an "open" and listeners cannot count
        // on pairs. The block is still raised and lifted.
        Assert.Equal(new[] { "close" }, _events);
        Assert.Equal(1, Count(LogLevel.Error, "Interstitial: Failed to show"));
    }

    [Fact]
    public void ALoadFailureIsLoggedWithTheErrorText()
    {
        Config.adverts.banner.load = LoadMode.Fail;
        StartAdverts();
        Run(4);
        Assert.False(TWAdMobManager.Banner.IsLoaded);
        Assert.Equal(1, Count(LogLevel.Error, "Banner: Failed to load. Error Code 3 - NO_FILL"));
    }

    /// <summary>
    /// 0 and 10 have texts of their own, while 11 and -1, just beyond them, fall back to
    /// UNKNOWN_REASON instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "0 - INTERNAL_ERROR")]
    [InlineData(10, "10 - REQUEST_ID_MISMATCH")]
    [InlineData(11, "11 - UNKNOWN_REASON")]
    [InlineData(-1, "-1 - UNKNOWN_REASON")]
    public void ErrorCodesHaveTheirTexts(int code, string text) => Assert.Equal(text, TWAdMobInterface.ErrorText(code));

    [Fact]
    public void TheBannerShowsOnceLoadedAndItsHeightIsMeasuredAgainstTheCanvas()
    {
        Start();
        // With no banner created the height is 0, so a caller gets no space to reserve.
        Assert.Equal(0f, TWAdMobManager.Banner.GetNonPaddedHeight(1080));
        TWAdMobManager.Banner.Show(); // no banner yet: nothing
        TWAdMobManager.Banner.Hide();
        Assert.Equal(1, Count(LogLevel.Info, "Banner NULL. Cannot hide."));
        // Creates the layer a second time. The listeners are attached only now, so the calls above
        // leave nothing in _events.
        StartAdverts();
        Run(4);
        TWAdMobManager.Banner.Show();
        Assert.False(TWAdMobManager.Banner.IsBannerShowing); // waits for the end of the frame
        Run(0.05);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        Assert.True(StandInOverlay.BannerVisible);
        // The canvas is 1.5 times as tall as the 720-pixel window, so 50 + 1 pixels become 76.5
        // canvas units.
        float k = 1080f / 720f;
        Assert.Equal(k * (50 + 1), TWAdMobManager.Banner.GetNonPaddedHeight(1080), 3);
        TWAdMobManager.Banner.Hide();
        Assert.False(StandInOverlay.BannerVisible);
        Assert.Equal(new[] { "label True", "label False" }, _events);
    }

    [Fact]
    public void TheBannerWaitsForAnOpenInterstitialToClose()
    {
        // With 0 the interstitial stays open until it is closed by hand, which the one-second wait
        // below depends on.
        Config.adverts.interstitialAutoCloseSeconds = 0;
        StartAdverts();
        Run(4);
        TWAdMobManager.Interstitial.Show();
        Run(0.1);
        TWAdMobManager.Banner.Show();
        Run(1);
        Assert.False(TWAdMobManager.Banner.IsBannerShowing);
        StandInOverlay.CloseInterstitial();
        Run(0.1);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
    }

    [Fact]
    public void PaidImpressionsReachTheirListenersOnTheMainThread()
    {
        Config.adverts.callbacksFromWorkerThread = true;
        var seen = new List<(TWPaidAdImpressionData Data, bool Main)>();
        StartAdverts();
        TWAdMobManager.AddListenerOnPaidAdImpression(d => seen.Add((d, RuntimeUtility.IsMainThread)));
        // Waits at most 300 frames, or five seconds. Worker callbacks are drained before each step
        // so that the frame after them can pass them on to the main thread.
        for (int i = 0; i < 300 && TWAdMobManager.CreationStatus != TWAdMobCreationStatus.Created; i++)
        {
            StandIns.Adverts.DrainWorkerCallbacks();
            Run(1.0 / 60);
        }
        // Created does not yet mean loaded, so this allows up to six seconds more for the
        // interstitial.
        for (int i = 0; i < 60 && !TWAdMobManager.Interstitial.IsReady(); i++) { StandIns.Adverts.DrainWorkerCallbacks(); Run(0.1); }
        TWAdMobManager.Interstitial.Show();
        // Nothing closes the advert by hand here; the "close" expected below has to come from it
        // closing by itself within these three seconds.
        for (int i = 0; i < 30; i++) { StandIns.Adverts.DrainWorkerCallbacks(); Run(0.1); }
        Assert.Single(seen);
        Assert.True(seen[0].Main);
        Assert.Equal(0.005, seen[0].Data.value, 6);
        // Micros are millionths of the currency unit: 5000 / 1,000,000 = 0.005.
        Assert.Equal(5000, seen[0].Data.valueMicros);
        Assert.Equal("GBP", seen[0].Data.currency);
        Assert.Equal(new[] { "open", "close" }, _events);
    }
}
