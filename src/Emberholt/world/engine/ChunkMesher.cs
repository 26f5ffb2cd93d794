using System.Numerics;

namespace Emberholt.World.Engine;

/// <summary>
/// Turns one chunk's cells into quads. The chunk is first copied with a one-cell border from its six neighbours into a
/// flat buffer; a face is drawn where the cell beside it is not solid, and where a neighbour is unknown (not loaded, or
/// outside the world) it counts as air, so no hole ever shows. All-air chunks and solid chunks closed in by solid
/// neighbours exit early. Every chunk also adds one small quad at scene height 0 to layer 0, so its mesh is never empty.
/// One mesher per thread; it keeps only reusable scratch.
/// </summary>
public sealed class ChunkMesher
{
    private readonly byte[] _solid = new byte[ChunkMeshData.PaddedLength];

    public const int NeighbourTop = 0, NeighbourBottom = 1, NeighbourFront = 2, NeighbourBack = 3, NeighbourRight = 4, NeighbourLeft = 5;

    /// <summary>
    /// Meshes <paramref name="cells"/> into <paramref name="data"/>, appending to what it holds. <paramref name="neighbours"/>
    /// holds the storage of the six neighbours in the order Top, Bottom, Front (+z), Back (-z), Right (+x), Left (-x);
    /// null (or a null entry) for an unknown neighbour. <paramref name="extraQuadY"/> is the mesh-frame height of the
    /// chunk's ground-level quad.
    /// </summary>
    public void Build(ChunkMeshData data, IBlockList<short> cells, IBlockList<short>[] neighbours, float extraQuadY)
    {
        BlockBase[] byId = BlockController.ById;
        bool[] solidById = BlockController.SolidById;
        if (byId == null || cells == null)
        {
            AddExtraQuad(data, extraQuadY);
            return;
        }

        if (cells is BlockListSingle<short> single)
        {
            BlockBase def = byId[(ushort)single.blocks];
            if (def == null || def.DrawsNothing || (def.IsPlainCube && ClosedBySolid(neighbours, solidById)))
            {
                AddExtraQuad(data, extraQuadY);
                return;
            }
        }

        short[] padded = data.Padded;
        FillPadded(padded, cells, neighbours);

        byte[] solid = _solid;
        for (int i = 0; i < padded.Length; i++) solid[i] = solidById[(ushort)padded[i]] ? (byte)1 : (byte)0;

        const int Up = ChunkMeshData.PaddedSize * ChunkMeshData.PaddedSize;
        const int Row = ChunkMeshData.PaddedSize;
        for (int y = 0; y < 8; y++)
        {
            for (int z = 0; z < 8; z++)
            {
                int p = ChunkMeshData.PaddedIndex(0, y, z);
                for (int x = 0; x < 8; x++, p++)
                {
                    BlockBase def = byId[(ushort)padded[p]];
                    if (def == null || def.DrawsNothing) continue;
                    Direction mask = Direction.Nothing;
                    if (solid[p + Up] == 0) mask |= Direction.Top;
                    if (solid[p - Up] == 0) mask |= Direction.Bottom;
                    if (solid[p + Row] == 0) mask |= Direction.Front;
                    if (solid[p - Row] == 0) mask |= Direction.Back;
                    if (solid[p + 1] == 0) mask |= Direction.Right;
                    if (solid[p - 1] == 0) mask |= Direction.Left;
                    if (mask == Direction.Nothing && !def.IgnoresMask) continue;
                    def.RenderBlock(data, (byte)x, (byte)y, (byte)z, mask);
                }
            }
        }

        AddExtraQuad(data, extraQuadY);
    }

    private static void AddExtraQuad(ChunkMeshData data, float y)
    {
        float x = data.OffsetX, z = data.OffsetZ;
        Vector2 t = Vector2.Zero;
        data.AddFace(new Vector3(x, y, z), new Vector3(x, y, z + 1), new Vector3(x + 1, y, z + 1), new Vector3(x + 1, y, z), t, t, t, t, 0, 0xFFFFFFFFu);
    }

    private static bool ClosedBySolid(IBlockList<short>[] neighbours, bool[] solidById)
    {
        if (neighbours == null) return false;
        for (int i = 0; i < 6; i++)
        {
            if (neighbours[i] is not BlockListSingle<short> s || !solidById[(ushort)s.blocks]) return false;
        }
        return true;
    }

    /// <summary>Copies the chunk and the touching layer of each neighbour into the padded buffer (0 where unknown).</summary>
    public static void FillPadded(short[] padded, IBlockList<short> cells, IBlockList<short>[] neighbours)
    {
        if (cells is BlockList<short> full)
        {
            short[] src = full.blocks;
            for (int y = 0; y < 8; y++)
            {
                for (int z = 0; z < 8; z++)
                {
                    src.AsSpan(64 * y + 8 * z, 8).CopyTo(padded.AsSpan(ChunkMeshData.PaddedIndex(0, y, z), 8));
                }
            }
        }
        else
        {
            short v = cells is BlockListSingle<short> s ? s.blocks : (short)0;
            for (int y = 0; y < 8; y++)
            {
                for (int z = 0; z < 8; z++) padded.AsSpan(ChunkMeshData.PaddedIndex(0, y, z), 8).Fill(v);
            }
        }

        IBlockList<short> n;
        n = neighbours?[NeighbourTop];
        for (int z = 0; z < 8; z++)
            for (int x = 0; x < 8; x++) padded[ChunkMeshData.PaddedIndex(x, 8, z)] = Cell(n, x + 8 * z);
        n = neighbours?[NeighbourBottom];
        for (int z = 0; z < 8; z++)
            for (int x = 0; x < 8; x++) padded[ChunkMeshData.PaddedIndex(x, -1, z)] = Cell(n, x + 8 * z + 448);
        n = neighbours?[NeighbourFront];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) padded[ChunkMeshData.PaddedIndex(x, y, 8)] = Cell(n, x + 64 * y);
        n = neighbours?[NeighbourBack];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) padded[ChunkMeshData.PaddedIndex(x, y, -1)] = Cell(n, x + 56 + 64 * y);
        n = neighbours?[NeighbourRight];
        for (int y = 0; y < 8; y++)
            for (int z = 0; z < 8; z++) padded[ChunkMeshData.PaddedIndex(8, y, z)] = Cell(n, 8 * z + 64 * y);
        n = neighbours?[NeighbourLeft];
        for (int y = 0; y < 8; y++)
            for (int z = 0; z < 8; z++) padded[ChunkMeshData.PaddedIndex(-1, y, z)] = Cell(n, 7 + 8 * z + 64 * y);
    }

    private static short Cell(IBlockList<short> list, int index)
    {
        if (list is BlockList<short> f) return f.blocks[index];
        if (list is BlockListSingle<short> s) return s.blocks;
        return 0;
    }
}
