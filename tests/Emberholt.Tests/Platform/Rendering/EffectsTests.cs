/*
 * Steps particle systems, outlines and two cameras by Frames and Seconds and reads the resulting
 * state. At 0.02 seconds a frame, Seconds(1f) stands for 50 frames. The particle tests compare
 * live particles, playing flags and the vertex count of the generated mesh, which holds 8 vertices
 * per particle. The outline test follows the shell objects placed under outlined meshes, and the
 * camera tests compare position and viewing direction after the frames have run.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>Particles, the outline effect and the top-down and circling cameras, stepped headless.</summary>
[Collection("Statics")]
public class EffectsTests : SceneTest
{
    public EffectsTests() => Dt = 0.02f;

    [Fact]
    public void FireworkBurstsOnceFallsAndEnds()
    {
        var go = new GameObject("firework");
        go.Transform.Position = new Vector3(3, 10, 3);
        var ps = go.AddComponent<ParticleSystem>().MakeFirework(50);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Assert.True(ps.IsPlaying);
        // The burst is emitted inside Play, before any frame has run.
        Assert.Equal(50, ps.ParticleCount);
        ps.Play(); // already playing: no second burst
        Assert.Equal(50, ps.ParticleCount);

        Seconds(1f);
        Assert.Equal(50, ps.ParticleCount);
        float spread = 0;
        // Takes the particle farthest from the emitter, as a burst that did not spread would keep
        // even that one close.
        for (int i = 0; i < ps.ParticleCount; i++) spread = MathF.Max(spread, Vector3.Distance(ps.GetParticlePosition(i), go.Transform.Position));
        Assert.InRange(spread, 2f, 9f);

        // In all 2.2 seconds have passed, beyond the longest lifetime, and playing ends together
        // with the last particle.
        Seconds(1.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void RateEmitsOverTheCycleAndStopHaltsIt()
    {
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.Rate = 50;
        ps.Duration = 1;
        ps.Loop = true;
        // Lifetimes of 10 seconds outlast the test, so the count equals what was emitted.
        ps.MinLifetime = ps.MaxLifetime = 10;
        ps.Bursts.Add(new ParticleBurst(0.5f, 7));
        ps.Play();
        Seconds(1f);
        // 50 from the rate and 7 from the burst at half time, with one particle of slack either
        // way for rounding at frame borders.
        Assert.InRange(ps.ParticleCount, 49 + 7, 50 + 7 + 1);
        // A plain Stop ends emission only; living particles keep the system playing until they die
        // or are cleared.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        int left = ps.ParticleCount;
        Seconds(0.5f);
        Assert.Equal(left, ps.ParticleCount);
        Assert.True(ps.IsPlaying); // particles still alive
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData("emit")]
    [InlineData("play")]
    [InlineData("stop with clear")]
    public void AnIdleSystemLeavesItsEmptyMeshAloneAndShowsNewParticlesInTheNextFrame(string change)
    {
        var go = new GameObject("sparks");
        var ps = go.AddComponent<ParticleSystem>().MakeFirework(10);
        ps.Play();
        Frames(1);
        // The system draws through a child object. The mesh is fetched once and checked to the
        // end, so the system has to go on using the same one.
        var mesh = go.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>().Mesh;
        Assert.Equal(80, mesh.VertexCount);
        Seconds(2.5f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, mesh.VertexCount);
        int version = mesh.Version;
        Frames(5);
        Assert.Equal(version, mesh.Version); // nothing to draw: the mesh is not touched again

        if (change == "emit") ps.Emit(3);
        else ps.Play();
        // This case played first and is cleared before a frame runs, so the burst must never reach
        // the mesh.
        if (change == "stop with clear") ps.Stop(clear: true);
        Frames(1);
        Assert.Equal(change switch { "emit" => 24, "play" => 80, _ => 0 }, mesh.VertexCount);
        Seconds(2.5f);
        Assert.Equal(0, mesh.VertexCount); // and it empties again when they die
    }

    [Fact]
    public void OutlineShowsShellsRoundShownMeshesOnly()
    {
        var model = new GameObject("model");
        var mesh = new Mesh();
        // The corners at -0.5 and 0.5 give the triangle the bounds of a unit cube, which the
        // shell's scale is worked out from.
        mesh.SetVertices(new[] { new Vector3(-0.5f), new Vector3(0.5f), new Vector3(0.5f, -0.5f, 0.5f) });
        mesh.SetIndices(new[] { 0, 1, 2 });
        mesh.RecalculateBounds();
        MeshRenderer Cube(string name, Vector3 at)
        {
            var c = new GameObject(name, model.Transform);
            c.Transform.Position = at;
            var r = c.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = new Material();
            return r;
        }
        var a = Cube("a", Vector3.Zero);
        var b = Cube("b", new Vector3(1, 0, 0));
        var outline = model.AddComponent<Outline>();
        outline.Width = 0.1f;
        outline.Color = Color.Red;
        Frames(1);
        Assert.Equal(2, outline.ShellCount);
        var shell = a.Transform.GetChild(0);
        // A width of 0.1 is added on both sides: 1 + 2 * 0.1 = 1.2.
        Assert.Equal(1.2f, shell.LocalScale.X, 4);
        var shellRenderer = shell.GameObject.GetComponent<MeshRenderer>();
        Assert.True(shellRenderer.Material.BackFacesOnly);
        Assert.Equal(Color.Red, shellRenderer.Material.Tint);

        b.Visible = false;
        Frames(1);
        Assert.Equal(1, outline.ShellCount);
        outline.Enabled = false;
        Frames(1);
        Assert.Equal(0, outline.ShellCount);
        // The renderer was fetched while the outline was on, so this shows that the shell is
        // really hidden and not merely left out of the count.
        Assert.False(shellRenderer.Visible);
    }

    [Fact]
    public void TopDownCameraHoldsItsHeightOverTheFollowedObject()
    {
        var player = new GameObject("player");
        var cam = new GameObject("top").AddComponent<TopDownCamera>();
        cam.Follow = player.Transform;
        cam.Pitch = 80;
        player.Transform.Position = new Vector3(7, 0, -3);
        Frames(1);
        // The camera is straight above the player, 45 up, although the pitch is 80. Pitch only
        // turns the view: the forward y is -sin 80°, about -0.985.
        Assert.Equal(new Vector3(7, 45, -3), cam.Transform.Position);
        Assert.True(cam.Transform.Forward.Y < -0.98f);
    }

    [Fact]
    public void CirclingCameraGoesRoundItsTargetAtItsDistance()
    {
        var cam = new GameObject("show").AddComponent<CirclingCamera>();
        cam.Target = new Vector3(0, 0, 0);
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.StepPerFrame = 0.1f;
        // The start is 10 away on the ground and 5 up, so the distance is about 11.18.
        float start = Vector3.Distance(cam.Transform.Position, cam.Target);
        float minX = 0, maxX = 0;
        for (int i = 0; i < 700; i++)
        {
            Frames(1);
            minX = MathF.Min(minX, cam.Transform.Position.X);
            maxX = MathF.Max(maxX, cam.Transform.Position.X);
        }
        // The distance may grow by up to 0.5 over the 700 frames but hardly shrink.
        Assert.InRange(Vector3.Distance(cam.Transform.Position, cam.Target), start - 0.01f, start + 0.5f);
        // Passing 8 on both sides of a circle of radius 10 shows that the camera goes round and
        // does not swing on one side.
        Assert.True(minX < -8 && maxX > 8);
        // A dot product above 0.99 means the view is within about 8 degrees of the target.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(cam.Target - cam.Transform.Position)) > 0.99f);
    }
}
