/*
 * Follows a RenderTexture from a camera that draws into it to the raw image that shows it, and
 * through its release. Camera renders are caught by a delegate in RenderTexture.Renderer, and
 * widget draws by a Recorder set as the Draw2D backend, so no picture is really drawn. Release is
 * what ends both uses: the camera stops rendering and the widget stops drawing, although each
 * still refers to the texture.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>A camera into a picture with alpha, shown by a raw-image widget and freed once.</summary>
[Collection("Statics")]
public class RenderTextureTests : SceneTest
{
    /// <summary>
    /// Keeps the source and destination of render-texture draws and ignores the rest. Text measures
    /// as zero, so layouts that depend on text size cannot be tested with it.
    /// </summary>
    private sealed class Recorder : IDraw2DBackend
    {
        public readonly List<(RenderTexture Texture, Rect Source, Rect Dest)> Pictures = new();
        public void DrawRenderTexture(RenderTexture texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) =>
            Pictures.Add((texture, new Rect(sx, sy, sw, sh), new Rect(x, y, w, h)));
        public void FillRect(float x, float y, float w, float h, Color color) { }
        public void DrawRectLines(float x, float y, float w, float h, float thickness, Color color) { }
        public void DrawTexture(Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) { }
        public void DrawText(Font font, string text, float x, float y, float size, Color color) { }
        public Vector2 MeasureText(Font font, string text, float size) => Vector2.Zero;
        public void PushClip(float x, float y, float w, float h) { }
        public void PopClip() { }
    }

    [Fact]
    public void ACameraWithATargetRendersIntoItOnlyAndKeepsItsAspect()
    {
        var rendered = new List<(Camera, RenderTexture)>();
        // Stands in for the real drawing and notes which camera was drawn to which target.
        RenderTexture.Renderer = (c, t) => rendered.Add((c, t));
        var screen = new GameObject("screen").AddComponent<Camera>();
        var icon = new GameObject("icon").AddComponent<Camera>();
        var target = new RenderTexture(256, 128);
        icon.TargetTexture = target;
        // The aspect comes from the target, 256 / 128 = 2, and not from the window.
        Assert.Equal(2f, icon.Aspect);
        Assert.True(target.HasAlpha);
        Assert.Equal(16, target.DepthBits);

        using var gpu = FakeGpu.Attach();
        // The two lists do not overlap: without an argument Cameras gives those drawing to the
        // window, with true those drawing to a texture.
        Assert.Equal(new[] { screen }, gpu.Scene.Cameras());
        Assert.Equal(new[] { icon }, gpu.Scene.Cameras(true));

        // A render asked for draws at once, enabled or not; a camera with no target renders nothing.
        icon.Enabled = false;
        icon.Render();
        screen.Render();
        // One entry only: the disabled icon camera rendered because it was asked to, and the
        // screen camera added nothing.
        Assert.Equal(new[] { (icon, target) }, rendered);
        Assert.Equal(1, target.Renders);

        // The camera is enabled again and still holds the target, so the release alone must stop
        // the render and drop it from the list.
        target.Release();
        icon.Enabled = true;
        icon.Render();
        Assert.Single(rendered);
        Assert.Empty(gpu.Scene.Cameras(true));
    }

    [Fact]
    public void ReleasingFreesOnceAndTheCountOfLiveTexturesFalls()
    {
        // Alive is a static count, so the test measures against its starting value and does not
        // assume zero.
        int before = RenderTexture.Alive;
        var a = new RenderTexture(64, 64);
        var b = new RenderTexture(64, 64);
        Assert.Equal(before + 2, RenderTexture.Alive);
        a.Release();
        // The second release must not lower the count again, or b would be missing from it.
        a.Release();
        Assert.True(a.IsReleased);
        Assert.Equal(before + 1, RenderTexture.Alive);
        b.Release();
        Assert.Equal(before, RenderTexture.Alive);
    }

    [Fact]
    public void ARawImageDrawsItsRegionOfThePictureUntilItIsReleased()
    {
        var rec = new Recorder();
        Draw2D.Backend = rec;
        var canvas = Canvas.Create("C", 0);
        var rt = UIFactory.Rect(canvas.Transform, "portrait");
        // Both anchors sit on one point, so SizeDelta is the full size of the widget, 200 by 100.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(200, 100);
        var raw = rt.GameObject.AddComponent<RawImage>();
        var picture = new RenderTexture(256, 256);
        raw.Texture = picture;
        // Given in fractions of the picture: on 256 by 256 pixels this is x 128, width 128 and
        // height 64.
        raw.UVRect = new Rect(0.5f, 0, 0.5f, 0.25f);

        UISystem.Refresh();
        UISystem.Instance.Draw2D();
        var (t, source, dest) = Assert.Single(rec.Pictures);
        Assert.Same(picture, t);
        Assert.Equal(new Rect(128, 0, 128, 64), source);
        Assert.Equal(200, dest.Width, 3);
        Assert.Equal(100, dest.Height, 3);

        // The widget keeps its reference to the picture; the list is emptied so that the last
        // check speaks for the second draw alone.
        picture.Release();
        rec.Pictures.Clear();
        UISystem.Instance.Draw2D();
        Assert.Empty(rec.Pictures);
    }
}
