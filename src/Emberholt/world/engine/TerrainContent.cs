/*
 * Turns terrain text into settings that Terrain can generate from. Load reads a named file and
 * hands its lines to Parse, which picks a handler by the first word; the handlers for layers,
 * bands, exceptions and structures check their fields before they store an entry. Flat stands in
 * when the file cannot be read. Block names resolve through the block registry once it is ready,
 * which is why VoxelWorldSetup installs the blocks before it loads a world.
 */
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.World.Blocks;
using Emberholt.World.Switching;
using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// Reads terrain settings from the small text files under content/terrain: one setting a line
/// ("seed 1337", "waterHeight 10", "layer NAME FREQUENCY AMPLITUDE BIAS", "band HEIGHT BELOW TOP RANDOMIZE",
/// "exception HEIGHT FORCED BLOCK", "structure HEIGHT GRASS TREES"); blocks by their id names.
/// A line that does not parse is logged and skipped.
/// </summary>
public static class TerrainContent
{
    public const string Folder = "content/terrain";

    /// <summary>The settings file of each world, indexed by its <see cref="Worlds"/> value.</summary>
    [ConstantTable] public static readonly string[] WorldFiles = { "world61", "MinigamesHub", "TimeTrial", "Archery", "FloorIsLava" };

    /// <summary>The level editor's presets.</summary>
    [ConstantTable] public static readonly string[] PresetFiles = { "preset-default", "preset-flat", "preset-islands", "preset-hills" };

    public static string PathOf(string name) => Path.Combine(Emberholt.Platform.Storage.DataFolder.ContentPath, "terrain", name + ".txt");

    /// <summary>The settings of every world, in <see cref="Worlds"/> order; a missing file gives flat ground.</summary>
    public static TerrainSettings[] LoadAllWorlds() => Array.ConvertAll(WorldFiles, Load);

    public static TerrainSettings Load(string name)
    {
        string path = PathOf(name);
        // Missing files and folders raise subclasses of IOException, so they reach the flat
        // fallback together with refused access; other exceptions pass to the caller.
        try
        {
            TerrainSettings s = Parse(File.ReadAllLines(path));
            s.name = name;
            return s;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Terrain: settings " + name + " could not be read, using flat ground (" + e.Message + ")");
            return Flat(name);
        }
    }

    /// <summary>
    /// Without layers the height is the same in every column, which makes the ground level. The
    /// single band covers cells below y 64, with Stone under the surface and Grass on it.
    /// </summary>
    public static TerrainSettings Flat(string name)
    {
        var s = new TerrainSettings { name = name, waterHeight = 0, minWaterDepth = 8 };
        s.blocks.Add(new TerrainSettings.TerrainBlocks { height = 64, belowBlock = Block("Stone"), topBlock = Block("Grass") });
        return s;
    }

    public static TerrainSettings Parse(IEnumerable<string> lines)
    {
        var s = new TerrainSettings();
        var inv = CultureInfo.InvariantCulture;
        int lineNo = 0;
        foreach (string raw in lines)
        {
            // Counted before blank and comment lines are skipped, so the logged number matches the
            // line in the file, starting at 1.
            lineNo++;
            string line = raw.Trim();
            // A '#' marks a comment only at the start of a line; after a setting it adds fields,
            // and the exact field counts then reject the line.
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            // Words are case-sensitive. A repeated single setting or exception replaces the
            // earlier one, while layers, bands and structures append, so their order in the text
            // becomes list order.
            bool ok = f[0] switch
            {
                "seed" => f.Length == 2 && int.TryParse(f[1], NumberStyles.Integer, inv, out s.seed),
                "waterHeight" => f.Length == 2 && int.TryParse(f[1], NumberStyles.Integer, inv, out s.waterHeight),
                "minWaterDepth" => f.Length == 2 && int.TryParse(f[1], NumberStyles.Integer, inv, out s.minWaterDepth),
                "aboveWaterMultipler" => f.Length == 2 && float.TryParse(f[1], NumberStyles.Float, inv, out s.aboveWaterMultipler),
                "layer" => AddLayer(s, f),
                "band" => AddBand(s, f),
                "exception" => SetException(s, f),
                "structure" => AddStructure(s, f),
                _ => false,
            };
            if (!ok) Log.Error("Terrain: settings line " + lineNo.ToString(inv) + " skipped: " + line);
        }
        return s;
    }

