/*
 * Carries a channel's id, name and description. TWNotificationsManager.Create hands all three to
 * the client once, while scheduling passes on just the id, which is what ties a notification to
 * its channel.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Services.Notifications;

/// <summary>A notification channel; every notification of the game goes on <see cref="defaultChannel"/>.</summary>
public sealed class TWNotificationChannel
{
    [ConstantTable] public static readonly TWNotificationChannel defaultChannel = new("Default", "Default Channel", "");

    public string channelId;
    public string channelName;
    public string channelDescription;

    public TWNotificationChannel() { }

    public TWNotificationChannel(string id, string name, string description)
    {
        channelId = id;
        channelName = name;
        channelDescription = description;
    }
}
