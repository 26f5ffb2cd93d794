/*
 * Sets up analytics, remote configuration and crash reporting in one sequence. Create picks the
 * clients and starts a dependency check, whose answer is queued and handled by Checked. Checked
 * sets SetUp, creates the enabled parts, hands out the reference id and then runs the actions
 * stored by RunWhenSetUp. Events and crash reports may arrive before that, since their objects
 * exist from the start and hold them.
 */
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
    private static TWFirebaseCrashReports _crashReports = new();
    private static TWFirebaseData _settings;
    /// <summary>
    /// Actions waiting for set-up, run in the order they were added. A failed check leaves them
    /// here for a later Create.
    /// </summary>
    private static readonly Queue<Action> DelayedActions = new();
    /// <summary>
    /// True from Create onwards and left true after success; only a failed check or a reset clears
    /// it, which allows another attempt.
    /// </summary>
    private static bool _creating;

    public static IAnalyticsClient AnalyticsClient { get; set; }
    public static IRemoteConfigClient RemoteConfigClient { get; set; }
    public static ICrashReportClient CrashReportClient { get; set; }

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

    /// <summary>Usable before set-up: reports wait.</summary>
    public static TWFirebaseCrashReports CrashReports => _crashReports;

    /// <summary>The event of the device's hardware that set-up sends when the settings' <c>triggerHardwareEvent</c> is on.</summary>
    public const string HardwareEvent = "device_hardware";

    /// <summary>An exception the game let through (the engine's listener): handed to crash reporting.</summary>
    public static void ReportUnhandled(Exception exception, string where) => _crashReports.RecordException(exception, where);

    /// <summary>The end of the run: reports still waiting for a set-up that never came are written all the same.</summary>
    public static void SendPendingCrashReports()
    {
        // Tested first so that a run with nothing waiting does not create the service host while
        // ending.
        if (_crashReports.PendingCount == 0) return;
        ServiceHost.EnsureCreated();
        _crashReports.SendPendingAtExit(CrashReportClient ?? ServiceHost.StandIns.CrashReports);
    }

    public static void Create(TWRemoteConfigDataBase data)
    {
        if (data == null)
        {
            Log.Error(NoDataError);
            return;
        }
        // Covers both a check still under way and a finished set-up, so the parts are not created
        // twice.
        if (_creating || SetUp)
        {
            Verbose("TWFirebaseManager:: Manager: already created");
            return;
        }
        ServiceHost.EnsureCreated();
        _creating = true;
        Data = data;
        // Only empty client properties are filled, so a client assigned before Create is kept.
        AnalyticsClient ??= ServiceHost.StandIns.Analytics;
        RemoteConfigClient ??= ServiceHost.StandIns.RemoteConfig;
        CrashReportClient ??= ServiceHost.StandIns.CrashReports;
        // The answer may come at any time; queueing it makes Checked run with the other queued
        // actions and not inside the client's callback.
        AnalyticsClient.CheckDependencies((ok, status) => RuntimeUtility.AddThreadSafeAction(() => Checked(ok, status)));
    }

    /// <summary>Runs an action once the service is set up (at once when it already is).</summary>
    public static void RunWhenSetUp(Action action)
    {
        if (action == null) return;
        // An action run at once passes its exceptions to the caller, while a delayed one has them
        // logged by Checked.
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
        // Set before the parts are created because they test it: with it false, LogEvent would
        // queue the hardware event again instead of sending it.
        SetUp = true;
        if (Settings.useRemoteConfig) _remoteConfig.Create(RemoteConfigClient, Data, Settings);
        if (Settings.useAnalytics)
        {
            _analytics.Create(AnalyticsClient);
            // Comes after Create has emptied the queue, so the hardware event follows those logged
            // before set-up.
            if (Settings.triggerHardwareEvent) _analytics.LogEvent(HardwareEvent, HardwareParameters());
        }
        string refId = ReferenceId();
        // Has no effect when analytics is off, as it then has no client.
        _analytics.SetUserProperty("Reference", refId);
        if (Settings.useCrashReporting) _crashReports.Create(CrashReportClient, refId);
        Verbose("TWFirebaseManager:: Manager: set up");
        // Runs last, so actions find every enabled part ready. SetUp is already true, so an action
        // that calls RunWhenSetUp has its own action run at once, ahead of those still queued.
        while (DelayedActions.Count > 0)
        {
            var a = DelayedActions.Dequeue();
            try { a(); }
            catch (Exception e) { Log.Exception(e, "TWFirebaseManager:: delayed action failed"); }
        }
    }

    /// <summary>The device: its system, processor, memory and screen.</summary>
    public static TWAnalyticsParameter[] HardwareParameters() => new[]
    {
        new TWAnalyticsParameter("os", System.Runtime.InteropServices.RuntimeInformation.OSDescription),
        new TWAnalyticsParameter("architecture", System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString()),
        new TWAnalyticsParameter("processors", (long)Environment.ProcessorCount),
        new TWAnalyticsParameter("memory_mb", Native.TWNativeUtilsManager.SystemMemoryMegabytes),
        new TWAnalyticsParameter("screen", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}x{1:0}", ServiceHost.ScreenWidth, ServiceHost.ScreenHeight)),
    };

    /// <summary>The random reference id of this installation, made once.</summary>
    public static string ReferenceId()
    {
        string id = PreferenceStore.GetString(UniqueRefIdKey, "");
        // A stored id is reused only if it has exactly 32 characters, all from the alphabet; a
        // missing or damaged one is replaced and stored.
        if (id.Length == 32 && id.All(c => RefIdAlphabet.Contains(c))) return id;
        Span<char> chars = stackalloc char[32];
        // The upper bound is exclusive: the alphabet has 36 characters, so the index runs from 0
        // to 35.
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

    /// <summary>
    /// Returns the class to its state before Create. The three parts are replaced, not emptied, so
    /// waiting events and reports go with the old objects.
    /// </summary>
    internal static void ResetStatics()
    {
        _analytics = new TWFirebaseAnalytics();
        _remoteConfig = new TWFirebaseRemoteConfig();
        _crashReports = new TWFirebaseCrashReports();
        _settings = null;
        DelayedActions.Clear();
        SetUp = false;
        _creating = false;
        Data = null;
        AnalyticsClient = null;
        RemoteConfigClient = null;
        CrashReportClient = null;
    }
}
