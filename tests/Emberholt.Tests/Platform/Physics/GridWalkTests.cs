/*
 * Checks PhysicsWorld.VoxelRaycast against small CellSetWorld grids. Each test assigns the static
 * PhysicsWorld.VoxelWorld, casts a ray given in world coordinates, and compares the cell, the cell
 * before it, the normal, the point or the distance. Engine cell (x, y, z) fills the unit cube
 * centred on world (x, y + 1, z), so its top lies at y + 1.5, and the expected numbers rest on
 * that offset. The grid is static, which is why the class belongs to the "Statics" collection,
 * whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

[Collection("Statics")]
public class GridWalkTests : SceneTest
{
    public static IEnumerable<object[]> Faces()
    {
        // Face normal, and the offset (within the face) the ray aims at.
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Offsets stay under 0.5, so the target lies inside the face; 0.49 leaves only 0.01 to the
        // edge, where picking a neighbour would be easiest.
        var offsets = new[] { (0f, 0f), (0.45f, 0.45f), (-0.45f, 0.3f), (0.2f, -0.49f), (-0.49f, -0.49f) };
        for (int n = 0; n < normals.Length; n++)
        for (int o = 0; o < offsets.Length; o++)
            yield return new object[] { n, normals[n], offsets[o].Item1, offsets[o].Item2 };
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void PickingAFaceGivesTheBlockAndTheCellInFrontEvenWithNoise(int seed, Vector3 normal, float u, float v)
    {
        // Engine cell (4, 9, -3) is world cell (4, 10, -3): a unit cube centred on (4, 10, -3).
        var world = new CellSetWorld().Add(4, 9, -3);
        PhysicsWorld.VoxelWorld = world;
        var centre = new Vector3(4, 10, -3);
        // The first tangent must not be parallel to the normal, or the cross product below would
        // be zero.
        var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var b = Vector3.Cross(normal, a);
        var target = centre + normal * 0.5f + a * u + b * v;
        // A seed built from the case's own data makes a failing case repeat exactly.
        var rng = new Random(seed * 7919 + (int)(u * 100) * 31 + (int)(v * 100));
        var approach = Vector3.Normalize(normal * 3f + a * 0.7f + b * -0.4f);
        for (int trial = 0; trial < 8; trial++)
        {
            var noise = new Vector3(Noise(rng), Noise(rng), Noise(rng));
            // The noise moves only the origin. The ray is still aimed through the target, so the
            // expected point stays the same.
            var origin = target + approach * 4f + noise;
            Assert.True(PhysicsWorld.VoxelRaycast(origin, target - origin, out var hit, 10f));
            Assert.Equal(new VoxelCell(4, 9, -3), hit.Cell);
            var before = new VoxelCell(4 + (int)normal.X, 9 + (int)normal.Y, -3 + (int)normal.Z);
            Assert.Equal(before, hit.CellBefore);
            Assert.Equal(normal, hit.Normal);
            // The point lies exactly on the face plane.
            Assert.Equal(Vector3.Dot(centre + normal * 0.5f, normal), Vector3.Dot(hit.Point, normal), 4);
            Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f);
        }
    }

    private static float Noise(Random rng) => (float)(rng.NextDouble() * 2 - 1) * 1e-6f;

    [Fact]
    public void RayStopsAtTheFirstSolidCellAndRespectsItsLength()
    {
        // The near face of cell 5 is at z 4.5, hence the hit at 4.5, while a length of 4.4 ends
        // 0.1 short.
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, 0, 5).Add(0, 0, 8);
        var origin = new Vector3(0, 1, 0);
        Assert.True(PhysicsWorld.VoxelRaycast(origin, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(new VoxelCell(0, 0, 5), hit.Cell);
        Assert.Equal(new VoxelCell(0, 0, 4), hit.CellBefore);
        Assert.Equal(4.5f, hit.Distance, 5);
        Assert.False(PhysicsWorld.VoxelRaycast(origin, Vector3.UnitZ, out _, 4.4f));
    }

    [Fact]
    public void RayStartingInsideASolidCellDoesNotHitThatCell()
    {
        // World (0, 1, 0) is the centre of cell (0, 0, 0).
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add(0, 0, 0).Add(0, 0, 3);
        Assert.True(PhysicsWorld.VoxelRaycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(new VoxelCell(0, 0, 3), hit.Cell);
    }

    [Theory]
    [InlineData(-0.5f, 0f, -1)]   // a point on the boundary between cells 0 and -1, going down
    [InlineData(0.49999f, 0f, -1)]
    [InlineData(-20.3f, 0f, -21)]
    public void DownwardRaysFindTheFloorBelowThem(float x, float z, int floorY)
    {
        // Column x covers x - 0.5 to x + 0.5, so adding 0.5 before the floor finds it: -20.3
        // becomes -19.8 and then column -20.
        PhysicsWorld.VoxelWorld = new CellSetWorld().Add((int)MathF.Floor(x + 0.5f), floorY, (int)MathF.Floor(z + 0.5f));
        Assert.True(PhysicsWorld.VoxelRaycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit));
        Assert.Equal(floorY, hit.Cell.Y);
        Assert.Equal(floorY + 1.5f, hit.Point.Y, 5);
    }
}
