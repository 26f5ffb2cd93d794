using System.Numerics;
using Emberholt.Platform.Core;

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

    /// <summary>
    /// True for a cube whose faces all follow the visible-side mask (whatever its tiles): with every side hidden it
    /// draws nothing. The game's plain cubes and its top-bottom-side cubes are such cubes; plants, fences and stairs
    /// are not.
    /// </summary>
    public bool IsPlainCube => !DrawsNothing && !IgnoresMask;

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

    /// <summary>The corners of each cube face in cell units, in emission order (Top, Bottom, Front, Back, Right, Left).</summary>
    public static readonly Vector3[][] FaceCorners =
    {
        new Vector3[] { new(0, 1, 0), new(0, 1, 1), new(1, 1, 1), new(1, 1, 0) },
        new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1) },
        new Vector3[] { new(1, 0, 1), new(1, 1, 1), new(0, 1, 1), new(0, 0, 1) },
        new Vector3[] { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0) },
        new Vector3[] { new(1, 0, 0), new(1, 1, 0), new(1, 1, 1), new(1, 0, 1) },
        new Vector3[] { new(0, 0, 1), new(0, 1, 1), new(0, 1, 0), new(0, 0, 0) },
    };

    private static readonly int[] FaceNormalStep = { 100, -100, 10, -10, 1, -1 };

    /// <summary>Per face and corner, the padded-buffer steps to the two side cells and the corner cell beside that corner.</summary>
    private static readonly int[][] OccluderSteps = BuildOccluders();

    /// <summary>Per face, the corner colour for 0 to 3 occluding cells.</summary>
    private static readonly uint[][] OcclusionShade = BuildShades();

    private static int[][] BuildOccluders()
    {
        var result = new int[6][];
        int[] axisStep = { 1, 100, 10 };
        for (int f = 0; f < 6; f++)
        {
            result[f] = new int[12];
            int normalAxis = f < 2 ? 1 : f < 4 ? 2 : 0;
            for (int k = 0; k < 4; k++)
            {
                Vector3 c = FaceCorners[f][k];
                float[] cv = { c.X, c.Y, c.Z };
                int t1 = -1, t2 = -1;
                for (int a = 0; a < 3; a++)
                {
                    if (a == normalAxis) continue;
                    if (t1 < 0) t1 = a;
                    else t2 = a;
                }
                int s1 = (cv[t1] > 0.5f ? 1 : -1) * axisStep[t1];
                int s2 = (cv[t2] > 0.5f ? 1 : -1) * axisStep[t2];
                result[f][3 * k] = FaceNormalStep[f] + s1;
                result[f][3 * k + 1] = FaceNormalStep[f] + s2;
                result[f][3 * k + 2] = FaceNormalStep[f] + s1 + s2;
            }
        }
        return result;
    }

    private static uint[][] BuildShades()
    {
        float[] face = { 1f, 0.55f, 0.84f, 0.84f, 0.72f, 0.72f };
        float[] occlusion = { 1f, 0.8f, 0.66f, 0.52f };
        var result = new uint[6][];
        for (int f = 0; f < 6; f++)
        {
            result[f] = new uint[4];
            for (int l = 0; l < 4; l++) result[f][l] = FaceShade.Grey(face[f] * occlusion[l]);
        }
        return result;
    }

    public virtual void RenderTopFace(ChunkMeshData data) => EmitCubeFace(data, FaceTop);

    public virtual void RenderBottomFace(ChunkMeshData data) => EmitCubeFace(data, FaceBottom);

    public virtual void RenderFrontFace(ChunkMeshData data) => EmitCubeFace(data, FaceFront);

    public virtual void RenderBackFace(ChunkMeshData data) => EmitCubeFace(data, FaceBack);

    public virtual void RenderRightFace(ChunkMeshData data) => EmitCubeFace(data, FaceRight);

    public virtual void RenderLeftFace(ChunkMeshData data) => EmitCubeFace(data, FaceLeft);

    /// <summary>
    /// Adds one whole face of the current cell. Solid blocks darken each corner by the solid cells beside it, and the
    /// quad's diagonal is turned so the darkening spreads evenly.
    /// </summary>
    protected void EmitCubeFace(ChunkMeshData data, int face)
    {
        Vector3[] c = FaceCorners[face];
        if (!isSolid || !data.AmbientOcclusion)
        {
            data.AddCellQuad(c[0], c[1], c[2], c[3], faceUVs[face], meshCollectionLayer, FaceShade.ByFace[face]);
            return;
        }
        byte[] solid = data.Solid;
        int p = ChunkMeshData.PaddedIndex(data.CellX, data.CellY, data.CellZ);
        int[] o = OccluderSteps[face];
        int l0 = Level(solid, p, o, 0), l1 = Level(solid, p, o, 3), l2 = Level(solid, p, o, 6), l3 = Level(solid, p, o, 9);
        uint[] shade = OcclusionShade[face];
        Vector2[] uv = faceUVs[face];
        if (TurnQuads && l0 + l2 > l1 + l3)
        {
            Vector2[] turned = data.TurnedUVs;
            turned[0] = uv[1];
            turned[1] = uv[2];
            turned[2] = uv[3];
            turned[3] = uv[0];
            data.AddCellQuad(c[1], c[2], c[3], c[0], turned, meshCollectionLayer, shade[l1], shade[l2], shade[l3], shade[l0]);
        }
        else
        {
            data.AddCellQuad(c[0], c[1], c[2], c[3], uv, meshCollectionLayer, shade[l0], shade[l1], shade[l2], shade[l3]);
        }
    }

    /// <summary>Whether a quad whose darkening runs along its first diagonal is emitted from its second corner instead.</summary>
    public static bool TurnQuads = true;

    static BlockBase() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => TurnQuads = true;

    /// <summary>How many of a corner's three cells are solid blocks (a closed side counts as none).</summary>
    private static int Level(byte[] solid, int p, int[] o, int i)
    {
        int a = solid[p + o[i]] & 1, b = solid[p + o[i + 1]] & 1;
        return (a & b) != 0 ? 3 : a + b + (solid[p + o[i + 2]] & 1);
    }

    /// <summary>Adds one face of the current cell with its corners in cell units, the face's tile and shade.</summary>
    protected void Emit(ChunkMeshData data, int face, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
        => data.AddCellQuad(c0, c1, c2, c3, faceUVs[face], meshCollectionLayer, FaceShade.ByFace[face]);
}
