/*
 * Puts a player above or below a water surface at height 4 and checks what the screen filter
 * overlay draws. The tests teleport the body, step frames so that the rig and overlay can react,
 * then read the overlay's widgets and the shared RenderSettings. Going under brings tint, light
 * bands and sky colours; coming out undoes them and starts the drops, whose strength comes from
 * DropStrength.
 */
using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Player;

namespace Emberholt.Tests.Player;

/// <summary>The drawing of the player's screen filters: what shows under water, and the drops that run off after.</summary>
[Collection("Statics")]
public class ScreenFilterOverlayTests : SceneTest
{
    /// <summary>
    /// The water lies at 4, so a y of 8 starts dry and 3 starts submerged. Two frames run before
    /// returning, so the overlay already matches that start when a test first reads it.
    /// </summary>
    private (PlayerRig rig, ScreenFilterOverlay overlay) InWaterWorld(float y)
    {
        var world = FixtureWorld.Flat(0);
        world.WaterHeight = 4;
        var rig = new PlayerRig(this, world, new Vector3(0, y, 0));
        var overlay = ScreenFilterOverlay.Create();
        Frames(2);
        return (rig, overlay);
    }

    [Fact]
    public void UnderWaterTheViewIsTintedAndLitAndTheSkyTakesTheWatersColour()
    {
        var (rig, o) = InWaterWorld(8f);
        // Taken while still dry, because diving overwrites these shared settings and the end of
        // the test compares against them.
        var skyTop = RenderSettings.SkyTop;
        var skyHorizon = RenderSettings.SkyHorizon;
        Assert.False(o.tint.GameObject.ActiveSelf);
        Assert.False(o.lightBands.GameObject.ActiveSelf);

        rig.Body.Teleport(new Vector3(0, 3f, 0));
        Frames(1);
        Assert.True(o.tint.GameObject.ActiveInHierarchy);
        Assert.True(o.tint.Color.A > 0.2f, "the tint is more than a faint haze");
        Assert.True(o.tint.Color.B > o.tint.Color.R, "the tint is the water's blue");
        Assert.True(o.lightBands.GameObject.ActiveInHierarchy);
        Assert.False(o.dropsRoot.ActiveSelf);
        var water = rig.Body.Settings.underwaterFogColor;
        Assert.Equal(water, RenderSettings.FogColor);
        Assert.Equal(water, RenderSettings.SkyHorizon);
        Assert.NotEqual(skyTop, RenderSettings.SkyTop);

        // The bands of light sway.
        var at = ((Emberholt.Platform.UI.RectTransform)o.lightBands.Transform).AnchoredPosition;
        // Half a second is long enough for the sway to move the bands off the stored position.
        Seconds(0.5f);
        Assert.NotEqual(at, ((Emberholt.Platform.UI.RectTransform)o.lightBands.Transform).AnchoredPosition);

        rig.Body.Teleport(new Vector3(0, 8f, 0));
        Frames(1);
        Assert.False(o.tint.GameObject.ActiveSelf);
        Assert.False(o.lightBands.GameObject.ActiveSelf);
        Assert.Equal(skyTop, RenderSettings.SkyTop);
        Assert.Equal(skyHorizon, RenderSettings.SkyHorizon);
    }

    [Fact]
    public void LeavingTheWaterShowsDropsThatRunDownAndFadeUntilTheFilterGoesOff()
    {
        var (rig, o) = InWaterWorld(3f);
        Assert.True(o.tint.GameObject.ActiveSelf);
        rig.Body.Teleport(new Vector3(0, 8f, 0));
        Frames(1);
        Assert.True(rig.Body.waterDrop.Enabled);
        Assert.True(o.dropsRoot.ActiveSelf);
        Assert.Equal(ScreenFilterOverlay.DropCount, o.drops.Count);
        Assert.InRange(o.DropAlpha, 0.95f, 1f);
        var drop = (Emberholt.Platform.UI.RectTransform)o.drops[0].Transform;
        float startY = drop.AnchoredPosition.Y;

        var alphas = new List<float>();
        // The cap of 300 frames keeps a filter that stays on from hanging the test; the assertion
        // after the loop turns that case into a failure.
        while (rig.Body.waterDrop.Enabled && alphas.Count < 300)
        {
            Frames(1);
            alphas.Add(o.DropAlpha);
            // The widget's colour is compared only while the filter is still on, since in the
            // frame that switches it off the two values need not agree.
            if (rig.Body.waterDrop.Enabled) Assert.Equal(o.DropAlpha, o.drops[0].Color.A, 4);
        }
        Assert.True(alphas.Count < 300, "the drops' filter switched itself off");
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] <= alphas[i - 1] + 1e-6f, "the drops only fade");
        Assert.True(drop.AnchoredPosition.Y < startY, "the drops ran down the screen");
        // The last entry is recorded in the frame where the filter went off, so the one before it
        // is the last strength seen with the filter still on.
        Assert.True(alphas[^2] < 0.05f, "the drops had faded out when their filter went off");
        Frames(1); // the filter goes off at the end of a frame: the next frame draws no drops
        Assert.False(o.dropsRoot.ActiveSelf);
        Assert.Equal(0f, o.DropAlpha);
    }

    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(32f, 0.5f)]
    [InlineData(60f, 0f)]
    [InlineData(75f, 0f)]
    [InlineData(1f, 1f)]
    public void TheDropsAreStrongestAtTheStartDistortionAndGoneAtTheEnd(float distortion, float strength)
    {
        // Strength falls in a straight line from 1 at distortion 4 to 0 at 60: for 32 it is (60 -
        // 32) / 56 = 0.5. The values 1 and 75 lie outside that range and are held at 1 and 0.
        Assert.Equal(strength, ScreenFilterOverlay.DropStrength(distortion, 4f, 60f), 4);
    }
}
