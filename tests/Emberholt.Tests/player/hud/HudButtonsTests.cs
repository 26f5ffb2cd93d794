using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Progression;
using Emberholt.Shell.Save;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The HUD's counters, its keyboard shortcuts, the quit question and the developer's experience button.</summary>
[Collection("Statics")]
public class HudButtonsTests
{
    [Fact]
    public void CountersReadAsDrawnAndFollowTheirNotices()
    {
        using var f = new HudFixture(gems: 12000, coins: 1500, level: 3);
        Assert.Equal("LVL 3", f.Hud.txtCurrentLevel.Text);
        Assert.Equal("12,000", f.Hud.txtCurrentGem.Text);
        Assert.Equal("1,500", f.Hud.txtCurrentCoin.Text);
        Assert.Equal(800f, f.Hud.xpSlider.MaxValue);
        Assert.Contains((CareerTasks.ReachMaxLevel, 3), f.Progress.CareerMax);
        Assert.Contains((TaskObjective.ReachXPLevelX, 3), f.Progress.DailyMax);

        SaveData.Gems = 1234567;
        SaveData.CurrentLevel = 7;
        f.Host.Raise(HudCounter.Gems);
        f.Host.Raise(HudCounter.Level);
        Assert.Equal("1,234,567", f.Hud.txtCurrentGem.Text);
        Assert.Equal("LVL 7", f.Hud.txtCurrentLevel.Text);
        Assert.Equal(3200f, f.Hud.xpSlider.MaxValue);

        Emberholt.Platform.Core.GameObject.DestroyImmediate(f.Hud.GameObject);
        Assert.All(f.Host.Counters.Values, a => Assert.Null(a)); // the HUD leaves no notice behind
        Assert.Null(f.Progress.Completed);
    }

    [Fact]
    public void OnFootAfterTheTutorialOnlyTheButtonsThatCanBePressedShow()
    {
        using var f = new HudFixture();
        var shown = f.Shown();
        foreach (var name in new[] { "btnSwitchPOV", "btnTask", "btnName", "btnPrefab", "btnFly", "inventory", "hotbar", "gems", "coins",
                     "xpSlider", "jumpButton", "joystick", "compass" })
            Assert.Contains(name, shown);
        foreach (var name in new[] { "btnTempLevel", "btnRide", "btnDismount", "btnFire", "btnChat", "btnFlyHero", "btnFlyRiding",
                     "btnAddBlock", "btnRemoveBlock", "btnResume" })
            Assert.DoesNotContain(name, shown);
    }

    [Fact]
    public void TheExperienceButtonIsTheDevelopersAndGivesAThousand()
    {
        using var f = new HudFixture(dev: true, level: 1, before: _ => SaveData.CurrentXP = 0);
        Assert.Contains("btnTempLevel", f.Shown());
        f.Click("btnTempLevel");
        Assert.Equal(2, SaveData.CurrentLevel); // 1000 is past the 200 of level 1: one level up, the rest kept
    }

    [Theory]
    [InlineData(Key.T, "PlayerMenuBar", "MenuMain:Missions", PlayerMenuBar.PlayerMenus.Missions)]
    [InlineData(Key.E, "PlayerMenuBar", "MenuMain:Blocks", PlayerMenuBar.PlayerMenus.Blocks)]
    [InlineData(Key.F, "FlyMenu", null, null)]
    public void ShortcutsPressTheirShownButtons(Key key, string screen, string tabScreen, PlayerMenuBar.PlayerMenus? tab)
    {
        using var f = new HudFixture();
        f.Press(key);
        var expected = new List<string> { "TWInputController", screen };
        if (tabScreen != null) expected.Add(tabScreen);
        Assert.Equal(expected, f.Stack());
        Assert.Equal(tab, f.Bar.SelectedTab);
        Assert.False(f.Hud.IsPanelShowing);
    }

    [Fact]
    public void TheViewKeyTurnsToTheThirdPersonAndBack()
    {
        using var f = new HudFixture();
        Assert.True(SaveData.FirstPersonPerspective);
        f.Press(Key.V);
        Assert.False(SaveData.FirstPersonPerspective);
        Assert.Same(f.Hud.sprThirdPerson, f.Hud.imgCameraPerspective.Sprite);
        f.Press(Key.V);
        Assert.True(SaveData.FirstPersonPerspective);
        Assert.Same(f.Hud.sprFirstPerson, f.Hud.imgCameraPerspective.Sprite);
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
    }

