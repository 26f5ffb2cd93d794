using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Tests.Platform.Core;

/// <summary>An object seated under a moving camera at a local offset follows it; back in the world it stays where it was.</summary>
[Collection("Statics")]
public class ReparentingTests : SceneTest
{
    [Fact]
    public void AChildAtALocalOffsetFollowsEveryMoveAndTurnOfItsParent()
    {
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(10, 20, 30);
        var rider = new GameObject("mount");
        rider.Transform.Position = new Vector3(-4, 2, 7);
        rider.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        var offset = new Vector3(0, -1.64f, 0.2f);

        rider.Transform.SetParent(camera.Transform, offset, Quaternion.Identity);
        Assert.Same(camera.Transform, rider.Transform.Parent);
        Assert.Equal(offset, rider.Transform.LocalPosition);
        AssertNear(new Vector3(10, 18.36f, 30.2f), rider.Transform.Position);

        // Turned a quarter to the right (yaw 90 degrees looks along +x) and moved: the offset turns with it.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        camera.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0.2f, 3.36f, 0), rider.Transform.Position);
        AssertNear(Vector3.UnitX, rider.Transform.Forward);

        rider.Transform.SetParent(null);
        Assert.Null(rider.Transform.Parent);
        AssertNear(new Vector3(0.2f, 3.36f, 0), rider.Transform.Position);
        camera.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(0.2f, 3.36f, 0), rider.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
