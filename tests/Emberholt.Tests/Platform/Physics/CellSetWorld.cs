/*
 * Answers the grid questions of the physics code from two hash sets, so a cell that was not added
 * is empty. Add and Floor return the world itself, which lets a test build it in one expression.
 */
using Emberholt.Platform.Physics;

namespace Emberholt.Tests.Platform.Physics;

/// <summary>A block grid made of a set of solid engine cells, with optional climbable cells.</summary>
public sealed class CellSetWorld : IVoxelWorld
{
    public readonly HashSet<(int, int, int)> Solid = new();
    public readonly HashSet<(int, int, int)> Ladders = new();
    /// <summary>
    /// Counts calls of IsSolid only; IsClimbable leaves it alone.
    /// </summary>
    public int Queries;

    public bool IsSolid(int x, int y, int z)
    {
        Queries++;
        return Solid.Contains((x, y, z));
    }

    public bool IsClimbable(int x, int y, int z) => Ladders.Contains((x, y, z));

    public CellSetWorld Add(int x, int y, int z)
    {
        Solid.Add((x, y, z));
        return this;
    }

    /// <summary>
    /// Both ends are included, and x and z share the range: from -2 to 2 gives 25 cells.
    /// </summary>
    public CellSetWorld Floor(int y, int from, int to)
    {
        for (int x = from; x <= to; x++)
        for (int z = from; z <= to; z++)
            Solid.Add((x, y, z));
        return this;
    }
}
