/*
 * Exercises the menu manager's stack and the effects that hang on it: which panels show, how the
 * banner insets a screen's content, and what the Escape key does. xUnit creates the class anew for
 * each test, so every test starts from a fresh MenuFixture with the HUD alone on the stack. Tests
 * push, overlay or pop screens, then read MenuStack, CurrentMenu and IsPanelShowing. Banner tests
 * also run several frames, because the screen's banner routine does its work over time and not
 * inside PushMenu.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Shell.Menus;

/// <summary>
/// The manager, the environment port and the dialog are all reached through statics, so these tests
/// must not run beside others that replace them.
/// </summary>
[Collection("Statics")]
public class MenuManagerTests : SceneTest
{
    private readonly MenuFixture _f;

    public MenuManagerTests() => _f = new MenuFixture(this);

    [Fact]
    public void TheHudIsTheFirstScreen()
    {
        Assert.Same(_f.Manager, IMenuManager.Manager);
        Assert.Same(_f.Hud, Assert.Single(_f.Manager.MenuStack));
        Assert.True(_f.Hud.IsPanelShowing);
    }

    /// <summary>
    /// PopOverlay can take the HUD itself off and leave the stack empty, unlike PopMenu.
    /// CurrentMenu then falls back to the HUD instead of returning null, so a non-null result does
    /// not prove that a screen is up.
    /// </summary>
    [Fact]
    public void CurrentMenuOfAnEmptyStackIsTheHudEvenWhenItIsHidden()
    {
        _f.Manager.PopOverlay();
        Assert.Empty(_f.Manager.MenuStack);
        Assert.False(_f.Hud.IsPanelShowing);
        Assert.Same(_f.Hud, _f.Manager.CurrentMenu);
    }

    /// <summary>
    /// PushMenu hides the screen below it, and PopMenu shows that screen again. Popping with only
    /// the HUD left still ends with one HUD on the stack, shown.
    /// </summary>
    [Fact]
    public void PoppingTheLastScreenBringsTheHudBack()
    {
        _f.Manager.PushMenu(_f.Settings, true);
        Assert.False(_f.Hud.IsPanelShowing);
        _f.Manager.PopMenu(true, true);
        Assert.True(_f.Hud.IsPanelShowing);
        Assert.False(_f.Settings.IsPanelShowing);
        _f.Manager.PopMenu(true, true); // the HUD itself
        Assert.Same(_f.Hud, Assert.Single(_f.Manager.MenuStack));
        Assert.True(_f.Hud.IsPanelShowing);
    }

    /// <summary>
    /// An overlay leaves the screens below it visible, so three panels show at once here and each
    /// PopOverlay hides just the top one.
    /// </summary>
    [Fact]
    public void TwoOverlaysPoppedLeaveTheScreenBelowShownThroughout()
    {
        _f.Manager.PushMenu(_f.Settings, true);
        _f.Manager.OverlayMenu(_f.Blocks, true);
        _f.Manager.OverlayMenu(_f.Gdpr, true);
        Assert.True(_f.Settings.IsPanelShowing && _f.Blocks.IsPanelShowing && _f.Gdpr.IsPanelShowing);
        _f.Manager.PopOverlay();
        Assert.True(_f.Settings.IsPanelShowing && _f.Blocks.IsPanelShowing);
        _f.Manager.PopOverlay();
        Assert.True(_f.Settings.IsPanelShowing);
        Assert.False(_f.Blocks.IsPanelShowing || _f.Gdpr.IsPanelShowing);
        Assert.Same(_f.Settings, _f.Manager.CurrentMenu);
    }

    [Fact]
    public void ClearingHidesEveryShownScreenAndLeavesTheHud()
    {
        _f.Manager.PushMenu(_f.Settings, true);
        _f.Manager.OverlayMenu(_f.Blocks, true);
        // With false as its second argument StackMenu puts the screen on the stack without showing
        // it, so the clear below meets both shown and hidden entries.
        _f.Manager.StackMenu(_f.Gdpr, false, true);
        Assert.False(_f.Gdpr.IsPanelShowing);
        // Passing false leaves the HUD on the stack but hidden. DisplayPlayerControls, further
        // down, is what makes it visible again.
        _f.Manager.ClearToMainMenu(false);
        Assert.Same(_f.Hud, Assert.Single(_f.Manager.MenuStack));
        Assert.False(_f.Hud.IsPanelShowing || _f.Settings.IsPanelShowing || _f.Blocks.IsPanelShowing);
        _f.Manager.PushMenu(_f.Settings, true);
        _f.Manager.DisplayPlayerControls();
        Assert.True(_f.Hud.IsPanelShowing);
        Assert.False(_f.Settings.IsPanelShowing);
    }

    /// <summary>
    /// The first PopOverlay removes the HUD to empty the stack. PopMenu must then leave it empty:
    /// it does not put the HUD back when there was nothing to pop.
    /// </summary>
    [Fact]
    public void HideAndShowTopDoNothingOnAnEmptyStack()
    {
        _f.Manager.PopOverlay();
        _f.Manager.HideTopMenu();
        _f.Manager.ShowTopMenu();
        _f.Manager.PopMenu(true, true);
        Assert.Empty(_f.Manager.MenuStack);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ShowGdprRefusesWhileTheTutorialRunsOrItIsCurrent(bool tutorial, bool alreadyCurrent, bool pushes)
    {
        if (alreadyCurrent) _f.Manager.PushMenu(_f.Gdpr, true);
        _f.Environment.IsTutorialRunning = tutorial;
        // Counted after the optional push, so the case where the screen is already current expects
        // no growth although its panel is showing.
        int before = _f.Manager.MenuStack.Count;
        _f.Manager.ShowGDPR();
        Assert.Equal(before + (pushes ? 1 : 0), _f.Manager.MenuStack.Count);
        Assert.Equal(pushes || alreadyCurrent, _f.Gdpr.IsPanelShowing);
    }

    /// <summary>
    /// The double's banner is 100 high. A top banner adds a margin of 50 and moves the upper edge
    /// to -150; a bottom banner adds 25 and moves the lower edge to 125. The opposite edge stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, -150f)]
    [InlineData(false, 125f, 0f)]
    public void ContentIsInsetByTheBannerHeightAndItsEdgeMargin(bool top, float bottomEdge, float topEdge)
    {
        _f.Settings.showBanner = true;
        _f.Settings.isTopBanner = top;
        _f.Manager.PushMenu(_f.Settings, true);
        Frames(8);
        Assert.True(_f.Banner.IsBannerShowing);
        Assert.Equal(top ? BannerPosition.Top : BannerPosition.Bottom, _f.Banner.Position);
        Assert.Equal(bottomEdge, _f.Settings.adHolder.OffsetMin.Y, 3);
        Assert.Equal(topEdge, _f.Settings.adHolder.OffsetMax.Y, 3);
    }

    [Fact]
    public void AScreenWithoutABannerHidesIt()
    {
        // Set directly, so no listener hears of it; the hiding checked below comes from pushing a
        // screen that has showBanner left off.
        _f.Banner.IsBannerShowing = true;
        _f.Manager.PushMenu(_f.Settings, true);
        Frames(5);
        Assert.False(_f.Banner.IsBannerShowing);
        Assert.Equal(0f, _f.Settings.adHolder.OffsetMin.Y);
    }

    /// <summary>
    /// Both flags are needed to skip the banner. A low-end device without low quality, or low
    /// quality on another device, still gets the banner and the inset of 100 + 25 = 125.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void LowEndDevicesWithLowQualityNeitherMoveTheBannerNorInset(bool potato, bool lowQuality, bool skipped)
    {
        _f.Environment.IsDeviceAPotato = potato;
        _f.Environment.IsLowQualityDevice = lowQuality;
        _f.Settings.showBanner = true;
        _f.Manager.PushMenu(_f.Settings, true);
        Frames(8);
        Assert.Equal(!skipped, _f.Banner.IsBannerShowing);
        Assert.Equal(skipped ? 0f : 125f, _f.Settings.adHolder.OffsetMin.Y, 3);
    }

    [Fact]
    public void TheTutorialKeepsTheBannerAway()
    {
        _f.Environment.IsTutorialRunning = true;
        _f.Banner.IsBannerShowing = true;
        _f.Settings.showBanner = true;
        _f.Manager.PushMenu(_f.Settings, true);
        Frames(8);
        Assert.False(_f.Banner.IsBannerShowing);
        Assert.Equal(0f, _f.Settings.adHolder.OffsetMin.Y);
    }

    [Fact]
    public void ABannerShownLaterInsetsTheCurrentScreen()
    {
        _f.Environment.CanShowAdsAtDeviceAPILevel = false; // the screen's own routine does nothing
        _f.Settings.showBanner = true;
        _f.Manager.PushMenu(_f.Settings, true);
        Frames(4);
        Assert.Equal(0f, _f.Settings.adHolder.OffsetMin.Y);
        // Show calls the listeners, and that is the path under test: the current screen takes its
        // 125 inset from the notification, although its own routine was refused.
        _f.Banner.Show();
        Frames(2);
        Assert.Equal(125f, _f.Settings.adHolder.OffsetMin.Y, 3);
    }

    [Fact]
    public void HideOtherUiHidesTheTopScreenWhileItIsUp()
    {
        _f.Manager.PushMenu(_f.Settings, true);
        var cover = new GameObject("cover");
        // The object is inactive while the component is added, so its enabling happens at the
        // SetActive(true) below, when Settings is already on top.
        cover.SetActive(false);
        cover.AddComponent<HideOtherUI>();
        cover.SetActive(true);
        Assert.False(_f.Settings.IsPanelShowing);
        cover.SetActive(false);
        Assert.True(_f.Settings.IsPanelShowing);
    }

    [Fact]
    public void OnMenuEnableRunsItsCallbacks()
    {
        var go = new GameObject("m");
        // Switched off first so that both callbacks are attached before the first enable;
        // otherwise that enable would go uncounted.
        go.SetActive(false);
        var c = go.AddComponent<OnMenuEnable>();
        int on = 0, off = 0;
        c.onMenuEnable += () => on++;
        c.onMenuDisable += () => off++;
        go.SetActive(true);
        go.SetActive(false);
        Assert.Equal((1, 1), (on, off));
    }

    [Fact]
    public void EscapeGoesBackUnlessADialogIsUp()
    {
        _f.Manager.PushMenu(_f.Settings, true);
        Tap(Key.Escape);
        Assert.Same(_f.Hud, _f.Manager.CurrentMenu);
        Assert.True(_f.Hud.IsPanelShowing);

        _f.Manager.PushMenu(_f.Settings, true);
        TWMsgBoxResponse? answer = null;
        TWMessageBox.Show("Quit?", "Really?", TWMsgBoxType.YesNo, r => answer = r);
        // The dialog appears on a frame after the request, so frames must pass before the key is
        // tapped, or Escape would reach the menus instead.
        Frames(2);
        Tap(Key.Escape);
        // One key press has one effect: the dialog takes it as No, and Settings stays current.
        Assert.Equal(TWMsgBoxResponse.No, answer);
        Assert.Same(_f.Settings, _f.Manager.CurrentMenu);
    }
}
