using System.Numerics;
using Emberholt.Platform.Physics;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Chunks;

[Collection("Statics")]
public class PickingTests : SceneTest
{
    private static readonly Vector3[] Faces = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    public static IEnumerable<object[]> Aims()
    {
        float[] noise = { -1e-6f, 0f, 1e-6f };
        float[] across = { -0.49f, -0.2f, 0f, 0.3f, 0.4999f };
        for (int f = 0; f < Faces.Length; f++)
            foreach (float n in noise)
                foreach (float a in across)
                    yield return new object[] { f, n, a };
    }

    private static Vector3 Tangent(Vector3 normal) => MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;

    [Theory]
    [MemberData(nameof(Aims))]
    public void AimingAtAFaceFindsTheAimedCellAndTheFreeCellBeforeIt(int face, float noise, float across)
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 4;
        var aimed = new WorldPos(2, y, -3);
        Assert.True(w.Manager.UserPlaceGlobalBlock(aimed.x, aimed.y, aimed.z, (short)VoxelBlockType.Stone, PlaceMethod.Player));

        Vector3 normal = Faces[face];
        Vector3 t = Tangent(normal);
        Vector3 b = Vector3.Cross(normal, t);
        // A point on the face plane, nudged by the noise along the normal, away from the centre across the face.
        Vector3 target = aimed.ToVector3 + normal * (0.5f + noise) + t * across + b * (across * 0.5f);
        Vector3 origin = target + normal * 2.5f + t * 0.7f;
        Vector3 dir = Vector3.Normalize(target - origin);

        Assert.True(BlockPicking.Pick(origin, dir, 8f, out WorldPos hit, out WorldPos before, out RaycastHit rh));
        Assert.Equal(aimed, hit);
        var front = new WorldPos(aimed.x + (int)normal.X, aimed.y + (int)normal.Y, aimed.z + (int)normal.Z);
        Assert.Equal(front, before);
        Assert.Equal(normal, rh.Normal);
        Assert.Equal(aimed, Extentions.GetBlockPos(rh, false));
        Assert.Equal(front, Extentions.GetBlockPos(rh, true));

        Assert.True(BlockPicking.PickPlaceCell(w.Manager, origin, dir, 8f, out WorldPos place));
        Assert.Equal(front, place);
        Assert.True(w.Manager.UserPlaceGlobalBlock(place.x, place.y, place.z, (short)VoxelBlockType.Brick, PlaceMethod.Player));
        Assert.Equal((short)VoxelBlockType.Stone, w.Id(aimed.x, aimed.y, aimed.z));
    }

    [Fact]
    public void NothingWithinReachPicksNothing()
    {
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground;
        Assert.False(BlockPicking.Pick(new Vector3(0, g + 10, 0), Vector3.UnitY, 20f, out _, out _, out _));
        Assert.False(BlockPicking.Pick(new Vector3(0, g + 10, 0), -Vector3.UnitY, 5f, out _, out _, out _));
        Assert.True(BlockPicking.Pick(new Vector3(0, g + 10, 0), -Vector3.UnitY, 12f, out WorldPos hit, out WorldPos before, out _));
        Assert.Equal(new WorldPos(0, g, 0), hit);
        Assert.Equal(new WorldPos(0, g + 1, 0), before);
    }
}
