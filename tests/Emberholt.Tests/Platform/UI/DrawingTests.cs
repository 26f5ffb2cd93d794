/*
 * Checks what the UI draws by putting a recording backend in the static Draw2D.Backend and
 * inspecting the calls that reach it. Simple tests build a canvas, call Draw and look at call
 * names, fill rectangles or clips. Tests of kept frames run whole frames through the inherited
 * Frames helper and read UISystem.LastDrawReplayed, which tells whether the latest drawing was a
 * replay of kept calls. The largest one changes a single thing in a settled scene, then compares
 * the next frame's calls with those of a drawing forced from scratch. A backend has to be in place
 * before the frames whose calls it should receive.
 */
using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

/// <summary>
/// Draw2D.Backend, UISystem and the screen size are static. xUnit does not run classes of one
/// collection in parallel, so sharing this collection keeps those tests from changing each other's
/// state midway.
/// </summary>
[Collection("Statics")]
public class DrawingTests : SceneTest
{
    /// <summary>
    /// Keeps just the kind of each call, plus rectangles for fills and clips, which is enough for
    /// tests of order, counts and single shapes. Text is measured by a MeasuringDraw2DBackend, so
    /// labels still get sizes to lay out with, and measuring leaves no entry in Calls.
    /// </summary>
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

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with an empty recorder already
    /// installed. Tests that need another backend overwrite this assignment before they build their
    /// scene.
    /// </summary>
    public DrawingTests() => Draw2D.Backend = _rec;

    /// <summary>
    /// Empties the lists first, so that afterwards they hold one drawing only and a test can call
    /// this repeatedly. Refresh has to come before Draw2D, so that the drawing works from
    /// up-to-date rectangles.
    /// </summary>
    private void Draw()
    {
        _rec.Calls.Clear(); _rec.Fills.Clear(); _rec.Clips.Clear();
        UISystem.Refresh();
        UISystem.Instance.Draw2D();
    }

    [Fact]
    public void AKeptFrameCountsOnTheHeadlessBackendAsEveryCallSentAgain()
    {
        var measuring = new MeasuringDraw2DBackend();
        Draw2D.Backend = measuring;
        var canvas = Canvas.Create("Canvas");
        var panel = UIFactory.Panel(canvas.Transform, "p", Color.Red);
        panel.GameObject.AddComponent<RectMask>();
        UIFactory.Label(panel.Transform, "t", "TEXT");
        UIFactory.Panel(canvas.Transform, "q", Color.Blue);
        // The value -1 means that no frame has been counted yet. Frame 0 sets drawn to its own
        // count, and the later frames must each add exactly that many calls.
        int before = 0, drawn = -1;
        for (int frame = 0; frame < 4; frame++)
        {
            // With this change the expected pattern is: frame 0 drawn afresh, 1 replayed, 2 drawn
            // afresh because of the new colour, 3 replayed.
            if (frame == 2) panel.Color = Color.Green; // drawn afresh, then kept again
            UISystem.Refresh();
            UISystem.Instance.Draw2D();
            Assert.Equal(frame is 1 or 3, UISystem.LastDrawReplayed);
            // Calls is a running total, so a frame's own share is the total minus the value stored
            // in before at the end of the previous frame.
            if (drawn < 0) drawn = measuring.Calls;
            Assert.Equal(drawn, measuring.Calls - before); // the clip not counted, as when each call is sent
            before = measuring.Calls;
        }
        Assert.True(drawn >= 3); // at least the two fills and the text
    }

