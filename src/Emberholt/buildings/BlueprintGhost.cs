using Emberholt.World.Blocks;

namespace Emberholt.Buildings;

/// <summary>
/// One ghost block of a building template: its cell relative to the building's origin cell (x right, y up, z forward
/// before the building turns), the block it becomes, and its flags: a ground test point (<paramref name="CornerCheck"/>,
/// also built first), a water test point, and counted as built when the placer marks a building partly completed.
/// </summary>
public readonly record struct BlueprintGhost(int X, int Y, int Z, VoxelBlockType Block, bool CornerCheck = false,
    bool WaterCheck = false, bool IsCompleted = false, bool IsTransparent = false);
