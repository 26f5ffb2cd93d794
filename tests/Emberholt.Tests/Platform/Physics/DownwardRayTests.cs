using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

/// <summary>Rays straight down of unlimited length: the block grid down to its lowest row, and colliders however far.</summary>
[Collection("Statics")]
public class DownwardRayTests : SceneTest
{
    [Theory]
    [InlineData(10.2f, 3, 5.7f)]      // the top of cell 3 is at 4.5 (origin y 1 puts cell 0's centre at 1)
    [InlineData(2000f, 3, 1995.5f)]   // far beyond the length a plain ray of unlimited length is cut at
    [InlineData(4.7f, 3, 0.2f)]
    [InlineData(4.2f, 1, 1.7f)]       // starting inside cell 3, the next solid cell below is hit
    public void TheGridIsHitAtTheTopOfTheFirstSolidCellBelow(float fromY, int cellY, float distance)
    {
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(2, 3, -1).Add(2, 1, -1);
        Assert.True(PhysicsWorld.RaycastDown(new Vector3(2.3f, fromY, -1.2f), out var hit));
        Assert.True(hit.IsVoxel);
        Assert.Equal(new VoxelCell(2, cellY, -1), hit.Cell);
        Assert.Equal(new VoxelCell(2, cellY + 1, -1), hit.CellBefore);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(fromY - distance, hit.Point.Y, 3);
        Assert.Equal(2.3f, hit.Point.X);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void NothingBelowTheLowestRowAndNothingInsideTheStartCell()
    {
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, -3, 0).Add(0, 5, 0);
        // Starting inside cell 5: that cell does not count, and -3 lies below the lowest row.
        Assert.False(PhysicsWorld.RaycastDown(new Vector3(0, 6f, 0), out _));
        PhysicsWorld.LowestCell = -3;
        Assert.True(PhysicsWorld.RaycastDown(new Vector3(0, 6f, 0), out var hit));
        Assert.Equal(-3, hit.Cell.Y);
    }

    [Fact]
    public void CollidersAnyDistanceBelowCountByLayerAndTriggerFlag()
    {
        var far = new GameObject("far") { Layer = 4 };
        far.Transform.Position = new Vector3(0, -3000, 0);
        far.AddComponent<BoxCollider>();
        var trigger = new GameObject("trigger") { Layer = 4 };
        trigger.Transform.Position = new Vector3(0, -10, 0);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;

        Assert.True(PhysicsWorld.RaycastDown(Vector3.Zero, out var hit, 1 << 4));
        Assert.Equal("far", hit.Collider.GameObject.Name);
        Assert.Equal(2999.5f, hit.Distance, 1);
        Assert.True(PhysicsWorld.RaycastDown(Vector3.Zero, out hit, 1 << 4, hitTriggers: true));
        Assert.Equal("trigger", hit.Collider.GameObject.Name);
        Assert.False(PhysicsWorld.RaycastDown(Vector3.Zero, out _, 1 << 5, hitTriggers: true));

        // A solid cell nearer than the collider wins.
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, -50, 0);
        PhysicsWorld.LowestCell = -100;
        Assert.True(PhysicsWorld.RaycastDown(Vector3.Zero, out hit));
        Assert.True(hit.IsVoxel);
    }

    [Fact]
    public void ARayDownAllocatesNothing()
    {
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, 0, 0);
        new GameObject("box").AddComponent<BoxCollider>().Transform.Position = new Vector3(0, -5, 0);
        PhysicsWorld.RaycastDown(new Vector3(0, 40, 0), out _);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++) PhysicsWorld.RaycastDown(new Vector3(0, 40, 0), out _);
        }));
    }
}
