/*
 * Serves configuration values as text from two layers, defaults given in code and values read from
 * a JSON file after a simulated delay. SetDefaults fills the lower layer, Fetch reads the file
 * into _fetched, Activate copies that into _active, and GetValue looks in _active before
 * _defaults. A fetched value therefore stays invisible until Activate runs after a successful
 * fetch. A file that cannot be parsed makes ReadFile return null, which Fetch reports as a failure
 * while the earlier values stay in place.
 */
using System.Globalization;
using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Clients;
using Emberholt.Services.Firebase;

namespace Emberholt.Services.StandIns;

/// <summary>
/// The desktop stand-in of remote configuration: the in-code defaults, overridden by <c>remote-config.json</c>
/// in the data folder (an object of key to text, number or boolean) once a simulated fetch succeeded and was
/// activated.
/// </summary>
public sealed class DesktopRemoteConfigClient : IRemoteConfigClient
{
    public const string FileName = "remote-config.json";

    /// <summary>A remote values file larger than this is not read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly ServicesConfig.RemoteConfigSection _cfg;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a fetch succeeds, which differs from an empty set: null leaves _active alone, an
    /// empty set clears it. A later failed fetch keeps the earlier values here.
    /// </summary>
    private Dictionary<string, string> _fetched;

    public DesktopRemoteConfigClient(ServicesConfig.RemoteConfigSection cfg) => _cfg = cfg;

    public ServicesConfig.RemoteConfigSection Config => _cfg;
    public DateTime LastFetchTime { get; private set; }
    /// <summary>
    /// Counts calls, not successes: it rises before the delay, so failed fetches are included.
    /// </summary>
    public int Fetches { get; private set; }

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        _defaults.Clear();
        foreach (var kv in defaults) _defaults[kv.Key] = RemoteConfigDataFile.TextOf(kv.Value);
    }

    public void Fetch(TimeSpan cacheLifetime, Action<RemoteFetchStatus> onFetched)
    {
        Fetches++;
        // The delay is read now, but fetchFails and the file are read when the delay has passed,
        // so changes made in between count.
        ServiceRoutines.Start(DesktopAdvertClient.After(_cfg.fetchSeconds, () =>
        {
            if (_cfg.fetchFails)
            {
                StandInLog.Say("remote configuration", "the fetch fails");
                onFetched(RemoteFetchStatus.Failure);
                return;
            }
            var values = ReadFile();
            if (values == null)
            {
                onFetched(RemoteFetchStatus.Failure);
                return;
            }
            _fetched = values;
            StandInLog.Say("remote configuration", values.Count == 0 ? "fetched, no remote values" : "fetched " + values.Count + " remote values from " + FileName);
            // Set together with _fetched before the callback, so a callback that calls Activate at
            // once gets the new values.
            LastFetchTime = DeviceClock.Now;
            onFetched(RemoteFetchStatus.Success);
        }), "stand-in remote fetch");
    }

    public void Activate(Action onActivated)
    {
        if (_fetched != null)
        {
            // Cleared first so that a key gone from the file falls back to its default: after
            // {"a":1,"b":2} and then {"a":3}, a gives "3" and b comes from _defaults.
            _active.Clear();
            foreach (var kv in _fetched) _active[kv.Key] = kv.Value;
        }
        onActivated();
    }

    public string GetValue(string key)
    {
        // A dictionary lookup with a null key would throw.
        if (key == null) return null;
        if (_active.TryGetValue(key, out var v)) return v;
        return _defaults.TryGetValue(key, out v) ? v : null;
    }

    /// <summary>The remote values of the file; empty without a file, null when the file cannot be read.</summary>
    private static Dictionary<string, string> ReadFile()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = FilePath;
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            if (problem == null) return result;
            Log.Warning($"RemoteConfig: {FileName} could not be read, the defaults stay ({problem})");
            return null;
        }
        try
        {
            // Nesting deeper than 4 rejects the whole file, while a shallower nested value such as
            // {"a":{"b":1}} loses just the key a, in the switch below.
            using var doc = JsonDocument.Parse(RegularFile.SkipByteOrderMark(bytes), new JsonDocumentOptions { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Caught below, so a wrong root gets the same warning and null result as broken JSON.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    // Assigning through the indexer lets the last of duplicate keys win, where Add
                    // would throw.
                    case JsonValueKind.String: result[p.Name] = p.Value.GetString(); break;
                    // The raw text keeps the number as written, free of culture and rounding: 1.50
                    // stays "1.50".
                    case JsonValueKind.Number: result[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: result[p.Name] = "true"; break;
                    case JsonValueKind.False: result[p.Name] = "false"; break;
                    default:
                        Log.Warning($"RemoteConfig: value of {p.Name} in {FileName} is not text, a number or a boolean; its default stays");
                        break;
                }
            }
            return result;
        }
        catch (Exception e)
        {
            Log.Warning($"RemoteConfig: {FileName} could not be read, the defaults stay ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }
}
