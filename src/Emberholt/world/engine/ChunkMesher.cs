using Emberholt.Platform.Core;
using System.Numerics;

namespace Emberholt.World.Engine;

/// <summary>
/// Turns one chunk's cells into quads. The chunk is first copied with a one-cell border from its neighbours into a
/// flat buffer; a face is drawn where the cell beside it is not solid. A neighbour that is unknown (not loaded yet)
/// counts as air, so no hole ever shows; a neighbour given as <see cref="ClosedSide"/> (below the world's floor, or
/// past the edge of the view) hides every face towards it but darkens no corner, as if it were not there but closed.
/// All-air chunks and solid chunks closed in on every side exit early. Every chunk also adds one small quad at scene
/// height 0 to layer 0, so its mesh is never empty. One mesher per thread; it keeps only reusable scratch.
/// </summary>
public sealed class ChunkMesher
{
    public const int NeighbourTop = 0, NeighbourBottom = 1, NeighbourFront = 2, NeighbourBack = 3, NeighbourRight = 4, NeighbourLeft = 5;

    /// <summary>A neighbour no face is drawn towards: its cells read as air, and it hides faces without shading corners.</summary>
    [ConstantTable]
    public static readonly IBlockList<short> ClosedSide = new BlockListSingle<short>(0);

    /// <summary>The mark of a padded cell that hides faces without being a solid block.</summary>
    public const byte Closed = 2;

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
            // One block everywhere: nothing to draw when it is air, or a solid cube closed in on all six sides by solid
            // one-block neighbours (every face of every cell then faces a solid cell).
            BlockBase def = byId[(ushort)single.blocks];
            if (def == null || def.DrawsNothing || (def.IsPlainCube && solidById[(ushort)single.blocks] && ClosedBySolid(neighbours, solidById)))
            {
                AddExtraQuad(data, extraQuadY);
                return;
            }
        }

        short[] padded = data.Padded;
        FillPadded(padded, cells, neighbours);

        byte[] solid = data.Solid;
        for (int i = 0; i < padded.Length; i++) solid[i] = solidById[(ushort)padded[i]] ? (byte)1 : (byte)0;
        MarkClosedSides(solid, neighbours);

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
        bool all = neighbours.Length >= 27;
        for (int i = 0; i < 6; i++)
        {
            int slot = !all ? i : i switch
            {
                NeighbourTop => NeighbourSlot(0, 1, 0),
                NeighbourBottom => NeighbourSlot(0, -1, 0),
                NeighbourFront => NeighbourSlot(0, 0, 1),
                NeighbourBack => NeighbourSlot(0, 0, -1),
                NeighbourRight => NeighbourSlot(1, 0, 0),
                _ => NeighbourSlot(-1, 0, 0),
            };
            if (ReferenceEquals(neighbours[slot], ClosedSide)) continue;
            if (neighbours[slot] is not BlockListSingle<short> s || !solidById[(ushort)s.blocks]) return false;
        }
        return true;
    }

    /// <summary>The slot of neighbour (dx, dy, dz), each -1..1, in a 27-entry neighbourhood.</summary>
    public static int NeighbourSlot(int dx, int dy, int dz) => (dx + 1) + 3 * (dz + 1) + 9 * (dy + 1);

    /// <summary>
    /// Copies the chunk and the touching cells of its neighbours into the padded buffer (0 where unknown).
    /// <paramref name="neighbours"/> is either the six face neighbours (Top, Bottom, Front, Back, Right, Left) or all
    /// 26 around the chunk, indexed by <see cref="NeighbourSlot"/>; edge and corner cells are only known with the latter.
    /// </summary>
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

        bool all = neighbours != null && neighbours.Length >= 27;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0 && dz == 0) continue;
                    IBlockList<short> n = null;
                    if (all) n = neighbours[NeighbourSlot(dx, dy, dz)];
                    else if (neighbours != null)
                    {
                        int zeros = (dx == 0 ? 1 : 0) + (dy == 0 ? 1 : 0) + (dz == 0 ? 1 : 0);
                        if (zeros == 2)
                        {
                            int face = dy == 1 ? NeighbourTop : dy == -1 ? NeighbourBottom : dz == 1 ? NeighbourFront : dz == -1 ? NeighbourBack : dx == 1 ? NeighbourRight : NeighbourLeft;
                            n = neighbours[face];
                        }
                    }
                    CopyRegion(padded, n, dx, dy, dz);
                }
            }
        }
    }

    /// <summary>Marks the border cells of every closed neighbour so that they hide faces (and only that).</summary>
    private static void MarkClosedSides(byte[] solid, IBlockList<short>[] neighbours)
    {
        if (neighbours == null) return;
        bool all = neighbours.Length >= 27;
        for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0 && dz == 0) continue;
                    IBlockList<short> n = null;
                    if (all) n = neighbours[NeighbourSlot(dx, dy, dz)];
                    else if ((dx == 0 ? 1 : 0) + (dy == 0 ? 1 : 0) + (dz == 0 ? 1 : 0) == 2)
                        n = neighbours[dy == 1 ? NeighbourTop : dy == -1 ? NeighbourBottom : dz == 1 ? NeighbourFront : dz == -1 ? NeighbourBack : dx == 1 ? NeighbourRight : NeighbourLeft];
                    if (!ReferenceEquals(n, ClosedSide)) continue;
                    int x0 = dx < 0 ? -1 : dx > 0 ? 8 : 0, x1 = dx == 0 ? 7 : x0;
                    int y0 = dy < 0 ? -1 : dy > 0 ? 8 : 0, y1 = dy == 0 ? 7 : y0;
                    int z0 = dz < 0 ? -1 : dz > 0 ? 8 : 0, z1 = dz == 0 ? 7 : z0;
                    for (int y = y0; y <= y1; y++)
                        for (int z = z0; z <= z1; z++)
                        {
                            int p = ChunkMeshData.PaddedIndex(x0, y, z);
                            for (int x = x0; x <= x1; x++, p++) solid[p] |= Closed;
                        }
                }
    }

    /// <summary>Fills the part of the border that neighbour (dx, dy, dz) touches.</summary>
    private static void CopyRegion(short[] padded, IBlockList<short> n, int dx, int dy, int dz)
    {
        int x0 = dx < 0 ? -1 : dx > 0 ? 8 : 0, x1 = dx == 0 ? 7 : x0;
        int y0 = dy < 0 ? -1 : dy > 0 ? 8 : 0, y1 = dy == 0 ? 7 : y0;
        int z0 = dz < 0 ? -1 : dz > 0 ? 8 : 0, z1 = dz == 0 ? 7 : z0;
        short[] arr = (n as BlockList<short>)?.blocks;
        short single = n is BlockListSingle<short> one ? one.blocks : (short)0;
        for (int y = y0; y <= y1; y++)
        {
            int ly = y - 8 * dy;
            for (int z = z0; z <= z1; z++)
            {
                int lz = z - 8 * dz;
                int p = ChunkMeshData.PaddedIndex(x0, y, z);
                if (arr == null)
                {
                    for (int x = x0; x <= x1; x++, p++) padded[p] = single;
                }
                else
                {
                    int src = (x0 - 8 * dx) + 8 * lz + 64 * ly;
                    for (int x = x0; x <= x1; x++, p++, src++) padded[p] = arr[src];
                }
            }
        }
    }

}
