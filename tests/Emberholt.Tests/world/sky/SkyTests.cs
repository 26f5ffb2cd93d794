using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.World.Sky;

namespace Emberholt.Tests.World.Sky;

/// <summary>The cloud flock and the day values of the sky, in a headless frame loop.</summary>
[Collection("Statics")]
public class SkyTests : SceneTest
{
    /// <summary>A flock around a player standing still at the origin looking along +z; draws come from the queue first.</summary>
    private (CloudController clouds, GameObject player, Queue<int> draws) Flock(Action<CloudController> setup = null)
    {
        var player = new GameObject("Player");
        var draws = new Queue<int>();
        var c = new GameObject("Sky").AddComponent<CloudController>();
        c.playerTran = player.Transform;
        c.cloudParent = new GameObject("Clouds").Transform;
        var random = new Random(5);
        c.Draw = (min, max) => draws.Count > 0 ? Math.Clamp(draws.Dequeue(), min, max) : random.Next(min, max + 1);
        setup?.Invoke(c);
        Frames(1);
        // Gather the flock near the player so that only the clouds a test moves away are replaced.
        for (int i = 0; i < c.Clouds.Count; i++) c.Clouds[i].Transform.Position = new Vector3(0, 40, i);
        return (c, player, draws);
    }

    [Fact]
    public void ANewFlockHasTwentyFairCloudsAroundThePlayerAndNoStorm()
    {
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(500, 12, -300);
        var c = new GameObject("Sky").AddComponent<CloudController>();
        c.playerTran = player.Transform;
        c.cloudParent = new GameObject("Clouds").Transform;
        // A fixed draw: a corner cloud of the flock is replaced on the first frame, and a random draw could start a storm then.
        var random = new Random(7);
        c.Draw = (min, max) => min == 0 && max == 99 ? 99 : random.Next(min, max + 1);
        Frames(1);
        Assert.Equal(20, c.Clouds.Count);
        Assert.False(c.IsStorming);
        Assert.All(c.Clouds, cloud =>
        {
            Vector3 p = cloud.Transform.Position;
            Assert.InRange(p.X - 500, -140, 139 + Dt);
            Assert.InRange(p.Z + 300, -140, 139);
            Assert.InRange(p.Y, 30, 59);
            Assert.Equal("Cloud", cloud.Name);
            Assert.Same(c.cloudParent, cloud.Transform.Parent);
            var r = cloud.GetComponent<MeshRenderer>();
            Assert.True(r.Mesh.VertexCount > 0);
            Assert.Equal(RenderQueue.Transparent, r.Material.Queue);
            Assert.False(r.Material.Lit);
        });
    }

    [Fact]
    public void CloudsDriftAlongTheirOwnXAndOneFarCloudIsReplacedAheadEachFrame()
    {
        var (c, player, draws) = Flock();
        Vector3 before = c.Clouds[0].Transform.Position;
        Frames(60);
        Assert.Equal(before.X + 1f, c.Clouds[0].Transform.Position.X, 2);
        Assert.Equal(before.Z, c.Clouds[0].Transform.Position.Z, 3);

        // Two clouds pushed out of range go one per frame; each comes back ahead of the player.
        GameObject far1 = c.Clouds[3], far2 = c.Clouds[7];
        far1.Transform.Position = new Vector3(200, 40, 0);
        far2.Transform.Position = new Vector3(0, 40, -151);
        draws.Enqueue(0); draws.Enqueue(99); // fair template, no storm
        draws.Enqueue(100); draws.Enqueue(-20); draws.Enqueue(45); // d, r, height
        int baseline = c.Replacements;
        Frames(1);
        Assert.Equal(baseline + 1, c.Replacements);
        Assert.DoesNotContain(far1, c.Clouds);
        Assert.Contains(far2, c.Clouds);
        Vector3 fresh = c.Clouds[^1].Transform.Position;
        Assert.Equal(-20f, fresh.X, 1);
        Assert.Equal(100f, fresh.Z, 1);
        Assert.Equal(45f, fresh.Y, 3);
        Frames(1);
        Assert.Equal(baseline + 2, c.Replacements);
        Assert.DoesNotContain(far2, c.Clouds);
        Assert.Equal(20, c.Clouds.Count);
    }

