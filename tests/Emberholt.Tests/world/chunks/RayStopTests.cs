using Emberholt.Platform.Physics;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Chunks;

/// <summary>
/// The world's one-look-up answer to "does a ray stop here" against the three questions asked one by one, over
/// stone, a plant, water, air, cells of chunks not loaded and rows outside the world.
/// </summary>
[Collection("Statics")]
public class RayStopTests : SceneTest
{
    [Fact]
    public void TheOneLookUpAnswerIsTheSameAsTheThreeQuestionsForEveryKindOfCell()
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 1;
        Assert.True(w.Manager.UserPlaceGlobalBlock(1, y, 1, (short)VoxelBlockType.Stone, PlaceMethod.Player));
        Assert.True(w.Manager.UserPlaceGlobalBlock(2, y, 1, (short)VoxelBlockType.Rose, PlaceMethod.Player));
        Assert.True(w.Manager.UserPlaceGlobalBlock(3, y, 1, (short)VoxelBlockType.Water, PlaceMethod.Player));
        IVoxelWorld grid = w.Manager;
        var seen = new HashSet<(bool solid, bool pick)>();
        int cells = 0;
        // Past the loaded columns on x and z, under the floor and over the top on y.
        for (int x = -20; x <= 20; x += 1)
            for (int z = -3; z <= 3; z++)
                for (int cy = -9; cy <= SharedData.MaxChunkHeight * 8 + 8; cy++)
                {
                    bool solid = grid.IsSolid(x, cy, z), climb = grid.IsClimbable(x, cy, z), pick = grid.IsPickable(x, cy, z);
                    seen.Add((solid, pick));
                    cells++;
                    for (int flags = 0; flags < 8; flags++)
                    {
                        bool s = (flags & 1) != 0, l = (flags & 2) != 0, p = (flags & 4) != 0;
                        bool expected = (s && solid) || (l && climb) || (p && pick);
                        Assert.True(expected == grid.StopsRay(x, cy, z, s, l, p), $"cell ({x}, {cy}, {z}), flags {flags}");
                    }
                }
        // The sweep met solid cells, plants and empty ones (air, water, nothing loaded).
        Assert.Contains((true, false), seen);
        Assert.Contains((false, true), seen);
        Assert.Contains((false, false), seen);
        // The grid's cells sit one row under the world's blocks.
        int row = y - 1;
        Assert.False(grid.StopsRay(3, row, 1, true, true, true));
        Assert.True(grid.StopsRay(1, row, 1, true, false, false));
        Assert.False(grid.StopsRay(1, row, 1, false, true, true));
        Assert.True(grid.StopsRay(2, row, 1, false, false, true));
        Assert.False(grid.StopsRay(2, row, 1, true, true, false));
    }
}
