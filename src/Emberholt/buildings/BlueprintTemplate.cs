using System.Numerics;

namespace Emberholt.Buildings;

/// <summary>
/// A building kind's template: its ghost blocks in build order of the template, and the markers in cell units
/// relative to the origin cell (where the player is put when construction starts, the farm's crop spots, the nest's
/// places). The building's object tree is made from it by <see cref="BuildingObjects.Create"/>.
/// </summary>
public sealed class BlueprintTemplate
{
    public BlueprintType Kind { get; init; }
    public List<BlueprintGhost> Ghosts { get; } = new();

    /// <summary>Where the player stands to build: in front of the door, outside the walls.</summary>
    public Vector3 PlayerNewPos { get; set; }

    /// <summary>The farm's three crop spots (farms only).</summary>
    public List<Vector3> FoodSpots { get; } = new();

    /// <summary>The nest's places: the tutorial stand, the two dragons and their ways out (nests only).</summary>
    public Vector3? PlayerTutorialPos, LeftDragonPos, RightDragonPos, LeftMoveOutsidePos, RightMoveOutsidePos;

    /// <summary>The stable that stands in the world from the start.</summary>
    public bool IsFirstStable { get; init; }

    /// <summary>The lowest and highest ghost cells (relative to the origin cell).</summary>
    public (Vector3 min, Vector3 max) CellBounds()
    {
        if (Ghosts.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in Ghosts)
        {
            var c = new Vector3(g.X, g.Y, g.Z);
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        return (min, max);
    }
}
