/*
 * Stages the HUD for tutorial steps inside a HudFixture and checks what is left on screen. The
 * Staging table is walked from top to bottom on one HUD, so a row may depend on what the rows
 * before it left behind; the other tests stage a single step or open the block menu. Tutorial.At
 * sets the step the tutorial stands at, HideUIForTutorial does the staging, and Seconds lets
 * tweens and waits run out. GameObjectLookup turns the names in the tables into objects and
 * decides whether they count as shown.
 */
using System.Numerics;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The tutorial's staging of the HUD, step by step, and the quick-bar-only HUD of the block menu.</summary>
[Collection("Statics")]
public class HudStagingTests
{
    /// <summary>
    /// Only these names are compared, so an object left out here could show at a wrong step
    /// unnoticed, and a name used in Staging must also be listed here or its row can't pass.
    /// </summary>
    private static readonly string[] Watched =
    {
        "btnFly", "btnChat", "btnDismount", "btnEgg", "btnFire", "inventory", "btnPrefab", "btnRide", "btnSpa", "btnSwitchPOV", "btnFarm",
        "btnHarvest", "btnResume", "btnTask", "xpSlider", "hotbar", "gems", "coins", "btnName", "jumpButton", "joystick", "touchPad",
        "tutorialHudDarkPanel", "tutorialJump", "tutorialOpenMenu", "tutorialSelectBlock", "tutorialHotbarGreen", "tutorialHotbarImage",
        "tutorialPlaceBlock", "tutorialRemoveBlock", "tutorialBuildStable", "tutorialEggContent", "tutorialFeedMenu", "tutorialBlueprint",
        "tutorialFarmContent", "tutorialRide", "tutorialDismount", "tutorialSpa",
    };

    /// <summary>What each step leaves on screen when the steps are staged in order (the name and jump buttons are never staged).</summary>
    private static readonly (TutorialSteps step, string[] shown)[] Staging =
    {
        (TutorialSteps.HoldDevice, new string[0]),
        (TutorialSteps.MoveCamera, new string[0]),
        (TutorialSteps.JoystickMovement, new string[0]),
        (TutorialSteps.Jump, new[] { "tutorialJump", "joystick" }),
        (TutorialSteps.OpenInventory, new[] { "inventory", "tutorialHudDarkPanel", "tutorialOpenMenu" }),
        (TutorialSteps.SelectBlock, new[] { "hotbar" }),
        (TutorialSteps.SelectHotbar, new[] { "hotbar", "tutorialHudDarkPanel", "tutorialSelectBlock", "tutorialHotbarGreen", "tutorialHotbarImage" }),
        (TutorialSteps.PlaceBlock, new[] { "tutorialPlaceBlock" }),
        (TutorialSteps.RemoveBlock, new[] { "tutorialRemoveBlock" }),
        (TutorialSteps.Portal, new[] { "joystick", "touchPad" }),
        (TutorialSteps.FlyBy, new[] { "joystick", "touchPad" }),
        (TutorialSteps.BuildStable, new[] { "touchPad", "tutorialBuildStable" }),
        (TutorialSteps.HatchDragon, new[] { "joystick", "touchPad", "tutorialEggContent" }),
        (TutorialSteps.NameDragon, new[] { "joystick", "touchPad", "tutorialEggContent" }),
        (TutorialSteps.DragonInteract, new[] { "joystick", "touchPad", "tutorialHudDarkPanel", "btnChat", "tutorialFeedMenu" }),
        (TutorialSteps.BuildFarm, new[] { "joystick", "touchPad", "tutorialHudDarkPanel", "btnPrefab", "tutorialBlueprint" }),
        (TutorialSteps.Farm, new[] { "joystick", "touchPad", "tutorialHudDarkPanel", "btnFarm", "tutorialFarmContent" }),
        (TutorialSteps.DragonInteract2, new[] { "joystick", "touchPad", "tutorialHudDarkPanel", "btnChat", "tutorialFeedMenu" }),
        (TutorialSteps.DragonFly, new[] { "joystick", "touchPad", "tutorialHudDarkPanel", "btnRide", "tutorialRide" }),
        (TutorialSteps.Fly, new[] { "joystick", "touchPad" }),
        (TutorialSteps.Dismount, new[] { "tutorialHudDarkPanel", "tutorialDismount", "btnDismount" }),
        (TutorialSteps.Complete, new string[0]),
        (TutorialSteps.Spa, new[] { "tutorialHudDarkPanel", "btnSpa", "tutorialSpa" }),
        (TutorialSteps.Complete2, new[] { "btnSpa" }),
    };