    /// <summary>
    /// The drift keeps the parent's frame from frame to frame; under a parent that is moved, turned and scaled (or
    /// none), and changed on the way, every cloud must still end where moving its own transform along its own x would
    /// put it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 0f)]
    [InlineData(true, 0f, 0f, 1f, 0f)]
    [InlineData(true, 35f, 0f, 1f, 0f)]
    [InlineData(true, -120f, 20f, 2.5f, 70f)]
    [InlineData(true, 90f, -45f, 0.5f, -160f)]
    public void EachCloudDriftsAsItsOwnTransformWouldUnderAnyParent(bool parented, float parentYaw, float parentPitch, float parentScale, float cloudYaw)
    {
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(3, 12, -4);
        var c = new GameObject("Sky").AddComponent<CloudController>();
        c.playerTran = player.Transform;
        Transform Parent(string name)
        {
            if (!parented) return null;
            var p = new GameObject(name, new GameObject(name + "Root").Transform).Transform;
            p.Parent.Position = new Vector3(-7, 2, 11);
            p.Parent.EulerAngles = new Vector3(0, parentYaw * 0.5f, 0);
            p.LocalPosition = new Vector3(4, 30, -9);
            p.LocalEulerAngles = new Vector3(parentPitch, parentYaw, 0);
            p.LocalScale = new Vector3(parentScale);
            return p;
        }
        Transform flockParent = Parent("Clouds"), twinParent = Parent("Twins");
        var twins = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var start = new Vector3(10f * i - 20f, 45f, 7f * i - 9f);
            var rotation = MathX.FromEuler(new Vector3(0, cloudYaw + 25f * i, 0));
            foreach (var (list, parent) in new[] { (c.Clouds, flockParent), (null, twinParent) })
            {
                var go = new GameObject("Cloud", parent);
                go.Transform.Position = start;
                go.Transform.Rotation = rotation;
                if (list != null) list.Add(go);
                else twins.Add(go.Transform);
            }
        }

        for (int frame = 0; frame < 30; frame++)
        {
            // Halfway, the parent is grown and its own parent turned: the flock must notice its frame changed.
            if (frame == 15 && parented)
                foreach (Transform p in new[] { flockParent, twinParent })
                {
                    p.Parent.EulerAngles = new Vector3(0, parentYaw + 40f, 0);
                    p.LocalScale = new Vector3(parentScale * 1.5f);
                }
            c.Drift(1f / 60f);
            foreach (Transform t in twins) t.Position += t.Right * (1f / 60f);
        }

