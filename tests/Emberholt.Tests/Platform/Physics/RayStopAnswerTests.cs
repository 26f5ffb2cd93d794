/*
 * Pins down how PhysicsWorld.Raycast asks the voxel grid whether a cell stops a ray. The bits of
 * the ray's mask are compared with the static VoxelLayer, LadderLayer and PickLayer, which have to
 * be set before the cast, and become the three flags of StopsRay. OwnAnswerWorld denies being
 * solid, so a hit on it can come only from StopsRay, while CellSetWorld supplies plain solid cells
 * and ladders.
 */
using System.Numerics;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

/// <summary>A grid that answers the ray's question itself is the one rays and downward probes listen to.</summary>
[Collection("Statics")]
public class RayStopAnswerTests : SceneTest
{
    /// <summary>Every cell says it is empty when asked alone; one cell stops rays when asked the ray's question.</summary>
    private sealed class OwnAnswerWorld : IVoxelWorld
    {
        /// <summary>
        /// Keeps the flags of each call, so cells passed on the way are checked as well as the one
        /// that was hit.
        /// </summary>
        public readonly List<(bool solids, bool ladders, bool picks)> Asked = new();

        public bool IsSolid(int x, int y, int z) => false;

        public bool StopsRay(int x, int y, int z, bool solids, bool ladders, bool picks)
        {
            Asked.Add((solids, ladders, picks));
            return (x, y, z) == (5, 0, 0);
        }
    }

    [Theory]
    [InlineData(1 << 0, true, false, false)]
    [InlineData((1 << 0) | (1 << 3), true, false, true)]
    [InlineData((1 << 2) | (1 << 3), false, true, true)]
    public void TheRayStopsWhereTheGridsOwnAnswerSaysWithTheLayersOfItsMask(int mask, bool solids, bool ladders, bool picks)
    {
        var world = new OwnAnswerWorld();
        PhysicsWorld.VoxelWorld = world;
        // With these numbers mask bit 0 means solids, bit 2 ladders and bit 3 picks, so bits 2 and
        // 3 together give (false, true, true).
        PhysicsWorld.VoxelLayer = 0;
        PhysicsWorld.LadderLayer = 2;
        PhysicsWorld.PickLayer = 3;
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 10f, mask));
        Assert.Equal(new VoxelCell(5, 0, 0), hit.Cell);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.All(world.Asked, a => Assert.Equal((solids, ladders, picks), a));
    }

    [Fact]
    public void AGridWithoutItsOwnAnswerIsAskedItsThreeQuestions()
    {
        var world = new CellSetWorld().Add(3, 0, 0);
        // The ladder stands in front of the solid cell, so a mask without layer 2 must pass
        // through it.
        world.Ladders.Add((2, 0, 0));
        PhysicsWorld.VoxelWorld = world;
        PhysicsWorld.VoxelLayer = 0;
        PhysicsWorld.LadderLayer = 2;
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var solid, 10f, 1 << 0));
        Assert.Equal(new VoxelCell(3, 0, 0), solid.Cell);
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var ladder, 10f, (1 << 0) | (1 << 2)));
        Assert.Equal(new VoxelCell(2, 0, 0), ladder.Cell);
    }
}
