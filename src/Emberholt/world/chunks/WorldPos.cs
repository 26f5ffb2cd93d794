/*
 * Holds three integers as one cell value that can be compared, hashed and printed. Equality and
 * the hash both read all three fields, so equal cells land in the same dictionary bucket.
 */
using System.Globalization;
using System.Numerics;

namespace Emberholt.World.Chunks;

/// <summary>A world cell: integer coordinates of a cell centre in the scene (engine y is world y - 1).</summary>
public struct WorldPos : IEquatable<WorldPos>
{
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;

    public int x;
    public int y;
    public int z;

    public WorldPos(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>Each component rounded down: (2.7, -0.2, 5.0) is (2, -1, 5).</summary>
    public WorldPos(Vector3 v)
    {
        // A bare int cast would turn -0.2 into 0 and merge the cells on either side of zero.
        x = (int)MathF.Floor(v.X);
        y = (int)MathF.Floor(v.Y);
        z = (int)MathF.Floor(v.Z);
    }

    public readonly Vector3 ToVector3 => new(x, y, z);

    public readonly bool Equals(WorldPos other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object obj) => obj is WorldPos p && Equals(p);

    /// <summary>
    /// Overflow wraps instead of throwing, so far cells still hash; (1,1,0) gives 1619 ^ 31337 =
    /// 31802.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((x * X_PRIME) ^ (y * Y_PRIME) ^ (z * Z_PRIME));

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", x, y, z);

    public static bool operator ==(WorldPos a, WorldPos b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool operator !=(WorldPos a, WorldPos b) => !(a == b);
}
