using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.World.Chunks;

/// <summary>A game chunk's load as a worker made it: ids, place methods and stair rotations together, and where they came from.</summary>
public sealed class ChunkLoadResultEH : ChunkLoadResult
{
    public IBlockList<PlaceMethod> placeMethods;
    public Dictionary<Pos, float> stairMeta;
    public ChunkSource source;

    public static ChunkLoadResultEH From(ChunkFileContent c, ChunkSource source) => new()
    {
        blocks = c.blocks,
        isFullyAir = c.isFullyAir,
        containsWater = c.containsWater,
        placeMethods = c.placeMethods,
        stairMeta = c.stairMeta,
        source = source,
    };

    public static ChunkLoadResultEH Generated(ChunkLoadResult r) => new()
    {
        blocks = r.blocks,
        isFullyAir = r.isFullyAir,
        containsWater = r.containsWater,
        placeMethods = new BlockListSingle<PlaceMethod>(PlaceMethod.Natural),
        stairMeta = new Dictionary<Pos, float>(),
        source = ChunkSource.Generated,
    };
}
