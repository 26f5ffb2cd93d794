namespace Emberholt.Services.Firebase;

/// <summary>The base of the game's remote-configuration table: its keys, their defaults and a reload hook.</summary>
public abstract class TWRemoteConfigDataBase
{
    /// <summary>A new map from type value to key on every read.</summary>
    public abstract IReadOnlyDictionary<int, string> ConfigKeys { get; }

    /// <summary>A new map from key to default value on every read.</summary>
    public abstract IReadOnlyDictionary<string, object> ConfigDefaults { get; }

    /// <summary>Called on the main thread after new remote values were activated.</summary>
    public virtual void ReloadData() { }
}
