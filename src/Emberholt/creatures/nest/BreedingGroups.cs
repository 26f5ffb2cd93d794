using System.Text.Json;
using Emberholt.Platform.Storage;
using static Emberholt.Creatures.Nest.SelectSpaDragon;

namespace Emberholt.Creatures.Nest;

/// <summary>The egg types of the nine breeding groups, read from the content file breeding/groups.json.</summary>
public static class BreedingGroups
{
    public const string FileName = "breeding/groups.json";

    /// <summary>The nine arrays in group order; throws when the file is missing, a group is absent or empty, or a type is unknown.</summary>
    public static Creature.CreatureType[][] Load() => Parse(File.ReadAllText(Path.Combine(DataFolder.ContentPath, FileName)));

    public static Creature.CreatureType[][] Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        JsonElement groups = doc.RootElement.GetProperty("groups");
        var result = new Creature.CreatureType[9][];
        foreach (DragonGroup g in Enum.GetValues<DragonGroup>())
        {
            if (!groups.TryGetProperty(g.ToString(), out JsonElement list) || list.GetArrayLength() == 0)
                throw new InvalidDataException($"the breeding group {g} has no dragon types");
            result[(int)g] = list.EnumerateArray().Select(e => Enum.Parse<Creature.CreatureType>(e.GetString() ?? "")).ToArray();
        }
        return result;
    }
}
