namespace Emberholt.Services.Firebase;

/// <summary>The analytics and remote-configuration settings shipped with the game ("FirebaseSettings").</summary>
public sealed class TWFirebaseData
{
    public const string AssetName = "FirebaseSettings";

    public bool useAnalytics = true;
    public bool useRemoteConfig = true;
    public bool useCrashReporting = true;
    public bool testCrash = false;
    public bool verboseLogging = true;
    public bool instantFetchConfig = false;
    public bool triggerHardwareEvent = false;

    /// <summary>Events kept while the service is not set up; the oldest go first beyond this.</summary>
    public int maxQueuedEvents = 500;
}
