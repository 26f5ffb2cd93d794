/*
 * Builds the desktop clients together from one settings object, handing each configurable client
 * its own section. The set holds the clients for its whole life, and the properties have no
 * setters, so changing the selection means building a new set.
 */
namespace Emberholt.Services.StandIns;

/// <summary>One desktop stand-in per outside service, all steered by one <see cref="ServicesConfig"/>.</summary>
public sealed class StandInSet
{
    public StandInSet(ServicesConfig config)
    {
        // Null gives the defaults. The clients receive the section objects themselves, so the
        // remote configuration client, which keeps its reference, sees later changes to the fields
        // of Config.remoteConfig.
        Config = config ?? new ServicesConfig();
        Adverts = new DesktopAdvertClient(Config.adverts);
        Consent = new DesktopConsentClient(Config.consent);
        Analytics = new DesktopAnalyticsClient(Config.analytics);
        CrashReports = new DesktopCrashReportClient();
        RemoteConfig = new DesktopRemoteConfigClient(Config.remoteConfig);
        Notifications = new DesktopNotificationsClient(Config.notifications);
        GameServices = new DesktopGameServicesClient(Config.gameServices);
        Native = new DesktopNativeClient(Config.native);
    }

    public ServicesConfig Config { get; }
    public DesktopAdvertClient Adverts { get; }
    public DesktopConsentClient Consent { get; }
    public DesktopAnalyticsClient Analytics { get; }
    public DesktopCrashReportClient CrashReports { get; }
    public DesktopRemoteConfigClient RemoteConfig { get; }
    public DesktopNotificationsClient Notifications { get; }
    public DesktopGameServicesClient GameServices { get; }
    public DesktopNativeClient Native { get; }
}
