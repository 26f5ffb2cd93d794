namespace Emberholt.Platform.Physics;

/// <summary>
/// The block grid as physics sees it, in engine cells: cell (x, y, z) is a unit cube centred at
/// (x, y, z) + <see cref="PhysicsWorld.VoxelOrigin"/> in the scene.
/// </summary>
public interface IVoxelWorld
{
    /// <summary>True when the cell blocks bodies and rays.</summary>
    bool IsSolid(int x, int y, int z);

    /// <summary>True when the cell can be climbed like a ladder (rays on the ladder layer hit it).</summary>
    bool IsClimbable(int x, int y, int z) => false;

    /// <summary>
    /// True when rays on the pick layer stop at the cell although bodies pass through it (a plant: its box is the
    /// whole cell, the bounds of its crossed quads).
    /// </summary>
    bool IsPickable(int x, int y, int z) => false;

    /// <summary>
    /// True when a ray stops at the cell: a solid cell when <paramref name="solids"/>, a climbable one when
    /// <paramref name="ladders"/>, a pickable one when <paramref name="picks"/>. A grid that finds a cell's block
    /// once for all three questions answers it itself; the answer is always the same as asking them in turn.
    /// </summary>
    bool StopsRay(int x, int y, int z, bool solids, bool ladders, bool picks) =>
        (solids && IsSolid(x, y, z)) || (ladders && IsClimbable(x, y, z)) || (picks && IsPickable(x, y, z));
}
