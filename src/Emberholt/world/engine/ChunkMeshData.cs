using System.Numerics;
using System.Runtime.CompilerServices;

namespace Emberholt.World.Engine;

/// <summary>
/// The build buffers of a chunk (or of a column of chunks): one <see cref="DataCollection"/> per render layer, plus what
/// a block definition needs while it emits one cell — the cell, the chunk's neighbourhood and its stair rotations.
/// Buffers are reused: <see cref="Clear"/> drops the layers' contents but keeps their arrays.
/// Meshing runs on one thread at a time per buffer.
/// </summary>
public sealed class ChunkMeshData
{
    public readonly List<DataCollection> collection = new(4);
    public readonly object inputLock = new();
    public readonly int[] cachedTris = new int[6];

    private int _layerCount;

    /// <summary>The cell being emitted, in the chunk's local cells.</summary>
    public int CellX, CellY, CellZ;

    /// <summary>Offset added to local cells to get mesh positions (the chunk's place in the mesh being built).</summary>
    public int OffsetX, OffsetY, OffsetZ;

    /// <summary>The chunk's height in chunks (cy) while it is meshed.</summary>
    public int ChunkY;

    /// <summary>The chunk's cells with a border of one cell from its six neighbours (0 where a neighbour is unknown).</summary>
    public readonly short[] Padded = new short[PaddedLength];

    /// <summary>
    /// Per padded cell: bit 0 where it holds a solid block (hides faces, darkens corners), bit 1 where it lies in a
    /// closed side (hides faces only, <see cref="ChunkMesher.ClosedSide"/>); 0 where a face towards it is drawn.
    /// </summary>
    public readonly byte[] Solid = new byte[PaddedLength];

    /// <summary>When set, solid cubes darken their face corners next to solid cells (ambient occlusion).</summary>
    public bool AmbientOcclusion = true;

    /// <summary>Scratch texture coordinates for a quad emitted from its second corner.</summary>
    public readonly Vector2[] TurnedUVs = new Vector2[4];

    /// <summary>Stair rotations of the chunk being meshed; none when absent.</summary>
    public IStairRotations Stairs;

    public const int PaddedSize = 10;
    public const int PaddedLength = 1000;

    /// <summary>Number of layers in use (layers up to the highest one a face was added to).</summary>
    public int LayerCount => _layerCount;

    public DataCollection Layer(int layer) => collection[layer];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PaddedIndex(int x, int y, int z) => (x + 1) + PaddedSize * (z + 1) + PaddedSize * PaddedSize * (y + 1);

    /// <summary>The id of a cell relative to the chunk being meshed; x, y, z may be -1..8.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short GetPaddedId(int x, int y, int z) => Padded[PaddedIndex(x, y, z)];

    public void Clear()
    {
        for (int i = 0; i < _layerCount; i++) collection[i].Clear();
        _layerCount = 0;
    }

    /// <summary>The layer's collection, creating empty layers up to it when needed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataCollection GetLayer(int layer)
    {
        if (layer < _layerCount) return collection[layer];
        return AddLayers(layer);
    }

    private DataCollection AddLayers(int layer)
    {
        while (collection.Count <= layer) collection.Add(new DataCollection());
        for (int i = _layerCount; i <= layer; i++) collection[i].Clear();
        _layerCount = layer + 1;
        return collection[layer];
    }

    /// <summary>Appends one quad (two triangles) to a layer in white.</summary>
    public void AddFace(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, int layer)
        => AddFace(p0, p1, p2, p3, t0, t1, t2, t3, layer, 0xFFFFFFFFu);

    /// <summary>Appends one quad (two triangles) to a layer with a vertex colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddFace(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, int layer, uint color)
    {
        DataCollection c = GetLayer(layer);
        int b = c.ReserveQuad();
        Vector3[] v = c.vertex;
        v[b] = p0;
        v[b + 1] = p1;
        v[b + 2] = p2;
        v[b + 3] = p3;
        Vector2[] t = c.uvs;
        t[b] = t0;
        t[b + 1] = t1;
        t[b + 2] = t2;
        t[b + 3] = t3;
        uint[] col = c.colors;
        col[b] = color;
        col[b + 1] = color;
        col[b + 2] = color;
        col[b + 3] = color;
    }

    /// <summary>Appends a quad whose four corners are given in cell units (0..1) of the current cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddCellQuad(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, Vector2[] uv, int layer, uint color)
    {
        var o = new Vector3(CellX + OffsetX, CellY + OffsetY, CellZ + OffsetZ);
        AddFace(o + c0, o + c1, o + c2, o + c3, uv[0], uv[1], uv[2], uv[3], layer, color);
    }

    /// <summary>Appends a quad with its own colour at each corner (corners in cell units of the current cell).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddCellQuad(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, Vector2[] uv, int layer, uint k0, uint k1, uint k2, uint k3)
    {
        var o = new Vector3(CellX + OffsetX, CellY + OffsetY, CellZ + OffsetZ);
        DataCollection c = GetLayer(layer);
        int b = c.ReserveQuad();
        Vector3[] v = c.vertex;
        Vector2[] t = c.uvs;
        uint[] col = c.colors;
        v[b] = o + c0;
        v[b + 1] = o + c1;
        v[b + 2] = o + c2;
        v[b + 3] = o + c3;
        t[b] = uv[0];
        t[b + 1] = uv[1];
        t[b + 2] = uv[2];
        t[b + 3] = uv[3];
        col[b] = k0;
        col[b + 1] = k1;
        col[b + 2] = k2;
        col[b + 3] = k3;
    }

    /// <summary>Total quads over all layers.</summary>
    public int TotalQuads
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _layerCount; i++) n += collection[i].QuadCount;
            return n;
        }
    }
}
