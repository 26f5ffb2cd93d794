/*
 * Covers the PhysicsWorld queries (single, buffered and full raycasts, and the downward sphere
 * probe) and what PhysicsSystem does with triggers and falling bodies. Query tests place boxes or
 * grid cells and ask at once, since a query needs no frame to have run. The trigger and rigid body
 * tests call PhysicsSystem.Install first and then Frames, because contacts and motion come from
 * stepping. With one step a frame, the number of frames decides which events are logged.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

[Collection("Statics")]
public class PhysicsQueryTests : SceneTest
{
    /// <summary>One physics step a frame.</summary>
    public PhysicsQueryTests() => Dt = 0.02f;

    /// <summary>
    /// A null size keeps the collider's default, which the distances show to be a unit cube: a box
    /// at z 3 is hit at 2.5.
    /// </summary>
    private static BoxCollider Box(Vector3 position, int layer = 0, bool trigger = false, Vector3? size = null)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.Position = position;
        var b = go.AddComponent<BoxCollider>();
        b.IsTrigger = trigger;
        if (size.HasValue) b.Size = size.Value;
        return b;
    }

    [Fact]
    public void NearestHitPicksTheCloserOfGridAndCollider()
    {
        // Engine cell (0, -1, 6) is centred on world (0, 0, 6), so its near face at 5.5 lies
        // behind the box.
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, -1, 6);
        var box = Box(new Vector3(0, 0, 3));
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 5);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // Switching the object off takes its collider out of queries with no frame in between,
        // which uncovers the grid behind it.
        box.GameObject.SetActive(false);
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.True(hit.IsVoxel);
        Assert.Equal(5.5f, hit.Distance, 5);
    }

    [Theory]
    [InlineData(1 << 3, false, false)]       // the box's layer is masked out
    [InlineData(1 << 2, false, true)]
    [InlineData(1 << 2, true, true)]
    public void LayerMasksAndTheTriggersFlagFilterHits(int mask, bool triggers, bool expectSolid)
    {
        var solid = Box(new Vector3(0, 0, 5), layer: 2);
        // The trigger stands in front of the solid box, so the flag decides the answer: with it
        // the ray stops at z 2.5, without it the ray passes through to the box at z 5.
        var trigger = Box(new Vector3(0, 0, 3), layer: 2, trigger: true);
        bool any = PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, mask, triggers);
        if (!expectSolid) { Assert.False(any); return; }
        Assert.True(any);
        Assert.Same(triggers ? trigger : solid, hit.Collider);
    }

    [Fact]
    public void NonAllocKeepsTheNearestTenInOrder()
    {
        // Boxes are made farthest first, from z 20 down to 7, so keeping the first ten found would
        // give the wrong ones. The nearest ten have their front faces at 6.75 to 15.75.
        for (int i = 0; i < 14; i++) Box(new Vector3(0, 0, 20 - i), size: new Vector3(0.5f));
        var buffer = new RaycastHit[10];
        int n = PhysicsWorld.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f);
        Assert.Equal(10, n);
        for (int i = 0; i < n; i++) Assert.Equal(7 + i - 0.25f, buffer[i].Distance, 4);
        Assert.Equal(14, PhysicsWorld.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Length);
    }

    [Fact]
    public void CollidersLeaveThePhysicsSceneWithTheirObjects()
    {
        var box = Box(new Vector3(0, 0, 3));
        box.Enabled = false;
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        box.Enabled = true;
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        GameObject.DestroyImmediate(box.GameObject);
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Box(new Vector3(0, 0, 3));
        // The last box is still alive here, so the zero count must come from the reset itself.
        StaticResets.ResetAll();
        Assert.Equal(0, PhysicsWorld.ColliderCount);
    }

    [Fact]
    public void RayStartingInsideAColliderDoesNotHitIt()
    {
        // The origin is the centre of a box reaching from -1 to 1; leaving through its far face
        // must not count as a hit.
        Box(Vector3.Zero, size: new Vector3(2));
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void SphereProbeGivesAnUpNormalOnATopAndASlantedOneOnAnEdge()
    {
        // World cell (0, 0, 0): top face at y 0.5.
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, -1, 0);
        Assert.True(PhysicsWorld.SphereCastDown(new Vector3(0, 2, 0), 0.4f, out var hit, 5f));
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The sphere's centre stops one radius above the top, at 0.5 + 0.4 = 0.9, which is 1.1
        // below its start at 2.
        Assert.Equal(1.1f, hit.Distance, 4);

        // The centre is 0.2 outside the edge at x 0.5, within the radius of 0.4, so the contact is
        // the edge and the normal is about (0.5, 0.87, 0).
        Assert.True(PhysicsWorld.SphereCastDown(new Vector3(0.7f, 2, 0), 0.4f, out hit, 5f));
        Assert.True(hit.Normal.X > 0.3f && hit.Normal.Y > 0.3f);
        Assert.Equal(0.5f, hit.Point.X, 4);

        // Here the centre is 0.45 from the edge, more than the radius. The next probe is over the
        // cell but needs 1.1 and may go only 1.
        Assert.False(PhysicsWorld.SphereCastDown(new Vector3(0.95f, 2, 0), 0.4f, out _, 5f));
        Assert.False(PhysicsWorld.SphereCastDown(new Vector3(0, 2, 0), 0.4f, out _, 1f));
    }

    [Fact]
    public void TriggerVolumesTellBothSidesOnEnterStayAndExit()
    {
        PhysicsSystem.Install();
        var trigger = Box(new Vector3(0, 0, 5), trigger: true, size: new Vector3(2));
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        var walker = new GameObject("walker");
        var cc = walker.AddComponent<CharacterController>();
        var walkerLog = walker.AddComponent<TriggerLog>();

        Frames(1);
        Assert.Empty(log.Events);
        // The volume spans z 4 to 6. Two frames inside give one enter and one stay, so the frame
        // of entry does not also report a stay.
        walker.Transform.Position = new Vector3(0, 0, 4.5f);
        Frames(2);
        walker.Transform.Position = new Vector3(0, 0, 10);
        Frames(1);
        Assert.Equal(new[] { "enter", "stay", "exit" }, log.Events);
        Assert.Equal(new[] { "enter", "stay", "exit" }, walkerLog.Events);
        Assert.All(log.Others, o => Assert.Same(cc, o));
    }

    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Events = new();
        public readonly List<Collider> Others = new();
        protected internal override void OnTriggerEnter(Collider other) { Events.Add("enter"); Others.Add(other); }
        protected internal override void OnTriggerStay(Collider other) { Events.Add("stay"); Others.Add(other); }
        protected internal override void OnTriggerExit(Collider other) { Events.Add("exit"); Others.Add(other); }
    }

    [Fact]
    public void RigidBodyFallsAndRestsOnTheGround()
    {
        PhysicsSystem.Install();
        PhysicsWorld.VoxelWorld = new CellSetWorld().Floor(-1, -3, 3);
        var box = Box(new Vector3(0, 5, 0), size: new Vector3(0.5f));
        var body = box.GameObject.AddComponent<Rigidbody>();
        Frames(120);
        // The floor's top is at 0.5 and half the box is 0.25, which gives 0.75. The 120 frames are
        // 2.4 seconds, time to fall and settle.
        Assert.Equal(0.75f, box.Transform.Position.Y, 2);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.True((body.CollisionFlags & CollisionFlags.Below) != 0);
    }
}
