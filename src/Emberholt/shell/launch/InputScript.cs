/*
 * Turns the text of an input script into commands sorted by time, ready for InputScriptPlayer to
 * play from front to back. Parse sends a "set" line to ParseSet, which reads the raw text because
 * the value may hold blanks and '#'. Other lines lose their comment, are split into words and go
 * to ParseLine, which checks the form and fills in the command. The first bad line ends the parse
 * with null and a message. Key, button and world names are checked here, but whether a widget is
 * on screen is known only during play.
 */
using System.Globalization;
using Emberholt.Platform.Input;
using Emberholt.World.Switching;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Launch;

/// <summary>
/// Parses input scripts: one command a line, '#' starts a comment, blank lines are ignored.
/// A line that does not parse is reported with its number.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The key names a script can use, matched in exact case, so "w" is refused. The parser checks
    /// names against this table and the player looks them up in it through TryKey, so a key added
    /// here works in both.
    /// </summary>
    [ConstantTable] private static readonly Dictionary<string, Key> Keys = new(StringComparer.Ordinal)
    {
        ["W"] = Key.W, ["A"] = Key.A, ["S"] = Key.S, ["D"] = Key.D, ["E"] = Key.E, ["T"] = Key.T, ["V"] = Key.V, ["F"] = Key.F,
        ["SPACE"] = Key.Space, ["LEFT_SHIFT"] = Key.LeftShift, ["ESCAPE"] = Key.Escape, ["TAB"] = Key.Tab,
        ["ONE"] = Key.One, ["TWO"] = Key.Two, ["THREE"] = Key.Three, ["FOUR"] = Key.Four,
        ["FIVE"] = Key.Five, ["SIX"] = Key.Six, ["SEVEN"] = Key.Seven, ["EIGHT"] = Key.Eight, ["NINE"] = Key.Nine,
        ["Q"] = Key.Q, ["Z"] = Key.Z, ["X"] = Key.X,
        ["UP"] = Key.Up, ["DOWN"] = Key.Down, ["LEFT"] = Key.Left, ["RIGHT"] = Key.Right, ["PAGE_UP"] = Key.PageUp, ["PAGE_DOWN"] = Key.PageDown,
        ["F10"] = Key.F10, ["F11"] = Key.F11, ["F12"] = Key.F12,
    };

    /// <summary>The building actions of the test hook "blueprint" (besides a building kind, which opens the placing view).</summary>
    [ConstantTable] public static readonly string[] BlueprintWords = { "place", "rotate", "quick", "cancel", "pause", "resume" };

    /// <summary>
    /// Names accepted by "travel", in exact case; the name is then passed on unchanged to the world
    /// switcher.
    /// </summary>
    [ConstantTable] public static readonly string[] WorldNames = { "Default", "MinigameHub", "TimeTrail", "Archery", "FloorIsLava" };

    public static bool TryKey(string name, out Key key) => Keys.TryGetValue(name, out key);

    /// <summary>
    /// Null means failure, with error set. A text of blank lines and comments is valid and gives an
    /// empty list, so callers must test for null and not for the count.
    /// </summary>
    public static List<InputScriptCommand> Parse(string text, out string error)
    {
        var list = new List<InputScriptCommand>();
        error = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            // Tested before the comment is cut off, because a '#' inside a quoted value belongs to
            // the value.
            if (IsSet(line))
            {
                var set = ParseSet(line, out string whySet);
                if (set == null)
                {
                    error = $"input script line {n + 1}: {whySet}: {lines[n].Trim()}";
                    return null;
                }
                set.Line = n + 1;
                list.Add(set);
                continue;
            }
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits at any white space, so tabs serve as well as spaces.
            var w = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            var cmd = ParseLine(w, out string why);
            if (cmd == null)
            {
                error = $"input script line {n + 1}: {why}: {lines[n].Trim()}";
                return null;
            }
            cmd.Line = n + 1;
            list.Add(cmd);
        }
        list.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return list;
    }

    /// <summary>
    /// Checks the words of one line and fills in a command, all but Line, which Parse sets. The
    /// result alone tells success: several commands return with why still holding "unknown
    /// command".
    /// </summary>
    private static InputScriptCommand ParseLine(string[] w, out string why)
    {
        why = "expected 'at T COMMAND'";
        // The reason is set before the test so that the bare return already carries it. The same
        // pattern is used below and in ParseSet and Numbers.
        if (w.Length < 3 || w[0] != "at" || !Num(w[1], out float t) || t < 0) return null;
        var c = new InputScriptCommand { At = t };
        var rest = w[2..];
        why = "unknown command";
        // A case whose condition fails falls out of the switch as an unknown command: "key press
        // W" matches nothing, since only down and up are let through.
        switch (rest[0])
        {
            case "key" when rest.Length == 3 && (rest[1] == "down" || rest[1] == "up"):
                if (!Keys.ContainsKey(rest[2])) { why = $"unknown key {rest[2]}"; return null; }
                c.Verb = "key-" + rest[1];
                c.Arg = rest[2];
                return c;
            case "mouse" when rest.Length == 4 && rest[1] == "move":
                return Numbers(c, "mouse-move", rest, 2, 2, out why);
            case "mouse" when rest.Length == 3 && (rest[1] == "down" || rest[1] == "up"):
                if (rest[2] is not ("left" or "right" or "middle")) { why = "button must be left, right or middle"; return null; }
                c.Verb = "mouse-" + rest[1];
                c.Arg = rest[2];
                return c;
            case "tap": return Numbers(c, "tap", rest, 1, 2, out why);
            case "hold": return Numbers(c, "hold", rest, 1, 3, out why);
            // A first word that is not a number means widget names. "drag Chest to Slot 0.5" gives
            // Arg "Chest", Text "Slot" and Numbers { 0.5 }, while "drag 10 20 300 40 0.5" goes on
            // to the case with five numbers.
            case "drag" when rest.Length == 5 && rest[2] == "to" && !Num(rest[1], out _):
                if (!Num(rest[4], out float dragSeconds) || dragSeconds < 0) { why = "drag NAME to NAME takes its seconds"; return null; }
                c.Verb = "drag-widget";
                c.Arg = rest[1];
                c.Text = rest[3];
                c.Numbers = new[] { dragSeconds };
                return c;
            case "drag": return Numbers(c, "drag", rest, 1, 5, out why);
            case "scroll": return Numbers(c, "scroll", rest, 1, 1, out why);
            case "focus" when rest.Length == 2 && (rest[1] == "lost" || rest[1] == "gained"):
                c.Verb = "focus-" + rest[1];
                return c;
            // Three coordinates, then an optional yaw and pitch. "teleport 1 2 3 90" has five
            // words, so Numbers is asked for four.
            case "teleport" when rest.Length is >= 4 and <= 6: return Numbers(c, "teleport", rest, 1, rest.Length - 1, out why);
            case "look": return Numbers(c, "look", rest, 1, 2, out why);
            case "travel" when rest.Length == 2:
                if (Array.IndexOf(WorldNames, rest[1]) < 0) { why = $"unknown world {rest[1]}"; return null; }
                c.Verb = "travel";
                c.Arg = rest[1];
                return c;
            case "click" when rest.Length == 2:
                c.Verb = "click";
                c.Arg = rest[1];
                return c;
            case "screenshot" when rest.Length == 2:
                c.Verb = "screenshot";
                c.Arg = rest[1];
                return c;
            case "internet" when rest.Length == 2 && (rest[1] == "on" || rest[1] == "off"):
                c.Verb = "internet";
                c.Arg = rest[1];
                return c;
            case "blueprint" when rest.Length == 2:
                if (Array.IndexOf(BlueprintWords, rest[1]) < 0 && !Enum.TryParse<Buildings.BlueprintType>(rest[1], false, out _))
                { why = $"blueprint takes a building kind or {string.Join(", ", BlueprintWords)}"; return null; }
                c.Verb = "blueprint";
                c.Arg = rest[1];
                return c;
            case "crash" when rest.Length == 1:
                c.Verb = "crash";
                return c;
            case "quit" when rest.Length == 1:
                c.Verb = "quit";
                return c;
        }
        return null;
    }

    /// <summary>True for a line whose command is "set": its value is read from the line as written, not from split words.</summary>
    private static bool IsSet(string line)
    {
        int hash = line.IndexOf('#');
        var w = (hash >= 0 ? line[..hash] : line).Split((char[])null, 4, StringSplitOptions.RemoveEmptyEntries);
        // Three words are enough: a "set" without a name still counts, so that ParseSet can say
        // what is missing.
        return w.Length >= 3 && w[0] == "at" && w[2] == "set";
    }

    /// <summary>
    /// "at T set NAME VALUE": VALUE is the rest of the line with the blanks at its ends dropped and '#' starting
    /// a comment; in double quotes it is taken as it stands between the first and the last quote, blanks and
    /// '#' included, and only blanks or a comment may follow it.
    /// </summary>
    internal static InputScriptCommand ParseSet(string line, out string why)
    {
        why = "set takes a widget name and a value";
        int i = 0;
        // The calls run from left to right and each moves i on, so afterwards i stands just behind
        // the name and the rest of the line is still as written.
        string at = Word(line, ref i), time = Word(line, ref i), set = Word(line, ref i), name = Word(line, ref i);
        if (at != "at" || set != "set" || !Num(time, out float t) || t < 0) { why = "expected 'at T COMMAND'"; return null; }
        // A comment or a quoted value in the name's place means that the name was left out.
        if (name == null || name.StartsWith('#') || name.StartsWith('"')) return null;
        string rest = line[i..].Trim();
        string value;
        if (rest.StartsWith('"'))
        {
            // Searching from the end keeps quotes inside the value: "say "hi"" gives say "hi".
            // Index 0 means the opening quote is the only one.
            int close = rest.LastIndexOf('"');
            if (close == 0) { why = "the value's quote is not closed"; return null; }
            string after = rest[(close + 1)..].TrimStart();
            if (after.Length > 0 && after[0] != '#') { why = "nothing but a comment may follow the quoted value"; return null; }
            // A pair of quotes with nothing between them gives an empty value; without quotes an
            // empty value is refused.
            value = rest[1..close];
        }
        else
        {
            int hash = rest.IndexOf('#');
            value = (hash >= 0 ? rest[..hash] : rest).TrimEnd();
            if (value.Length == 0) return null;
        }
        why = null;
        return new InputScriptCommand { At = t, Verb = "set", Arg = name, Text = value };
    }

    /// <summary>The next blank-separated word from position i (moved past it), or null at the end or a comment.</summary>
    private static string Word(string line, ref int i)
    {
        while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
        if (i >= line.Length) return null;
        int start = i;
        while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        return line[start..i];
    }

    /// <summary>
    /// Reads exactly count numbers from rest, starting at index from, and refuses missing or extra
    /// words. The verb and an empty reason are set only once everything has passed.
    /// </summary>
    private static InputScriptCommand Numbers(InputScriptCommand c, string verb, string[] rest, int from, int count, out string why)
    {
        why = $"{verb} takes {count} numbers";
        if (rest.Length != from + count) return null;
        c.Numbers = new float[count];
        for (int i = 0; i < count; i++)
            if (!Num(rest[from + i], out c.Numbers[i])) return null;
        // The last number of these two is a length in seconds. Zero is allowed.
        if (verb is "hold" or "drag" && c.Numbers[^1] < 0) return null;
        c.Verb = verb;
        why = null;
        return c;
    }

    /// <summary>
    /// TryParse also accepts NaN and infinity, which would upset times and positions, so only
    /// finite values pass. The invariant culture makes the decimal sign a point on every machine.
    /// </summary>
    private static bool Num(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
