/*
 * Covers a camera that draws to part of the window, and an overlay camera that draws over the
 * world's. The first tests check the pixel arithmetic of Viewport and its use by rays and screen
 * points. The last one starts a frame on the scene renderer attached by FakeGpu, then gathers once
 * per camera and compares the opaque lists.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>A second camera drawn over the world: its part of the window, its rays and what it gathers.</summary>
[Collection("Statics")]
public class OverlayCameraTests : IDisposable
{
    private readonly FakeGpu _gpu;

    public OverlayCameraTests()
    {
        StaticResets.ResetAll();
        // Attach comes after the reset because it registers static state of its own: the releaser,
        // the current scene and an engine system.
        _gpu = FakeGpu.Attach();
    }

    public void Dispose()
    {
        _gpu.Dispose();
        StaticResets.ResetAll();
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 1280, 720, 640, 0, 640, 720)]
    [InlineData(0.25f, 0.1f, 0.5f, 0.8f, 1000, 500, 250, 50, 500, 400)]
    [InlineData(0.8f, 0.8f, 0.5f, 0.5f, 100, 100, 80, 80, 20, 20)] // kept inside the window
    [InlineData(-0.5f, 0f, 0.2f, 1f, 100, 100, 0, 0, 0, 100)]      // wholly outside: nothing to draw
    public void TheViewportIsAPartOfTheWindowInWholePixels(float x, float y, float w, float h, int width, int height,
        int px, int py, int pw, int ph)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Viewport = new Vector4(x, y, w, h);
        // Edges are cut to the window: 0.8 + 0.5 of 100 pixels would end at 130, so only 20
        // remain, and a part from -50 to -30 shrinks to zero width.
        Assert.Equal((px, py, pw, ph), cam.ViewportPixels(width, height));
    }

    [Fact]
    public void RaysAndScreenPointsGoThroughTheViewport()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Viewport = new Vector4(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(640f / 720f, cam.Aspect, 4);
        // The numbers assume a 1280 by 720 window. The right half starts at x = 640 and is 640
        // wide, so its centre is (960, 360), where the ray must run straight ahead.
        var (_, dir) = cam.ScreenPointToRay(new Vector2(960, 360));
        Assert.Equal(Vector3.UnitZ.Z, dir.Z, 4);
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
    }

    [Fact]
    public void AnOverlayCameraComesAfterTheWorldsAndGathersOnlyItsLayer()
    {
        var world = new GameObject("World") { Tag = "MainCamera" }.AddComponent<Camera>();
        var overlay = new GameObject("Figure camera").AddComponent<Camera>();
        overlay.Overlay = true;
        overlay.Depth = 5;
        // Bit 13 matches the layer given to the figure below.
        overlay.CullingMask = 1 << 13;
        overlay.Transform.Position = new Vector3(0, -198, -3);
        var figure = Box("figure", new Vector3(0, -198, 0), 13);
        // The ground box lies straight ahead of the overlay camera, 4 units away, so its layer
        // alone keeps it out of that gather.
        var ground = Box("ground", new Vector3(0, -198, 1), 0);
        Box("terrain", new Vector3(0, 0, 10), 0);

        _gpu.Scene.BeginFrame();
        Assert.Equal(new[] { world, overlay }, _gpu.Scene.Cameras());
        _gpu.Scene.Gather(overlay, overlay.Transform.Position, overlay.Aspect);
        Assert.Equal(new[] { figure }, _gpu.Scene.Opaque.Select(i => i.Renderer));
        // The eye is passed in separately from the camera. The world camera stands at the origin,
        // but gathering from the overlay's eye puts the ground box in its view.
        _gpu.Scene.Gather(world, new Vector3(0, -198, -3), world.Aspect);
        Assert.Contains(ground, _gpu.Scene.Opaque.Select(i => i.Renderer));
        Assert.Same(world, Camera.Main);
    }

    /// <summary>
    /// The three vertices make bounds from -0.5 to 0.5 on each axis, enough for the frustum test to
    /// treat the mesh as a unit cube.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, int layer)
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f) });
        mesh.SetIndices(new[] { 0, 1, 2 });
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name);
        return r;
    }
}
