using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.StandIns;

[Collection("Statics")]
public class StandInOverlayTests : ServicesFixture
{
    private static Vector2 Centre(StandInOverlayLayout.Rect r) => new(r.X + r.W / 2, r.Y + r.H / 2);

    [Fact]
    public void TheInterstitialClosesWithItsCloseButtonOnly()
    {
        // Takes the timed close out of play, so the close seen at the end comes from the button.
        Config.adverts.interstitialAutoCloseSeconds = 0;
        Start(withEngine: true);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        TWAdMobManager.Interstitial.Show();
        Seconds(0.2);
        var layout = new StandInOverlayLayout(1280, 720);
        // The middle of the window, away from the close button: a press here must leave the advert
        // open.
        Press(1, new Vector2(640, 360));
        Seconds(0.1);
        Assert.True(TWAdMobManager.Interstitial.IsOpen);
        Press(1, Centre(layout.Close));
        Seconds(0.1);
        Assert.False(TWAdMobManager.Interstitial.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheConsentPanelAnswersWithItsButtons(bool accept)
    {
        Config.consent.required = true;
        Start(withEngine: true);
        TWConsentManagement.ShowConsentForm();
        Seconds(0.1);
        var layout = new StandInOverlayLayout(1280, 720);
        Press(1, Centre(accept ? layout.Accept : layout.Decline));
        Seconds(0.1);
        Assert.False(TWConsentManagement.ConsentFormShowing);
        Assert.Equal(accept, Emberholt.Services.Base.GDPRConsent.ShowPersonalisedAds);
    }

    /// <summary>
    /// The height of 50 grows by 1080 / 720 = 1.5 to 75, so the bottom strip starts at 1080 - 75 =
    /// 1005 and ends on the window's lower edge.
    /// </summary>
    [Theory]
    [InlineData(BannerAdPosition.Top, 0f)]
    [InlineData(BannerAdPosition.Bottom, 1080f - 75f)]
    public void TheBannerStripSitsOnItsSideScaledToTheWindow(BannerAdPosition position, float y)
    {
        var r = new StandInOverlayLayout(1920, 1080).Banner(position, 50);
        Assert.Equal((0f, y, 1920f, 75f), (r.X, r.Y, r.W, r.H));
    }

    [Fact]
    public void EveryOverlayIsDrawn()
    {
        var backend = new MeasuringDraw2DBackend();
        Draw2D.Backend = backend;
        Start(withEngine: true);
        StandInOverlayDrawer.Draw(new Vector2(1280, 720));
        // Nothing is open yet, so a draw must not reach the backend; the calls counted later
        // therefore belong to the banner and the rewarded advert.
        Assert.Equal(0, backend.Calls);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        TWAdMobManager.Banner.Show();
        TWAdMobManager.Rewarded.Show("BlockCategory", null, null);
        Seconds(0.5);
        StandInOverlayDrawer.Draw(new Vector2(1280, 720));
        Assert.True(backend.Calls >= 4);
        Assert.StartsWith("Reward in ", StandInOverlay.RewardedText);
    }
}
