using System.Globalization;
using System.Text;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Services.Clients;

namespace Emberholt.Services.StandIns;

/// <summary>
/// The desktop stand-in of crash reporting: every report is added to <c>crash.log</c> in the data folder, beside
/// the analytics file, with its time, where it was raised, the custom keys and the exception with its stack. The
/// file is rewritten whole each time (a crash while writing leaves the previous file) and keeps the newest reports
/// within <see cref="MaxFileChars"/>.
/// </summary>
public sealed class DesktopCrashReportClient : ICrashReportClient
{
    public const string FileName = "crash.log";
    public const string EntryMark = "--- ";
    public const int MaxFileChars = 512 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);
    private readonly List<string> _entries = new();
    private bool _writeFailedLogged;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Every report written this run, in order.</summary>
    public IReadOnlyList<string> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyDictionary<string, string> Keys
    {
        get { lock (_gate) return new Dictionary<string, string>(_keys, StringComparer.Ordinal); }
    }

    public void SetCustomKey(string key, string value)
    {
        if (key == null) return;
        lock (_gate) _keys[key] = value ?? "";
    }

    public void RecordException(Exception exception, string where, DateTime when)
    {
        if (exception == null) return;
        lock (_gate)
        {
            string entry = Format(exception, where, when, _keys);
            _entries.Add(entry);
            Append(entry);
        }
        StandInLog.Say("crash reports", "recorded " + exception.GetType().Name + " in " + FileName);
    }

    /// <summary>One report: a mark line with the time and place, the keys, then the exception as .NET writes it.</summary>
    public static string Format(Exception exception, string where, DateTime when, IReadOnlyDictionary<string, string> keys)
    {
        var sb = new StringBuilder();
        sb.Append(EntryMark).Append(when.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture))
            .Append(" unhandled exception in ").Append(string.IsNullOrEmpty(where) ? "the game" : where).Append('\n');
        foreach (var kv in keys.OrderBy(k => k.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append(": ").Append(kv.Value).Append('\n');
        sb.Append(exception.ToString().Replace("\r\n", "\n")).Append("\n\n");
        return sb.ToString();
    }

    private void Append(string entry)
    {
        try
        {
            string path = FilePath;
            lock (AtomicFile.SaveLock)
            {
                string old = File.Exists(path) ? File.ReadAllText(path) : "";
                AtomicFile.WriteAllText(path, Trim(old, entry.Length) + entry);
            }
        }
        catch (Exception e)
        {
            if (_writeFailedLogged) return;
            _writeFailedLogged = true;
            Log.Warning("Crash reports: could not write " + FileName + ": " + e.Message);
        }
    }

    /// <summary>The old text without its oldest reports, so that it and <paramref name="adding"/> more fit the cap.</summary>
    public static string Trim(string old, int adding)
    {
        int excess = old.Length + adding - MaxFileChars;
        if (excess <= 0) return old;
        int cut = old.IndexOf("\n" + EntryMark, Math.Min(excess, old.Length), StringComparison.Ordinal);
        return cut < 0 ? "" : old[(cut + 1)..];
    }
}
