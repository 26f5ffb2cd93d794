/*
 * Records analytics events in memory and, when the section allows it, as JSON lines in a file in
 * the data folder. LogEvent stamps an event with the device clock, has Format turn it into one
 * line, keeps that line and then tries to append it. A file error does not reach the caller: the
 * first is logged and later ones are dropped silently. CheckDependencies plays the set-up answer
 * separately, and LogEvent does not wait for it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Clients;
using Emberholt.Services.Firebase;

namespace Emberholt.Services.StandIns;

/// <summary>
/// The desktop stand-in of the analytics software: each event is one JSON line appended to
/// <c>analytics.jsonl</c> in the data folder, with its parameters in order.
/// </summary>
public sealed class DesktopAnalyticsClient : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    private readonly ServicesConfig.AnalyticsSection _cfg;
    private readonly List<string> _lines = new();
    /// <summary>
    /// Limits the warning to one per client, since a folder that cannot be written would otherwise
    /// log on each event.
    /// </summary>
    private bool _writeFailedLogged;

    public DesktopAnalyticsClient(ServicesConfig.AnalyticsSection cfg) => _cfg = cfg;

    public ServicesConfig.AnalyticsSection Config => _cfg;

    /// <summary>Every line written this run, in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public Dictionary<string, string> UserProperties { get; } = new();

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>
    /// Fail and the default mode answer before this method returns; Late answers from a routine
    /// after lateSeconds. Callers must be ready for both orders.
    /// </summary>
    public void CheckDependencies(Action<bool, string> onChecked)
    {
        StandInLog.Say("analytics", "set-up " + _cfg.setup.ToString().ToLowerInvariant() + (_cfg.writeFile ? ", events go to " + FileName : ""));
        switch (_cfg.setup)
        {
            case ServicesConfig.SetupMode.Fail:
                onChecked(false, "UnavailableOther (the desktop stand-in was told to fail set-up)");
                break;
            case ServicesConfig.SetupMode.Late:
                ServiceRoutines.Start(DesktopAdvertClient.After(_cfg.lateSeconds, () => onChecked(true, "Available")), "stand-in analytics set-up");
                break;
            default:
                onChecked(true, "Available");
                break;
        }
    }

    public void SetUserProperty(string name, string value)
    {
        // A null name is ignored and a null value is stored as empty text; setting a name again
        // replaces its value. These properties are held in memory and are not added to the event
        // lines.
        if (name != null) UserProperties[name] = value ?? "";
    }

    public void LogEvent(string name, IReadOnlyList<TWAnalyticsParameter> parameters)
    {
        string line = Format(name, parameters, DeviceClock.Now);
        // Kept before any file work, so Lines holds the event even when writing is off or fails.
        _lines.Add(line);
        if (!_cfg.writeFile) return;
        try
        {
            string path = FilePath;
            // Held across the check, the opening and the write, so code saving under the same lock
            // cannot come between them.
            lock (AtomicFile.SaveLock)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path));
                // Opening a named pipe for writing would wait for a reader for ever.
                if (RegularFile.NotAFile(path) is { } other) throw new IOException("it is " + other + ", not a file");
                // Append keeps the lines of earlier runs, and other programs may read the file
                // while it is open here.
                using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush();
            }
        }
        catch (Exception e)
        {
            if (_writeFailedLogged) return;
            _writeFailedLogged = true;
            Log.Warning("Analytics: could not append to " + FileName + ": " + e.Message);
        }
    }

    /// <summary>One event as a JSON line: time, event name and the parameters in the order given.</summary>
    public static string Format(string name, IReadOnlyList<TWAnalyticsParameter> parameters, DateTime when)
    {
        // A level parameter of Long 3 becomes "params":{"level":3} after the time and event
        // fields. Null names and values are written as empty text, and null parameters are
        // skipped.
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes it; reading the stream before that
        // could give an incomplete line.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", when.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("event", name ?? "");
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var p in parameters)
                {
                    if (p == null) continue;
                    string key = p.parameterName ?? "";
                    switch (p.valueType)
                    {
                        case TWAnalyticsParameter.ParamValueType.Long: w.WriteNumber(key, p.parameterValueLong); break;
                        case TWAnalyticsParameter.ParamValueType.Double:
                            // JSON has no NaN or infinity and WriteNumber throws on them, so such
                            // values are written as text.
                            if (double.IsFinite(p.parameterValueDouble)) w.WriteNumber(key, p.parameterValueDouble);
                            else w.WriteString(key, p.parameterValueDouble.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString(key, p.parameterValueString ?? ""); break;
                    }
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
