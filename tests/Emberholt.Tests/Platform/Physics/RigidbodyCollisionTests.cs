/*
 * Checks collision reports of moving rigid bodies and the push of explosions. Projectile and Wall
 * build objects that carry a HitLog, and the tests install PhysicsSystem, set a velocity, run
 * frames and read the logged collisions. HitLog can also run a callback from inside the report,
 * which lets a test switch the body off at that moment. The explosion tests run no frames and read
 * the body straight after the call.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

[Collection("Statics")]
public class RigidbodyCollisionTests : SceneTest
{
    public RigidbodyCollisionTests() => Dt = 0.02f;

    /// <summary>
    /// Gravity is off, so the shot keeps a straight line; its box reaches 0.2 ahead of its centre.
    /// </summary>
    private static (GameObject go, Rigidbody body, HitLog log) Projectile(Vector3 at, Vector3 velocity)
    {
        var go = new GameObject("shot");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return (go, body, go.AddComponent<HitLog>());
    }

    private static (BoxCollider box, HitLog log) Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("wall") { Layer = 5 };
        go.Transform.Position = at;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return (b, go.AddComponent<HitLog>());
    }

    [Fact]
    public void AFastBodyHitsAThinWallOnceAndBothSidesAreTold()
    {
        PhysicsSystem.Install();
        var (wall, wallLog) = Wall(new Vector3(0, 0, 10), new Vector3(2, 2, 0.1f));
        var (_, body, log) = Projectile(Vector3.Zero, new Vector3(0, 0, 200)); // 4 units a step: more than the wall is thick

        Frames(10);

        var hit = Assert.Single(log.Hits);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(5, hit.Layer);
        // The relative velocity is the speed the body arrived with, not what is left after the
        // wall stopped it.
        Assert.Equal(200f, hit.RelativeVelocity.Z, 3);
        Assert.True(body.Transform.Position.Z < 10f);
        var back = Assert.Single(wallLog.Hits);
        Assert.Same(body, back.Rigidbody);
        Assert.Equal(Vector3.UnitZ, back.Normal); // away from the body, which came from below z
    }

    [Fact]
    public void RestingAgainstSomethingIsNotANewEnterButLeavingAndComingBackIs()
    {
        PhysicsSystem.Install();
        Wall(new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var (_, body, log) = Projectile(Vector3.Zero, new Vector3(0, 0, 20));
        // The velocity is set anew before each frame to keep the body pressing on the wall. At 0.4
        // units a step it covers the 2.3 units to the wall in the sixth frame, and the other four
        // must add no enter.
        for (int i = 0; i < 10; i++) { body.Velocity = new Vector3(0, 0, 20); Frames(1); }
        Assert.Single(log.Hits);

        // Two still frames away from the wall let the contact end, so the second flight counts as
        // a new enter.
        body.Transform.Position = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        Frames(2);
        body.Velocity = new Vector3(0, 0, 20);
        Frames(10);
        Assert.Equal(2, log.Hits.Count);
    }

    [Fact]
    public void TheBlockGridIsACollisionWithNoCollider()
    {
        PhysicsSystem.Install();
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, -1, 6);
        // A grid hit has no object to take a layer from, so it reports this one.
        PhysicsWorld.VoxelLayer = 3;
        var (_, _, log) = Projectile(Vector3.Zero, new Vector3(0, 0, 30));
        Frames(20);
        var hit = Assert.Single(log.Hits);
        Assert.True(hit.IsVoxel);
        Assert.Null(hit.GameObject);
        Assert.Equal(3, hit.Layer);
    }

    [Fact]
    public void AHandlerThatSwitchesTheBodyOffStopsItWhereItHit()
    {
        PhysicsSystem.Install();
        var (wall, _) = Wall(new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        var (go, body, log) = Projectile(Vector3.Zero, new Vector3(0, 0, 40));
        log.OnHit = _ => go.SetActive(false);
        Frames(10);
        Assert.Single(log.Hits);
        Assert.False(go.ActiveSelf);
        // The body is not moved back. Two frames cover only 1.6 units of the 4.3 between start and
        // wall, so a second hit also proves that it stayed where it had stopped.
        go.SetActive(true);
        body.Velocity = new Vector3(0, 0, 40);
        Frames(2);
        Assert.Equal(2, log.Hits.Count); // contacts are forgotten while off
    }

    [Theory]
    [InlineData(0f, 1000f)]      // at the blast: full push
    [InlineData(5f, 500f)]       // half way out: half
    [InlineData(10f, 0f)]        // the edge
    [InlineData(12f, 0f)]        // outside
    public void AnExplosionPushesAwayAndFallsOffLinearlyWithDistance(float distance, float expected)
    {
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(distance, 0, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        // The centre sits 0.001 to the side so that the push has a direction even at distance 0.
        // The assertion rounds to whole units to absorb that shift. Half way out, 1000 * (1 -
        // 5/10) = 500, and mass 2 makes it a velocity of 250.
        body.AddExplosionForce(1000f, new Vector3(-1e-3f, 0, 0), 10f, 0f, ForceMode.Impulse);
        Assert.Equal(expected / 2f, body.Velocity.X, 0);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void AnUpwardsModifierLiftsAndAKinematicBodyStaysPut()
    {
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(3, 0, 0);
        var body = go.AddComponent<Rigidbody>();
        body.AddExplosionForce(100f, Vector3.Zero, 10f, 3f, ForceMode.VelocityChange);
        Assert.True(body.Velocity.Y > 0 && body.Velocity.X > 0);
        // The modifier tilts the push without strengthening it: at 3 of 10 units, 100 * 0.7 = 70
        // is the length of the whole velocity.
        Assert.Equal(70f, body.Velocity.Length(), 2);

        var still = new GameObject("anchor").AddComponent<Rigidbody>();
        still.IsKinematic = true;
        still.AddExplosionForce(100f, new Vector3(1, 0, 0), 10f);
        // Adding both vectors catches a push whether it was applied at once or queued for a later
        // step.
        Assert.Equal(Vector3.Zero, still.Velocity + still.PendingAcceleration);
    }

    private sealed class HitLog : Behaviour
    {
        public readonly List<Collision> Hits = new();
        public Action<Collision> OnHit;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Recorded before the callback, so the hit is counted even when the handler switches
            // the object off.
            Hits.Add(collision);
            OnHit?.Invoke(collision);
        }
    }
}