    private static GameObjectLookup Lookup(HudFixture f) => new(f);

    /// <summary>Finds the watched objects of the HUD by name, and tells whether each is on screen.</summary>
    private sealed class GameObjectLookup(HudFixture f)
    {
        /// <summary>
        /// Three names are tied to fields of the HUD directly. Any other name is looked for among
        /// the report's elements first, then read by reflection from the public TWInputController
        /// field of that name, which must hold a GameObject. Renaming such a field therefore breaks
        /// the lookup at run time, not at compile time.
        /// </summary>
        public Emberholt.Platform.Core.GameObject Find(string name) => name switch
        {
            "joystick" => f.Hud.tutorialJoystick,
            "touchPad" => f.Hud.tutorialTouchPad,
            "tutorialHudDarkPanel" => f.Hud.tutorialHudDarkPanel.GameObject,
            _ => HudReport.Elements(f.Hud).Where(e => e.name == name).Select(e => e.element).FirstOrDefault()
                 ?? (Emberholt.Platform.Core.GameObject)typeof(Emberholt.Player.TWInputController).GetField(name)!.GetValue(f.Hud),
        };

        public bool Shown(string name)
        {
            var go = Find(name);
            if (!HudReport.IsShown(go)) return false;
            // The dark panel may be active yet faded out, so it counts as shown only with an alpha
            // above 0.01. For the other objects being shown is enough.
            return go.GetComponent<Image>() is not { } img || name != "tutorialHudDarkPanel" || img.Color.A > 0.01f;
        }

        /// <summary>
        /// Sorted by name, because the caller compares the result in order with a list sorted the
        /// same way.
        /// </summary>
        public string[] ShownOf(IEnumerable<string> names) => names.Where(Shown).OrderBy(n => n).ToArray();
    }

    [Fact]
    public void EachStepShowsWhatItTeachesAndTheStepsBetweenKeepTheStagingBefore()
    {
        // One fixture serves the whole walk; a new one for each step would lose the staging that
        // later rows build on.
        using var f = new HudFixture(tutorialAt: TutorialSteps.HoldDevice);
        var look = Lookup(f);
        foreach (var (step, shown) in Staging)
        {
            // The tutorial must stand at the step before it is staged, since the remove hint
            // checks after its wait whether the step is still current.
            f.Tutorial.At(step);
            f.Hud.HideUIForTutorial(step);
            f.Seconds(8f); // every tween and the remove step's 7 s wait have ended
            // The two buttons that are never staged are added to each row here, which keeps them
            // out of the table.
            var expected = shown.Append("btnName").Append("jumpButton").OrderBy(n => n).ToArray();
            // Compared inside Assert.True so that the message can name the failing step and print
            // both lists.
            Assert.True(expected.SequenceEqual(look.ShownOf(Watched)),
                $"{step}: expected {string.Join(", ", expected)}; shown {string.Join(", ", look.ShownOf(Watched))}");
        }
        Assert.Contains(HudAnalytics.BuildMenuEnter, f.Host.Events);
    }

    [Theory]
    [InlineData(TutorialSteps.DragonInteract, "btnChat")]
    [InlineData(TutorialSteps.Farm, "btnFarm")]
    [InlineData(TutorialSteps.Spa, "btnSpa")]
    public void TheStepsButtonPopsInAtTheCentreAndFliesHome(TutorialSteps step, string button)
    {
        using var f = new HudFixture(tutorialAt: step);
        var b = (RectTransform)Lookup(f).Find(button).Transform;
        f.Hud.HideUIForTutorial(step);
        // Two frames in, the tween has barely begun: the button is still within 2 pixels of the
        // middle and under half its size.
        f.Step(2);
        var centre = UISystem.ScreenSize * 0.5f;
        Assert.True(Vector2.Distance(b.ScreenRect.Center, new Vector2(centre.X, centre.Y)) < 2f, "the button starts in the middle of the screen");
        Assert.True(b.LocalScale.X < 0.5f);
        // After six seconds the tween is over. Home is the zero anchored position at full scale,
        // and the dark panel has faded in to an alpha of 0.9.
        f.Seconds(6f);
        Assert.Equal(Vector2.Zero, b.AnchoredPosition);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.Equal(0.9f, f.Hud.tutorialHudDarkPanel.Color.A, 2);
    }

