/*
 * Publishes the state of live dragons and villagers to the run report. Registration stores two
 * methods under fixed keys; each call reads the current AIManager lists and builds plain
 * dictionaries from them.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Shell.Launch;

namespace Emberholt.Creatures;

/// <summary>The report's fields of the live dragons and villagers.</summary>
public static class CreatureReport
{
    /// <summary>
    /// The stored methods look up AIManager when called, so the entries hold no scene's objects.
    /// </summary>
    public static void Register()
    {
        RunReport.Fields["dragons"] = DragonsField;
        RunReport.Fields["villagers"] = VillagersField;
    }

    /// <summary>Per live dragon: name, type, position, happiness, hasBeenMaxHappiness, isRiding, flying, isInSpa, tether (the centre of its wander area).</summary>
    public static object DragonsField()
    {
        AIManager ai = AIManager.Instance;
        // Null means no manager exists; a manager without live dragons gives an empty array.
        if (ai == null) return null;
        // The filter must come first, because the projection dereferences creature. ToArray runs
        // the query at once, so the result is a snapshot.
        return ai.dragons.Where(d => d != null && !d.IsDestroyed && d.creature != null).Select(d => (object)new Dictionary<string, object>
        {
            ["name"] = d.creature.CreatureName,
            ["type"] = d.creature.Type.ToString(),
            ["position"] = Round(d.Transform.Position),
            ["happiness"] = Math.Round(d.creature.happiness, 4),
            ["hasBeenMaxHappiness"] = d.creature.HasBeenMaxHappiness,
            ["isRiding"] = d.isRiding,
            ["flying"] = d.Flying,
            ["isInSpa"] = d.isInSpa,
            ["tether"] = Round(d.teatherPosition),
        }).ToArray();
    }

    /// <summary>Per villager: name, uniqueID, buildingID (-1 for the centre flag), position.</summary>
    public static object VillagersField()
    {
        AIManager ai = AIManager.Instance;
        if (ai == null) return null;
        // buildingID is also -1 when the centre point is destroyed or carries no
        // BlueprintIdentifier.
        return ai.npcs.Where(v => v != null && !v.IsDestroyed).Select(v => (object)new Dictionary<string, object>
        {
            ["name"] = v.Name,
            ["uniqueID"] = v.UniqueID,
            ["buildingID"] = v.centrePoint != null && !v.centrePoint.IsDestroyed && v.centrePoint.GetComponent<BlueprintIdentifier>() is { } b ? b.UniqueId : -1,
            ["position"] = Round(v.Transform.Position),
        }).ToArray();
    }

    /// <summary>
    /// Gives x, y, z order; exact midpoints round to even, so 2.0625 becomes 2.062.
    /// </summary>
    private static double[] Round(Vector3 p) => new[] { Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3) };
}
