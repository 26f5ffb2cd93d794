using System.Numerics;

namespace Emberholt.Platform.Physics;

/// <summary>A box on its object (centre and size in local units); tested as the world box around it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override void GetBounds(out Vector3 min, out Vector3 max)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var rot = t.Rotation;
        var c = t.Position + Vector3.Transform(Center * scale, rot);
        var h = Vector3.Abs(Size * scale) * 0.5f;
        if (rot != Quaternion.Identity)
        {
            // Half extents of the rotated box along the world axes.
            var m = Matrix4x4.CreateFromQuaternion(rot);
            h = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
        min = c - h;
        max = c + h;
    }
}
