/*
 * Keeps the notification software behind one contract covering permission, channels, scheduling
 * and removal; the answer to a permission request comes through a callback, not a return value.
 */
namespace Emberholt.Services.Clients;

/// <summary>The local-notification software as the notifications facade drives it.</summary>
public interface INotificationsClient
{
    void Create();
    bool PermissionGranted { get; }
    void RequestPermission(Action<bool> onAnswered);
    void CreateNotificationChannel(string id, string name, string description);
    void ScheduleBasicNotification(string channelId, int id, string title, string contents, long delaySeconds);
    int FromNotification();
    void RemoveAllNotifications();
}
