using System.Numerics;

namespace Emberholt.World.Engine;

/// <summary>
/// A kind of block: its id in chunks, its atlas tile, the render layer its faces go into and whether it hides its
/// neighbours' faces. The definition also emits its own faces while a chunk is meshed; special shapes override
/// <see cref="RenderBlock"/> and the face emitters. Meshing of one buffer runs on one thread; the per-cell state
/// lives in the <see cref="ChunkMeshData"/>, so definitions stay shareable.
/// </summary>
public class BlockBase
{
    public const int FaceTop = 0, FaceBottom = 1, FaceFront = 2, FaceBack = 3, FaceRight = 4, FaceLeft = 5;

    public short blockID;
    public short meshCollectionLayer;
    public byte texturePositionX;
    public byte texturePositionY;
    public bool isSolid = true;
    public bool isTransparent;
    public float blockUVScale = 0.03125f;

    /// <summary>The block's name in content (for logs and tools).</summary>
    public string name;

    public Vector2 MaterialUVPos;

    /// <summary>The tile corners (low-low, low-high, high-high, high-low) of the last <see cref="CalculateUV"/>.</summary>
    public readonly Vector2[] cachedUVs = new Vector2[4];
    public readonly Vector3[] cachedVertices = new Vector3[4];
    public readonly int[] cachedTris = new int[6];
    public readonly object blockLock = new();

    /// <summary>
    /// Texture coordinates each face draws with: the tile pulled inward by a hair so that point sampling never
    /// picks a texel of the next tile.
    /// </summary>
    public readonly Vector2[][] faceUVs = { new Vector2[4], new Vector2[4], new Vector2[4], new Vector2[4], new Vector2[4], new Vector2[4] };

    /// <summary>Shared lock kept for callers that emit faces from more than one thread.</summary>
    public static readonly object meshDataLock = new();

    /// <summary>True when the definition never emits anything (the mesher skips such cells).</summary>
    public bool DrawsNothing { get; protected set; }

    /// <summary>True when the definition draws the same whatever the visible-side mask (plants, fences, stairs).</summary>
    public bool IgnoresMask { get; protected set; }

    /// <summary>True for a plain cube whose faces all follow the visible-side mask.</summary>
    public bool IsPlainCube => !DrawsNothing && !IgnoresMask && GetType() == typeof(BlockBase);

    public override bool Equals(object obj) => obj is BlockBase other && other.blockID == blockID;

    public override int GetHashCode() => blockID;

    public override string ToString() => name ?? ("Block " + blockID);

    public virtual void OnLoad()
    {
        CalculateUV(texturePositionX, texturePositionY);
        MaterialUVPos = new Vector2(texturePositionX, texturePositionY);
        for (int f = 0; f < 6; f++) SetFaceTile(f, texturePositionX, texturePositionY);
    }

    public void CalculateUV(byte column, byte row)
    {
        float s = blockUVScale;
        cachedUVs[0] = new Vector2(s * column, s * row);
        cachedUVs[1] = new Vector2(s * column, s * (row + 1));
        cachedUVs[2] = new Vector2(s * (column + 1), s * (row + 1));
        cachedUVs[3] = new Vector2(s * (column + 1), s * row);
    }

    /// <summary>Makes face <paramref name="face"/> draw with atlas tile (column, row).</summary>
    public void SetFaceTile(int face, int column, int row)
    {
        float s = blockUVScale;
        float e = s * 0.002f;
        float u0 = s * column + e, u1 = s * (column + 1) - e;
        float v0 = s * row + e, v1 = s * (row + 1) - e;
        Vector2[] uv = faceUVs[face];
        uv[0] = new Vector2(u0, v0);
        uv[1] = new Vector2(u0, v1);
        uv[2] = new Vector2(u1, v1);
        uv[3] = new Vector2(u1, v0);
    }

    /// <summary>Emits the visible faces of one cell, in the order Top, Bottom, Front, Back, Right, Left.</summary>
    public virtual void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces)
    {
        data.CellX = x;
        data.CellY = y;
        data.CellZ = z;
        if ((faces & Direction.Top) != 0) RenderTopFace(data);
        if ((faces & Direction.Bottom) != 0) RenderBottomFace(data);
        if ((faces & Direction.Front) != 0) RenderFrontFace(data);
        if ((faces & Direction.Back) != 0) RenderBackFace(data);
        if ((faces & Direction.Right) != 0) RenderRightFace(data);
        if ((faces & Direction.Left) != 0) RenderLeftFace(data);
    }

    public virtual void RenderTopFace(ChunkMeshData data) => Emit(data, FaceTop, new(0, 1, 0), new(0, 1, 1), new(1, 1, 1), new(1, 1, 0));

    public virtual void RenderBottomFace(ChunkMeshData data) => Emit(data, FaceBottom, new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1));

    public virtual void RenderFrontFace(ChunkMeshData data) => Emit(data, FaceFront, new(1, 0, 1), new(1, 1, 1), new(0, 1, 1), new(0, 0, 1));

    public virtual void RenderBackFace(ChunkMeshData data) => Emit(data, FaceBack, new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0));

    public virtual void RenderRightFace(ChunkMeshData data) => Emit(data, FaceRight, new(1, 0, 0), new(1, 1, 0), new(1, 1, 1), new(1, 0, 1));

    public virtual void RenderLeftFace(ChunkMeshData data) => Emit(data, FaceLeft, new(0, 0, 1), new(0, 1, 1), new(0, 1, 0), new(0, 0, 0));

    /// <summary>Adds one face of the current cell with its corners in cell units, the face's tile and shade.</summary>
    protected void Emit(ChunkMeshData data, int face, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
        => data.AddCellQuad(c0, c1, c2, c3, faceUVs[face], meshCollectionLayer, FaceShade.ByFace[face]);
}
