/*
 * Keeps local notifications as a list in memory instead of handing them to the system; nothing
 * here raises one when its time comes. Scheduling adds a record, and removal clears them all
 * together. Permission is whatever the section says.
 */
using Emberholt.Platform.Time;
using Emberholt.Services.Clients;

namespace Emberholt.Services.StandIns;

/// <summary>The desktop stand-in of local notifications: a recorded schedule.</summary>
public sealed class DesktopNotificationsClient : INotificationsClient
{
    /// <summary>One recorded notification; <see cref="At"/> is the local time it is due, from the device clock when it was scheduled.</summary>
    public sealed record Scheduled(string ChannelId, int Id, string Title, string Contents, long DelaySeconds, DateTime At);

    private readonly ServicesConfig.NotificationsSection _cfg;
    private readonly List<Scheduled> _schedule = new();

    public DesktopNotificationsClient(ServicesConfig.NotificationsSection cfg) => _cfg = cfg;

    public ServicesConfig.NotificationsSection Config => _cfg;
    public IReadOnlyList<Scheduled> Schedule => _schedule;
    public List<string> Channels { get; } = new();
    public int Cancellations { get; private set; }

    public void Create() { }
    public bool PermissionGranted => _cfg.permissionGranted;
    /// <summary>
    /// Answers before returning, with the same setting PermissionGranted reads, so asking does not
    /// change the permission.
    /// </summary>
    public void RequestPermission(Action<bool> onAnswered) => onAnswered(_cfg.permissionGranted);
    public void CreateNotificationChannel(string id, string name, string description) => Channels.Add(id);

    public void ScheduleBasicNotification(string channelId, int id, string title, string contents, long delaySeconds)
    {
        // Entries stay in the order of the calls, not of their due times, and a repeated id adds a
        // second entry rather than replacing the first.
        _schedule.Add(new Scheduled(channelId, id, title, contents, delaySeconds, DateSums.AddSeconds(DeviceClock.Now, delaySeconds)));
        StandInLog.Say("notifications", "notification " + id + " recorded for " + delaySeconds + " s from now");
    }

    public int FromNotification() => _cfg.openedFromNotification;

    public void RemoveAllNotifications()
    {
        // Counts calls, even those that find the schedule empty. Channels are kept.
        Cancellations++;
        _schedule.Clear();
    }
}
