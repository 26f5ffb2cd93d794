/*
 * Plays a mouse hold against a headless player on a flat world and checks the three things
 * DigCircle draws: the growing circle, the fixed ring and the outline on the targeted face. Tests
 * set Mouse, Left and Keys, then advance time with Seconds or Frames; the rig's gestures turn that
 * into a charge, and DigCircle follows the charge each frame. Rig has to run first, because it
 * fixes the screen size and creates the canvas. The last test skips the simulation and hands ray
 * hits straight to DigCircle.FaceOf.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Tests.Player;

namespace Emberholt.Tests.Player.Hud;

/// <summary>The circle, the ring and the face outline of a charging dig, as a hold on the world drives them (headless).</summary>
[Collection("Statics")]
public class DigCircleTests : SceneTest
{
    private const float Standing = 11.5f;

    /// <summary>
    /// The camera and the input get the same screen size before the canvas is made, so pointer
    /// positions, rays and layout agree. One frame then runs before a test reads anything. A pitch
    /// of 60 looks down at the ground; the negative pitch used below looks up, where nothing is in
    /// reach.
    /// </summary>
    private (PlayerRig rig, DigCircle circle) Rig(float pitch = 60, float width = 1280, float height = 720)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0), 0, pitch);
        Camera.ScreenSize = GameInput.ScreenSize = new Vector2(width, height);
        var canvas = Canvas.Create("HudCanvas");
        var circle = DigCircle.Create(canvas.Transform);
        Frames(1);
        return (rig, circle);
    }

    private static Vector2 ScreenCentreOf(Graphic g)
    {
        // ScreenRect is in screen pixels, as the mouse position is, so the two can be compared
        // without undoing the canvas scale.
        var r = g.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void AHoldShowsNothingUntilTheCircleIsDueThenGrowsItAtTheFingerAndMarksTheFaceThatIsDug()
    {
        var (rig, dc) = Rig();
        // The point is away from the middle of the 1280 by 720 screen (640, 360), so a circle that
        // merely sat in the centre would fail.
        var finger = new Vector2(700, 420);
        Mouse = finger;
        Left = true;
        // The hold is sampled at 0.2, 0.35, 0.55 and 0.8 seconds. The circle is due between the
        // first two samples, and the block has gone by the last.
        Seconds(0.2f);
        Assert.False(dc.IsShown);
        Assert.False(dc.outerBox.GameObject.ActiveSelf);
        Assert.False(dc.faceMarker.ActiveSelf);

        Seconds(0.15f);
        var g = rig.Input.gestures;
        Assert.True(g.CircleShown);
        Assert.True(dc.IsShown);
        Assert.True(dc.outerBox.GameObject.ActiveSelf);
        Assert.Equal(finger.X, ScreenCentreOf(dc.imgCircle).X, 1);
        Assert.Equal(finger.Y, ScreenCentreOf(dc.imgCircle).Y, 1);
        Assert.Equal(finger.X, ScreenCentreOf(dc.outerBox).X, 1);
        // The circle grows through its transform scale, taken straight from the gesture, while the
        // ring keeps one size as the mark to reach.
        Assert.Equal(g.CircleScale, dc.imgCircle.Transform.LocalScale.X, 4);
        float early = dc.imgCircle.RectTransform.ScreenRect.Width;

        Seconds(0.2f);
        Assert.True(dc.imgCircle.RectTransform.ScreenRect.Width > early * 1.2f, "the circle grows while the finger is held");
        // The ring is the size the circle has when the block goes.
        Assert.Equal(DigCircle.CircleSize * DigCircle.DigScale, dc.outerBox.RectTransform.ScreenRect.Width, 1);

        Assert.True(dc.faceMarker.ActiveSelf);
        // The face is read now, while the block still stands, and is compared further down with
        // the block that is really dug.
        var (centre, normal) = dc.TargetFace!.Value;
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(centre + normal * DigCircle.FaceLift, dc.faceMarker.Transform.Position);
        // The outline faces out of the block.
        Assert.Equal(1f, Vector3.Dot(dc.faceMarker.Transform.Forward, normal), 3);

        Seconds(0.25f);
        var dug = Assert.Single(rig.World.Writes);
        // Blocks are centred on whole coordinates, so the top face of the dug block lies half a
        // unit above its y. This ties the outline shown during the charge to the block that was
        // written.
        Assert.Equal(new Vector3(dug.x, dug.y + 0.5f, dug.z), centre);

        Left = false;
        Frames(1);
        Assert.False(dc.IsShown);
        Assert.False(dc.outerBox.GameObject.ActiveSelf);
        Assert.False(dc.faceMarker.ActiveSelf);
        Assert.Null(dc.TargetFace);
    }

    [Fact]
    public void RightAfterADigTheCircleStartsAgainFromNothingWhileTheRingStays()
    {
        var (rig, dc) = Rig();
        Mouse = ScreenCentre;
        Left = true;
        // The hold has just passed the dig and the button stays down, so the next charge is
        // already running. The gesture still reports a circle, but its size has started over and
        // there is nothing to see yet, while the ring needs no growth to show.
        Seconds(0.77f);
        Assert.Single(rig.World.Writes);
        Assert.True(rig.Input.gestures.CircleShown);
        Assert.False(dc.IsShown);
        Assert.True(dc.outerBox.GameObject.ActiveSelf);
        // Another 0.3 seconds without letting go is enough for the next circle to appear.
        Seconds(0.3f);
        Assert.True(dc.IsShown);
        Left = false;
        Frames(1);
    }

    [Fact]
    public void WalkingOffCancelsTheHoldAndTakesEverythingAway()
    {
        var (rig, dc) = Rig();
        Mouse = ScreenCentre;
        Left = true;
        Seconds(0.4f);
        Assert.True(dc.IsShown);
        // The mouse button stays down while W is pressed, so it is the walking and not a release
        // that clears the circle, the ring and the outline.
        Keys[(int)Key.W] = true;
        Seconds(0.3f);
        Assert.False(dc.IsShown);
        Assert.False(dc.outerBox.GameObject.ActiveSelf);
        Assert.False(dc.faceMarker.ActiveSelf);
        Keys[(int)Key.W] = false;
        Left = false;
        Frames(1);
    }

    [Fact]
    public void WithNothingInReachTheCircleStillShowsButNoFaceIsMarked()
    {
        // Looking up leaves the ray without a target. The circle depends on the hold alone,
        // whereas the outline needs a face, so TargetFace stays null.
        var (rig, dc) = Rig(pitch: -30);
        Mouse = ScreenCentre;
        Left = true;
        Seconds(0.4f);
        Assert.True(dc.IsShown);
        Assert.False(dc.faceMarker.ActiveSelf);
        Assert.Null(dc.TargetFace);
        Left = false;
        Frames(1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(700, 1200)]
    public void TheCircleSitsUnderTheFingerAtEveryWindowSize(float width, float height)
    {
        var (rig, dc) = Rig(60, width, height);
        // The finger is placed as a share of the window, off centre, so it stays inside the wide
        // and the tall sizes alike.
        var finger = new Vector2(width * 0.55f, height * 0.6f);
        Mouse = finger;
        Left = true;
        Seconds(0.4f);
        Assert.True(dc.IsShown);
        Assert.Equal(finger.X, ScreenCentreOf(dc.imgCircle).X, 1);
        Assert.Equal(finger.Y, ScreenCentreOf(dc.imgCircle).Y, 1);
        float scale = dc.imgCircle.Canvas.ScaleFactor;
        // CircleSize is in canvas units and ScreenRect in pixels, so the expected width is
        // multiplied by the canvas scale, which varies with the window.
        Assert.Equal(DigCircle.CircleSize * DigCircle.DigScale * scale, dc.outerBox.RectTransform.ScreenRect.Width, 1);
        Left = false;
        Frames(1);
    }

    [Theory]
    // A ray that meets a block grid cell: the face of that cell, even where the point lies on an edge.
    [InlineData(true, 0, 10, 0, 0.5f, 10.5f, 0.5f, 0, 1, 0, 0, 10.5f, 0)]
    [InlineData(true, 3, 11, -2, 2.5f, 11f, -2f, -1, 0, 0, 2.5f, 11, -2)]
    // A collider: the block-sized cell just behind the point, the normal snapped to its main axis.
    [InlineData(false, 0, 0, 0, 4.2f, 7.9f, 1.5f, 0.1f, 0.2f, 0.97f, 4, 8, 1.5f)]
    [InlineData(false, 0, 0, 0, -1.2f, 3.5f, 0.3f, 0, -1, 0, -1, 3.5f, 0)]
    public void TheMarkedFaceIsTheFaceOfTheCellTheRayMet(bool voxel, int cx, int cy, int cz, float px, float py, float pz,
        float nx, float ny, float nz, float fx, float fy, float fz)
    {
        // Engine cells sit one cell below world cells (the grid's origin is at y 1).
        var hit = new RaycastHit
        {
            IsVoxel = voxel,
            Cell = new VoxelCell(cx, cy - 1, cz),
            Point = new Vector3(px, py, pz),
            Normal = new Vector3(nx, ny, nz),
        };
        // Traces of two rows. Grid hit: cell (3, 11, -2) with normal -x gives 3 - 0.5 = 2.5, so
        // the centre is (2.5, 11, -2). Collider hit: the normal (0.1, 0.2, 0.97) snaps to +z, the
        // cell just behind (4.2, 7.9, 1.5) is (4, 8, 1), and half a unit along z gives (4, 8,
        // 1.5).
        var (centre, normal) = DigCircle.FaceOf(hit);
        Assert.Equal(new Vector3(fx, fy, fz), centre);
        Assert.Equal(1f, normal.Length());
        // The returned normal is a unit axis, so the slanted row still scores 0.97 here; a wrong
        // axis or a flipped sign would fall far below 0.9.
        Assert.True(Vector3.Dot(normal, hit.Normal) > 0.9f);
    }
}
