/*
 * Emits a three-step stair whose corners are modelled once around the origin and turned for each
 * cell. RenderBlock reads the cell's stored rotation, SetTurn turns it into a cosine and sine, and
 * the face methods send their corners through Quad and Turn with those values. SetTurn must
 * therefore run before any face is emitted. In the unturned model the tall side is at -X and the
 * steps go down toward +X.
 */
using System.Numerics;
using Emberholt.World.Engine;

namespace Emberholt.World.Blocks;

/// <summary>
/// Three steps turned about the vertical axis by the cell's stored rotation + 90 degrees, so a stair rises away from the
/// player who placed it. Always drawn whole (fourteen quads), whatever its neighbours.
/// </summary>
public class BlockStair : BlockBaseEH
{
    public Quaternion blockRotation = Quaternion.Identity;
    public float aThird = 0.33333334f;

    /// <summary>
    /// Starts as no turn (cosine 1, sine 0), so Turn then only shifts corners by 0.5.
    /// </summary>
    private float _cos = 1, _sin;

    public BlockStair()
    {
        IgnoresMask = true;
        isSolid = false;
        shapeName = "stair";
    }

    /// <summary>The rotation a stair gets when placed by a player looking along <paramref name="yaw"/> degrees (0..360): the nearest quarter turn, ties to even.</summary>
    public static float RotationForYaw(float yaw) => (float)(Math.Round(yaw / 90.0, MidpointRounding.ToEven) * 90.0);

    public override void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces)
    {
        // Without a rotation source the stair counts as rotation 0. With the added 90 degrees its
        // tall side then lies toward +Z.
        float meta = data.Stairs?.GetStairMeta(x, y, z) ?? 0f;
        SetTurn(meta + 90f);
        base.RenderBlock(data, x, y, z, Direction.Top | Direction.Bottom | Direction.Front | Direction.Back | Direction.Right | Direction.Left);
    }

    private void SetTurn(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 here and becomes 270 on the
        // next line.
        double d = degrees % 360.0;
        if (d < 0) d += 360.0;
        if (d % 90.0 == 0)
        {
            // Quarter turns use exact values because Math.Cos of 90 degrees in radians is not
            // exactly 0, which would move corners slightly off the cell border. For example, 270
            // gives q = 3, cosine 0 and sine -1.
            int q = (int)(d / 90.0);
            _cos = q switch { 0 => 1, 2 => -1, _ => 0 };
            _sin = q switch { 1 => 1, 3 => -1, _ => 0 };
        }
        else
        {
            double r = d * Math.PI / 180.0;
            _cos = (float)Math.Cos(r);
            _sin = (float)Math.Sin(r);
        }
        blockRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(d * Math.PI / 180.0));
    }

    public override void RenderFrontFace(ChunkMeshData data)
    {
        // One upright strip per step, from the floor to the step's height: the tops are at 0.5,
        // about 0.167 and about -0.167 for k = 0, 1, 2.
        float s = aThird;
        for (int k = 0; k < 3; k++)
            Quad(data, new((k + 1) * s - 0.5f, -0.5f, 0.5f), new((k + 1) * s - 0.5f, 0.5f - k * s, 0.5f), new(k * s - 0.5f, 0.5f - k * s, 0.5f), new(k * s - 0.5f, -0.5f, 0.5f));
    }

    public override void RenderBackFace(ChunkMeshData data)
    {
        float s = aThird;
        for (int k = 0; k < 3; k++)
            Quad(data, new(k * s - 0.5f, -0.5f, -0.5f), new(k * s - 0.5f, 0.5f - k * s, -0.5f), new((k + 1) * s - 0.5f, 0.5f - k * s, -0.5f), new((k + 1) * s - 0.5f, -0.5f, -0.5f));
    }

    public override void RenderTopFace(ChunkMeshData data)
    {
        // The treads use the same heights and widths as the strips of the front and back faces, so
        // the edges meet.
        float s = aThird;
        for (int k = 0; k < 3; k++)
            Quad(data, new(k * s - 0.5f, 0.5f - k * s, -0.5f), new(k * s - 0.5f, 0.5f - k * s, 0.5f), new((k + 1) * s - 0.5f, 0.5f - k * s, 0.5f), new((k + 1) * s - 0.5f, 0.5f - k * s, -0.5f));
    }

    public override void RenderRightFace(ChunkMeshData data)
    {
        // The risers, from the lowest at x = 0.5 to the highest at about x = -0.167; each spans
        // one third of the height.
        float s = aThird;
        for (int k = 0; k < 3; k++)
            Quad(data, new(0.5f - k * s, k * s - 0.5f, -0.5f), new(0.5f - k * s, (k + 1) * s - 0.5f, -0.5f), new(0.5f - k * s, (k + 1) * s - 0.5f, 0.5f), new(0.5f - k * s, k * s - 0.5f, 0.5f));
    }

    public override void RenderBottomFace(ChunkMeshData data)
        => Quad(data, new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f));

    public override void RenderLeftFace(ChunkMeshData data)
        => Quad(data, new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f));

    /// <summary>Turns a corner of the centred unit cube and moves it to the current cell.</summary>
    public Vector3 Turn(Vector3 c) => new(c.X * _cos + c.Z * _sin + 0.5f, c.Y + 0.5f, -c.X * _sin + c.Z * _cos + 0.5f);

    private void Quad(ChunkMeshData data, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The shade comes from the turned corners, since a face's name only fits the unturned
        // model: at 90 degrees the right face looks toward -Z.
        Vector3 ta = Turn(a), tb = Turn(b), tc = Turn(c), td = Turn(d);
        data.AddCellQuad(ta, tb, tc, td, faceUVs[FaceFront], meshCollectionLayer, FaceShade.ForNormal(Vector3.Cross(tb - ta, tc - ta)));
    }
}
