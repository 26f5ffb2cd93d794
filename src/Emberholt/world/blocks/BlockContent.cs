/*
 * Turns text lines into block definitions and hands them to BlockController. InstallDefault runs
 * the whole path: LoadFile reads the lines, Parse filters them and passes each one to ParseLine,
 * MakeShape picks the class, and Install registers the result. No state is kept between calls, so
 * Parse and Install can also be used alone. The built-in fallback lines go through the same parser
 * as the file, so a change to the line format must be made in them too.
 */
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.World.Engine;

namespace Emberholt.World.Blocks;

/// <summary>
/// Reads the block data file (one definition per line: id, name, shape, layer, solidity, transparency, atlas tile,
/// category, rarity, videos to unlock) into definitions, and installs them in the registry. A line that does not
/// parse is logged and skipped; a missing file gives only the built-in air, water and stone.
/// </summary>
public static class BlockContent
{
    public const string RelativePath = "content/blocks/blocks.txt";

    /// <summary>
    /// Built from its own parts rather than from RelativePath, so moving the file means changing
    /// both.
    /// </summary>
    public static string DefaultPath => Path.Combine(Emberholt.Platform.Storage.DataFolder.ContentPath, "blocks", "blocks.txt");

    /// <summary>Loads the shipped definitions and makes them the registry's, with air as the fallback.</summary>
    public static BlockBaseEH[] InstallDefault()
    {
        BlockBaseEH[] defs = LoadFile(DefaultPath);
        Install(defs);
        return defs;
    }

    public static void Install(BlockBaseEH[] defs)
    {
        // The first definition with id 0 becomes the fallback; when there is none, a new BlockAir
        // takes that role without being added to the array.
        BlockBaseEH air = Array.Find(defs, d => d.blockID == 0) ?? new BlockAir { name = "Air" };
        BlockController.Install(air, Array.ConvertAll(defs, d => (BlockBase)d));
    }

    public static BlockBaseEH[] LoadFile(string path)
    {
        // A missing file or folder arrives as a kind of IOException; exceptions outside the two
        // types in the filter pass to the caller.
        try
        {
            return Parse(File.ReadAllLines(path));
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Blocks: block data file could not be read, using built-in blocks (" + e.Message + ")");
            return Parse(new[]
            {
                "0 Air air 0 false true 0 0 None Common 0",
                "1 Water water 2 false true 12 0 None Common 0",
                "2 Stone cube 0 true false 0 0 Basic Common 0",
            });
        }
    }

    public static BlockBaseEH[] Parse(IEnumerable<string> lines)
    {
        var result = new List<BlockBaseEH>();
        int lineNo = 0;
        foreach (string raw in lines)
        {
            // Counted before blank and # lines are dropped, so the logged number matches the line
            // in the file.
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            BlockBaseEH def = ParseLine(line);
            if (def == null)
            {
                Log.Error("Blocks: block data line " + lineNo.ToString(CultureInfo.InvariantCulture) + " skipped: " + line);
                continue;
            }
            result.Add(def);
        }
        return result.ToArray();
    }

    private static BlockBaseEH ParseLine(string line)
    {
        // A null separator splits at white space, so a name can not contain spaces; fields after
        // the eleventh are ignored.
        string[] f = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 11) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!short.TryParse(f[0], NumberStyles.Integer, inv, out short id)) return null;
        if (!short.TryParse(f[3], NumberStyles.Integer, inv, out short layer) || layer < 0) return null;
        if (!bool.TryParse(f[4], out bool solid) || !bool.TryParse(f[5], out bool transparent)) return null;
        if (!byte.TryParse(f[6], NumberStyles.Integer, inv, out byte tx) || !byte.TryParse(f[7], NumberStyles.Integer, inv, out byte ty)) return null;
        // Names are matched with case: "Common" parses, "common" rejects the line.
        if (!Enum.TryParse(f[8], false, out BlockCategory category) || !Enum.TryParse(f[9], false, out Rarity rarity)) return null;
        if (!int.TryParse(f[10], NumberStyles.Integer, inv, out int videos)) return null;
        BlockBaseEH def = MakeShape(f[2]);
        if (def == null) return null;
        def.blockID = id;
        def.name = f[1];
        def.meshCollectionLayer = layer;
        // Set after the shape's constructor has run, so the data wins over its defaults: a fence
        // line with "true" here gives a solid fence.
        def.isSolid = solid;
        def.isTransparent = transparent;
        def.texturePositionX = tx;
        def.texturePositionY = ty;
        def.category = category;
        def.rarity = rarity;
        def.videosToUnlock = videos;
        // Must follow the rarity assignment, which it reads: Common gives a cap of 150, Rare 10.
        def.ApplyCapRule();
        return def;
    }

    /// <summary>
    /// Returns a new instance per call; an unknown shape gives null, which makes ParseLine reject
    /// the line.
    /// </summary>
    public static BlockBaseEH MakeShape(string shape) => shape switch
    {
        "air" => new BlockAir(),
        "cube" => new BlockBaseEH(),
        "bts" => new BlockBTS(),
        "plant" => new BlockPlant(),
        "fence" => new BlockFence(),
        "stair" => new BlockStair(),
        "water" => new BlockWater(),
        _ => null,
    };
}
