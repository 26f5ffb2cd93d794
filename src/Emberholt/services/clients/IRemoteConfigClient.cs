namespace Emberholt.Services.Clients;

/// <summary>The remote-configuration software as the remote-configuration facade drives it.</summary>
public interface IRemoteConfigClient
{
    /// <summary>Hands over the in-code defaults (key to default value).</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches remote values; the status may come on any thread.</summary>
    void Fetch(TimeSpan cacheLifetime, Action<RemoteFetchStatus> onFetched);

    /// <summary>Makes fetched values current; <paramref name="onActivated"/> may run on any thread.</summary>
    void Activate(Action onActivated);

    /// <summary>The current text of a key (its default until fetched values were activated), or null when unknown.</summary>
    string GetValue(string key);

    DateTime LastFetchTime { get; }
}
