/*
 * TWNotificationsManager loads these values once and keeps them. With the channel list left empty,
 * Create registers the default channel alone.
 */
namespace Emberholt.Services.Notifications;

/// <summary>The notification settings shipped with the game ("NotificationsSettings").</summary>
public sealed class TWNotificationsManagerData
{
    public const string AssetName = "NotificationsSettings";

    public bool verboseLogging = true;
    public bool autoRequestPermissions = true;
    public bool attemptProvisionalPermission = false;
    public TWNotificationChannel[] notificationChannels = Array.Empty<TWNotificationChannel>();
}
