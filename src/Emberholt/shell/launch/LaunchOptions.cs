/*
 * Reads the command line into plain fields that GameLauncher.Run acts on. Parse walks the
 * arguments once; a switch with a value takes it through the local Next and gives it to a small
 * reader, which checks it and throws a FormatException when it does not fit. Parse turns that
 * exception into one error line and a null result. Switches that cannot go together are refused
 * only after the walk, because they may come in any order.
 */
using System.Globalization;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Launch;

/// <summary>The command-line switches of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null when the switch is not given; the launcher then uses the default data folder.
    /// </summary>
    public string DataDir;
    public bool Headless;
    public float Dt = 1f / 60f;
    /// <summary>
    /// Frames and Seconds stay 0 unless given. Their readers accept only values above 0, so 0 can
    /// mean that the switch was absent.
    /// </summary>
    public int Frames;
    public double Seconds;
    public DateTime? Clock;
    /// <summary>
    /// Values are checked while parsing but kept as text; the launcher parses them again when it
    /// stores them.
    /// </summary>
    public readonly List<(string type, string key, string value)> Prefs = new();
    public readonly List<(int x, int y, int z)> Probes = new();
    public string InputFile;
    public string Screenshot;
    public string Report;
    public int WindowWidth = 1280, WindowHeight = 720;
    public bool Dev;

    /// <summary>"upgrade" or "new": answers the old-world upgrade offer as its buttons do.</summary>
    public string UpgradeChoice;

    /// <summary>Photograph every block, or every outfit, and quit (window only).</summary>
    public bool CaptureBlocks, CaptureOutfits;

    /// <summary>Open the level editor instead of the game.</summary>
    public bool Editor;

    /// <summary>
    /// Doubles as the mark of a --help request, which the launcher recognises by comparing the
    /// error with it. A switch added to Parse has to be added here by hand.
    /// </summary>
    public const string Usage =
        "Usage: Emberholt [--data-dir DIR] [--headless] [--dt SECONDS] [--frames N | --seconds S] " +
        "[--clock YYYY-MM-DDTHH:MM:SS] [--set-pref int|float|string:KEY=VALUE]... [--probe X,Y,Z]... " +
        "[--input FILE] [--screenshot FILE] [--report FILE] [--window-size WxH] [--dev] [--upgrade-choice upgrade|new] [--capture-blocks | --capture-outfits] [--editor]";

    /// <summary>The shortest frame a headless run may step: a shorter one would take millions of frames to reach play.</summary>
    public const float MinDt = 0.001f;

    /// <summary>The longest frame the game steps (longer ones are cut by the engine).</summary>
    public const float MaxDt = GameTime.MaximumDeltaTime;

    /// <summary>
    /// Parses the switches. An unknown or malformed one, or switches that cannot go together, give one line naming
    /// the switch and the value it was given.
    /// </summary>
    public static LaunchOptions Parse(string[] args, out string error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as a switch. It is taken
            // as it stands, even with a leading dash, which is what lets "--probe -1,0,4" through.
            string Next()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // Only FormatException is turned into an error line, so a new reader must throw that
            // type for a bad value.
            try
            {
                // A repeated switch overwrites its earlier value, except --set-pref and --probe,
                // which add to their lists.
                switch (a)
                {
                    case "--data-dir": o.DataDir = PathValue(Next(), a); break;
                    case "--headless": o.Headless = true; break;
                    case "--dt": o.Dt = FrameTime(Next(), a); break;
                    case "--frames": o.Frames = Count(Next(), a); break;
                    case "--seconds": o.Seconds = PositiveFloat(Next(), a); break;
                    case "--clock": o.Clock = LocalTime(Next(), a); break;
                    case "--set-pref": o.Prefs.Add(ParsePref(Next())); break;
                    case "--probe": o.Probes.Add(ParseProbe(Next())); break;
                    case "--input": o.InputFile = PathValue(Next(), a); break;
                    case "--screenshot": o.Screenshot = PathValue(Next(), a); break;
                    case "--report": o.Report = PathValue(Next(), a); break;
                    case "--window-size": (o.WindowWidth, o.WindowHeight) = ParseSize(Next()); break;
                    case "--dev": o.Dev = true; break;
                    case "--editor": o.Editor = true; break;
                    case "--capture-blocks": o.CaptureBlocks = true; break;
                    case "--capture-outfits": o.CaptureOutfits = true; break;
                    case "--upgrade-choice": o.UpgradeChoice = Choice(Next(), a); break;
                    // Ends the parse at once, so arguments after it are not checked; a bad one
                    // before it is reported instead of the help.
                    case "--help" or "-h": error = Usage; return null;
                    default: throw new FormatException($"unknown switch {a}");
                }
            }
            catch (FormatException e)
            {
                error = e.Message + " (--help lists the switches)";
                return null;
            }
        }
        // Covers the switch only. A screenshot command in an input script is skipped with a
        // warning when it plays without a window.
        if (o.Headless && o.Screenshot != null)
        {
            error = "--screenshot needs the window: a --headless run draws nothing to take a picture of";
            return null;
        }
        if (o.Headless && (o.CaptureBlocks || o.CaptureOutfits))
        {
            error = (o.CaptureBlocks ? "--capture-blocks" : "--capture-outfits")
                + " needs the window: a --headless run draws nothing to photograph";
            return null;
        }
        // The launcher loads a single first scene, so the editor and the two photo runs exclude
        // one another.
        if (o.Editor && (o.CaptureBlocks || o.CaptureOutfits))
        {
            error = "--editor and the photo switches each run alone: give one of them";
            return null;
        }
        if (o.CaptureBlocks && o.CaptureOutfits)
        {
            error = "--capture-blocks and --capture-outfits each run alone: give one of them";
            return null;
        }
        return o;
    }

    private static string Choice(string s, string name)
    {
        if (s is not ("upgrade" or "new")) throw new FormatException($"{name} takes upgrade or new, not \"{s}\"");
        return s;
    }

    /// <summary>
    /// Refuses blank text only. Whether the path can be read or written shows when it is used, and
    /// the launcher reports that.
    /// </summary>
    private static string PathValue(string s, string name)
    {
        if (string.IsNullOrWhiteSpace(s)) throw new FormatException($"{name} needs a path, not an empty text");
        return s;
    }

    private static int Count(string s, string name)
    {
        // NumberStyles.None allows digits alone, so "+5", "-5" and " 5" are refused, as is a
        // number too large for an int.
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new FormatException($"{name} needs a whole number from 1 to {int.MaxValue}, not \"{s}\"");
        return v;
    }

    private static float FrameTime(string s, string name)
    {
        // Written as a negated range so that NaN is refused too: it fails both comparisons, and a
        // test for being outside the range would let it through.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= MinDt && v <= MaxDt))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"{name} needs a frame time from {MinDt} to {MaxDt:0.###} seconds, not \"{s}\""));
        return v;
    }

    private static float PositiveFloat(string s, string name)
    {
        // The negated test catches NaN as well as zero and negative numbers. Infinity is greater
        // than 0 and needs its own check.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0) || float.IsInfinity(v))
            throw new FormatException($"{name} needs a positive number, not \"{s}\"");
        return v;
    }

    private static DateTime LocalTime(string s, string name)
    {
        // Only this exact form passes, without a zone or fractions of a second. AssumeLocal takes
        // the time as that of the machine's own zone.
        if (!DateTime.TryParseExact(s, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t))
            throw new FormatException($"{name} needs a local time as YYYY-MM-DDTHH:MM:SS, not \"{s}\"");
        return t;
    }

    private static (string, string, string) ParsePref(string s)
    {
        // The first ':' ends the type and the first '=' ends the key, so the value may hold both:
        // "string:path=a:b=c" gives the key "path" and the value "a:b=c".
        int colon = s.IndexOf(':');
        int eq = s.IndexOf('=');
        // Refuses an empty type, an empty key and a missing sign, whose index is -1. An empty
        // value gets past this test and is then accepted for string only.
        if (colon <= 0 || eq <= colon + 1) throw new FormatException($"--set-pref takes TYPE:KEY=VALUE, not \"{s}\"");
        string type = s[..colon], key = s[(colon + 1)..eq], value = s[(eq + 1)..];
        switch (type)
        {
            case "int" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _): break;
            case "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _): break;
            case "string": break;
            // Also reached by a known type whose value does not parse, because its case condition
            // failed.
            default: throw new FormatException($"--set-pref: bad type or value in \"{s}\"");
        }
        return (type, key, value);
    }

    /// <summary>The smallest and largest window sizes the interface is laid out for.</summary>
    public const int MinWindowSide = 320, MaxWindowSide = 8192;

    private static (int, int) ParseSize(string s)
    {
        var p = s.Split('x', 'X');
        // More than one separator gives more than two parts and is refused, as are signs and
        // blanks around the digits.
        if (p.Length != 2 || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new FormatException($"--window-size takes WIDTHxHEIGHT, not \"{s}\"");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new FormatException($"--window-size: each side must be from {MinWindowSide} to {MaxWindowSide} pixels, not \"{s}\"");
        return (w, h);
    }

    private static (int, int, int) ParseProbe(string s)
    {
        var p = s.Split(',');
        var cell = new int[3];
        bool ok = p.Length == 3;
        // The length is tested first, so p[i] stays within the array, and the loop ends at the
        // first bad part. Negative cells are allowed, but blanks are not: "1, 2, 3" is refused.
        for (int i = 0; ok && i < 3; i++) ok = int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out cell[i]);
        if (!ok) throw new FormatException($"--probe takes three whole numbers X,Y,Z, not \"{s}\"");
        return (cell[0], cell[1], cell[2]);
    }
}
