namespace Emberholt.World.Engine;

/// <summary>What a worker made for one chunk; published on the main thread only when its ticket is still current.</summary>
public class ChunkLoadResult
{
    public IBlockList<short> blocks;
    public bool isFullyAir;
    public bool containsWater;

    /// <summary>Builds the storage of 512 ids: one value when they are all equal, else the array itself.</summary>
    public static ChunkLoadResult FromCells(short[] cells)
    {
        var r = new ChunkLoadResult();
        short first = cells[0];
        bool uniform = true, air = true, water = false;
        for (int i = 0; i < cells.Length; i++)
        {
            short v = cells[i];
            if (v != first) uniform = false;
            if (v != 0) air = false;
            if (v == Terrain.WaterId) water = true;
        }
        r.isFullyAir = air;
        r.containsWater = water;
        if (uniform) r.blocks = new BlockListSingle<short>(first);
        else
        {
            var full = new BlockList<short>();
            full.SetItem(cells);
            r.blocks = full;
        }
        return r;
    }
}
