using System.Globalization;
using System.Text;
using Emberholt.Creatures;
using Emberholt.World;
using Emberholt.World.Chunks;

namespace Emberholt.Shell.Save;

/// <summary>
/// The text of the dragon file: a hand-built JSON roster (numbers bare, booleans as the bare words True and
/// False, every line ended by a line feed), and its lenient reader. The reader takes what the writer makes and
/// hand-edited variants of it, but refuses anything whose structure is broken: a roster is read whole or not at
/// all, so a damaged file can never turn into a shorter roster.
/// </summary>
internal static class DragonFileFormat
{
    /// <summary>A dragon file larger than this is refused unread; a full stable is a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Nesting deeper than this is refused; the file itself nests four deep.</summary>
    public const int MaxDepth = 32;

    public static string Write(DragonData data)
    {
        var sb = new StringBuilder(256 + 320 * (data?.creatures?.Count ?? 0));
        Write(sb, data);
        return sb.ToString();
    }

    public static void Write(StringBuilder sb, DragonData data)
    {
        sb.Append("{\n\"creatures\" : [\n");
        var list = data?.creatures;
        bool first = true;
        if (list != null)
            foreach (var creature in list)
            {
                if (creature == null) continue;
                if (!first) sb.Append(',');
                first = false;
                AppendCreature(sb, creature);
            }
        sb.Append("]\n}\n");
    }

    public static void AppendCreature(StringBuilder sb, Creature c)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("{\n\"Type\": ").Append(((int)c.Type).ToString(inv)).Append(",\n");
        sb.Append("\"CreatureName\": \"");
        AppendEscaped(sb, c.CreatureName ?? "");
        sb.Append("\",\n");
        sb.Append("\"HasBeenMaxHappiness\": ").Append(c.HasBeenMaxHappiness ? "True" : "False").Append(",\n");
        sb.Append("\"outsideSpa\": ").Append(c.outsideSpa ? "True" : "False").Append(",\n");
        sb.Append("\"worldPos\": {\n");
        sb.Append("\"x\": ").Append(c.worldPos.x.ToString(inv)).Append(",\n");
        sb.Append("\"y\": ").Append(c.worldPos.y.ToString(inv)).Append(",\n");
        sb.Append("\"z\": ").Append(c.worldPos.z.ToString(inv)).Append('\n');
        sb.Append("},\n");
        sb.Append("\"favouriteFoods\": [\n");
        if (c.favouriteFoods != null)
            for (int i = 0; i < c.favouriteFoods.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(((int)c.favouriteFoods[i]).ToString(inv)).Append('\n');
            }
        sb.Append("],\n");
        sb.Append("\"happiness\": ").Append(FormatHappiness(c.happiness)).Append('\n');
        sb.Append("}\n");
    }

    /// <summary>At most 7 significant digits with a full stop; a value that is no number is written as 0.</summary>
    public static string FormatHappiness(float value) =>
        float.IsFinite(value) ? value.ToString("G7", CultureInfo.InvariantCulture) : "0";

    /// <summary>A JSON string body: quote, backslash and control characters escaped, everything else as it is.</summary>
    public static void AppendEscaped(StringBuilder sb, string text)
    {
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (ch < 0x20 || ch == '\u2028' || ch == '\u2029')
                        sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
    }

    /// <summary>
    /// Reads a roster. False with a reason when the text is not a roster. <paramref name="repairs"/> collects
    /// what was read in place of a value that cannot stand (an unknown dragon type).
    /// </summary>
    public static bool TryParse(string text, out DragonData data, out string problem, List<string> repairs = null)
    {
        data = null;
        if (!LenientJson.TryParse(text, MaxDepth, out var root, out problem)) return false;
        if (root is not LenientJson.Obj rootObj)
        {
            problem = "the text is not an object";
            return false;
        }
        var creaturesNode = rootObj.Get("creatures");
        if (creaturesNode == null)
        {
            problem = "it has no \"creatures\"";
            return false;
        }
        if (creaturesNode is not LenientJson.Arr creatures)
        {
            problem = "\"creatures\" is not a list";
            return false;
        }
        var result = new DragonData();
        for (int i = 0; i < creatures.Items.Count; i++)
        {
            if (creatures.Items[i] is not LenientJson.Obj o)
            {
                problem = $"dragon {i + 1} is not an object";
                return false;
            }
            var c = new Creature();
            int type = ReadInt(o.Get("Type"));
            if (!Creature.IsKnownType(type))
            {
                repairs?.Add(FormattableString.Invariant($"dragon {i + 1} had the unknown type {type}, read as {Creature.CreatureType.VexloDragon}"));
                type = (int)Creature.CreatureType.VexloDragon;
            }
            c.Type = (Creature.CreatureType)type;
            if (o.Get("CreatureName") is LenientJson.Val name) c.CreatureName = name.Text;
            c.HasBeenMaxHappiness = ReadBool(o.Get("HasBeenMaxHappiness"));
            c.outsideSpa = ReadBool(o.Get("outsideSpa"));
            c.happiness = ReadFloat(o.Get("happiness"));
            if (o.Get("worldPos") is LenientJson.Obj pos)
                c.worldPos = new WorldPos(ReadInt(pos.Get("x")), ReadInt(pos.Get("y")), ReadInt(pos.Get("z")));
            c.favouriteFoods = new List<FoodType>();
            if (o.Get("favouriteFoods") is LenientJson.Arr foods)
                foreach (var f in foods.Items)
                    c.favouriteFoods.Add((FoodType)ReadInt(f));
            result.creatures.Add(c);
        }
        data = result;
        problem = null;
        return true;
    }

    private static int ReadInt(LenientJson.Node node) =>
        node is LenientJson.Val v && int.TryParse(v.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;

    private static float ReadFloat(LenientJson.Node node) =>
        node is LenientJson.Val v && float.TryParse(v.Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : 0f;

    /// <summary>"true"/"false" in any letter case; any other text is true when it is not empty.</summary>
    private static bool ReadBool(LenientJson.Node node)
    {
        if (node is not LenientJson.Val v) return false;
        string t = v.Text.Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return t.Length > 0;
    }
}
