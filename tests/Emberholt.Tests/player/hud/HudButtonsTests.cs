/*
 * Drives the HUD with key presses, clicks and raised counter notices, then checks the texts,
 * sprites, menu stack and dialog title that result. Every test builds its own HudFixture, which
 * sets static ports and save values before it wires the HUD, so starting values must go in through
 * its constructor arguments or its before callback. Later changes go through the fixture's doubles
 * or direct calls on the HUD. Press and Click run the frames they need, while a direct call may
 * need a Step before its result can be read. The statics are shared, so the class belongs to the
 * "Statics" collection, whose tests xUnit does not run in parallel with each other.
 */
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
        // The slider's maximum follows the level: 800 at level 3 here and 3200 at level 7 below.
        Assert.Equal(800f, f.Hud.xpSlider.MaxValue);
        // By the time the fixture is built the HUD has already reported the stored level to both
        // the career and the daily progress; the double records each call as a pair.
        Assert.Contains((CareerTasks.ReachMaxLevel, 3), f.Progress.CareerMax);
        Assert.Contains((TaskObjective.ReachXPLevelX, 3), f.Progress.DailyMax);

        // The host double fires a counter only on Raise. The save is changed first because the
        // notice carries no value, so the HUD has to read the new one itself.
        SaveData.Gems = 1234567;
        SaveData.CurrentLevel = 7;
        f.Host.Raise(HudCounter.Gems);
        f.Host.Raise(HudCounter.Level);
        Assert.Equal("1,234,567", f.Hud.txtCurrentGem.Text);
        Assert.Equal("LVL 7", f.Hud.txtCurrentLevel.Text);
        Assert.Equal(3200f, f.Hud.xpSlider.MaxValue);

        // Immediate destruction makes the HUD unsubscribe before the next line. Taking the last
        // handler off leaves the key in the dictionary with a null delegate, which is what the
        // check looks for.
        Emberholt.Platform.Core.GameObject.DestroyImmediate(f.Hud.GameObject);
        Assert.All(f.Host.Counters.Values, a => Assert.Null(a)); // the HUD leaves no notice behind
        Assert.Null(f.Progress.Completed);
    }

    [Fact]
    public void OnFootAfterTheTutorialOnlyTheButtonsThatCanBePressedShow()
    {
        // With no arguments the fixture gives fly variant 0, no developer tools and a tutorial
        // that is finished and not running.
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
        // The callback runs after the level is set and before the HUD is wired, so the thousand
        // points are counted from zero.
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
        // The stack is listed from the bottom up: the HUD, the screen the key opened, then the
        // tab's own screen. The flight offer has no tab, so its row expects two entries and a bar
        // with no selected tab.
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
        // The two presses only prove a round trip if the player starts in first person, so that is
        // checked first.
        Assert.True(SaveData.FirstPersonPerspective);
        f.Press(Key.V);
        Assert.False(SaveData.FirstPersonPerspective);
        Assert.Same(f.Hud.sprThirdPerson, f.Hud.imgCameraPerspective.Sprite);
        f.Press(Key.V);
        Assert.True(SaveData.FirstPersonPerspective);
        Assert.Same(f.Hud.sprFirstPerson, f.Hud.imgCameraPerspective.Sprite);
        // The view key changes the camera only and leaves no screen on the stack.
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
        // One Escape must do one thing: it closes the flight offer and must not reach the HUD as
        // well, which would open the quit question at the same time.
        Assert.Null(f.DialogTitle);
        // Now the HUD is on top of the stack, so the same key asks to quit.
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
        // The handler is called directly because the Escape key can be answered by the dialog
        // itself, and this test is about the HUD's own check.
        f.Hud.OnBackButtonPressed();
        f.Step(2);
        // The title was given as "Ad Error" and reads back in capitals. In the building row no
        // dialog may have appeared at all.
        Assert.Equal(dialog ? "AD ERROR" : null, f.DialogTitle);
        // A quit question raised behind the open dialog would not change the title but would wait
        // in this queue, so the queue has to be checked too.
        Assert.Empty(f.Box.messageBoxQueue);
    }

    /// <summary>
    /// Reports a building in progress and leaves every other answer to the base class.
    /// </summary>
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

        // Hiding the buttons and telling the tutorial double its step are separate calls; the HUD
        // is staged first, then the double reports the step as running with the earlier ones
        // completed.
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
        // The handler is attached before the fixture exists, since the warning may be written
        // while the HUD is being built. The event is static, so the finally block must detach the
        // handler or it would go on listening during other tests.
        Log.LineWritten += Capture;
        try
        {
            using var f = new HudFixture(flyVariant: 7);
            // A second of frames shows that the warning is not repeated on each update.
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
        int warnings = 0;
        void Count(LogLevel level, string line) { if (level == LogLevel.Warning && line.Contains("TWPref_NewBuildings")) warnings++; }
        Log.LineWritten += Count;
        // The negative count is stored before the HUD starts, and the statics are reset so that
        // the stored value is the one it meets.
        using var f = new HudFixture(before: _ =>
        {
            PreferenceStore.SetInt("TWPref_NewBuildings", -3);
            SaveData.ResetStatics();
        });
        // Only warnings written during construction are counted; the calls below are outside the
        // count.
        Log.LineWritten -= Count;
        Assert.Equal(1, warnings);
        Assert.Equal(0, SaveData.NewBuildings);
        Assert.False(f.Hud.blueprintRedDot.ActiveSelf);
        // Passing false takes one off the count and passing true adds one. At zero a further false
        // changes nothing.
        f.Hud.EnableBlueprintDot(false);
        Assert.Equal(0, SaveData.NewBuildings);
        f.Hud.EnableBlueprintDot(true);
        Assert.Equal("1", f.Hud.blueprintDotText.Text);
        Assert.True(f.Hud.blueprintRedDot.ActiveSelf);
        // Two removals from a count of one give 1, 0, 0, and the dot goes out with the count.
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
        // The flag is set after the HUD was first shown, so the HUD has to be shown again before
        // it marks the button.
        f.Progress.Unclaimed = true;
        f.Menus.DisplayPlayerControls();
        Assert.True(f.Hud.taskCTA.ActiveSelf);
        Assert.Same(f.Hud.sprTaskOrange, ((Image)f.Hud.btnTask.TargetGraphic).OverrideSprite);
    }

    /// <summary>
    /// The scale falls evenly with the angle, 1 - 0.8 * bearing / 180, so 90 degrees gives 0.6 and
    /// 180 gives 0.2. The position lies on a circle of radius 125 at x = 125 sin and y = 125 cos of
    /// the bearing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 125f)]      // straight ahead: full size, at the top of the circle
    [InlineData(90f, 0.6f, 125f, 0f)]   // to the right: half way between, on the right of the circle
    [InlineData(180f, 0.2f, 0f, -125f)] // behind: smallest, at the bottom
    public void TheArrowPointsToTheTargetWhileRidingInTheTutorial(float bearing, float scale, float x, float y)
    {
        using var f = new HudFixture(tutorialAt: TutorialSteps.Fly);
        f.Rig.Body.mounted = true;
        var cam = f.Rig.Body.CurrentCamera.Transform;
        var target = new Emberholt.Platform.Core.GameObject("target");
        float r = bearing * MathF.PI / 180f;
        // The target stands 20 units from the camera at the camera's own height. The bearing is
        // measured from the +Z axis towards +X, hence sine for X and cosine for Z.
        target.Transform.Position = cam.Position + new System.Numerics.Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 20f;
        f.Hud.navPoint = target.Transform;
        f.Hud.ShowNavIcon();
        // Only the HUD's update is called, not a whole frame, so nothing else can move the camera
        // from the place the target was measured from.
        f.Hud.OnUpdate(1f / 60f);
        Assert.Equal(scale, f.Hud.navigationalIcon.LocalScale.X, 2);
        Assert.Equal(x, f.Hud.navigationalIcon.LocalPosition.X, 1);
        Assert.Equal(y, f.Hud.navigationalIcon.LocalPosition.Y, 1);
        f.Hud.HideNavIcon();
        Assert.False(f.Hud.navigationalIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFlyButtonOfVariantOneWigglesEverySevenSecondsAndSettlesBack()
    {
        using var f = new HudFixture(flyVariant: 1);
        var button = f.Hud.btnFlyHero.Transform;
        // Holds one sample per frame for 600 frames. For a turn about Z the quaternion's Z is the
        // sine of half the angle, so 0.01 is a little over one degree.
        var turned = new List<float>();
        for (int i = 0; i < 60 * 10; i++)
        {
            f.Step();
            turned.Add(MathF.Abs(button.LocalRotation.Z));
        }
        Assert.All(turned.Take(60 * 7 + 20), z => Assert.True(z < 1e-4f)); // still for the first 7.5 s
        // Samples 450 to 509 are searched, from 7.5 to 8.5 seconds at 60 frames a second; one
        // clearly turned frame is enough.
        Assert.Contains(turned.Skip(60 * 7 + 30).Take(60), z => z > 0.01f); // then a shake
        // The comparison is exact, so the wiggle has to end by restoring the rest rotation and not
        // merely come close to it.
        Assert.Equal(System.Numerics.Quaternion.Identity, button.LocalRotation); // and back to rest
    }
}
