/*
 * Drives the radial inventory button with a simulated mouse, and checks the compass needle and the
 * floating marker by their transforms. A press shorter than half a second is a tap that opens the
 * block menu; a longer one unfolds options, and letting go over one opens its screen. Hold plays a
 * whole press and release, while tests that look at the button in mid-press set the mouse
 * themselves and step the fixture. During the inventory step of the tutorial the options stay
 * folded and any press counts as a tap.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The radial inventory button under the mouse, the compass needle and the floating marker.</summary>
[Collection("Statics")]
public class RadialCompassTests
{
    private static Vector2 Centre(GameObject go) => UISystem.ScreenPointOf(go);

    /// <summary>Presses the inventory button, holds for a number of frames (moving to <paramref name="to"/> on the way) and lets go.</summary>
    private static void Hold(HudFixture f, int frames, Vector2? to = null)
    {
        // The press takes the first frame and the loop the rest, so the button is down for the
        // given number of frames. With a target the mouse moves during the last 11 of them: for 29
        // frames, i = 18 gives 1/11 of the way and i = 28 all of it.
        var start = Centre(f.Hud.inventory.GameObject);
        f.Rig.Mouse = start;
        f.Rig.Left = true;
        f.Step();
        for (int i = 1; i < frames; i++)
        {
            if (to is { } target && i > frames - 12) f.Rig.Mouse = Vector2.Lerp(start, target, (i - (frames - 12)) / 11f);
            f.Step();
        }
        f.Rig.Left = false;
        // The release needs frames of its own before the stack shows what it opened.
        f.Step(2);
    }

    private static Vector2 Option(HudFixture f, int k) => Centre(f.Hud.inventory.radialOptions[k]);

    [Fact]
    public void AReleaseBeforeHalfASecondIsATapEvenOverAnOption()
    {
        using var f = new HudFixture();
        Hold(f, 29, Option(f, 0)); // 0.48 s, ending where the first option unfolds
        Assert.Equal(new[] { "TWInputController", "PlayerMenuBar", "MenuMain:Blocks" }, f.Stack());
        // A tap must also leave the options folded, even though the mouse ended over one.
        Assert.False(f.Hud.inventory.radialMenu[0].ActiveSelf);
    }

    [Fact]
    public void AHoldReleasedOverNoOptionDoesNothing()
    {
        using var f = new HudFixture();
        Hold(f, 31); // 0.52 s: not a tap, no option
        Assert.Equal(new[] { "TWInputController" }, f.Stack());
        Assert.All(f.Hud.inventory.radialMenu, o => Assert.False(o.ActiveSelf));
        // Minus one stands for no option under the pointer.
        Assert.Equal(-1, f.Hud.inventory.currentSelectedObject);
    }

    /// <summary>
    /// The first option opens a screen of its own and has no tab; the other two open the menu bar
    /// at a tab, which adds a second entry to the stack.
    /// </summary>
    [Theory]
    [InlineData(0, "SOSFeature", null)]
    [InlineData(1, "PlayerMenuBar", "MenuMain:Settings")]
    [InlineData(2, "PlayerMenuBar", "MenuMain:Character")]
    public void HoldingUnfoldsTheOptionsAndLettingGoOnOneOpensIt(int option, string screen, string tab)
    {
        using var f = new HudFixture();
        var start = Centre(f.Hud.inventory.GameObject);
        f.Rig.Mouse = start;
        f.Rig.Left = true;
        f.Step();
        // Growth takes a quarter of a second and starts at 0.5 s for the first option and 0.6 s
        // for the second, so these are full at 0.75 s and 0.85 s.
        f.Seconds(1f); // every option has grown to full size
        Assert.All(f.Hud.inventory.radialMenu, o => Assert.Equal(Vector3.One, o.Transform.LocalScale));
        var target = Option(f, option);
        for (int i = 1; i <= 10; i++)
        {
            f.Rig.Mouse = Vector2.Lerp(start, target, i / 10f);
            f.Step();
        }
        // Checked while the mouse is still down, since letting go clears the choice again.
        Assert.Equal(option, f.Hud.inventory.currentSelectedObject);
        Assert.Same(f.Hud.inventory.sprSelected, f.Hud.inventory.radialTabs[option].imgTabObject.Sprite);
        f.Rig.Left = false;
        f.Step(2);
        var expected = new List<string> { "TWInputController", screen };
        if (tab != null) expected.Add(tab);
        Assert.Equal(expected, f.Stack());
        Assert.Equal(-1, f.Hud.inventory.currentSelectedObject);
    }

    [Fact]
    public void TheOptionsGrowOneAfterAnother()
    {
        using var f = new HudFixture();
        var inv = f.Hud.inventory;
        inv.OnPointerDown(new PointerEventData());
        // Jumps to a moment when the options differ: after one frame the time is about 0.637,
        // which gives scales of about 0.55 and 0.15, and 0 for the third.
        inv.time = 0.62f;
        f.Rig.Step(); // one more frame of 1/60 s
        // The expected scales come from the button's own clock, so the test does not depend on the
        // exact frame length.
        float t = inv.time;
        Assert.Equal(Math.Clamp((t - 0.5f) * 4f, 0f, 1f), inv.radialMenu[0].Transform.LocalScale.X, 3);
        Assert.Equal(Math.Clamp((t - 0.6f) * 4f, 0f, 1f), inv.radialMenu[1].Transform.LocalScale.X, 3);
        Assert.Equal(0f, inv.radialMenu[2].Transform.LocalScale.X);
    }

    [Fact]
    public void DuringTheTutorialATapCompletesTheInventoryStepAndHoldsChooseNothing()
    {
        using var f = new HudFixture(tutorialAt: TutorialSteps.OpenInventory);
        f.Hud.HideUIForTutorial(TutorialSteps.OpenInventory);
        f.Seconds(5f);
        // Read after the five seconds of staging, so the press lands where the button has ended
        // up.
        var start = Centre(f.Hud.inventory.GameObject);
        f.Rig.Mouse = start;
        f.Rig.Left = true;
        f.Step();
        f.Seconds(1f);
        Assert.All(f.Hud.inventory.radialMenu, o => Assert.False(o.ActiveSelf)); // nothing unfolds
        // Drags well away from the button, which outside the tutorial could choose an option; here
        // the release still opens the blocks tab.
        f.Rig.Mouse = start + new Vector2(-120, -60);
        f.Step(10);
        f.Rig.Left = false;
        f.Step(2);
        Assert.Equal(1, f.Tutorial.Actions); // the hold still counts as the tap the step asks for
        Assert.Equal(new[] { "TWInputController", "PlayerMenuBar", "MenuMain:Blocks" }, f.Stack());
    }

    [Fact]
    public void TheInventoryKeyIsATap()
    {
        using var f = new HudFixture(tutorialAt: TutorialSteps.OpenInventory);
        f.Hud.HideUIForTutorial(TutorialSteps.OpenInventory);
        f.Seconds(5f);
        // The key has to do both things the tap does: complete the step and open the blocks tab.
        f.Press(Key.E);
        Assert.Equal(1, f.Tutorial.Actions);
        Assert.Equal(PlayerMenuBar.PlayerMenus.Blocks, f.Bar.SelectedTab);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void TheNeedleTurnsAgainstTheHeading(float yaw)
    {
        using var f = new HudFixture();
        f.Rig.Body.Teleport(new Vector3(0, 12, 0), yaw, 0);
        f.Hud.compass.Turn();
        var q = f.Hud.compass.CompassNeedle.LocalRotation;
        Assert.True(MathF.Abs(q.X) < 1e-4f && MathF.Abs(q.Y) < 1e-4f, "the needle turns in the screen plane only");
        // For a turn about Z alone, z and w are the sine and cosine of half the angle. At 90
        // degrees both are about 0.707, Atan2 gives 45 degrees, and doubling gives 90 back.
        float angle = MathX.Wrap360(2f * MathF.Atan2(q.Z, q.W) * MathX.Rad2Deg);
        float diff = MathF.Abs(angle - yaw) % 360f;
        // Takes the shorter way round the circle, so a needle at 359.8 counts as 0.2 degrees from
        // heading 0.
        Assert.True(MathF.Min(diff, 360f - diff) < 0.5f, $"needle at {angle} for heading {yaw}");
    }

    [Fact]
    public void TheMarkerFacesThePlayerBreathesAndSpins()
    {
        using var f = new HudFixture();
        var marker = new GameObject("marker");
        marker.Transform.Position = new Vector3(0, 12, 10);
        var child = new GameObject("spin", marker.Transform);
        var board = marker.AddComponent<Billboard>();
        board.player = f.Rig.Body.Transform;
        board.child = child.Transform;
        var scales = new List<float>();
        // Two seconds of frames, noting the scale after each one.
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            scales.Add(marker.Transform.LocalScale.X);
        }
        var toPlayer = Vector3.Normalize(f.Rig.Body.Transform.Position - marker.Transform.Position);
        // A dot product above 0.999 allows the marker to be under 3 degrees off the player.
        Assert.True(Vector3.Dot(marker.Transform.Forward, toPlayer) > 0.999f);
        Assert.All(scales, s => Assert.InRange(s, 0.2f, 0.4f));
        // The range above would also accept a constant scale, so this makes sure that it really
        // changes.
        Assert.True(scales.Max() - scales.Min() > 0.05f);
        Assert.Equal(30f, MathX.ToEuler(child.Transform.LocalRotation).Z, 0);
    }
}