    /// <summary>
    /// Order matters: Terrain.ColumnHeight takes the first layer as base noise and the later ones
    /// as competing heights less their bias, and it needs at least two layers to use noise.
    /// </summary>
    private static bool AddLayer(TerrainSettings s, string[] f)
    {
        var inv = CultureInfo.InvariantCulture;
        if (f.Length != 5) return false;
        var l = new TerrainSettings.TerrainLayer { name = f[1] };
        if (!float.TryParse(f[2], NumberStyles.Float, inv, out l.fequency) || !float.TryParse(f[3], NumberStyles.Float, inv, out l.ampitude)
            || !float.TryParse(f[4], NumberStyles.Float, inv, out l.bias)) return false;
        s.terrainLayers.Add(l);
        return true;
    }

    /// <summary>
    /// Terrain takes the first band whose limit lies above the cell, so lower bands belong first:
    /// after a fixed band of 20, a fixed band of 10 is never chosen. An unknown block name does not
    /// reject the line; it gives a null block, which counts as id 0.
    /// </summary>
    private static bool AddBand(TerrainSettings s, string[] f)
    {
        if (f.Length != 5 || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || !bool.TryParse(f[4], out bool rand)) return false;
        s.blocks.Add(new TerrainSettings.TerrainBlocks { height = h, belowBlock = Block(f[2]), topBlock = Block(f[3]), canRandomize = rand });
        return true;
    }

    /// <summary>
    /// With "exception 30 40 Stone", a column whose scaled height passes 30 is Stone from y 2 to 39
    /// and air from 40 up.
    /// </summary>
    private static bool SetException(TerrainSettings s, string[] f)
    {
        var inv = CultureInfo.InvariantCulture;
        if (f.Length != 4 || !int.TryParse(f[1], NumberStyles.Integer, inv, out int exceed) || !int.TryParse(f[2], NumberStyles.Integer, inv, out int forced)) return false;
        s.exception = new TerrainSettings.Exceptions { heightToExceed = exceed, forcedHeight = forced, block = Block(f[3]) };
        return true;
    }

    /// <summary>
    /// Terrain takes its plant chance from the first entry only; 0.25 accepts 16384 of 65536 hash
    /// values.
    /// </summary>
    private static bool AddStructure(TerrainSettings s, string[] f)
    {
        var inv = CultureInfo.InvariantCulture;
        var st = new TerrainSettings.TerrainStructures();
        if (f.Length != 4 || !int.TryParse(f[1], NumberStyles.Integer, inv, out st.height) || !float.TryParse(f[2], NumberStyles.Float, inv, out st.grassChance)
            || !float.TryParse(f[3], NumberStyles.Float, inv, out st.treeChance)) return false;
        s.structures.Add(st);
        return true;
    }

    /// <summary>The registered definition of a block name, or a bare definition with its id before the registry starts; null for "None".</summary>
    private static BlockBase Block(string name)
    {
        // Enum.TryParse also accepts a number as text, even one that no enum member has.
        if (name == "None" || !Enum.TryParse(name, false, out VoxelBlockType type)) return null;
        short id = (short)type;
        BlockBase registered = BlockController.IsReady ? BlockController.GetBlock(id) : null;
        // The id comparison keeps out a definition registered under another id. A bare definition
        // is enough for generation, since Terrain reads only blockID.
        return registered != null && registered.blockID == id ? registered : new BlockBase { blockID = id, name = name };
    }
}
