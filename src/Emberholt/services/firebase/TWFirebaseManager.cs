using System.Security.Cryptography;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Services.Clients;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Firebase;

/// <summary>The analytics and remote-configuration facade.</summary>
public static class TWFirebaseManager
{
    public const string UniqueRefIdKey = "TWFirebaseUniqueRefId";
    public const string NoDataError =
        "TWFirebaseManager:: Manager: You are calling Create without passing in TWRemoteConfigDataBase instance. Creation cancelled.";
    private const string RefIdAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    private static TWFirebaseAnalytics _analytics = new();
    private static TWFirebaseRemoteConfig _remoteConfig = new();
    private static TWFirebaseData _settings;
    private static readonly Queue<Action> DelayedActions = new();
    private static bool _creating;

    public static IAnalyticsClient AnalyticsClient { get; set; }
    public static IRemoteConfigClient RemoteConfigClient { get; set; }

    public static TWFirebaseData Settings
    {
        get => _settings ??= SettingsAsset.Load<TWFirebaseData>(TWFirebaseData.AssetName);
        set => _settings = value;
    }

    /// <summary>True once the service finished setting up.</summary>
    public static bool SetUp { get; private set; }

    /// <summary>The remote-configuration table handed to <see cref="Create"/>.</summary>
    public static TWRemoteConfigDataBase Data { get; private set; }

    /// <summary>Usable before set-up: events are queued.</summary>
    public static TWFirebaseAnalytics Analytics => _analytics;

    public static TWFirebaseRemoteConfig RemoteConfig => _remoteConfig;

    public static void Create(TWRemoteConfigDataBase data)
    {
        if (data == null)
        {
            Log.Error(NoDataError);
            return;
        }
        if (_creating || SetUp)
        {
            Verbose("TWFirebaseManager:: Manager: already created");
            return;
        }
        ServiceHost.EnsureCreated();
        _creating = true;
        Data = data;
        AnalyticsClient ??= ServiceHost.StandIns.Analytics;
        RemoteConfigClient ??= ServiceHost.StandIns.RemoteConfig;
        AnalyticsClient.CheckDependencies((ok, status) => RuntimeUtility.AddThreadSafeAction(() => Checked(ok, status)));
    }

    /// <summary>Runs an action once the service is set up (at once when it already is).</summary>
    public static void RunWhenSetUp(Action action)
    {
        if (action == null) return;
        if (SetUp) action();
        else DelayedActions.Enqueue(action);
    }

    private static void Checked(bool ok, string status)
    {
        if (!ok)
        {
            Log.Error("TWFirebaseManager:: Manager: Could not resolve all dependencies: " + (status ?? "unknown"));
            _creating = false;
            return;
        }
        SetUp = true;
        if (Settings.useRemoteConfig) _remoteConfig.Create(RemoteConfigClient, Data, Settings);
        if (Settings.useAnalytics) _analytics.Create(AnalyticsClient);
        string refId = ReferenceId();
        _analytics.SetUserProperty("Reference", refId);
        Verbose("TWFirebaseManager:: Manager: set up");
        while (DelayedActions.Count > 0)
        {
            var a = DelayedActions.Dequeue();
            try { a(); }
            catch (Exception e) { Log.Exception(e, "TWFirebaseManager:: delayed action failed"); }
        }
    }

    /// <summary>The random reference id of this installation, made once.</summary>
    public static string ReferenceId()
    {
        string id = PreferenceStore.GetString(UniqueRefIdKey, "");
        if (id.Length == 32 && id.All(c => RefIdAlphabet.Contains(c))) return id;
        Span<char> chars = stackalloc char[32];
        for (int i = 0; i < chars.Length; i++) chars[i] = RefIdAlphabet[RandomNumberGenerator.GetInt32(RefIdAlphabet.Length)];
        id = new string(chars);
        PreferenceStore.SetString(UniqueRefIdKey, id);
        return id;
    }

    internal static void Verbose(string line)
    {
        if (Settings.verboseLogging) Log.Info(line);
    }

    static TWFirebaseManager() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _analytics = new TWFirebaseAnalytics();
        _remoteConfig = new TWFirebaseRemoteConfig();
        _settings = null;
        DelayedActions.Clear();
        SetUp = false;
        _creating = false;
        Data = null;
        AnalyticsClient = null;
        RemoteConfigClient = null;
    }
}
