/*
 * Does component-wise arithmetic on cells, taking its arguments by value and returning a new cell.
 * Every arithmetic and setter helper ends in Keep, which stores the result in one static slot
 * before handing it back. Extentions.GetBlockPos writes the same slot, so it reflects whichever
 * call ran last.
 */
using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.World.Chunks;

/// <summary>Arithmetic on world cells; each helper also leaves its result in <see cref="cachedWorldPos"/>.</summary>
public static class WorldPosX
{
    /// <summary>
    /// Overwritten by the next helper call, with no lock around it; code that needs a result for
    /// longer should hold the returned copy.
    /// </summary>
    public static WorldPos cachedWorldPos;
    public static readonly WorldPos min = new(int.MinValue, int.MinValue, int.MinValue);
    public static readonly WorldPos max = new(int.MaxValue, int.MaxValue, int.MaxValue);

    /// <summary>
    /// Runs before the first use of the class, so the reset is registered before the slot can be
    /// written.
    /// </summary>
    static WorldPosX() => StaticResets.Register(ResetStatics);

    /// <summary>
    /// Puts the slot back to (0,0,0); min and max are readonly and stay.
    /// </summary>
    internal static void ResetStatics() => cachedWorldPos = default;

    private static WorldPos Keep(int x, int y, int z) => cachedWorldPos = new WorldPos(x, y, z);

    public static WorldPos New(int n) => Keep(n, n, n);
    public static WorldPos New(int x, int y, int z) => Keep(x, y, z);

    public static WorldPos Add(WorldPos a, WorldPos b) => Keep(a.x + b.x, a.y + b.y, a.z + b.z);
    public static WorldPos Add(WorldPos a, int n) => Keep(a.x + n, a.y + n, a.z + n);
    public static WorldPos Add(WorldPos a, int x, int y, int z) => Keep(a.x + x, a.y + y, a.z + z);
    public static WorldPos AddX(WorldPos a, int n) => Keep(a.x + n, a.y, a.z);
    public static WorldPos AddY(WorldPos a, int n) => Keep(a.x, a.y + n, a.z);
    public static WorldPos AddZ(WorldPos a, int n) => Keep(a.x, a.y, a.z + n);

    public static WorldPos Minus(WorldPos a, WorldPos b) => Keep(a.x - b.x, a.y - b.y, a.z - b.z);
    public static WorldPos Minus(WorldPos a, int n) => Keep(a.x - n, a.y - n, a.z - n);
    public static WorldPos Minus(WorldPos a, int x, int y, int z) => Keep(a.x - x, a.y - y, a.z - z);
    public static WorldPos MinusX(WorldPos a, int n) => Keep(a.x - n, a.y, a.z);
    public static WorldPos MinusY(WorldPos a, int n) => Keep(a.x, a.y - n, a.z);
    public static WorldPos MinusZ(WorldPos a, int n) => Keep(a.x, a.y, a.z - n);

    public static WorldPos Multiply(WorldPos a, WorldPos b) => Keep(a.x * b.x, a.y * b.y, a.z * b.z);
    public static WorldPos Multiply(WorldPos a, int n) => Keep(a.x * n, a.y * n, a.z * n);

    /// <summary>
    /// Each component goes through Div on its own, so one zero divisor doesn't spoil the others:
    /// (7,-7,5) by (2,2,0) gives (3,-3,0). Negative cells round toward zero, not down: -1 by 16 is
    /// 0, where a floor would give -1.
    /// </summary>
    public static WorldPos Divide(WorldPos a, WorldPos b) => Keep(Div(a.x, b.x), Div(a.y, b.y), Div(a.z, b.z));
    public static WorldPos Divide(WorldPos a, int n) => Keep(Div(a.x, n), Div(a.y, n), Div(a.z, n));

    /// <summary>0 for a zero divisor, the negated value for -1 (no overflow trap), else truncated toward zero.</summary>
    private static int Div(int v, int d) => d == 0 ? 0 : d == -1 ? unchecked(-v) : v / d;

    /// <summary>
    /// The setters replace the named components and copy the rest from a; the caller's own cell
    /// stays as it was.
    /// </summary>
    public static WorldPos SetX(WorldPos a, int v) => Keep(v, a.y, a.z);
    public static WorldPos SetY(WorldPos a, int v) => Keep(a.x, v, a.z);
    public static WorldPos SetZ(WorldPos a, int v) => Keep(a.x, a.y, v);
    public static WorldPos SetXY(WorldPos a, int x, int y) => Keep(x, y, a.z);
    public static WorldPos SetYZ(WorldPos a, int y, int z) => Keep(a.x, y, z);

    public static bool Equals(WorldPos a, Vector3 v) => false;
}
