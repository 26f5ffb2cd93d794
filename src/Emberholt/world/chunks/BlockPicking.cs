using System.Numerics;
using Emberholt.Platform.Physics;

namespace Emberholt.World.Chunks;

/// <summary>
/// Ray picking of blocks through the physics grid walk: the cell hit and the cell the ray was in just before it come
/// from the walk itself, never from rounding a float hit point, so a hit on a face can not land one cell off.
/// </summary>
public static class BlockPicking
{
    /// <summary>Engine cell (physics grid) to world cell.</summary>
    public static WorldPos ToWorldCell(VoxelCell c)
    {
        Vector3 o = PhysicsWorld.VoxelOrigin;
        return new WorldPos(c.X + (int)MathF.Round(o.X), c.Y + (int)MathF.Round(o.Y), c.Z + (int)MathF.Round(o.Z));
    }

    /// <summary>World cell to engine cell (physics grid).</summary>
    public static VoxelCell ToEngineCell(WorldPos p)
    {
        Vector3 o = PhysicsWorld.VoxelOrigin;
        return new VoxelCell(p.x - (int)MathF.Round(o.X), p.y - (int)MathF.Round(o.Y), p.z - (int)MathF.Round(o.Z));
    }

    /// <summary>The first solid cell along the ray within the reach, and the cell in front of the face it entered by.</summary>
    public static bool Pick(Vector3 origin, Vector3 direction, float reach, out WorldPos hitCell, out WorldPos cellBefore, out RaycastHit hit)
    {
        hitCell = cellBefore = default;
        if (!PhysicsWorld.VoxelRaycast(origin, direction, out hit, reach)) return false;
        hitCell = ToWorldCell(hit.Cell);
        cellBefore = ToWorldCell(hit.CellBefore);
        return true;
    }

    /// <summary>
    /// The cell a block aimed along the ray would go into: the cell before the hit, and only when the world holds
    /// Air or Water there. False when nothing is hit or the cell is taken or not loaded.
    /// </summary>
    public static bool PickPlaceCell(ChunkManagerEH world, Vector3 origin, Vector3 direction, float reach, out WorldPos cell)
    {
        cell = default;
        if (world == null || !Pick(origin, direction, reach, out _, out WorldPos before, out _)) return false;
        if (!world.TryGetGlobalId(before.x, before.y, before.z, out short id) || !ChunkManagerEH.IsFreeCell(id)) return false;
        cell = before;
        return true;
    }

    /// <summary>The block cell aimed at along the ray.</summary>
    public static bool PickDigCell(Vector3 origin, Vector3 direction, float reach, out WorldPos cell)
    {
        bool ok = Pick(origin, direction, reach, out cell, out _, out _);
        return ok;
    }
}
