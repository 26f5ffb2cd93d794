using System.Numerics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Tests.World.Chunks;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Chunks;

/// <summary>
/// A chunk file holding ids no block is registered under (9999, -5): one line for the chunk, the cells act as air
/// for drawing, collision and digging, and they keep their ids through the next save.
/// </summary>
[Collection("Statics")]
public class UnknownBlockIdTests : SceneTest
{
    [Fact]
    public void UnknownIdsAreLoggedOncePerChunkActAsAirAndAreSavedUnchanged()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line)
        {
            if (level != LogLevel.Info) lock (lines) lines.Add(line);
        }
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground, cy = (g - 1) >> 3, ly = (g - 1) & 7;
        ChunkDataEH chunk = w.Chunk(0, cy, 0);
        var cells = new short[SharedData.ChunkLength];
        chunk.optimisedBlocks.CopyTo(cells);
        // Two grass cells of the surface, a third cell of the chunk below them.
        cells[1 + 64 * ly + 8 * 1] = 9999;
        cells[2 + 64 * ly + 8 * 1] = -5;
        cells[3 + 64 * ly + 8 * 1] = 9999;
        var stored = new BlockList<short>();
        stored.SetItem(cells);
        Directory.CreateDirectory(Path.GetDirectoryName(w.ChunkPath(0, cy, 0))!);
        File.WriteAllText(w.ChunkPath(0, cy, 0), ChunkFile.Write(stored, null, null));

        Log.LineWritten += Capture;
        try
        {
            w.Restart(save: false);
        }
        finally
        {
            Log.LineWritten -= Capture;
        }
        string line = Assert.Single(lines);
        Assert.Contains("(0," + cy + ",0)", line);
        Assert.Contains("3 cell(s) of unknown block id(s) 9999, -5", line);
        Assert.Equal(9999, w.Id(1, g, 1));
        Assert.Equal(-5, w.Id(2, g, 1));

        // Collision and digging: the ray and the body go through to the stone below.
        WorldPos Dug(Vector3 origin)
        {
            Assert.True(PhysicsWorld.VoxelRaycast(origin, -Vector3.UnitY, out RaycastHit hit, 10f));
            return Extentions.GetBlockPos(hit, false);
        }
        Assert.Equal(new WorldPos(1, g - 1, 1), Dug(new Vector3(1, g + 4, 1)));
        Assert.Equal(new WorldPos(2, g - 1, 1), Dug(new Vector3(2, g + 4, 1)));
        bool Solid(int x, int y, int z)
        {
            Vector3 o = PhysicsWorld.VoxelOrigin;
            return ((IVoxelWorld)w.Manager).IsSolid(x - (int)MathF.Round(o.X), y - (int)MathF.Round(o.Y), z - (int)MathF.Round(o.Z));
        }
        Assert.False(Solid(1, g, 1));
        Assert.False(Solid(2, g, 1));
        Assert.True(Solid(1, g - 1, 1));
        Assert.True(Solid(4, g, 1));

        // The player cannot put a block over the stored id, and a change elsewhere saves the chunk with its ids.
        Assert.False(w.Manager.UserPlaceGlobalBlock(1, g, 1, (short)VoxelBlockType.Brick, PlaceMethod.Player));
        Assert.True(w.Manager.UserPlaceGlobalBlock(5, g + 1, 5, (short)VoxelBlockType.Brick, PlaceMethod.Player));
        w.Manager.ForceSaveDirtyChunks();
        Assert.True(ChunkFile.TryReadFile(w.ChunkPath(0, cy, 0), out ChunkFileContent saved, out string error), error);
        Assert.Equal(9999, saved.blocks.GetItem(1, ly, 1));
        Assert.Equal(-5, saved.blocks.GetItem(2, ly, 1));
        Assert.Equal(9999, saved.blocks.GetItem(3, ly, 1));
    }
}