    [Theory]
    [InlineData(3f, false)]  // the player dug the block within 7 s: the hint never shows
    [InlineData(0f, true)]   // still at the step after 7 s: it shows
    public void TheRemoveHintWaitsSevenSeconds(float doneAfter, bool hintShows)
    {
        using var f = new HudFixture(tutorialAt: TutorialSteps.RemoveBlock);
        f.Hud.HideUIForTutorial(TutorialSteps.RemoveBlock);
        // Stops just short of the seven seconds, where the hint must be hidden in both rows.
        f.Seconds(6.8f);
        Assert.False(f.Hud.tutorialRemoveBlock.ActiveSelf);
        // Any value above zero moves the tutorial on at this point, 6.8 s in, so the wait ends at
        // a different step and the hint stays away.
        if (doneAfter > 0) f.Tutorial.At(TutorialSteps.Portal);
        // Brings the total to 7.8 s, past the end of the wait.
        f.Seconds(1f);
        Assert.Equal(hintShows, f.Hud.tutorialRemoveBlock.ActiveSelf);
    }

    [Fact]
    public void StagingTheQuickBarStepAgainAddsNoSecondHandlerToSlotOne()
    {
        using var f = new HudFixture(tutorialAt: TutorialSteps.SelectHotbar);
        // If each staging added a handler, choosing slot one below would count three actions
        // instead of one.
        for (int i = 0; i < 3; i++) f.Hud.HideUIForTutorial(TutorialSteps.SelectHotbar);
        var slotTwo = f.Hud.hotbar.Transform.Find("Hotbar1").GameObject.GetComponent<Toggle>();
        // Slot one has to go off first, because setting a toggle that is already on would be no
        // change to react to.
        slotTwo.IsOn = true; // slot one goes off with it (one slot of the bar is chosen at a time)
        f.Hud.tutorialHotbarOne.IsOn = true;
        Assert.Equal(1, f.Tutorial.Actions);
        f.Tutorial.At(TutorialSteps.PlaceBlock);
        // The same round again at a later step: the count stays at 1, so slot one's handler must
        // look at the current step.
        slotTwo.IsOn = true;
        f.Hud.tutorialHotbarOne.IsOn = true;
        Assert.Equal(1, f.Tutorial.Actions); // only at its own step
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InVariantTwoTheNormalHudKeepsTheRidingButtonUntilTheDismountStepIsDone(bool ridingButtonShown)
    {
        using var f = new HudFixture(flyVariant: 2, tutorialAt: TutorialSteps.Fly);
        // Both starting states are tried, because at the Fly step the reset must leave the button
        // as it found it, not force it on or off.
        f.Hud.btnFlyRiding.GameObject.SetActive(ridingButtonShown);
        f.Hud.ResetTutorialUI();
        Assert.Equal(ridingButtonShown, f.Hud.btnFlyRiding.GameObject.ActiveSelf);

        // With the step done the reset no longer keeps the button, so it ends hidden even in the
        // row where it was shown.
        f.Tutorial.Finish();
        f.Hud.ResetTutorialUI(); // on foot after the step: the riding button follows the mount
        Assert.False(f.Hud.btnFlyRiding.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBlockMenuKeepsOnlyTheQuickBarAndGivesTheHudBackWhenItCloses()
    {
        using var f = new HudFixture();
        // Kept as the measure for the end of the test, where closing the block menu must bring
        // back exactly the same elements.
        var before = f.Shown();
        f.Hud.ShowHotbar();
        f.Step();
        Assert.Equal(new[] { "btnName", "compass", "freeRewardButton", "hotbar", "joystick", "jumpButton" }, f.Shown().OrderBy(n => n));
        f.Hud.HideHotbar();
        // Hiding the quick bar leaves the whole panel hidden; the HUD comes back only through
        // DisplayPlayerControls below.
        Assert.False(f.Hud.IsPanelShowing);
        f.Menus.DisplayPlayerControls();
        f.Step();
        Assert.Equal(before.OrderBy(n => n), f.Shown().OrderBy(n => n));
        // The inventory button must also regain its scale of 1.2, which the list of shown names
        // would not reveal.
        Assert.Equal(new Vector3(1.2f), f.Hud.inventory.Transform.LocalScale);
    }
}
