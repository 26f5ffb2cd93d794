/*
 * Checks which renderers a SceneRenderer gathers for a camera, in what order, and when their
 * meshes are uploaded. A frame opens with BeginFrame, which uploads changed meshes of visible
 * renderers and forgets what the last frame drew. Gather then fills the Opaque and Transparent
 * lists for one view and marks the renderers it kept; it may run several times in a frame. The
 * tests call both directly on the scene attached by FakeGpu, with the eye and aspect passed in and
 * the direction taken from the camera's transform.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>What a view gathers: renderers in its frustum, opaque ones nearest first, translucent ones farthest first.</summary>
[Collection("Statics")]
public class SceneRendererTests : IDisposable
{
    private readonly FakeGpu _gpu;
    private readonly Camera _camera;
    private static readonly Material Opaque = new("opaque");
    /// <summary>
    /// The queue decides the list: this one sends a box to Scene.Transparent, while the material
    /// above relies on the default queue.
    /// </summary>
    private static readonly Material Water = new("water") { Queue = RenderQueue.Transparent };

    public SceneRendererTests()
    {
        // The reset comes first so that renderers and cameras of earlier tests are gone before the
        // new scene is attached; the camera is then the only one in it.
        StaticResets.ResetAll();
        _gpu = FakeGpu.Attach();
        _camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose()
    {
        // The fake goes first: its Dispose runs the pending releases while the releaser is still
        // set, and only then are the remaining statics reset.
        _gpu.Dispose();
        StaticResets.ResetAll();
    }

    /// <summary>A unit cube's worth of mesh at <paramref name="at"/>, drawn with <paramref name="material"/>.</summary>
    private static MeshRenderer Box(string name, Vector3 at, Material material)
    {
        // Two opposite corners and one more vertex give bounds from -0.5 to 0.5 on each axis,
        // which is all that culling and sorting need here.
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f) });
        mesh.SetIndices(new[] { 0, 1, 2 });
        var go = new GameObject(name);
        go.Transform.Position = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private SceneRenderer Scene => _gpu.Scene;

    [Fact]
    public void OnlyRenderersInTheViewAreGathered()
    {
        MeshRenderer ahead = Box("ahead", new Vector3(0, 0, 10), Opaque);
        MeshRenderer behind = Box("behind", new Vector3(0, 0, -10), Opaque);
        MeshRenderer aside = Box("aside", new Vector3(40, 0, 10), Opaque);
        MeshRenderer beyond = Box("beyond", new Vector3(0, 0, 400), Opaque);
        Scene.BeginFrame();
        Scene.Gather(_camera, Vector3.Zero, 16f / 9f);
        Assert.Equal(new[] { ahead }, Scene.Opaque.Select(i => i.Renderer));
        // The three are the boxes behind, aside and beyond, which fail on different planes of the
        // frustum.
        Assert.Equal(3, Scene.Culled);
        Assert.True(ahead.DrawnLastFrame);
        Assert.False(behind.DrawnLastFrame || aside.DrawnLastFrame || beyond.DrawnLastFrame);

        // Turned round, the camera sees the other one; the next frame forgets the first.
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Scene.BeginFrame();
        Scene.Gather(_camera, Vector3.Zero, 16f / 9f);
        Assert.Equal(new[] { behind }, Scene.Opaque.Select(i => i.Renderer));
        Assert.False(ahead.DrawnLastFrame);
        // The count belongs to the current frame: it is 1 for the box behind, not 2 with the one
        // drawn before.
        Assert.Equal(1, RenderSettings.DrawnRenderers);
    }

    [Fact]
    public void ARendererEitherEyeOfAStereoViewSeesCountsAsDrawn()
    {
        // Two views of one frame, as the two halves of a stereo view are: one looks at each box.
        MeshRenderer left = Box("left", new Vector3(-20, 0, 10), Opaque);
        MeshRenderer right = Box("right", new Vector3(20, 0, 10), Opaque);
        Scene.BeginFrame();
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4);
        Scene.Gather(_camera, Vector3.Zero, 1f);
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // There is no BeginFrame between the two views, since it would wipe the mark the first one
        // left on its box.
        Scene.Gather(_camera, Vector3.Zero, 1f);
        Assert.True(left.DrawnLastFrame && right.DrawnLastFrame);
        Assert.Equal(2, RenderSettings.DrawnRenderers);
    }

    [Fact]
    public void OpaquePartsComeNearestFirstAndTranslucentPartsFarthestFirst()
    {
        // The opaque boxes are made in the order far, near, middle, so a list left in order of
        // creation would fail.
        MeshRenderer far = Box("far", new Vector3(0, 0, 30), Opaque);
        MeshRenderer near = Box("near", new Vector3(0, 0, 5), Opaque);
        MeshRenderer middle = Box("middle", new Vector3(1, 0, 15), Opaque);
        MeshRenderer farWater = Box("far water", new Vector3(0, -1, 25), Water);
        MeshRenderer nearWater = Box("near water", new Vector3(0, -1, 8), Water);
        Scene.BeginFrame();
        Scene.Gather(_camera, Vector3.Zero, 16f / 9f);
        Assert.Equal(new[] { near, middle, far }, Scene.Opaque.Select(i => i.Renderer));
        Assert.Equal(new[] { farWater, nearWater }, Scene.Transparent.Select(i => i.Renderer));
    }

    [Fact]
    public void ChangedMeshesAreUploadedWhenTheFrameStartsAndHiddenOnesAreNot()
    {
        MeshRenderer shown = Box("shown", new Vector3(0, 0, 10), Opaque);
        MeshRenderer hidden = Box("hidden", new Vector3(0, 0, 10), Opaque);
        hidden.Visible = false;
        Scene.BeginFrame();
        Assert.NotNull(shown.Mesh.GpuHandle);
        Assert.Null(hidden.Mesh.GpuHandle);
        int writes = _gpu.Writes;
        // The change comes after the frame's upload, so Gather must leave the buffers alone and
        // the next BeginFrame must write them.
        shown.Mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        Scene.Gather(_camera, Vector3.Zero, 1f);
        Assert.Equal(writes, _gpu.Writes);
        Scene.BeginFrame();
        Assert.True(_gpu.Writes > writes, "the changed mesh was not written");
    }
}
