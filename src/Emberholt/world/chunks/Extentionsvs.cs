using Emberholt.Platform.Physics;
using Emberholt.World.Engine;

namespace Emberholt.World.Chunks;

/// <summary>The floor-based variant of the hit-to-cell helpers used by the building code.</summary>
public static class Extentionsvs
{
    /// <summary>Each coordinate of the hit nudged half a cell along the normal when it lies on a face, then rounded down.</summary>
    public static VoxelCell MoveWithinBlock(RaycastHit hit, bool adjacent, bool roundToFloor = false, bool roundZToFloor = false) =>
        new(MoveWithin(hit.Point.X, hit.Normal.X, adjacent), MoveWithin(hit.Point.Y, hit.Normal.Y, adjacent), MoveWithin(hit.Point.Z, hit.Normal.Z, adjacent));

    public static int MoveWithin(float pos, float norm, bool adjacent) => (int)MathF.Floor(Extentions.MoveWithinBlock(pos, norm, adjacent));

    /// <summary>The block at the nudged cell through the engine's global query (engine cells, no height shift).</summary>
    public static bool GetBlock(RaycastHit hit, out short type, bool adjacent)
    {
        VoxelCell c = MoveWithinBlock(hit, adjacent);
        type = 0;
        ChunkManager m = ChunkManager._Instance;
        if (m == null || !m.GetBlockGloballly(c.X, c.Y, c.Z, out BlockBase block) || block == null) return false;
        type = block.blockID;
        return true;
    }
}
