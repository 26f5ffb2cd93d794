using System.Numerics;
using Emberholt.World.Chunks;

namespace Emberholt.Buildings;

/// <summary>
/// Cells and positions of ghosts. A building's origin stands on a cell corner (half a cell off a cell's centre in x
/// and z, just under the cell's floor in y) and its ghosts half a cell off the origin, so every ghost's centre lies
/// within a tenth of a cell of a cell's centre at any quarter turn and after a restore: that cell, the centre
/// rounded, is where the ghost's block is written, what a cancel reverts and what a removal clears.
/// </summary>
public static class GhostCells
{
    /// <summary>The placing offset from a cell to the building's origin.</summary>
    public static Vector3 Offset => new(0.5f, -0.48f, 0.5f);

    /// <summary>The ghost's place in its building for the template cell (dx, dy, dz).</summary>
    public static Vector3 LocalPosition(int dx, int dy, int dz) => new(dx - 0.5f, dy + 0.48f, dz - 0.5f);

    /// <summary>A marker's place in its building for a template position in cells.</summary>
    public static Vector3 LocalPosition(Vector3 cells) => new(cells.X - 0.5f, cells.Y + 0.48f, cells.Z - 0.5f);

    /// <summary>The cell of a ghost's centre: each coordinate rounded to the nearest whole number.</summary>
    public static WorldPos CellOf(Vector3 centre) =>
        new((int)MathF.Round(centre.X, MidpointRounding.AwayFromZero), (int)MathF.Round(centre.Y, MidpointRounding.AwayFromZero),
            (int)MathF.Round(centre.Z, MidpointRounding.AwayFromZero));
}
