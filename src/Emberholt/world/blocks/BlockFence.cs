/*
 * Emits a fence cell as quads from corner tables that are computed once. The static constructor
 * models only the front side of the post and its two rails, turns that model to the other three
 * sides and stores a shade for each side quad. For each cell RenderBlock first records in
 * direction which neighbours join, then passes all six faces to the base class. The side methods
 * go through Side, which reads that field to decide on rails, so the field must be set before the
 * base call.
 */
using System.Numerics;
using Emberholt.World.Engine;
using Emberholt.Platform.Core;

namespace Emberholt.World.Blocks;

/// <summary>
/// A fence: a thin post over the whole cell height, with two rails toward every horizontal neighbour that is solid or
/// another fence of this kind. Neighbours across the chunk border are read from the mesher's border copy, so rails
/// join across chunks once the neighbour is loaded.
/// </summary>
public class BlockFence : BlockBaseEH
{
    /// <summary>The sides toward which rails are drawn for the cell being emitted.</summary>
    public Direction direction;

    // Per side (Front, Back, Right, Left): the post's side quad, then the 8 rail quads (4 per rail).
    [ConstantTable] private static readonly Vector3[][] PostSide = new Vector3[4][];
    /// <summary>
    /// Indexed by side, then by corner: 32 corners per side, with quad q starting at corner q * 4.
    /// </summary>
    [ConstantTable] private static readonly Vector3[][] Rails = new Vector3[4][];
    [ConstantTable] private static readonly uint[][] RailShade = new uint[4][];
    [ConstantTable] private static readonly uint[] PostShade = new uint[4];

    /// <summary>
    /// The corner order sets the facing: the cross product of the first two edges points up here
    /// and down for BottomCap.
    /// </summary>
    [ConstantTable] private static readonly Vector3[] TopCap = { new(0.4f, 1, 0.4f), new(0.4f, 1, 0.6f), new(0.6f, 1, 0.6f), new(0.6f, 1, 0.4f) };
    [ConstantTable] private static readonly Vector3[] BottomCap = { new(0.4f, 0, 0.4f), new(0.6f, 0, 0.4f), new(0.6f, 0, 0.6f), new(0.4f, 0, 0.6f) };

    /// <summary>
    /// These values index the four tables and must keep the order of the turn array in the static
    /// constructor.
    /// </summary>
    private const int SideFront = 0, SideBack = 1, SideRight = 2, SideLeft = 3;

    static BlockFence()
    {
        // For these corners ShadeOf gets the cross product (0, 0, 0.2), which points out of the
        // front side; reversing the order would flip the normal.
        var post = new Vector3[] { new(0.6f, 0, 0.6f), new(0.6f, 1, 0.6f), new(0.4f, 1, 0.6f), new(0.4f, 0, 0.6f) };
        var rails = new List<Vector3>();
        // The lower and upper edge of each rail.
        foreach ((float a, float b) in new[] { (0.2f, 0.4f), (0.6f, 0.8f) })
        {
            // Each rail adds its right, left, top and bottom quad, in that order. The end at z = 1
            // gets none, as it lies on the cell border where the neighbour begins.
            rails.AddRange(new Vector3[] { new(0.6f, a, 0.6f), new(0.6f, b, 0.6f), new(0.6f, b, 1), new(0.6f, a, 1) });
            rails.AddRange(new Vector3[] { new(0.4f, a, 1), new(0.4f, b, 1), new(0.4f, b, 0.6f), new(0.4f, a, 0.6f) });
            rails.AddRange(new Vector3[] { new(0.4f, b, 1), new(0.6f, b, 1), new(0.6f, b, 0.6f), new(0.4f, b, 0.6f) });
            rails.AddRange(new Vector3[] { new(0.6f, a, 1), new(0.4f, a, 1), new(0.4f, a, 0.6f), new(0.6f, a, 0.6f) });
        }
        Vector3[] frontRails = rails.ToArray();
        // Turns about the cell's vertical centre line: the rail end (0.5, y, 1) goes to z = 0 for
        // back, x = 1 for right and x = 0 for left. They are rotations, not mirrorings, so the
        // corner order still faces outward.
        Func<Vector3, Vector3>[] turn =
        {
            p => p,
            p => new Vector3(1 - p.X, p.Y, 1 - p.Z),
            p => new Vector3(p.Z, p.Y, 1 - p.X),
            p => new Vector3(1 - p.Z, p.Y, p.X),
        };
        for (int s = 0; s < 4; s++)
        {
            PostSide[s] = Array.ConvertAll(post, p => turn[s](p));
            Rails[s] = Array.ConvertAll(frontRails, p => turn[s](p));
            PostShade[s] = ShadeOf(PostSide[s], 0);
            RailShade[s] = new uint[8];
            for (int q = 0; q < 8; q++) RailShade[s][q] = ShadeOf(Rails[s], q * 4);
        }
    }

    private static uint ShadeOf(Vector3[] corners, int first)
        => FaceShade.ForNormal(Vector3.Cross(corners[first + 1] - corners[first], corners[first + 2] - corners[first]));

    public BlockFence()
    {
        IgnoresMask = true;
        isSolid = false;
        shapeName = "fence";
    }

    public override void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces)
    {
        // The flags below are only added, so those of the previous cell must be cleared first.
        direction = Direction.Nothing;
        if (Joins(data.GetPaddedId(x + 1, y, z))) direction |= Direction.Right;
        if (Joins(data.GetPaddedId(x - 1, y, z))) direction |= Direction.Left;
        if (Joins(data.GetPaddedId(x, y, z + 1))) direction |= Direction.Front;
        if (Joins(data.GetPaddedId(x, y, z - 1))) direction |= Direction.Back;
        // The given faces are not used: the post and rails do not fill the cell, so a neighbour
        // that covers a cube's side does not cover them.
        base.RenderBlock(data, x, y, z, Direction.Top | Direction.Bottom | Direction.Front | Direction.Back | Direction.Right | Direction.Left);
    }

    private bool Joins(short id)
    {
        BlockBase other = BlockController.GetBlock(id);
        // The id test lets fences join each other even when they are not solid; an id without a
        // definition gets no rail.
        return other != null && (other.isSolid || other.blockID == blockID);
    }

    public override void RenderTopFace(ChunkMeshData data) => Add(data, TopCap, 0, FaceShade.Top);

    public override void RenderBottomFace(ChunkMeshData data) => Add(data, BottomCap, 0, FaceShade.Bottom);

    public override void RenderFrontFace(ChunkMeshData data) => Side(data, SideFront, Direction.Front);

    public override void RenderBackFace(ChunkMeshData data) => Side(data, SideBack, Direction.Back);

    public override void RenderRightFace(ChunkMeshData data) => Side(data, SideRight, Direction.Right);

    public override void RenderLeftFace(ChunkMeshData data) => Side(data, SideLeft, Direction.Left);

    private void Side(ChunkMeshData data, int side, Direction flag)
    {
        // The post side is added with or without rails, so a side has 1 or 9 quads. A fence joined
        // on all four sides has 4 * 9 + 2 = 38 with its caps.
        Add(data, PostSide[side], 0, PostShade[side]);
        if ((direction & flag) == 0) return;
        Vector3[] rails = Rails[side];
        for (int q = 0; q < 8; q++) Add(data, rails, q * 4, RailShade[side][q]);
    }

    private void Add(ChunkMeshData data, Vector3[] c, int i, uint shade)
        => data.AddCellQuad(c[i], c[i + 1], c[i + 2], c[i + 3], faceUVs[FaceFront], meshCollectionLayer, shade);
}
