using System.Numerics;
using Emberholt.Platform.Physics;
using Emberholt.World.Blocks;

namespace Emberholt.World.Chunks;

/// <summary>
/// Ray hits and scene positions to world cells, and the old block numbering to block ids. A hit of the block grid
/// walk carries its cells exactly and is used as it stands; only other hits go through the half-cell nudge.
/// </summary>
public static class Extentions
{
    /// <summary>The cell a hit touches (adjacent false) or the cell in front of the touched face (adjacent true).</summary>
    public static WorldPos GetBlockPos(RaycastHit hit, bool adjacent, bool roundToFloor = false, bool roundZToFloor = false)
    {
        if (hit.IsVoxel)
        {
            VoxelCell c = adjacent ? hit.CellBefore : hit.Cell;
            return WorldPosX.cachedWorldPos = ToWorldCell(c);
        }
        Vector3 p = hit.Point;
        p.X = MoveWithinBlock(p.X, hit.Normal.X, adjacent);
        p.Y = MoveWithinBlock(p.Y, hit.Normal.Y, adjacent);
        p.Z = MoveWithinBlock(p.Z, hit.Normal.Z, adjacent);
        return GetBlockPos(p, roundToFloor, roundZToFloor);
    }

    /// <summary>Engine cell (the physics grid) to world cell.</summary>
    public static WorldPos ToWorldCell(VoxelCell c)
    {
        Vector3 o = PhysicsWorld.VoxelOrigin;
        return new WorldPos(c.X + (int)MathF.Round(o.X), c.Y + (int)MathF.Round(o.Y), c.Z + (int)MathF.Round(o.Z));
    }

    /// <summary>The cell of a scene position: nearest whole numbers (ties to even), or each rounded down.</summary>
    public static WorldPos GetBlockPos(Vector3 pos, bool roundToFloor = false, bool roundZToFloor = false)
    {
        WorldPos r;
        if (roundToFloor) r = new WorldPos((int)MathF.Floor(pos.X), (int)MathF.Floor(pos.Y), (int)MathF.Floor(pos.Z));
        else
        {
            float z = pos.Z;
            if (roundZToFloor && z < 0 && z != MathF.Truncate(z)) z += 0.5f;
            r = new WorldPos((int)MathF.Round(pos.X, MidpointRounding.ToEven), (int)MathF.Round(pos.Y, MidpointRounding.ToEven),
                (int)MathF.Round(z, MidpointRounding.ToEven));
        }
        WorldPosX.cachedWorldPos = r;
        return r;
    }

    /// <summary>A coordinate on a cell face (fraction exactly ±0.5) moved half a cell out of (adjacent) or into the block.</summary>
    public static float MoveWithinBlock(float pos, float norm, bool adjacent)
    {
        float f = pos - MathF.Truncate(pos);
        if (f == 0.5f || f == -0.5f) pos += adjacent ? norm * 0.5f : -norm * 0.5f;
        return pos;
    }

    /// <summary>The block id of an old block type; Air for anything outside Leaves to SnowGrass.</summary>
    public static VoxelBlockType ConvertToVoxelBlock(BlockType block)
    {
        int i = (int)block - 1;
        return i < 0 || i >= OldBlockTypes.Table.Length ? VoxelBlockType.Air : OldBlockTypes.Table[i];
    }
}