    [Fact]
    public void CanvasesDrawInSortOrderAndChildrenAfterTheirParents()
    {
        // The canvas that belongs on top is created first, so drawing in order of creation would
        // give the wrong result and fail the first assertion.
        var top = Canvas.Create("Top", 5);
        UIFactory.Label(top.Transform, "t", "TOP");
        var bottom = Canvas.Create("Bottom", -1);
        // A square panel is recorded as one plain fill. Without that argument the panel draws a
        // sliced sprite, which would add nine texture calls to the expected list.
        var panel = UIFactory.Panel(bottom.Transform, "p", Color.Red, square: true);
        UIFactory.Label(panel.Transform, "b", "UNDER");
        Draw();
        Assert.Equal(new[] { "fill", "text UNDER", "text TOP" }, _rec.Calls);
        // Moves this canvas from above the other (5 against -1) to below it (-5 against -1), so a
        // sort order changed after the first drawing must count too.
        top.SortOrder = -5;
        Draw();
        Assert.Equal(new[] { "text TOP", "fill", "text UNDER" }, _rec.Calls);
    }

    /// <summary>
    /// The bar is 200 by 100 with y counted downwards. A quarter of the width is 50, starting at 0
    /// for origin 0 and at 200 - 50 = 150 for origin 1. Half the height is 50; vertical origin 0
    /// fills from the bottom, so its rectangle starts at y = 50, and origin 1 starts at the top
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 50, 200, 50)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 0, 200, 50)]
    public void FilledImagesDrawTheirShare(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var canvas = Canvas.Create("c");
        // Anchoring the bar to the top left corner of the window puts its screen rectangle at 0,
        // 0, so the expected numbers are offsets within the bar itself.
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
        // The group's alpha multiplies the panel's own: 0.8 * 0.5 = 0.4, compared to four decimals
        // because the product is a float.
        Assert.Equal(0.4f, _rec.Fills[0].Color.A, 4);
        // At zero alpha the calls must be left out altogether, not sent with a transparent colour.
        group.Alpha = 0;
        Draw();
        Assert.Empty(_rec.Calls);
        // The group is made opaque again first, so that the empty result below can come only from
        // the disabled image.
        group.Alpha = 1;
        img.Enabled = false;
        Draw();
        Assert.Empty(_rec.Calls);
    }

    [Fact]
    public void MasksClipTheirChildrenToTheirRectangle()
    {
        var canvas = Canvas.Create("c");
        // A 300 by 200 view centred in a 1280 by 720 window starts at (1280 - 300) / 2 = 490 and
        // (720 - 200) / 2 = 260, which is the clip expected at the end.
        var sv = UIFactory.ScrollView(canvas.Transform, "List", scrollbar: false);
        ((RectTransform)sv.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        UIFactory.Panel(sv.Content, "Row", Color.White, square: true);
        Draw();
        Assert.Contains("clip", _rec.Calls);
        // Pushes and pops must pair up, or a clip left behind would also cut whatever is drawn
        // after the masked children.
        Assert.Equal(_rec.Calls.Count(c => c == "clip"), _rec.Calls.Count(c => c == "unclip"));
        var clip = _rec.Clips[^1];
        Assert.Equal(new Rect(490, 260, 300, 200), clip);
    }

    [Fact]
    public void NineSlicedSpritesDrawNinePatches()
    {
        var canvas = Canvas.Create("c");
        // Leaving out the square argument selects the rounded sprite, whose corners, edges and
        // middle are sent as separate texture calls: 4 + 4 + 1 = 9.
        UIFactory.Panel(canvas.Transform, "p", Color.White);
        Draw();
        Assert.Equal(9, _rec.Calls.Count(c => c == "texture ui-rounded"));
    }

    /// <summary>Every call with all it was given, so two drawings can be compared call for call.</summary>
    private sealed class FullRecorder : IDraw2DBackend
    {
        private readonly MeasuringDraw2DBackend _measure = new();
        public readonly List<string> Calls = new();

        /// <summary>
        /// Writes floats with at most three decimals and the invariant culture, so the strings do
        /// not depend on the machine's settings and differences too small to show at that precision
        /// do not count. Other arguments use their own ToString.
        /// </summary>
        private void Add(string what, params object[] args) =>
            Calls.Add(what + " " + string.Join(" ", args.Select(a => a is float f ? f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : a?.ToString())));

        public void FillRect(float x, float y, float w, float h, Color color) => Add("fill", x, y, w, h, color);
        public void DrawRectLines(float x, float y, float w, float h, float thickness, Color color) => Add("lines", x, y, w, h, thickness, color);
        /// <summary>
        /// The texture is recorded by name, so two textures of the same name look alike here, while
        /// a different source rectangle or tint still shows.
        /// </summary>
        public void DrawTexture(Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) =>
            Add("texture", texture.Name, sx, sy, sw, sh, x, y, w, h, tint);
        public void DrawText(Font font, string text, float x, float y, float size, Color color) => Add("text", text, x, y, size, color);
        public Vector2 MeasureText(Font font, string text, float size) => _measure.MeasureText(font, text, size);
        public void PushClip(float x, float y, float w, float h) => Add("clip", x, y, w, h);
        public void PopClip() => Add("unclip");
    }

    /// <summary>
    /// Each entry must match a case label in the test below. An entry without one would leave the
    /// scene unchanged, and the test would fail where it expects the frame not to be a replay.
    /// </summary>
    public static TheoryData<string> ShownChanges => new()
    {
        "colour", "tint", "sprite", "override sprite", "image type", "fill amount", "preserve aspect", "text", "font size",
        "alignment", "fade", "fade group disabled", "graphic disabled", "object hidden", "object shown", "sibling order",
        "canvas order", "canvas disabled", "moved", "resized", "scaled", "window", "mask disabled", "graphic added",
    };

    [Theory]
    [MemberData(nameof(ShownChanges))]
    public void AFrameAfterAChangeDrawsWhatAFreshDrawingDraws(string what)
    {
        // The simpler recorder from the constructor is replaced because this comparison needs
        // coordinates, sizes and colours, not just call names.
        var rec = new FullRecorder();
        Draw2D.Backend = rec;
        Screen(1280, 720);
        var back = Canvas.Create("Back", 0);
        var front = Canvas.Create("Front", 1);
        var panel = UIFactory.Rect(back.Transform, "panel");
        panel.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
        var fade = panel.GameObject.AddComponent<CanvasGroup>();
        var mask = panel.GameObject.AddComponent<RectMask>();
        var texture = Texture2D.Solid(new Color32(255, 255, 255, 255), 8);
        // The image is placed with its left edge 20 units outside the panel, so part of it falls
        // outside the mask.
        var image = UIFactory.Rect(panel, "image").GameObject.AddComponent<Image>();
        ((RectTransform)image.Transform).Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(-20, 10), new Vector2(100, 60));
        // The borders of 2 give the "image type" case something to show, since sliced drawing uses
        // them to divide the sprite.
        image.Sprite = new Sprite(texture, new Rect(0, 0, 8, 8), new Vector4(2, 2, 2, 2));
        var label = UIFactory.Label(panel, "label", "HELLO THERE");
        // Starts switched off so that the "object shown" case has something to bring into view.
        var hidden = UIFactory.Panel(panel, "hidden", Color.Red, square: true);
        hidden.GameObject.SetActive(false);
        var onTop = UIFactory.Label(front.Transform, "onTop", "TOP");
        // The first frame draws the new scene and the second, with nothing changed, replays it.
        // The change is therefore made while kept calls exist that could wrongly be reused.
        Frames(2);
        Assert.True(UISystem.LastDrawReplayed); // nothing changed: the frame before's calls went out again
        var before = rec.Calls.ToList();

        switch (what)
        {
            case "colour": image.Color = new Color(0.5f, 0.2f, 0.1f); break;
            case "tint": label.Tint = new Color(0.8f, 0.8f, 0.8f); break;
            case "sprite": image.Sprite = Sprite.Create(texture, "other"); break;
            case "override sprite": image.OverrideSprite = new Sprite(texture, new Rect(2, 2, 4, 4)); break;
            case "image type": image.Type = ImageType.Sliced; break;
            // The switch to a filled image gets a frame of its own, so the new amount is the one
            // change left for the tested frame to notice.
            case "fill amount": image.Type = ImageType.Filled; Frames(1); rec.Calls.Clear(); image.FillAmount = 0.4f; break;
            // An 8 by 2 region has another shape than the 100 by 60 box, so it cannot fill the box
            // once its aspect is kept.
            case "preserve aspect": image.Sprite = new Sprite(texture, new Rect(0, 0, 8, 2)); Frames(1); image.PreserveAspect = true; break;
            case "text": label.Text = "GOODBYE"; break;
            case "font size": label.FontSize = 40; break;
            case "alignment": label.Alignment = TextAnchor.LowerRight; break;
            case "fade": fade.Alpha = 0.5f; break;
            // The group must already be fading in a drawn frame; at full alpha, disabling it would
            // alter no colour.
            case "fade group disabled": fade.Alpha = 0.5f; Frames(1); fade.Enabled = false; break;
            case "graphic disabled": image.Enabled = false; break;
            case "object hidden": label.GameObject.SetActive(false); break;
            case "object shown": hidden.GameObject.SetActive(true); break;
            case "sibling order": image.Transform.SetAsLastSibling(); break;
            case "canvas order": back.SortOrder = 2; break;
            case "canvas disabled": front.Enabled = false; break;
            case "moved": ((RectTransform)image.Transform).AnchoredPosition += new Vector2(7, 3); break;
            case "resized": panel.SizeDelta = new Vector2(500, 280); break;
            case "scaled": panel.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "window": Screen(1000, 700); break;
            // Moves the image further out past the left and bottom edges and draws it masked once,
            // so the tested change is the loss of the clip alone.
            case "mask disabled": ((RectTransform)image.Transform).AnchoredPosition = new Vector2(-60, -20); Frames(1); mask.Enabled = false; break;
            case "graphic added": UIFactory.Label(panel, "added", "NEW"); break;
        }
        // Drops the calls of any setup frame above, so that after holds exactly one frame.
        rec.Calls.Clear();
        Frames(1);
        var after = rec.Calls.ToList();
        // Has to be read before the second drawing below, because the flag describes the latest
        // drawing only.
        Assert.False(UISystem.LastDrawReplayed);

        UISystem.MarkDrawChanged(); // the same frame's drawing worked out from scratch
        rec.Calls.Clear();
        // Draws without a Refresh or a new frame, so both recordings come from the same layout and
        // can differ only through what was kept.
        UISystem.Instance.Draw2D();
        Assert.Equal(rec.Calls, after);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void APictureFromACameraIsDrawnAfreshEveryFrame()
    {
        var rec = new FullRecorder();
        Draw2D.Backend = rec;
        var canvas = Canvas.Create("Canvas");
        // Nothing is altered between the three frames below, yet a RawImage must still keep the
        // frame from being replayed, unlike the panels and labels in the other tests.
        var raw = UIFactory.Rect(canvas.Transform, "picture").GameObject.AddComponent<RawImage>();
        raw.Texture2D = Texture2D.Solid(new Color32(10, 20, 30, 255));
        Frames(3);
        Assert.False(UISystem.LastDrawReplayed);
        Assert.Equal(3, rec.Calls.Count(c => c.StartsWith("texture"))); // once in each frame
    }

    [Fact]
    public void AWidgetUnderAPlainObjectFollowsItsMovesFrameByFrame()
    {
        var rec = new FullRecorder();
        Draw2D.Backend = rec;
        var canvas = Canvas.Create("Canvas");
        // This parent has a plain Transform, not a RectTransform, so its moves do not pass through
        // any rectangle's own setters.
        var plain = new Emberholt.Platform.Core.GameObject("Plain", canvas.Transform).Transform;
        var panel = UIFactory.Panel(plain, "p", Color.Red, square: true);
        ((RectTransform)panel.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        Frames(2);
        // The panel is the only graphic in the scene, so the last recorded call is its fill, with
        // its position in the string.
        var before = rec.Calls[^1];
        plain.LocalPosition += new Vector3(50, 0, 0);
        rec.Calls.Clear();
        Frames(1);
        Assert.False(UISystem.LastDrawReplayed);
        Assert.NotEqual(before, rec.Calls[^1]);
    }
}
