using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>
/// Where an old voxel lands in the 8x8x8 chunks and what it writes there. Old heights are world heights; the engine's
/// cells sit one lower, so height 0 is engine row -1 (chunk row -1, local row 7).
/// </summary>
public static class LegacyConversion
{
    public static (int x, int y, int z) EngineCell(int x0, int z0, Voxel v) => (x0 + v.worldPos.x, v.worldPos.y - 1, z0 + v.worldPos.z);

    public static (int x, int y, int z) ChunkOf((int x, int y, int z) cell) =>
        ((int)MathF.Floor(cell.x * 0.125f), (int)MathF.Floor(cell.y * 0.125f), (int)MathF.Floor(cell.z * 0.125f));

    public static (int x, int y, int z) LocalIn((int x, int y, int z) cell, (int x, int y, int z) chunk) =>
        (cell.x - 8 * chunk.x, cell.y - 8 * chunk.y, cell.z - 8 * chunk.z);

    /// <summary>Writes an old voxel into its chunk: its block, its place method and, for stairs and half roofs, its turn.</summary>
    public static void Write(ChunkDataEH chunk, (int x, int y, int z) local, Voxel v)
    {
        chunk.SetBlockLocal(local.x, local.y, local.z, (short)Extentions.ConvertToVoxelBlock(v.id));
        chunk.SetPlaceMethodLocal(local.x, local.y, local.z, v.placeMethod);
        if (v.id is BlockType.Stairs or BlockType.HalfRoof) chunk.SetStairMeta(local.x, local.y, local.z, v.yRotation, false);
    }

    /// <summary>Single-value place storage when every cell has the same origin, as the chunk file prefers.</summary>
    public static void Downgrade(ChunkDataEH chunk)
    {
        if (chunk.optimisedPlaceList is BlockList<PlaceMethod> full && full.CanDowngrade())
            chunk.optimisedPlaceList = new BlockListSingle<PlaceMethod>(full.GetItem(0, 0, 0));
    }
}
