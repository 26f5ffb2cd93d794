using System.Globalization;
using Emberholt.World.Blocks;

namespace Emberholt.World.Chunks;

/// <summary>The record of the last placement attempt (read by the undo of a dig).</summary>
public partial class LastBlockChanged
{
    public WorldPos globalPosition;
    public short removedBlock;
    public short placedBlock;
    public PlaceMethod removedPlaceType;
    public PlaceMethod placedPlaceType;
    public bool wasSuccessful;

    /// <summary>The plants that went with a removed block (they stood on it), bottom first; empty for any other change.</summary>
    public readonly List<CarriedPlant> carriedPlants = new();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Position: {0}\nPlaced block {1} with tag {2}\nRemoved block {3} with tag {4}",
        globalPosition, BlockName(placedBlock), placedPlaceType, BlockName(removedBlock), removedPlaceType);

    public static string BlockName(short id) => Enum.IsDefined((VoxelBlockType)id) ? ((VoxelBlockType)id).ToString() : id.ToString(CultureInfo.InvariantCulture);
}
