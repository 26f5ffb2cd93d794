/*
 * Holds three mutable integers compared by value, so separate instances with equal fields match in
 * ==, Equals and hash lookups. The hash comes from the fields, so a Pos must not be changed while
 * it is a key in a dictionary or set.
 */
namespace Emberholt.World.Engine;

/// <summary>An integer position shared by reference: chunk coordinates, column keys and scratch cells.</summary>
public sealed class Pos
{
    public int x;
    public int y;
    public int z;

    public Pos() { }

    /// <summary>
    /// Leaves y at 0: new Pos(3, 5) is (3, 0, 5).
    /// </summary>
    public Pos(int x, int z)
    {
        this.x = x;
        this.z = z;
    }

    public Pos(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Pos(Pos other)
    {
        x = other.x;
        y = other.y;
        z = other.z;
    }

    public bool Equals(int x, int y, int z) => this.x == x && this.y == y && this.z == z;

    public override bool Equals(object obj) => obj is Pos p && p.x == x && p.y == y && p.z == z;

    public override int GetHashCode()
    {
        unchecked
        {
            int h = 17;
            h = h * 23 + x;
            h = h * 23 + y;
            h = h * 23 + z;
            return h;
        }
    }

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Pos: ({0}, {1}, {2})", x, y, z);

    public static bool operator ==(Pos a, Pos b)
    {
        if (ReferenceEquals(a, b)) return true;
        // Tested with "is null" because == here would call this operator again without end.
        if (a is null || b is null) return false;
        return a.x == b.x && a.y == b.y && a.z == b.z;
    }

    public static bool operator !=(Pos a, Pos b) => !(a == b);

    public static Pos operator +(Pos a, Pos b) => new Pos(a.x + b.x, a.y + b.y, a.z + b.z);

    /// <summary>Writes a + b into an existing position without making a new one.</summary>
    public static void Set(ref Pos target, Pos a, Pos b)
    {
        // Each component depends only on the same component of a and b, so target may be either of
        // them; it must not be null.
        target.x = a.x + b.x;
        target.y = a.y + b.y;
        target.z = a.z + b.z;
    }
}
