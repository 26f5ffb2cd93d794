using System.Globalization;
using Emberholt.World.Blocks;
using Emberholt.World.Switching;

namespace Emberholt.World.Prebuilt;

/// <summary>
/// A short description of a prebuilt world, one command a line in world cells ('#' starts a comment; later
/// commands overwrite earlier ones; blocks by name or id, place methods by name, Natural when left out):
/// <code>
/// box X1 Y1 Z1 X2 Y2 Z2 BLOCK [PLACE]          a solid box, corners included
/// shell X1 Y1 Z1 X2 Y2 Z2 BLOCK [PLACE]        the walls, floor and roof of a box, Natural air inside
/// platform X1 Z1 X2 Z2 Y BLOCK [PLACE]         one layer at height Y
/// path X1 Z1 X2 Z2 Y WIDTH BLOCK [PLACE]       a straight strip WIDTH cells wide from one end to the other
/// water X1 Z1 X2 Z2 TOP [BOTTOM]               water from BOTTOM (default 1) up to TOP
/// stair X Y Z ROTATION [PLACE]                 one stair turned by ROTATION degrees
/// level X1 Z1 X2 Z2 TOP BLOCK [BLEND]          the ground of every column cut or filled to TOP (BLOCK on top, Stone
///                                              under it, air over it); over BLEND columns round it the ground that
///                                              was there (the terrain, or an earlier level) is cut or filled to a
///                                              slope of one cell in two from it
/// terrain NAME                                 chunks start from the terrain of content/terrain/NAME.txt, not air
/// </code>
/// </summary>
public sealed class PrebuiltLayout
{
    public enum Kind { Box, Shell, Platform, Path, Water, Stair, Level }

    public readonly struct Command
    {
        public readonly Kind kind;
        public readonly int x1, y1, z1, x2, y2, z2, width;
        public readonly short block;
        public readonly PlaceMethod place;
        public readonly float rotation;

        public Command(Kind kind, int x1, int y1, int z1, int x2, int y2, int z2, int width, short block, PlaceMethod place, float rotation)
        {
            this.kind = kind;
            this.x1 = x1; this.y1 = y1; this.z1 = z1;
            this.x2 = x2; this.y2 = y2; this.z2 = z2;
            this.width = width;
            this.block = block;
            this.place = place;
            this.rotation = rotation;
        }
    }

    public readonly List<Command> commands = new();

    /// <summary>The terrain settings file the touched chunks start from; null for air.</summary>
    public string terrain;

    /// <summary>Parses a layout; throws <see cref="FormatException"/> naming the first line that does not parse.</summary>
    public static PrebuiltLayout Parse(string text)
    {
        var layout = new PrebuiltLayout();
        string[] lines = (text ?? string.Empty).Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] t = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0) continue;
            try
            {
                if (t[0].Equals("terrain", StringComparison.OrdinalIgnoreCase))
                {
                    if (t.Length != 2 || !WorldNames.IsValid(t[1])) throw new FormatException("terrain takes one settings name");
                    layout.terrain = t[1];
                }
                else layout.commands.Add(ParseCommand(t));
            }
            catch (FormatException e)
            {
                throw new FormatException("layout line " + (n + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message, e);
            }
        }
        return layout;
    }

    private static Command ParseCommand(string[] t)
    {
        string word = t[0].ToLowerInvariant();
        switch (word)
        {
            case "box":
            case "shell":
                Need(t, 8, 9);
                return new Command(word == "box" ? Kind.Box : Kind.Shell, I(t[1]), I(t[2]), I(t[3]), I(t[4]), I(t[5]), I(t[6]), 0, Block(t[7]), Place(t, 8), 0);
            case "platform":
                Need(t, 7, 8);
                return new Command(Kind.Platform, I(t[1]), I(t[5]), I(t[2]), I(t[3]), I(t[5]), I(t[4]), 0, Block(t[6]), Place(t, 7), 0);
            case "path":
                Need(t, 8, 9);
                int w = I(t[6]);
                if (w < 1 || w > 64) throw new FormatException("path width must be 1 to 64");
                return new Command(Kind.Path, I(t[1]), I(t[5]), I(t[2]), I(t[3]), I(t[5]), I(t[4]), w, Block(t[7]), Place(t, 8), 0);
            case "water":
                Need(t, 6, 7);
                int bottom = t.Length > 6 ? I(t[6]) : 1;
                return new Command(Kind.Water, I(t[1]), bottom, I(t[2]), I(t[3]), I(t[5]), I(t[4]), 0, (short)VoxelBlockType.Water, PlaceMethod.Natural, 0);
            case "level":
                Need(t, 7, 8);
                int blend = t.Length > 7 ? I(t[7]) : 0;
                if (blend < 0 || blend > 48) throw new FormatException("level blend must be 0 to 48");
                return new Command(Kind.Level, I(t[1]), I(t[5]), I(t[2]), I(t[3]), I(t[5]), I(t[4]), blend, Block(t[6]), PlaceMethod.Natural, 0);
            case "stair":
                Need(t, 5, 6);
                if (!float.TryParse(t[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float r) || !float.IsFinite(r))
                    throw new FormatException("\"" + t[4] + "\" is not a rotation");
                return new Command(Kind.Stair, I(t[1]), I(t[2]), I(t[3]), I(t[1]), I(t[2]), I(t[3]), 0, (short)VoxelBlockType.Stair, Place(t, 5), r);
            default:
                throw new FormatException("unknown command \"" + t[0] + "\"");
        }
    }

    private static void Need(string[] t, int min, int max)
    {
        if (t.Length < min || t.Length > max) throw new FormatException(t[0] + " takes " + (min - 1).ToString(CultureInfo.InvariantCulture) + " to " + (max - 1).ToString(CultureInfo.InvariantCulture) + " values");
    }

    private static int I(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
        ? v : throw new FormatException("\"" + s + "\" is not a whole number");

    private static short Block(string s)
    {
        if (short.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short id)) return id;
        if (Enum.TryParse(s, true, out VoxelBlockType v) && Enum.IsDefined(v)) return (short)v;
        throw new FormatException("unknown block \"" + s + "\"");
    }

    private static PlaceMethod Place(string[] t, int i)
    {
        if (t.Length <= i) return PlaceMethod.Natural;
        if (Enum.TryParse(t[i], true, out PlaceMethod m) && Enum.IsDefined(m)) return m;
        throw new FormatException("unknown place method \"" + t[i] + "\"");
    }
}
