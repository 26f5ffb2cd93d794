using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

[Collection("Statics")]
public class DrawingTests : SceneTest
{
    private sealed class Recorder : IDraw2DBackend
    {
        private readonly MeasuringDraw2DBackend _measure = new();
        public readonly List<string> Calls = new();
        public readonly List<(Rect Rect, Color Color)> Fills = new();
        public readonly List<Rect> Clips = new();

        public void FillRect(float x, float y, float w, float h, Color color)
        {
            Calls.Add("fill");
            Fills.Add((new Rect(x, y, w, h), color));
        }

        public void DrawRectLines(float x, float y, float w, float h, float thickness, Color color) => Calls.Add("lines");
        public void DrawTexture(Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) => Calls.Add("texture " + texture.Name);
        public void DrawText(Font font, string text, float x, float y, float size, Color color) => Calls.Add("text " + text);
        public Vector2 MeasureText(Font font, string text, float size) => _measure.MeasureText(font, text, size);
        public void PushClip(float x, float y, float w, float h) { Calls.Add("clip"); Clips.Add(new Rect(x, y, w, h)); }
        public void PopClip() => Calls.Add("unclip");
    }

    private readonly Recorder _rec = new();

    public DrawingTests() => Draw2D.Backend = _rec;

    private void Draw()
    {
        _rec.Calls.Clear(); _rec.Fills.Clear(); _rec.Clips.Clear();
        UISystem.Refresh();
        UISystem.Instance.Draw2D();
    }

    [Fact]
    public void CanvasesDrawInSortOrderAndChildrenAfterTheirParents()
    {
        var top = Canvas.Create("Top", 5);
        UIFactory.Label(top.Transform, "t", "TOP");
        var bottom = Canvas.Create("Bottom", -1);
        var panel = UIFactory.Panel(bottom.Transform, "p", Color.Red, square: true);
        UIFactory.Label(panel.Transform, "b", "UNDER");
        Draw();
        Assert.Equal(new[] { "fill", "text UNDER", "text TOP" }, _rec.Calls);
        top.SortOrder = -5;
        Draw();
        Assert.Equal(new[] { "text TOP", "fill", "text UNDER" }, _rec.Calls);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 50, 200, 50)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 0, 200, 50)]
    public void FilledImagesDrawTheirShare(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var canvas = Canvas.Create("c");
        var img = UIFactory.Panel(canvas.Transform, "bar", Color.Green, square: true);
        ((RectTransform)img.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100));
        ((RectTransform)img.Transform).Pivot = new Vector2(0, 1);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        Draw();
        var r = Assert.Single(_rec.Fills).Rect;
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    [Fact]
    public void GroupsFadeTheirSubtreeAndInvisibleOnesDrawNothing()
    {
        var canvas = Canvas.Create("c");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var img = UIFactory.Panel(canvas.Transform, "p", new Color(1, 1, 1, 0.8f), square: true);
        group.Alpha = 0.5f;
        Draw();
        Assert.Equal(0.4f, _rec.Fills[0].Color.A, 4);
        group.Alpha = 0;
        Draw();
        Assert.Empty(_rec.Calls);
        group.Alpha = 1;
        img.Enabled = false;
        Draw();
        Assert.Empty(_rec.Calls);
    }

    [Fact]
    public void MasksClipTheirChildrenToTheirRectangle()
    {
        var canvas = Canvas.Create("c");
        var sv = UIFactory.ScrollView(canvas.Transform, "List", scrollbar: false);
        ((RectTransform)sv.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        UIFactory.Panel(sv.Content, "Row", Color.White, square: true);
        Draw();
        Assert.Contains("clip", _rec.Calls);
        Assert.Equal(_rec.Calls.Count(c => c == "clip"), _rec.Calls.Count(c => c == "unclip"));
        var clip = _rec.Clips[^1];
        Assert.Equal(new Rect(490, 260, 300, 200), clip);
    }

    [Fact]
    public void NineSlicedSpritesDrawNinePatches()
    {
        var canvas = Canvas.Create("c");
        UIFactory.Panel(canvas.Transform, "p", Color.White);
        Draw();
        Assert.Equal(9, _rec.Calls.Count(c => c == "texture ui-rounded"));
    }
}
