/*
 * Turns the JSON catalogue into an array of looks indexed by the type's number and keeps it in one
 * static field. The first Get with a type in range runs Load, which reads entries through Colour
 * and Parse and then fills the empty slots, so later lookups are plain array reads. Callers share
 * the cached DragonLooks objects, so a change to one shows in later lookups. ResetStatics drops
 * the cache, and the next Get reads the file again.
 */
using System.Globalization;
using System.Text.Json;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;

namespace Emberholt.Creatures.Dragons;

/// <summary>
/// The 21 dragon types as the data file "dragons/dragons.json" describes them, read once. A type the file lacks, or
/// a file that cannot be read, takes plain grey looks and no favourite foods, with one log line.
/// </summary>
public static class DragonCatalogue
{
    public const string FileName = "dragons/dragons.json";
    public const int TypeCount = 21;

    private static DragonLooks[] _looks;

    static DragonCatalogue() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _looks = null;

    /// <summary>The looks of a type (0 to 20); null outside that range.</summary>
    public static DragonLooks Get(Creature.CreatureType type)
    {
        int i = (int)type;
        if (i < 0 || i >= TypeCount) return null;
        _looks ??= Load(Path.Combine(DataFolder.ContentPath, FileName));
        return _looks[i];
    }

    internal static DragonLooks[] Load(string path)
    {
        var looks = new DragonLooks[TypeCount];
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonElement e in doc.RootElement.GetProperty("dragons").EnumerateArray())
            {
                // TryParse also accepts numeric text such as "40", so a successful parse does not
                // prove a known type; the second check runs before the value becomes an array
                // index.
                if (!Enum.TryParse(e.GetProperty("type").GetString(), out Creature.CreatureType type) || !Creature.IsKnownType((int)type)) continue;
                var l = new DragonLooks
                {
                    Type = type,
                    Name = e.TryGetProperty("name", out var n) ? n.GetString() ?? Creature.PlaceholderName : Creature.PlaceholderName,
                    Body = Colour(e, "body"),
                    Accent = Colour(e, "accent"),
                    Belly = Colour(e, "belly"),
                    Wings = Colour(e, "wings"),
                    Horns = Colour(e, "horns"),
                };
                if (e.TryGetProperty("bands", out var bands))
                    l.Bands = bands.EnumerateArray().Select(b => Parse(b.GetString())).ToArray();
                if (e.TryGetProperty("foods", out var foods))
                    foreach (JsonElement f in foods.EnumerateArray())
                        if (Enum.TryParse(f.GetString(), out FoodType food)) l.Foods.Add(food);
                // Stored only once the whole entry is read, so an entry that throws midway leaves
                // its slot as it was. A repeated type replaces the earlier entry.
                looks[(int)type] = l;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Dragons: the dragon catalogue {FileName} could not be read ({e.Message}); dragons are plain grey");
        }
        // Runs after a failed read too: entries stored before the exception stay, and only null
        // slots turn grey.
        for (int i = 0; i < TypeCount; i++)
            looks[i] ??= new DragonLooks
            {
                Type = (Creature.CreatureType)i,
                Body = new Color32(150, 150, 150, 255), Accent = new Color32(90, 90, 90, 255), Belly = new Color32(210, 210, 210, 255),
                Wings = new Color32(170, 170, 170, 255), Horns = new Color32(240, 240, 240, 255),
            };
        return looks;
    }

    /// <summary>
    /// A missing property or a JSON null gives grey, but a number makes GetString throw, which ends
    /// the reading in Load.
    /// </summary>
    private static Color32 Colour(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? Parse(v.GetString()) : new Color32(150, 150, 150, 255);

    /// <summary>"#rrggbb" to a colour; anything else is grey.</summary>
    internal static Color32 Parse(string hex)
    {
        if (hex == null || hex.Length != 7 || hex[0] != '#'
            || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v))
            return new Color32(150, 150, 150, 255);
        // Each cast keeps the low eight bits: "#ff8000" gives 255, then 0xff80 cut to 128, then 0.
        return new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
    }
}
