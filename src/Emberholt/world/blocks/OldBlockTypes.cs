/*
 * Builds, once at type start, a lookup table from old block types to voxel block types. Build
 * fills it in three passes: Family derives a target from the name of each old type, then Singles
 * and ToRedGem overwrite their own entries. A type that no rule covers ends as Air, so a missing
 * rule shows up as an empty cell rather than an error. Several old types share one target, so the
 * table can not be read backwards.
 */
using Emberholt.World.Blocks;
using Emberholt.Platform.Core;

namespace Emberholt.World.Blocks;

/// <summary>The block id of each old block type from Leaves (1) to SnowGrass (121), indexed by the old value minus 1.</summary>
public static class OldBlockTypes
{
    /// <summary>
    /// Explicit pairs for names that follow no colour pattern. Some merge kinds: Stone and
    /// StoneCobble both become Stone, and the gravel and snow types become Grass.
    /// </summary>
    [ConstantTable] private static readonly (BlockType from, VoxelBlockType to)[] Singles =
    {
        (BlockType.Leaves, VoxelBlockType.Leaf), (BlockType.Bark, VoxelBlockType.Log), (BlockType.GrassPlant, VoxelBlockType.GrassPlant),
        (BlockType.FlowerPlant, VoxelBlockType.GrassPlant), (BlockType.Grass, VoxelBlockType.Grass), (BlockType.Sand, VoxelBlockType.Sand),
        (BlockType.Fence, VoxelBlockType.Fence), (BlockType.Stone, VoxelBlockType.Stone), (BlockType.Glass, VoxelBlockType.Glass),
        (BlockType.Stairs, VoxelBlockType.Stair), (BlockType.HalfRoof, VoxelBlockType.Stair), (BlockType.Roof, VoxelBlockType.RoofTile),
        (BlockType.AutumLeaves, VoxelBlockType.AutumLeaf), (BlockType.Wood, VoxelBlockType.Plank), (BlockType.StoneCobble, VoxelBlockType.Stone),
        (BlockType.StoneBrick, VoxelBlockType.Brick), (BlockType.Crate, VoxelBlockType.Crate), (BlockType.Daffodil, VoxelBlockType.SunFlower),
        (BlockType.Wheat, VoxelBlockType.Wheat), (BlockType.Daisy, VoxelBlockType.WhiteFlower), (BlockType.Bluebell, VoxelBlockType.Bluebells),
        (BlockType.Corn, VoxelBlockType.Corn), (BlockType.Rose, VoxelBlockType.Rose), (BlockType.Seaweed, VoxelBlockType.Seaweed),
        (BlockType.Water, VoxelBlockType.Water), (BlockType.Lava, VoxelBlockType.Lava), (BlockType.Obsidian, VoxelBlockType.Obsidian),
        (BlockType.Gravel, VoxelBlockType.Grass), (BlockType.GravelGrass, VoxelBlockType.Grass), (BlockType.RockyEarth, VoxelBlockType.Grass),
        (BlockType.Snow, VoxelBlockType.Grass), (BlockType.SnowGrass, VoxelBlockType.Grass),
        (BlockType.MulticolourHor, VoxelBlockType.RainbowHor), (BlockType.MulticolourVer, VoxelBlockType.RainbowVer),
    };

    /// <summary>
    /// Old types that all become the same block, RedGem.
    /// </summary>
    [ConstantTable] private static readonly BlockType[] ToRedGem =
    {
        BlockType.Door, BlockType.Trapdoor, BlockType.Fairy, BlockType.Rainbow, BlockType.Ladder, BlockType.SandBrick, BlockType.SandCobble,
        BlockType.DoorBlue, BlockType.DoorGreen, BlockType.DoorYellow, BlockType.DoorPink, BlockType.DoorPurple,
    };

    /// <summary>Declared after the rule lists it is built from (static fields start in text order).</summary>
    [ConstantTable] public static readonly VoxelBlockType[] Table = Build();

    /// <summary>
    /// The length covers old values 1 to 121; a caller must subtract 1 and keep within that range.
    /// </summary>
    private static VoxelBlockType[] Build()
    {
        var t = new VoxelBlockType[121];
        foreach (BlockType b in Enum.GetValues<BlockType>())
        {
            int i = (int)b - 1;
            // Skips enum values outside the table, such as 0, whose index would be -1.
            if (i < 0 || i >= t.Length) continue;
            t[i] = Family(b.ToString());
        }
        // Runs after the name pass so that these entries win. There is no range check here: a
        // listed type outside 1 to 121 would throw and make the whole class fail to initialise.
        foreach ((BlockType from, VoxelBlockType to) in Singles) t[(int)from - 1] = to;
        foreach (BlockType b in ToRedGem) t[(int)b - 1] = VoxelBlockType.RedGem;
        return t;
    }

    /// <summary>Colour families: MetalBlue is LightBlueMetal, GemOrange is YellowGem and so on; Air for the rest.</summary>
    private static VoxelBlockType Family(string name)
    {
        // These names are looked up unchanged, without swapping colour and family.
        if (name.StartsWith("Crosshatch", StringComparison.Ordinal)) return Parse(name);
        string[] families = { "Metal", "Brick", "Base", "Sparkle", "Wool", "Gem", "Scale" };
        foreach (string f in families)
        {
            // A bare family name has no colour part to move, so it matches nothing here and ends
            // as Air unless a later pass sets it.
            if (!name.StartsWith(f, StringComparison.Ordinal) || name.Length == f.Length) continue;
            string colour = name[f.Length..];
            // In these four families the blues move by one name: MetalBlue gives LightBlueMetal
            // and MetalIndigo gives BlueMetal, while WoolBlue stays BlueWool.
            bool shifted = f is "Metal" or "Brick" or "Base" or "Sparkle";
            // The chain must stay else-if: as separate tests in another order, Indigo could become
            // Blue and then LightBlue. In the tests below, "or" joins the family names inside the
            // pattern, so the colour condition applies to each of them.
            if (shifted && colour == "Blue") colour = "LightBlue";
            else if (shifted && colour == "Indigo") colour = "Blue";
            else if (f is "Metal" or "Brick" or "Base" && colour == "Peach") colour = "Pink";
            else if (f is "Gem" or "Scale" && colour == "Orange") colour = "Yellow";
            // The old order is family then colour, the new one colour then family: GemOrange
            // becomes "Yellow" + "Gem".
            return Parse(colour + f);
        }
        return VoxelBlockType.Air;
    }

    /// <summary>
    /// The match is case-sensitive, and a name without a counterpart gives Air.
    /// </summary>
    private static VoxelBlockType Parse(string name) => Enum.TryParse(name, out VoxelBlockType v) ? v : VoxelBlockType.Air;
}