        for (int i = 0; i < twins.Count; i++)
        {
            Vector3 got = c.Clouds[i].Transform.Position, want = twins[i].Position;
            // The same path to float rounding (the step is taken in the parent's space, not there and back).
            Assert.Equal(want.X, got.X, 3);
            Assert.Equal(want.Y, got.Y, 3);
            Assert.Equal(want.Z, got.Z, 3);
        }
        Assert.Equal(0, c.Replacements);
    }

    [Fact]
    public void ACloudThatLeavesTheFlockIsKeptHiddenAndComesBackAsALaterCloudOfItsTemplate()
    {
        int made = 0;
        var (c, _, draws) = Flock(f => f.cloudTemplates = new Func<Transform, GameObject>[] { p => { made++; return new GameObject("Cloud", p); } });
        int flock = made;

        GameObject far = c.Clouds[2];
        far.Transform.Position = new Vector3(400, 40, 0);
        Frames(1);
        // New, unless the flock's first frame already let a corner cloud go.
        Assert.InRange(made, flock, flock + 1);
        int kept = made;
        Assert.DoesNotContain(far, c.Clouds);
        Assert.False(far.IsDestroyed);
        Assert.False(far.ActiveSelf);

        GameObject second = c.Clouds[5];
        second.Transform.Position = new Vector3(-400, 40, 0);
        draws.Enqueue(0); draws.Enqueue(99); // the one template, no storm
        draws.Enqueue(100); draws.Enqueue(-20); draws.Enqueue(45); // d, r, height
        Frames(1);
        Assert.Equal(kept, made);
        Assert.Same(far, c.Clouds[^1]);
        Assert.True(far.ActiveSelf);
        Assert.Equal(new Vector3(-20, 45, 100), far.Transform.Position);
        Assert.False(second.ActiveSelf);

        // However many clouds go, the flock makes nothing new and never holds one cloud twice.
        int replacements = c.Replacements;
        for (int i = 0; i < 30; i++)
        {
            c.Clouds[i % 20].Transform.Position = new Vector3(500, 40, 0);
            Frames(1);
        }
        Assert.Equal(replacements + 30, c.Replacements);
        Assert.Equal(kept, made);
        Assert.Equal(20, c.Clouds.Distinct().Count());
        Assert.All(c.Clouds, cloud => Assert.True(cloud.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(99, false)]
    public void ADrawOfAtMostTheRainChanceStartsAStormOfTenRainClouds(int draw, bool storm)
    {
        var (c, _, draws) = Flock();
        c.Clouds[0].Transform.Position = new Vector3(400, 40, 0);
        draws.Enqueue(0); draws.Enqueue(draw);
        Frames(1);
        Assert.Equal(storm, c.IsStorming);
        if (!storm) return;
        for (int i = 0; i < 12; i++)
        {
            c.Clouds[0].Transform.Position = new Vector3(400, 40, 0);
            draws.Enqueue(0); draws.Enqueue(99);
            Frames(1);
            Assert.Equal(i < 10 ? "RainCloud" : "Cloud", c.Clouds[^1].Name);
        }
        Assert.Equal(10, c.RainCloudsMade);
        Assert.False(c.IsStorming);
    }

    [Fact]
    public void HiddenCloudsNeitherMoveNorRespawnAndResumeWhereTheyWere()
    {
        var (c, _, _) = Flock();
        c.Clouds[0].Transform.Position = new Vector3(0, 40, 0);
        c.Clouds[1].Transform.Position = new Vector3(500, 40, 0);
        int baseline = c.Replacements;
        c.HideCloud();
        Frames(30);
        Assert.All(c.Clouds, cloud => Assert.False(cloud.ActiveSelf));
        Assert.Equal(0f, c.Clouds[0].Transform.Position.X, 4);
        Assert.Equal(baseline, c.Replacements);
        c.ShowClouds();
        Frames(1);
        Assert.All(c.Clouds, cloud => Assert.True(cloud.ActiveSelf));
        Assert.Equal(baseline + 1, c.Replacements);
        Assert.InRange(c.Clouds[0].Transform.Position.X, 0.001f, 0.1f);
    }

    [Fact]
    public void TheFlockFreesItsMeshesWithTheScene()
    {
        var (c, _, _) = Flock();
        int before = GpuResources.MeshesReleased;
        var meshes = c.cloudTemplates.Concat(c.rainCloudTemplates).Count();
        GameObject.Destroy(c.GameObject);
        Frames(1);
        Assert.Equal(before + meshes, GpuResources.MeshesReleased);
    }

    [Fact]
    public void TheDayValuesGoToTheCameraSkyFogSunAndAmbientLight()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var cycle = new GameObject("Managers").AddComponent<DayNightCycle>();
        RenderSettings.SunIntensity = 0.2f;
        cycle.OnStart();
        var day = new Color(0.51171875f, 0.765625f, 0.921875f, 1f);
        Assert.Equal(day, cam.ClearColor);
        Assert.Equal(day, RenderSettings.FogColor);
        Assert.Equal(day, RenderSettings.SkyHorizon);
        Assert.Equal(1f, RenderSettings.SunIntensity);
        Assert.Equal(new Color(0.85f, 0.85f, 0.85f), RenderSettings.AmbientColor);
        cycle.OnUpdate(100f);
        Assert.Equal(day, cam.ClearColor);
        Assert.Equal(1f, RenderSettings.SunIntensity);
    }
}
