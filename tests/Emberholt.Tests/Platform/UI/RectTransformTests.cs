using System.Numerics;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

[Collection("Statics")]
public class RectTransformTests : SceneTest
{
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
        box.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50));
        Frames(1);
        var full = canvas.RectTransform.ScreenRect;
        Assert.Equal(0, full.X, 2); Assert.Equal(0, full.Y, 2);
        Assert.Equal(w, full.Width, 2); Assert.Equal(h, full.Height, 2);
        var r = box.ScreenRect;
        float s = canvas.ScaleFactor;
        Assert.Equal(w - 10 * s, r.XMax, 2);
        Assert.Equal(h - 10 * s, r.YMax, 2);
        Assert.Equal(100 * s, r.Width, 2);
    }

    [Fact]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle()
    {
        var canvas = Canvas.Create("Canvas");
        var parent = UIFactory.Rect(canvas.Transform, "parent");
        parent.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.Rect(parent, "child");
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
        Assert.True(r.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        r.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.False(r.ContainsScreenPoint(new Vector2(640 + 90, 360)));
        Assert.True(r.ContainsScreenPoint(new Vector2(640, 360 - 90)));
    }
}
