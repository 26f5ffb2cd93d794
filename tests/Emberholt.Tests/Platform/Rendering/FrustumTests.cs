using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>Which boxes a view's frustum keeps: a view at the origin looking along +z, 60 degrees high, 16:9, near 0.1, far 200.</summary>
public class FrustumTests
{
    private static readonly Frustum View = Frustum.FromView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60f, 16f / 9f, 0.1f, 200f);

    [Theory]
    [InlineData(0, 0, 10, true)]        // straight ahead
    [InlineData(0, 0, -10, false)]      // behind
    [InlineData(0, 0, 0, true)]         // around the eye itself
    [InlineData(8, 0, 10, true)]        // right of centre, inside the 91-degree wide view
    [InlineData(14, 0, 10, false)]      // further right, outside
    [InlineData(30, 0, 10, false)]      // far right
    [InlineData(-30, 0, 10, false)]     // far left, outside
    [InlineData(0, 10, 10, false)]      // above the 30-degree half height
    [InlineData(0, -4, 10, true)]       // a little below the centre
    [InlineData(0, 0, 199.5, true)]     // crossing the far plane
    [InlineData(0, 0, 205, false)]      // past the far plane
    public void AUnitCubeIsKeptOnlyWhenItMeetsTheView(float x, float y, float z, bool kept)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(kept, View.Intersects(c - new Vector3(1), c + new Vector3(1)));
    }

    [Fact]
    public void ABoxStraddlingASidePlaneIsKept()
    {
        // Its centre lies outside the right plane, its near left edge inside.
        Assert.True(View.Intersects(new Vector3(9, -1, 9), new Vector3(40, 1, 11)));
    }

    [Fact]
    public void TheViewTurnsWithItsCamera()
    {
        // Looking along -x (yaw -90 in the game's left-handed frame, where +z is then to the right).
        var west = Frustum.FromView(Vector3.Zero, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 60f, 1f, 0.1f, 200f);
        Assert.True(west.Intersects(new Vector3(-11, -1, -1), new Vector3(-9, 1, 1)));
        Assert.False(west.Intersects(new Vector3(9, -1, -1), new Vector3(11, 1, 1)));
        // Looking straight up, nothing at the eye's height a few cells away is seen.
        var up = Frustum.FromView(Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, 60f, 16f / 9f, 0.1f, 200f);
        Assert.False(up.Intersects(new Vector3(7, -8, 7), new Vector3(15, 0.05f, 15)));
        Assert.True(up.Intersects(new Vector3(-4, 20, -4), new Vector3(4, 24, 4)));
    }

    [Fact]
    public void ABoxCarriedByATransformIsBoundedWhereItLands()
    {
        Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        Frustum.TransformBox(m, new Vector3(0, 0, 0), new Vector3(2, 1, 4), out Vector3 min, out Vector3 max);
        Assert.Equal(10f, min.X, 4);
        Assert.Equal(14f, max.X, 4);
        Assert.Equal(-2f, min.Z, 4);
        Assert.Equal(0f, max.Z, 4);
        Assert.Equal(0f, min.Y, 4);
        Assert.Equal(1f, max.Y, 4);
    }
}
