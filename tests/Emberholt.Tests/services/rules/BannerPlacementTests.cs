/*
 * Checks how BannerRules places the advert banner for a screen. ShowForScreen is a routine, so
 * each call runs on a throwaway behaviour for 0.2 simulated seconds and reports the holder's inset
 * through a callback. The adverts must have been created first. BarHeight and Bars are then asked
 * for the matching bar beside the banner, using the same canvas height of 720.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Rules;

[Collection("Statics")]
public class BannerPlacementTests : ServicesFixture
{
    private sealed class Host : Behaviour { }

    private float _inset = -1;

    private void ShowScreen(bool wants, bool top, bool tutorial = false, bool potato = false)
    {
        // -1 marks "callback not run", which keeps it apart from a reported inset of 0.
        _inset = -1;
        new GameObject("screen").AddComponent<Host>()
            .StartRoutine(BannerRules.ShowForScreen(wants, top, tutorial, potato, 720f, v => _inset = v));
        Seconds(0.2);
    }

    private void StartAdverts()
    {
        Start(withEngine: true);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
    }

    [Theory]
    [InlineData(false, 25f)]
    [InlineData(true, 50f)]
    public void AScreenWantingTheBannerGetsItOnItsSideAndItsHolderInset(bool top, float padding)
    {
        StartAdverts();
        ShowScreen(wants: true, top);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        Assert.Equal(top ? BannerAdPosition.Top : BannerAdPosition.Bottom, StandInOverlay.BannerPosition);
        // With k = 1 the inset is 1 + 50 + 25 = 76 at the bottom and 1 + 50 + 50 = 126 at the top.
        // The bar is 51 in both cases, as the padding belongs to the inset alone.
        Assert.Equal(1f + 50f + padding, _inset, 3); // canvas as tall as the screen: k = 1
        Assert.Equal(51f, BannerRules.BarHeight(720f), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBarOnTheBannersEdgeShowsWithItsHeightWhileItIsVisible(bool top)
    {
        StartAdverts();
        ShowScreen(wants: true, top);
        // The tuple reads bottom bar, top bar, height. With the first argument false both bars are
        // off and the height is 0, even though the banner is still up.
        Assert.Equal((!top, top, 51f), BannerRules.Bars(true, 720f));
        Assert.Equal((false, false, 0f), BannerRules.Bars(false, 720f));
    }

    [Fact]
    public void MovingToTheOtherSideHidesAndShowsItAgain()
    {
        StartAdverts();
        ShowScreen(true, top: false);
        ShowScreen(true, top: true);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        Assert.Equal(BannerAdPosition.Top, TWAdMobManager.Banner.GetPosition());
    }

    [Theory]
    [InlineData("not wanted")]
    [InlineData("tutorial")]
    [InlineData("api level")]
    public void TheBannerIsHiddenAndTheHolderNotInset(string why)
    {
        if (why == "api level") Config.native.apiLevel = 21;
        StartAdverts();
        // The banner is first brought up where it can be, so that the later check proves it was
        // hidden. At API level 21 it is not shown beforehand.
        if (why != "api level")
        {
            ShowScreen(true, false);
            Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        }
        ShowScreen(why == "not wanted" ? false : true, false, tutorial: why == "tutorial");
        Assert.False(TWAdMobManager.Banner.IsBannerShowing);
        Assert.Equal(0f, _inset);
        Assert.Equal(0f, BannerRules.BarHeight(720f));
    }

    [Fact]
    public void ASlowLowQualityDeviceLeavesTheBannerAlone()
    {
        StartAdverts();
        ShowScreen(true, false);
        // The potato flag ends the routine before it acts: a screen that does not want the banner
        // neither hides it nor reports an inset.
        ShowScreen(false, false, potato: true);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        Assert.Equal(-1f, _inset);
    }
}
