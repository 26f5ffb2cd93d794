using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// Holds its object high over a followed object: the followed object's horizontal position at a fixed
/// <see cref="Height"/>, looking down at <see cref="Pitch"/> degrees along <see cref="Yaw"/>. Put it on a camera's object.
/// </summary>
public sealed class TopDownCamera : Behaviour
{
    /// <summary>The object whose horizontal position the camera keeps; none leaves the position alone.</summary>
    public Transform Follow { get; set; }

    public float Height { get; set; } = 45f;

    /// <summary>Degrees below the horizon (90 looks straight down).</summary>
    public float Pitch { get; set; } = 60f;

    /// <summary>Compass heading in degrees (0 looks along +z).</summary>
    public float Yaw { get; set; }

    protected override void LateUpdate() => Apply();

    /// <summary>Puts the camera where it belongs now.</summary>
    public void Apply()
    {
        var p = Follow != null ? Follow.Position : Transform.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
        Transform.Rotation = MathX.FromEuler(Pitch, Yaw, 0f);
    }
}
