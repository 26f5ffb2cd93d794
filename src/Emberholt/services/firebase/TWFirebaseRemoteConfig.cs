/*
 * Fetches remote values and answers lookups by type number. Create gives the client the in-code
 * defaults and starts a fetch; a successful one goes on to Activate and then Activated, which lets
 * the game's table reload. Both client callbacks are queued with AddThreadSafeAction. GetValue can
 * be called as soon as a data table is known, whatever the state of the fetch.
 */
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Clients;

namespace Emberholt.Services.Firebase;

/// <summary>Remote configuration: in-code defaults until a fetch was activated, then the remote values.</summary>
public sealed class TWFirebaseRemoteConfig
{
    private IRemoteConfigClient _client;
    private TWRemoteConfigDataBase _data;

    public bool HasFetched { get; private set; }

    internal void Create(IRemoteConfigClient client, TWRemoteConfigDataBase data, TWFirebaseData settings)
    {
        _client = client;
        _data = data;
        HasFetched = false;
        client.SetDefaults(data.ConfigDefaults);
        // Zero accepts no cached values, so each start asks for fresh ones; otherwise values up to
        // 12 hours old will do.
        var lifetime = settings.instantFetchConfig ? TimeSpan.Zero : TimeSpan.FromHours(12);
        client.Fetch(lifetime, status => RuntimeUtility.AddThreadSafeAction(() => Fetched(status)));
    }

    private void Fetched(RemoteFetchStatus status)
    {
        // Without success nothing is activated: HasFetched stays false and ReloadData is not
        // called.
        if (status != RemoteFetchStatus.Success)
        {
            if (status == RemoteFetchStatus.Throttled)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "TWFirebaseManager:: RemoteConfig: Fetch throttled until {0}",
                    Platform.Time.DateSums.AddHours(Platform.Time.DeviceClock.UtcNow, 1).ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture)));
            else
                Log.Warning("TWFirebaseManager:: RemoteConfig: fetch " + status.ToString().ToLowerInvariant() + "; the in-code defaults stay");
            return;
        }
        _client.Activate(() => RuntimeUtility.AddThreadSafeAction(Activated));
    }

    private void Activated()
    {
        // Set before ReloadData so that the table's override can already see it; it stays true
        // even if the reload throws.
        HasFetched = true;
        try { _data?.ReloadData(); }
        catch (Exception e) { Log.Exception(e, "TWFirebaseManager:: RemoteConfig: reload failed"); }
        TWFirebaseManager.Verbose(string.Format(CultureInfo.InvariantCulture,
            "TWFirebaseManager:: RemoteConfig: Remote data loaded and ready (last fetch time {0}).",
            _client.LastFetchTime.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture)));
    }

    /// <summary>The value of a type of the data table: remote once set up, the in-code default before.</summary>
    public RemoteConfigDataFile GetValue(int type)
    {
        // Before this object's Create has run, the table given to the manager is used. With
        // neither, the lookup throws, as it does for an unknown type.
        var data = _data ?? TWFirebaseManager.Data;
        if (data == null || !data.ConfigKeys.TryGetValue(type, out string key))
            throw new ArgumentOutOfRangeException(nameof(type), type, "no remote-configuration key for this type");
        if (TWFirebaseManager.SetUp && _client != null)
        {
            string text = _client.GetValue(key);
            // Null from the client means no value, so the in-code default is used; an empty string
            // counts as a value.
            if (text != null) return new RemoteConfigDataFile(text);
        }
        // A key without a default leaves null, which TextOf turns into empty text. A default of
        // true becomes "True" and is parsed back as a boolean.
        data.ConfigDefaults.TryGetValue(key, out object def);
        return new RemoteConfigDataFile(RemoteConfigDataFile.TextOf(def));
    }
}
