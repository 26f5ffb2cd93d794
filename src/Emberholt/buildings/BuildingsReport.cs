/*
 * Builds a snapshot of the standing buildings as plain lists and dictionaries, computed afresh on
 * each call and keeping no state of its own. Field walks the manager's building list, has each
 * organiser gather its ghosts, then folds their cells into a bounding box. StateOf derives the
 * state from the placer and the manager, since no state is read from the building itself.
 */
using Emberholt.World.Chunks;

namespace Emberholt.Buildings;

/// <summary>
/// The report's <c>buildings</c> field: one entry per building object standing, with its id, kind, state (Placing,
/// UnderConstruction, Paused, Finished), ghost counts and the lowest and highest world cells its ghosts cover.
/// </summary>
public static class BuildingsReport
{
    public static object Field()
    {
        var list = new List<object>();
        var manager = BlueprintManager.Instance;
        // Without a manager the result is an empty list, not null.
        if (manager == null) return list;
        foreach (var b in manager.allBuildings)
        {
            if (b == null || b.IsDestroyed) continue;
            var organiser = b.GameObject.GetComponent<BlockOrganiser>();
            if (organiser == null) continue;
            organiser.Gather();
            // Both stay null, and are reported so, when the organiser yields no cells.
            int[] min = null, max = null;
            foreach (WorldPos c in organiser.Cells())
            {
                if (min == null)
                {
                    // The first cell seeds two separate arrays, so cells (2,5,1) and (4,3,1) end
                    // as min (2,3,1) and max (4,5,1).
                    min = new[] { c.x, c.y, c.z };
                    max = new[] { c.x, c.y, c.z };
                    continue;
                }
                min[0] = Math.Min(min[0], c.x); min[1] = Math.Min(min[1], c.y); min[2] = Math.Min(min[2], c.z);
                max[0] = Math.Max(max[0], c.x); max[1] = Math.Max(max[1], c.y); max[2] = Math.Max(max[2], c.z);
            }
            // A finished building reports 0 ghosts left whatever its Blocks list still holds.
            list.Add(new Dictionary<string, object>
            {
                ["id"] = b.UniqueId,
                ["kind"] = b.blueprintType.ToString(),
                ["state"] = StateOf(b, organiser),
                ["ghosts"] = organiser.AllBlocks.Count,
                ["ghostsLeft"] = StateOf(b, organiser) == "Finished" ? 0 : organiser.Blocks.Count,
                ["min"] = min,
                ["max"] = max,
            });
        }
        return list;
    }

    public static string StateOf(BlueprintIdentifier b, BlockOrganiser organiser)
    {
        var placer = BlueprintPlacer.Instance;
        if (BlueprintPlacer.IsPlacingBlueprint && placer?.BlueprintObject == b.GameObject) return "Placing";
        // Only the organiser the manager currently holds can be under construction or paused, and
        // only while blocks remain; every other building falls through to Finished.
        if (BlueprintManager.Instance?.OrganisedBlocks == organiser && !BlueprintManager.CompletedBlueprint && organiser.Blocks.Count > 0)
            return BlueprintManager.IsBuilding ? "UnderConstruction" : "Paused";
        return "Finished";
    }
}
