using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.World.Chunks;

/// <summary>One chunk as its file holds it: the cell ids, the place method of every cell and the stair rotations.</summary>
public sealed class ChunkFileContent
{
    public IBlockList<short> blocks;
    public IBlockList<PlaceMethod> placeMethods;
    public Dictionary<Pos, float> stairMeta = new();
    public bool isFullyAir;
    public bool containsWater;
}
