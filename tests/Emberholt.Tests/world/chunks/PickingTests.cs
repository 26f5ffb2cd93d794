using System.Numerics;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Chunks;

/// <summary>
/// The block input's pick on the real world manager: a ray on the input's layers, its nearest hit turned into cells by
/// <see cref="Extentions.GetBlockPos(RaycastHit, bool, bool, bool)"/>, as the input does it.
/// </summary>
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

    private ChunkWorldFixture World()
    {
        var w = new ChunkWorldFixture(this);
        PhysicsWorld.PickLayer = PlayerLayers.Plant;
        return w;
    }

    /// <summary>The nearest hit of a ray on the block input's layers.</summary>
    private static bool Pick(Vector3 origin, Vector3 direction, float reach, out RaycastHit hit)
    {
        var hits = new RaycastHit[10];
        int n = PhysicsWorld.RaycastNonAlloc(origin, direction, hits, reach, PlayerLayers.RaycastMask);
        hit = n > 0 ? hits[0] : default;
        return n > 0;
    }

    private static Vector3 Tangent(Vector3 normal) => MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;

    [Theory]
    [MemberData(nameof(Aims))]
    public void AimingAtAFaceFindsTheAimedCellAndTheFreeCellBeforeIt(int face, float noise, float across)
    {
        using var w = World();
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

        Assert.True(Pick(origin, dir, 8f, out RaycastHit hit));
        var front = new WorldPos(aimed.x + (int)normal.X, aimed.y + (int)normal.Y, aimed.z + (int)normal.Z);
        Assert.Equal(normal, hit.Normal);
        Assert.Equal(aimed, Extentions.GetBlockPos(hit, false));
        Assert.Equal(front, Extentions.GetBlockPos(hit, true));
        Assert.True(w.Manager.UserPlaceGlobalBlock(front.x, front.y, front.z, (short)VoxelBlockType.Brick, PlaceMethod.Player));
        Assert.Equal((short)VoxelBlockType.Stone, w.Id(aimed.x, aimed.y, aimed.z));
    }

    [Fact]
    public void NothingWithinReachPicksNothing()
    {
        using var w = World();
        int g = ChunkWorldFixture.Ground;
        Assert.False(Pick(new Vector3(0, g + 10, 0), Vector3.UnitY, 20f, out _));
        Assert.False(Pick(new Vector3(0, g + 10, 0), -Vector3.UnitY, 5f, out _));
        Assert.True(Pick(new Vector3(0, g + 10, 0), -Vector3.UnitY, 12f, out RaycastHit hit));
        Assert.Equal(new WorldPos(0, g, 0), Extentions.GetBlockPos(hit, false));
        Assert.Equal(new WorldPos(0, g + 1, 0), Extentions.GetBlockPos(hit, true));
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]        // straight down onto its top
    [InlineData(0.3f, -1f, 0.2f)]    // down at a slant
    [InlineData(1f, 0f, 0f)]         // level, from the side
    [InlineData(-1f, -0.2f, 0.7f)]   // slightly down, from the other side
    public void APlantStopsThePickRayOnItsBoxWhileBodiesAndGroundRaysPassThrough(float dx, float dy, float dz)
    {
        using var w = World();
        int g = ChunkWorldFixture.Ground;
        var rose = new WorldPos(1, g + 1, 1);
        Assert.True(w.Manager.UserPlaceGlobalBlock(rose.x, rose.y, rose.z, (short)VoxelBlockType.Rose, PlaceMethod.Player));
        Vector3 dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Vector3 origin = rose.ToVector3 - dir * 3f;

        Assert.True(Pick(origin, dir, 8f, out RaycastHit hit));
        Assert.Equal(rose, Extentions.GetBlockPos(hit, false));
        Vector3 entered = hit.Point - rose.ToVector3;
        Assert.Equal(0.5f, MathF.Max(MathF.Abs(entered.X), MathF.Max(MathF.Abs(entered.Y), MathF.Abs(entered.Z))), 3);

        // The body's grid and the ground rays do not see it.
        Assert.False(PhysicsWorld.IsSolidCell(rose.x, rose.y - 1, rose.z));
        if (PhysicsWorld.Raycast(origin, dir, out RaycastHit ground, 8f, PlayerLayers.VoxelMask))
            Assert.NotEqual(rose, Extentions.GetBlockPos(ground, false));
    }
}
