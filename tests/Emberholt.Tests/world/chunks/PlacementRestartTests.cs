/*
 * Checks that edits made through the chunk manager survive a restart of the world, and that
 * nothing else changes. A full copy of the loaded cells is taken before the edits and another
 * after the fixture restarts on the same temporary folder. The difference between the two must
 * equal a hand-written table, so a lost edit and a stray change both fail.
 */
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Chunks;

[Collection("Statics")]
public class PlacementRestartTests : SceneTest
{
    /// <summary>Every cell of the loaded 3x3 columns: world cell to (id, place method).</summary>
    private static Dictionary<(int, int, int), (short, PlaceMethod)> Snapshot(ChunkWorldFixture w)
    {
        // Covers 24 x 24 x 64 = 36864 cells. Heights run from 1 to 64 because world y is one above
        // the chunk's cell index.
        var cells = new Dictionary<(int, int, int), (short, PlaceMethod)>();
        for (int x = -8; x < 16; x++)
            for (int z = -8; z < 16; z++)
                for (int y = 1; y <= 64; y++)
                {
                    Assert.True(w.Manager.TryGetGlobalId(x, y, z, out short id));
                    cells[(x, y, z)] = (id, w.Manager.GetGlobalPlaceMethod(x, y, z));
                }
        return cells;
    }

    [Fact]
    public void ThreePlacedAndTwoDugBlocksAreExactlyTheChangesAfterARestart()
    {
        string dir = Directory.CreateTempSubdirectory("eh-restart-").FullName;
        try
        {
            Dictionary<(int, int, int), (short, PlaceMethod)> before, after;
            int g;
            using (var w = new ChunkWorldFixture(this, dir))
            {
                g = ChunkWorldFixture.Ground;
                before = Snapshot(w);
                // Set before the stair is placed, since the placement reads the yaw and stores it
                // with the chunk.
                ChunkManagerEH.StairFacing = new PlacementTests.Facing(180);
                Assert.True(w.Manager.UserPlaceGlobalBlock(0, g + 1, 0, (short)VoxelBlockType.Brick, PlaceMethod.Player));
                Assert.True(w.Manager.UserPlaceGlobalBlock(-1, g + 1, 7, (short)VoxelBlockType.Glass, PlaceMethod.Player));
                Assert.True(w.Manager.UserPlaceGlobalBlock(15, g + 1, -8, (short)VoxelBlockType.Stair, PlaceMethod.Player));
                Assert.True(w.Manager.UserPlaceGlobalBlock(8, g, 8, (short)VoxelBlockType.Air, PlaceMethod.Player));
                Assert.True(w.Manager.UserPlaceGlobalBlock(-8, g - 1, -8, (short)VoxelBlockType.Water, PlaceMethod.Player));
                // Grass is already here, so this edit changes the place method alone; it then
                // makes the dig below fail.
                Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(4, g, 4, (short)VoxelBlockType.Grass, PlaceMethod.Unbreakable));
                Assert.False(w.Manager.UserPlaceGlobalBlock(4, g, 4, (short)VoxelBlockType.Air, PlaceMethod.Player));
                Assert.False(w.Manager.lastBlockChanged.wasSuccessful);

                w.Restart();
                after = Snapshot(w);
                ChunkManagerEH.WorldToChunk(15, g + 1, -8, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
                Assert.Equal(180f, w.Chunk(cx, cy, cz).GetStairMeta(lx, ly, lz));
                // World y g + 1 lies in layer g >> 3, so this is the chunk that received the
                // Brick.
                Assert.Equal(ChunkSource.SaveFile, w.Chunk(0, (g) >> 3, 0).LoadedFrom);
            }
            var expected = new Dictionary<(int, int, int), (short, PlaceMethod)>
            {
                [(0, g + 1, 0)] = ((short)VoxelBlockType.Brick, PlaceMethod.Player),
                [(-1, g + 1, 7)] = ((short)VoxelBlockType.Glass, PlaceMethod.Player),
                [(15, g + 1, -8)] = ((short)VoxelBlockType.Stair, PlaceMethod.Player),
                [(8, g, 8)] = ((short)VoxelBlockType.Air, PlaceMethod.Player),
                [(-8, g - 1, -8)] = ((short)VoxelBlockType.Water, PlaceMethod.Player),
                [(4, g, 4)] = (before[(4, g, 4)].Item1, PlaceMethod.Unbreakable),
            };
            // Both snapshots cover the same cells, so the lookup by key finds an entry.
            var changed = after.Where(kv => before[kv.Key] != kv.Value).ToDictionary(kv => kv.Key, kv => kv.Value);
            // Sorted by cell because the comparison goes element by element and a dictionary
            // promises no order.
            Assert.Equal(expected.OrderBy(k => k.Key), changed.OrderBy(k => k.Key));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
