using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// The volume one view of a camera sees: six planes (near, far, left, right, bottom, top) whose normals point
/// inwards, in the game's frame. A box is drawn when no plane has it wholly outside; a box that only crosses
/// the corner outside two planes may still pass, which costs a draw but never hides anything.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _near, _far, _left, _right, _bottom, _top;

    private Frustum(Vector4 near, Vector4 far, Vector4 left, Vector4 right, Vector4 bottom, Vector4 top)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
    }

    /// <summary>
    /// The frustum of a perspective view at <paramref name="eye"/> looking along <paramref name="forward"/> with
    /// <paramref name="up"/> and <paramref name="right"/> (unit, at right angles), a vertical field of view in
    /// degrees and the width-to-height ratio of its viewport.
    /// </summary>
    public static Frustum FromView(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fieldOfView, float aspect,
        float nearClip, float farClip)
    {
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * aspect;
        // A point p at view depth z = f·(p - eye) is inside when -z·tanX <= r·(p - eye) <= z·tanX (and likewise up).
        return new Frustum(
            Plane(forward, eye, -nearClip),
            Plane(-forward, eye, farClip),
            Plane(forward * tanX + right, eye, 0),
            Plane(forward * tanX - right, eye, 0),
            Plane(forward * tanY + up, eye, 0),
            Plane(forward * tanY - up, eye, 0));
    }

    /// <summary>The frustum of a camera's view from <paramref name="eye"/> (one eye of a stereo view) with a viewport of that ratio.</summary>
    public static Frustum FromCamera(Camera camera, Vector3 eye, float aspect)
    {
        Transform t = camera.Transform;
        return FromView(eye, t.Forward, t.Up, t.Right, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through, float offset) =>
        new(normal, -Vector3.Dot(normal, through) + offset);

    /// <summary>True unless the box from <paramref name="min"/> to <paramref name="max"/> lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        Vector3 c = (min + max) * 0.5f;
        Vector3 e = (max - min) * 0.5f;
        return Inside(_near, c, e) && Inside(_far, c, e) && Inside(_left, c, e) && Inside(_right, c, e)
            && Inside(_bottom, c, e) && Inside(_top, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float reach = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, c) + p.W + reach >= 0;
    }

    /// <summary>The box in world space that holds a local box carried by <paramref name="localToWorld"/>.</summary>
    public static void TransformBox(in Matrix4x4 localToWorld, Vector3 min, Vector3 max, out Vector3 worldMin, out Vector3 worldMax)
    {
        Vector3 c = Vector3.Transform((min + max) * 0.5f, localToWorld);
        Vector3 e = (max - min) * 0.5f;
        var m = localToWorld;
        var reach = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        worldMin = c - reach;
        worldMax = c + reach;
    }
}