    [Fact]
    public void TheBarsCloseButtonReturnsAndEscapeLeavesTheFlightOfferThenAsksToQuit()
    {
        using var f = new HudFixture();
        f.Press(Key.T);
        Assert.Equal(new[] { "TWInputController", "PlayerMenuBar", "MenuMain:Missions" }, f.Stack());
        f.Click("btnClose");
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
        Assert.True(f.Hud.IsPanelShowing);
        f.Press(Key.F);
        Assert.Equal(new[] { "TWInputController", "FlyMenu" }, f.Stack());
        f.Press(Key.Escape);
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
        Assert.Null(f.DialogTitle);
        f.Press(Key.Escape);
        Assert.Equal("QUIT?", f.DialogTitle);
        f.Click("btnYes");
        Assert.Equal(1, f.Host.Quits);
    }

    [Theory]
    [InlineData(true, false)]   // a building is being built
    [InlineData(false, true)]   // a dialog is on screen
    public void BackDoesNothingWhileBuildingOrWhileADialogShows(bool building, bool dialog)
    {
        using var f = new HudFixture();
        if (building) Emberholt.Player.Ports.PlayerPorts.Activities = new Building();
        if (dialog)
        {
            Emberholt.Shell.Menus.TWMessageBox.Show("Ad Error", "later");
            f.Step(2);
        }
        f.Hud.OnBackButtonPressed();
        f.Step(2);
        Assert.Equal(dialog ? "AD ERROR" : null, f.DialogTitle);
        Assert.Empty(f.Box.messageBoxQueue);
    }

    private sealed class Building : Emberholt.Player.Ports.NoPlayerActivities
    {
        public override bool IsBuilding => true;
    }

    [Fact]
    public void AShortcutDoesNothingWhileItsButtonIsHidden()
    {
        using var f = new HudFixture(flyVariant: 2);
        f.Press(Key.F); // variant 2 on foot: no fly button
        Assert.Equal(new[] { "TWInputController" }, f.Stack());

        f.Hud.HideUIForTutorial(TutorialSteps.PlaceBlock); // the task button is staged away
        f.Tutorial.At(TutorialSteps.PlaceBlock);
        f.Press(Key.T);
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
        f.Press(Key.E);
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
    }

    [Fact]
    public void AnUnknownFlyVariantIsLoggedOnceAndTheHudUsesTheFirst()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Warning && line.Contains("fly-button")) lines.Add(line); }
        Log.LineWritten += Capture;
        try
        {
            using var f = new HudFixture(flyVariant: 7);
            f.Seconds(1);
            Assert.Single(lines);
            Assert.Equal(0, f.Hud.FlyVariant);
            Assert.Contains("btnFly", f.Shown());
            f.Press(Key.F);
            Assert.Equal(new[] { "TWInputController", "FlyMenu" }, f.Stack());
        }
        finally { Log.LineWritten -= Capture; }
    }

    [Fact]
    public void BuildingNoticesNeverCountBelowZeroAndAStoredNegativeReadsZero()
    {
        using var f = new HudFixture(before: _ =>
        {
            PreferenceStore.SetInt("TWPref_NewBuildings", -3);
            SaveData.ResetStatics();
        });
        Assert.Equal(0, SaveData.NewBuildings);
        Assert.False(f.Hud.blueprintRedDot.ActiveSelf);
        f.Hud.EnableBlueprintDot(false);
        Assert.Equal(0, SaveData.NewBuildings);
        f.Hud.EnableBlueprintDot(true);
        Assert.Equal("1", f.Hud.blueprintDotText.Text);
        Assert.True(f.Hud.blueprintRedDot.ActiveSelf);
        f.Hud.EnableBlueprintDot(false);
        f.Hud.EnableBlueprintDot(false);
        Assert.Equal(0, SaveData.NewBuildings);
        Assert.Equal("0", f.Hud.blueprintDotText.Text);
        Assert.False(f.Hud.blueprintRedDot.ActiveSelf);
    }

    [Fact]
    public void TheTaskButtonTurnsOrangeWithAnUnclaimedRewardWhenTheHudShows()
    {
        using var f = new HudFixture();
        Assert.False(f.Hud.taskCTA.ActiveSelf);
        f.Progress.Unclaimed = true;
        f.Menus.DisplayPlayerControls();
        Assert.True(f.Hud.taskCTA.ActiveSelf);
        Assert.Same(f.Hud.sprTaskOrange, ((Image)f.Hud.btnTask.TargetGraphic).OverrideSprite);
    }
}
