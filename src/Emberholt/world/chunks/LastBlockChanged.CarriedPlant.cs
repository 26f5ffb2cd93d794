using Emberholt.World.Blocks;

namespace Emberholt.World.Chunks;

public partial class LastBlockChanged
{
    /// <summary>A plant cell cleared because the block under it went: where, and what it held.</summary>
    public readonly record struct CarriedPlant(WorldPos position, short block, PlaceMethod placeType);
}
