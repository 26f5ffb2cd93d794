using System.Numerics;

namespace Emberholt.Shell.Utilities;

/// <summary>
/// Vector helpers and named vectors. Every operation is a pure function of its arguments (no shared
/// scratch state), so it is safe on any thread.
/// </summary>
public static class Vector3X
{
    public static readonly Vector3 zero = Vector3.Zero;
    public static readonly Vector3 one = Vector3.One;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;
    public static readonly Vector3 positiveInfinity = new(float.PositiveInfinity);
    public static readonly Vector3 negativeInfinity = new(float.NegativeInfinity);

    /// <summary>The vector with x increased by amount.</summary>
    public static Vector3 AddX(this Vector3 v, float amount) => new(v.X + amount, v.Y, v.Z);

    /// <summary>The vector with y increased by amount.</summary>
    public static Vector3 AddY(this Vector3 v, float amount) => new(v.X, v.Y + amount, v.Z);

    /// <summary>The vector with z increased by amount.</summary>
    public static Vector3 AddZ(this Vector3 v, float amount) => new(v.X, v.Y, v.Z + amount);

    /// <summary>The vector with x replaced.</summary>
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    /// <summary>The vector with y replaced.</summary>
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    /// <summary>The vector with z replaced.</summary>
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
}
