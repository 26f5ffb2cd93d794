using System.Globalization;

namespace Emberholt.Shell.Utilities;

/// <summary>An integer cell triple (the cell a ray hit, a block position) with its own spatial hash.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;

    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public bool Equals(Vector3Int other) => this == other;

    public override bool Equals(object obj) => obj is Vector3Int other && this == other;

    /// <summary>Each component times its prime, combined by XOR, in wrapping 32-bit arithmetic.</summary>
    public override int GetHashCode() => unchecked((x * X_PRIME) ^ (y * Y_PRIME) ^ (z * Z_PRIME));

    /// <summary>"(x, y, z)" in the current culture's integer form (for display and logs, not saved text).</summary>
    public override string ToString()
    {
        var culture = CultureInfo.CurrentCulture;
        return "(" + x.ToString(culture) + ", " + y.ToString(culture) + ", " + z.ToString(culture) + ")";
    }
}
