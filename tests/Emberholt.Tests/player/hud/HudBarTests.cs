/*
 * Wires a SimpleHud and a PlayerMenuBar by hand onto the menu fixture's canvas, then checks the
 * counters, the gem offer and the tabs. Values written to SaveData reach the labels in two ways:
 * SimpleHud fills them in when it is shown, and while it is shown it listens to the GameManager's
 * events. The tabs go through the menu manager, whose stack the tests compare from the top down.
 * GameManager.Instance is static, so it is set for each test and cleared in Dispose.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Tests.Shell.Save;
using Emberholt.Tests.Shell.Menus;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;

namespace Emberholt.Tests.Player.Hud;

[Collection("Statics")]
public class HudBarTests : SaveFixture
{
    private readonly MenuFixture _f;
    private readonly SimpleHud _hud;
    private readonly PlayerMenuBar _bar;

    /// <summary>
    /// The fixture comes first, since its canvas holds the HUD and the bar and its manager is
    /// handed both at the end. The panels are switched off before that, so a panel seen open in a
    /// test was opened by the menu code.
    /// </summary>
    public HudBarTests()
    {
        _f = new MenuFixture(this, withBanner: false);
        GameBindings.BindHud();
        GameManager.Instance = new GameObject("GameManager").AddComponent<GameManager>();

        var hudRoot = UIFactory.Rect(_f.Canvas.Transform, "SimpleHud");
        hudRoot.Stretch();
        _hud = hudRoot.GameObject.AddComponent<SimpleHud>();
        var hudPanel = UIFactory.Rect(hudRoot, "SimpleHudPanel");
        hudPanel.Stretch();
        _hud.panel = hudPanel.GameObject;
        _hud.txtCoinAmount = UIFactory.Label(hudPanel, "Coins", "");
        _hud.txtGemAmount = UIFactory.Label(hudPanel, "Gems", "");
        _hud.txtLevel = UIFactory.Label(hudPanel, "Level", "");
        _hud.levelExperiance = UIFactory.Slider(hudPanel, "XP", 0, 1000);
        // The joystick is an object of its own outside the HUD panel, so hiding the panel does not
        // reach it; SimpleHud has to switch it on and off itself.
        _hud.joystick = new GameObject("Joystick");
        hudPanel.GameObject.SetActive(false);

        var barRoot = UIFactory.Rect(_f.Canvas.Transform, "MenuBar");
        barRoot.Stretch();
        _bar = barRoot.GameObject.AddComponent<PlayerMenuBar>();
        var barPanel = UIFactory.Rect(barRoot, "MenuBarPanel");
        _bar.panel = barPanel.GameObject;
        _bar.btnSettings = UIFactory.Button(barPanel, "SettingsTab", "Settings");
        _bar.btnBlocks = UIFactory.Button(barPanel, "BlocksTab", "Blocks");
        // The settings tab is the one whose label is wired up, which is why the tab colours are
        // checked on it alone.
        _bar.txtSettings = (Label)_bar.btnSettings.GetComponentInChildren<Label>();
        _bar.btnClose = UIFactory.Button(barPanel, "CloseBar", "X");
        barPanel.GameObject.SetActive(false);
        _f.Manager.menuSimpleHud = _hud;
        _f.Manager.menuPlayerBar = _bar;
        Frames(1);
    }

    public override void Dispose()
    {
        // Cleared before the base class cleans up, so that later tests do not find this test's
        // manager through the static field.
        GameManager.Instance = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(999, 7, "999", "LVL 7")]
    [InlineData(1000, 12, "1,000", "LVL 12")]
    [InlineData(2500000, 1000, "2,500,000", "LVL 1,000")]
    public void CountersAreWrittenWithGroupsAndTheLevelWithItsPrefix(int coins, int level, string coinText, string levelText)
    {
        // The values are saved before the HUD is shown, so the texts must come from the filling
        // done on show and not from an event. 999 and 1000 sit on either side of the first group
        // separator.
        SaveData.Coins = coins;
        SaveData.Gems = coins;
        SaveData.CurrentLevel = level;
        _f.Manager.ShowSimpleHud();
        Assert.Equal(coinText, _hud.txtCoinAmount.Text);
        Assert.Equal(coinText, _hud.txtGemAmount.Text);
        Assert.Equal(levelText, _hud.txtLevel.Text);
        Assert.True(_hud.joystick.ActiveSelf);
    }

    [Fact]
    public void CountersFollowTheEventsOnceWhileShownHoweverOftenShown()
    {
        _f.Manager.ShowSimpleHud();
        SaveData.Coins = 4321;
        // No frame runs between the write and this check: setting Coins raises the event, and the
        // handler rewrites the label at once.
        Assert.Equal("4,321", _hud.txtCoinAmount.Text);
        _hud.Show(true); // shown again without a hide: still one subscription of each
        // A second Show that subscribed again would leave two entries here. One Hide would then
        // remove just one of them, and the hidden HUD would go on updating.
        Assert.Single(GameManager.Instance.OnCoinUpdate.GetInvocationList());
        Assert.Single(GameManager.Instance.OnLevelUp.GetInvocationList());
        SaveData.Coins = 5000;
        Assert.Equal("5,000", _hud.txtCoinAmount.Text);
        _hud.Hide(); // one hide leaves none behind
        // A C# event delegate with its last handler removed is null, so null means nobody is
        // listening.
        Assert.Null(GameManager.Instance.OnCoinUpdate);
        Assert.Null(GameManager.Instance.OnXPUpdate);
        SaveData.Coins = 6000;
        // The label keeps 5,000 although 6000 was saved; the next show would fill in the current
        // amount.
        Assert.Equal("5,000", _hud.txtCoinAmount.Text);
        Assert.False(_hud.joystick.ActiveSelf);
    }

    [Fact]
    public void DecliningTheGemOfferDoesNothing()
    {
        _f.Manager.ShowSimpleHud();
        int gems = SaveData.Gems;
        _hud.OnGemClicked();
        Frames(1);
        Assert.Equal("MORE GEMS", _f.Box.txtLabel.Text);
        // Click returning true shows that the button was found and pressed, so the unchanged gem
        // count below really follows a refusal.
        Assert.True(UISystem.Click("btnNo"));
        Frames(1);
        Assert.Equal(gems, SaveData.Gems);
        Assert.False(TWMessageBox.IsShowingDialog());
    }

    [Fact]
    public void TabsOpenTheirScreensAsOverlaysAboveTheBarAndSwitchOneAtATime()
    {
        // The bar is pushed as an overlay, which leaves the HUD on the stack beneath it.
        _f.Manager.PushMenu(_bar, true);
        _bar.ShowPlayerMenu(PlayerMenuBar.PlayerMenus.Settings);
        Assert.Equal(new IMenu[] { _f.Settings, _bar, _f.Hud }, _f.Manager.MenuStack.ToArray());
        Assert.True(_bar.IsPanelShowing && _f.Settings.IsPanelShowing);
        Assert.Equal(_bar.txtBlue, _bar.txtSettings.Color);
        Assert.True(UISystem.Click("BlocksTab"));
        // Still three entries: the open tab's screen is taken off before the next one goes on, so
        // going through the tabs does not deepen the stack.
        Assert.Equal(new IMenu[] { _f.Blocks, _bar, _f.Hud }, _f.Manager.MenuStack.ToArray());
        Assert.False(_f.Settings.IsPanelShowing);
        Assert.Equal(_bar.txtWhite, _bar.txtSettings.Color);
        Assert.Equal((int)PlayerMenuBar.PlayerMenus.Blocks, _bar.currentMenuSelected);
        // Closing the bar has to remove the tab's screen on top of it as well, leaving the HUD
        // alone. The selection goes back to -1, the value for no open tab.
        Assert.True(UISystem.Click("CloseBar"));
        Assert.Same(_f.Hud, Assert.Single(_f.Manager.MenuStack));
        Assert.False(_bar.IsPanelShowing || _f.Blocks.IsPanelShowing);
        Assert.Equal(-1, _bar.currentMenuSelected);
    }
}
