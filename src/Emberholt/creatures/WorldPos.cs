namespace Emberholt.Creatures;

/// <summary>
/// An integer block cell (x, y, z). Stands in for the world's own cell type until that lands;
/// the dragon record stores the cell a dragon stood in at the last save.
/// </summary>
public struct WorldPos : IEquatable<WorldPos>
{
    public int x;
    public int y;
    public int z;

    public WorldPos(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public bool Equals(WorldPos other) => x == other.x && y == other.y && z == other.z;
    public override bool Equals(object obj) => obj is WorldPos other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(x, y, z);
    public static bool operator ==(WorldPos a, WorldPos b) => a.Equals(b);
    public static bool operator !=(WorldPos a, WorldPos b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"{x},{y},{z}");
}
