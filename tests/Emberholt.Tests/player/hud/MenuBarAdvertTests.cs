/*
 * Builds a menu bar over a bare HUD, switches its tabs and counts the interstitials from the log.
 * Build starts the services and the advert manager before it binds and pushes the menus, then sets
 * the time since the last interstitial to 300, high enough for one to show. Each test calls it
 * first, then checks the log count against that timer and the selected tab.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Progression;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Services;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The menu bar's tabs and the interstitial a tab switch may show, with the game's advert rules and stand-ins.</summary>
[Collection("Statics")]
public class MenuBarAdvertTests : ServicesFixture
{
    private IMenuManager _menus;
    private PlayerMenuBar _bar;

    private void Build()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
        Start(withEngine: true);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        GameBindings.BindMenus();
        GameBindings.BindHud();
        var canvas = Canvas.Create("GameCanvas");
        _menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        _menus.gameCanvas = canvas;
        _menus.menuPlayerBar = _bar = HudScreens.MenuBar(canvas);
        var hud = UIFactory.Rect(canvas.Transform, "Hud").GameObject.AddComponent<MenuMain>();
        hud.panel = UIFactory.Rect(hud.Transform, "HudPanel").GameObject;
        _menus.menuPlayerHud = hud;
        Seconds(0.1);
        _menus.PushMenu(_bar, true);
        // Set last, so each test starts from this value whatever happened during the set-up.
        AdRules.TimeSinceLastInterstitial = 300;
    }

    /// <summary>
    /// Counts log entries, so the text has to match the logged message as it is spelled there.
    /// </summary>
    private int Shown => Count(LogLevel.Info, "Showing interstital ad");

    [Fact]
    public void TheSettingsTabNeverShowsAnInterstitialAndTwoSwitchesInTheIntervalShowAtMostOne()
    {
        Build();
        _bar.ShowPlayerMenu(PlayerMenuBar.PlayerMenus.Settings);
        Assert.Equal(0, Shown);
        Assert.Equal(300f, AdRules.TimeSinceLastInterstitial);
        _bar.ShowPlayerMenu(PlayerMenuBar.PlayerMenus.Blocks);
        // The Blocks switch has already used up the interval, so this one changes the tab without
        // a second advert.
        _bar.ShowPlayerMenu(PlayerMenuBar.PlayerMenus.Missions);
        Assert.Equal(1, Shown);
        Assert.True(_bar.videoLoading.ActiveSelf);
        Assert.Equal(PlayerMenuBar.PlayerMenus.Missions, _bar.SelectedTab);
    }

    [Fact]
    public void TheShopTabChangesNothingOnScreenButMayShowAnInterstitial()
    {
        Build();
        _bar.ShowPlayerMenu(PlayerMenuBar.PlayerMenus.Shop);
        // The selection stays null, as Build left it: the shop tab does not become the selected
        // one.
        Assert.Null(_bar.SelectedTab);
        Assert.Equal(1, Shown);
        // Showing an advert sets the timer back to zero, which is what holds off the next one.
        Assert.Equal(0f, AdRules.TimeSinceLastInterstitial);
    }
}
