using Emberholt.World.Blocks;

namespace Emberholt.Buildings;

/// <summary>The block world as the buildings write and read it, in world cells.</summary>
public interface IBuildingWorld
{
    /// <summary>Writes a block with its origin; false when the cell is not loaded or may not change.</summary>
    bool PlaceBlock(int x, int y, int z, short blockId, PlaceMethod origin);

    /// <summary>The block id of a cell (0 when not loaded).</summary>
    short GetBlock(int x, int y, int z);

    PlaceMethod GetPlaceMethod(int x, int y, int z);

    int WaterHeight { get; }

    /// <summary>Writes every changed chunk now.</summary>
    void SaveChangedChunks();
}
