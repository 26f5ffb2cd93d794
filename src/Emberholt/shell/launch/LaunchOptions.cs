using System.Globalization;

namespace Emberholt.Shell.Launch;

/// <summary>The command-line switches of the game.</summary>
public sealed class LaunchOptions
{
    public string DataDir;
    public bool Headless;
    public float Dt = 1f / 60f;
    public int Frames;
    public double Seconds;
    public DateTime? Clock;
    public readonly List<(string type, string key, string value)> Prefs = new();
    public readonly List<(int x, int y, int z)> Probes = new();
    public string InputFile;
    public string Screenshot;
    public string Report;
    public int WindowWidth = 1280, WindowHeight = 720;
    public bool Dev;

    public const string Usage =
        "Usage: Emberholt [--data-dir DIR] [--headless] [--dt SECONDS] [--frames N | --seconds S] " +
        "[--clock YYYY-MM-DDTHH:MM:SS] [--set-pref int|float|string:KEY=VALUE]... [--probe X,Y,Z]... " +
        "[--input FILE] [--screenshot FILE] [--report FILE] [--window-size WxH] [--dev]";

    /// <summary>Parses the switches; an unknown or malformed one gives an error text.</summary>
    public static LaunchOptions Parse(string[] args, out string error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--headless": o.Headless = true; break;
                    case "--dt": o.Dt = PositiveFloat(Next(), a); break;
                    case "--frames": o.Frames = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
                    case "--seconds": o.Seconds = PositiveFloat(Next(), a); break;
                    case "--clock":
                        o.Clock = DateTime.ParseExact(Next(), "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
                        break;
                    case "--set-pref": o.Prefs.Add(ParsePref(Next())); break;
                    case "--probe": o.Probes.Add(ParseProbe(Next())); break;
                    case "--input": o.InputFile = Next(); break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--report": o.Report = Next(); break;
                    case "--window-size": (o.WindowWidth, o.WindowHeight) = ParseSize(Next()); break;
                    case "--dev": o.Dev = true; break;
                    case "--help" or "-h": error = Usage; return null;
                    default: throw new FormatException($"unknown switch {a}");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                error = e.Message + "\n" + Usage;
                return null;
            }
        }
        return o;
    }

    private static float PositiveFloat(string s, string name)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0) || float.IsInfinity(v))
            throw new FormatException($"{name} needs a positive number, not \"{s}\"");
        return v;
    }

    private static (string, string, string) ParsePref(string s)
    {
        int colon = s.IndexOf(':');
        int eq = s.IndexOf('=');
        if (colon <= 0 || eq <= colon + 1) throw new FormatException($"--set-pref takes TYPE:KEY=VALUE, not \"{s}\"");
        string type = s[..colon], key = s[(colon + 1)..eq], value = s[(eq + 1)..];
        switch (type)
        {
            case "int" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _): break;
            case "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _): break;
            case "string": break;
            default: throw new FormatException($"--set-pref: bad type or value in \"{s}\"");
        }
        return (type, key, value);
    }

    /// <summary>The smallest and largest window sizes the interface is laid out for.</summary>
    public const int MinWindowSide = 320, MaxWindowSide = 8192;

    private static (int, int) ParseSize(string s)
    {
        var p = s.Split('x', 'X');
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
        if (p.Length != 3) throw new FormatException($"--probe takes X,Y,Z, not \"{s}\"");
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture));
    }
}
