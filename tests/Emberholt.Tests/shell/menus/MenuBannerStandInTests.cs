using Emberholt.Services.Ads;
using Emberholt.Services.StandIns;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Services;

namespace Emberholt.Tests.Shell.Menus;

/// <summary>The screens' banner routine against the advertising facade and its drawn banner stand-in.</summary>
[Collection("Statics")]
public class MenuBannerStandInTests : ServicesFixture
{
    private MenuFixture _f;

    private void StartGame()
    {
        Start(withEngine: true);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        _f = new MenuFixture(this, withBanner: false);
        // This must follow the MenuFixture constructor, which puts its own double into
        // MenuPorts.Environment; in the other order that double, with no banner, would answer the
        // screens.
        MenuPorts.Environment = new GameWithoutTutorial();
    }

    /// <summary>The game's answers (its advertising banner among them) with the tutorial not running.</summary>
    private sealed class GameWithoutTutorial : GameBindings.GameMenuEnvironment
    {
        public override bool IsTutorialRunning => false;
    }

    [Theory]
    [InlineData(true, BannerAdPosition.Top)]
    [InlineData(false, BannerAdPosition.Bottom)]
    public void AScreenPutsTheBannerOnItsSideAndKeepsItsContentClear(bool top, BannerAdPosition side)
    {
        StartGame();
        _f.Settings.showBanner = true;
        _f.Settings.isTopBanner = top;
        _f.Manager.PushMenu(_f.Settings, true);
        Seconds(0.3);
        Assert.True(TWAdMobManager.Banner.IsBannerShowing);
        Assert.Equal(side, StandInOverlay.BannerPosition);
        float h = TWAdMobManager.Banner.GetNonPaddedHeight(_f.Canvas.RectTransform.Size.Y);
        Assert.True(h > 0);
        // The expected inset follows the height just read: a height of 100 would give -150 on the
        // top edge or 125 on the bottom one.
        if (top) Assert.Equal(-(h + 50f), _f.Settings.adHolder.OffsetMax.Y, 2);
        else Assert.Equal(h + 25f, _f.Settings.adHolder.OffsetMin.Y, 2);
    }

    [Fact]
    public void AScreenWithoutTheBannerHidesIt()
    {
        StartGame();
        _f.Settings.showBanner = true;
        _f.Manager.PushMenu(_f.Settings, true);
        Seconds(0.3);
        _f.Manager.PushMenu(_f.Blocks, true);
        Seconds(0.3);
        Assert.False(TWAdMobManager.Banner.IsBannerShowing);
    }
}
