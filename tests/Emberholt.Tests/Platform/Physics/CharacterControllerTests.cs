/*
 * Moves a CharacterController through small block grids and against a loose box, then checks where
 * it stops and what it reports. Body creates the controller at a given point, and the grid is
 * handed over through the static PhysicsWorld.VoxelWorld before the first move. Grid row -1 is
 * centred on world y 0, so the floors used here have their top at 0.5, while x and z cells are
 * centred on their own numbers.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

[Collection("Statics")]
public class CharacterControllerTests : SceneTest
{
    private static CharacterController Body(Vector3 at)
    {
        var go = new GameObject("body");
        go.Transform.Position = at;
        return go.AddComponent<CharacterController>();
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(500f)]
    [InlineData(5000f)]
    public void AFastFallStopsOnAOneCellFloor(float speed)
    {
        // One layer of floor: world cells y = 0 (top at 0.5).
        PhysicsWorld.VoxelWorld = new CellSetWorld().Floor(-1, -2, 2);
        var cc = Body(new Vector3(0, 30, 0));
        // At 5000 a single move covers 100 units, far more than the one-unit floor, so testing
        // only the end point would miss it.
        for (int i = 0; i < 100; i++) cc.Move(new Vector3(0, -speed * 0.02f, 0));
        // The lowest point of the body: its position plus the centre offset, less half the height.
        float feet = cc.Transform.Position.Y + cc.Center.Y - cc.Height / 2;
        Assert.InRange(feet, 0.5f, 0.51f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SlidesAlongAWallInsteadOfSticking()
    {
        var world = new CellSetWorld().Floor(-1, -5, 5);
        for (int x = -5; x <= 5; x++) { world.Add(x, 0, 2); world.Add(x, 1, 2); }
        PhysicsWorld.VoxelWorld = world;
        var cc = Body(new Vector3(0, 1.6f, 0));
        cc.Move(new Vector3(0, -0.2f, 0));
        // Twenty moves ask for 2 units along x and 2 towards the wall; only the part into the wall
        // may be lost.
        for (int i = 0; i < 20; i++) cc.Move(new Vector3(0.1f, -0.2f, 0.1f));
        var p = cc.Transform.Position;
        Assert.True(p.X > 1.9f, $"x {p.X}");
        // The wall's near face is at 2 - 0.5 = 1.5. The body keeps 0.4 from it, so it rests at 1.1
        // or up to 0.01 short of that.
        Assert.InRange(p.Z, 1.5f - 0.4f - 0.01f, 1.5f - 0.4f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void FitsThroughAOneByTwoGap()
    {
        var world = new CellSetWorld().Floor(-1, -5, 5);
        for (int x = -3; x <= 3; x++)
        {
            // Rows 0 and 1 stay open at x = 0 only and row 2 is closed above, which leaves an
            // opening one cell wide and two high.
            if (x != 0) { world.Add(x, 0, 2); world.Add(x, 1, 2); }
            world.Add(x, 2, 2);
        }
        PhysicsWorld.VoxelWorld = world;
        var cc = Body(new Vector3(0, 1.6f, 0));
        for (int i = 0; i < 40; i++) cc.Move(new Vector3(0, -0.2f, 0.1f));
        // The wall ends at z 2.5, so 3.5 is clear of it on the far side.
        Assert.True(cc.Transform.Position.Z > 3.5f);
    }

    [Fact]
    public void PushesARigidBodyItWalksInto()
    {
        var box = new GameObject("crate");
        box.Transform.Position = new Vector3(0, 0, 1.2f);
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<Rigidbody>();
        // Without gravity, any velocity the box gains along z comes from the push in the handler.
        rb.UseGravity = false;
        var cc = Body(Vector3.Zero);
        ControllerColliderHit? seen = null;
        cc.ColliderHit += h =>
        {
            seen = h;
            h.Collider.AttachedRigidbody.AddForceAtPosition(h.Controller.Velocity * 0.1f, h.Point, ForceMode.Impulse);
        };
        cc.Move(new Vector3(0, 0, 0.5f));
        Assert.NotNull(seen);
        Assert.Same(box.GetComponent<BoxCollider>(), seen.Value.Collider);
        Assert.Equal(-Vector3.UnitZ, seen.Value.Normal);
        Assert.True(rb.Velocity.Z > 0);
        // The box's near face is at 1.2 - 0.5 = 0.7, and 0.4 less is 0.3, so the body stopped at
        // contact instead of moving the full 0.5.
        Assert.True(cc.Transform.Position.Z < 0.31f);
    }
}
