/*
 * Checks where rectangles end up: the canvas scale, anchors, pivots and offsets, hit testing, and
 * the following of ancestors. Positions set on a RectTransform are in canvas units with y up,
 * whereas ScreenRect is in window pixels with y down. Canvas scale tests run a frame before
 * reading, while most of the others read a rectangle right after setting it. Placements are kept
 * between reads, so the later tests read once, change something above the rectangle and read
 * again, in one case against values worked out anew after RectTransform.ResetStatics.
 */
using System.Numerics;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

[Collection("Statics")]
public class RectTransformTests : SceneTest
{
    /// <summary>
    /// Match 0 uses the width ratio and match 1 the height ratio: 640 / 1280 = 0.5 and 720 / 720 =
    /// 1. In between, the blend is geometric: 800 by 600 gives 0.625 and 0.8333, and the square
    /// root of their product is 0.7217, where a plain average would be 0.7292.
    /// </summary>
    [Theory]
    // window, match, expected scale
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]
    [InlineData(640, 720, 1f, 1f)]
    [InlineData(800, 600, 0.5f, 0.7217f)]
    public void CanvasScaleBlendsWidthAndHeight(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), match), 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void CanvasCoversTheWindowAndACornerElementStaysInItsCorner(float w, float h)
    {
        Screen(w, h);
        var canvas = Canvas.Create("Canvas");
        var box = UIFactory.Rect(canvas.Transform, "box");
        // Anchor and pivot are both the lower right corner, so the offset leaves a gap of 10 units
        // to the right and bottom edges.
        box.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50));
        Frames(1);
        var full = canvas.RectTransform.ScreenRect;
        Assert.Equal(0, full.X, 2); Assert.Equal(0, full.Y, 2);
        Assert.Equal(w, full.Width, 2); Assert.Equal(h, full.Height, 2);
        var r = box.ScreenRect;
        // Units become pixels through the scale. At 800 by 600 it is about 0.7217, so the gap is
        // 7.2 pixels and the box 72.2 wide. YMax is the lower edge, because screen y runs
        // downwards.
        float s = canvas.ScaleFactor;
        Assert.Equal(w - 10 * s, r.XMax, 2);
        Assert.Equal(h - 10 * s, r.YMax, 2);
        Assert.Equal(100 * s, r.Width, 2);
    }

    [Theory]
    [InlineData("window")]
    [InlineData("reference")]
    [InlineData("match")]
    public void ACanvasTakesItsNewScaleInTheFrameAfterAnyOfItsInputsChanges(string change)
    {
        // Starts away from the reference shape on purpose: at 1280 by 720 both ratios are 1, and a
        // new match value would leave the scale as it was.
        Screen(800, 600);
        var canvas = Canvas.Create("Canvas");
        Frames(2);
        Assert.Equal(Canvas.ComputeScale(new Vector2(800, 600), new Vector2(1280, 720), 0.5f), canvas.ScaleFactor);
        // These mirror the canvas's inputs; each case updates the one it changes, so the expected
        // scale below is computed from the new values.
        Vector2 screen = new(800, 600), reference = new(1280, 720);
        float match = 0.5f;
        switch (change)
        {
            case "window": Screen(1920, 1080); screen = new Vector2(1920, 1080); break;
            case "reference": canvas.ReferenceResolution = reference = new Vector2(1024, 768); break;
            case "match": canvas.MatchWidthOrHeight = match = 0f; break;
        }
        Frames(1);
        float s = Canvas.ComputeScale(screen, reference, match);
        // Makes sure the change really asks for another scale, since otherwise a canvas that
        // ignored it would pass.
        Assert.NotEqual(Canvas.ComputeScale(new Vector2(800, 600), new Vector2(1280, 720), 0.5f), s);
        Assert.Equal(s, canvas.ScaleFactor);
        // The canvas is as large as the window measured in its own units, for example 1920 / 1.5 =
        // 1280 in the window case.
        Assert.Equal(screen.X / s, canvas.RectTransform.Size.X, 3);
    }

    [Fact]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle()
    {
        var canvas = Canvas.Create("Canvas");
        var parent = UIFactory.Rect(canvas.Transform, "parent");
        parent.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.Rect(parent, "child");
        // The insets are left, bottom, right and top, so the size is 400 - 10 - 30 = 360 by 200 -
        // 20 - 40 = 140. The right and top insets come back as negative values in OffsetMax.
        child.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(360, 140), child.Size);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        var w = child.WorldRect;
        // parent spans x 440..840, y 260..460 (y up)
        Assert.Equal(450, w.X, 3); Assert.Equal(280, w.Y, 3);
        Assert.Equal(810, w.XMax, 3); Assert.Equal(420, w.YMax, 3);

        parent.SizeDelta = new Vector2(600, 200); // the stretched child follows its parent
        Assert.Equal(560, child.Size.X, 3);

        var top = UIFactory.Rect(parent, "top");
        // A strip along the parent's top edge. Its width is 600 - 20 = 580 because the size is
        // added to the anchored span, and its top lies 5 below the parent's 460, at 455.
        top.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(-20, 30));
        var tr = top.WorldRect;
        Assert.Equal(455, tr.YMax, 3);
        Assert.Equal(30, tr.Height, 3);
        Assert.Equal(580, tr.Width, 3);
    }

    [Fact]
    public void SettingLocalPositionMovesTheAnchoredPosition()
    {
        var canvas = Canvas.Create("Canvas");
        var r = UIFactory.Rect(canvas.Transform, "r");
        r.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(50, 60), new Vector2(10, 10));
        // Local and anchored positions have different origins, so the test moves by a difference:
        // 50 + 5 and 60 + 7 give the expected 55 and 67.
        var lp = r.LocalPosition;
        r.LocalPosition = lp + new Vector3(5, 7, 0);
        Assert.Equal(new Vector2(55, 67), r.AnchoredPosition);
    }

    [Fact]
    public void ScreenPointsHitRotatedAndScaledRectangles()
    {
        var canvas = Canvas.Create("Canvas");
        var r = UIFactory.Rect(canvas.Transform, "r");
        r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 20));
        // The bar reaches 100 to each side of the centre but only 10 up and down, so a point 90 to
        // the right hits until the quarter turn makes the bar upright.
        Assert.True(r.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        r.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.False(r.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        Assert.True(r.ContainsScreenPoint(new Vector2(640, 360 - 90)));
    }

    /// <summary>Each change an ancestor (or the window) can take, made after the rectangles were read once.</summary>
    public static TheoryData<string> PlacementChanges => new()
    {
        "anchored position", "size", "anchor", "pivot", "offsets", "stretch", "local position", "scale", "rotation",
        "reparent", "window",
    };

    /// <summary>
    /// Changes something above the tested child, not the child itself, so its placement can be out
    /// of date only through an ancestor or the window. Reparenting acts on the middle rectangle,
    /// which carries the child along with it.
    /// </summary>
    private static void Change(string what, RectTransform grand, RectTransform parent, RectTransform other)
    {
        switch (what)
        {
            case "anchored position": grand.AnchoredPosition += new Vector2(13, -7); break;
            case "size": grand.SizeDelta += new Vector2(40, 30); break;
            case "anchor": grand.AnchorMax = new Vector2(0.8f, 0.9f); break;
            case "pivot": grand.Pivot = new Vector2(0.1f, 0.2f); break;
            case "offsets": grand.OffsetMin += new Vector2(-20, 5); break;
            case "stretch": grand.Stretch(3, 4, 5, 6); break;
            case "local position": grand.LocalPosition += new Vector3(9, 11, 0); break;
            case "scale": grand.LocalScale = new Vector3(1.5f, 0.5f, 1); break;
            case "rotation": grand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "reparent": parent.SetParent(other, false); break;
            case "window": Screen(800, 600); break;
        }
    }

    [Theory]
    [MemberData(nameof(PlacementChanges))]
    public void AKeptPlacementFollowsEveryChangeAboveIt(string what)
    {
        Screen(1280, 720);
        var canvas = Canvas.Create("Canvas");
        var grand = UIFactory.Rect(canvas.Transform, "grand");
        grand.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-100, 50), new Vector2(400, 300));
        var other = UIFactory.Rect(canvas.Transform, "other");
        other.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(200, 150), new Vector2(300, 200));
        var parent = UIFactory.Rect(grand, "parent");
        // Stretched to its parent, and the child below has spread anchors, so a new size higher up
        // changes the child's size as well as its position.
        parent.Stretch(10, 20, 30, 40);
        var child = UIFactory.Rect(parent, "child");
        child.Set(new Vector2(0.2f, 0), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(5, 6), new Vector2(-10, 8));
        Frames(1);
        // This read also gives the rectangles a placement to keep, without which the read after
        // the change could not be stale.
        var before = (child.ScreenRect, child.Rect, child.WorldScale);

        Change(what, grand, parent, other);
        // Read directly after the change with no frame between, so the getters themselves must
        // notice it. This has to happen before the reset below, which would hide a stale value.
        var read = (child.ScreenRect, child.Rect, child.WorldScale, child.ScreenToLocal(new Vector2(300, 200)));
        RectTransform.ResetStatics(); // every placement worked out from scratch
        var fresh = (child.ScreenRect, child.Rect, child.WorldScale, child.ScreenToLocal(new Vector2(300, 200)));

        Assert.Equal(fresh, read);
        // The fourth value is left out because before has only three. The check proves that the
        // change does reach the child.
        Assert.NotEqual(before, (fresh.Item1, fresh.Item2, fresh.Item3));
        var centre = fresh.Item1.Center;
        Assert.True(child.ContainsScreenPoint(centre));
    }

    [Fact]
    public void ARectangleUnderAPlainTransformFollowsItsMoves()
    {
        var holder = new Emberholt.Platform.Core.GameObject("holder").Transform;
        var r = Emberholt.Platform.Core.GameObject.Create<RectTransform>("label").Transform as RectTransform;
        // There is no canvas here: the rectangle's parent has a plain Transform, whose moves and
        // scale must still reach it.
        r.SetParent(holder, false);
        r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 40));
        var first = r.WorldRect;
        holder.LocalPosition = new Vector3(30, 20, 0);
        holder.LocalScale = new Vector3(2, 2, 1);
        var moved = r.WorldRect;
        // Scale is applied before the move, so an x of -50 would become -50 * 2 + 30 = -70, and
        // the width of 100 becomes 200.
        Assert.Equal(first.X * 2 + 30, moved.X, 3);
        Assert.Equal(first.Y * 2 + 20, moved.Y, 3);
        Assert.Equal(200, moved.Width, 3);
        Assert.Equal(new Vector3(2, 2, 1), r.WorldScale);
    }
}
