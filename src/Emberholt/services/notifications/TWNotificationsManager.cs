/*
 * Stands between the game's reminders and the notification client. Create runs first: it prepares
 * the client, settles the permission and registers the channels; scheduling then turns a due time
 * into a delay in seconds. The client and the settings are fetched on first use and kept in static
 * fields until ResetStatics, while the permission state lives in PreferenceStore and outlasts the
 * run.
 */
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Clients;
using Emberholt.Services.Native;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Notifications;

/// <summary>The local-notifications facade.</summary>
public static class TWNotificationsManager
{
    public const string PermissionKey = "TWNotificationsPermission";
    public const string NoPermissionLine = "TWNotificationsManager:: Could not set up notification as the user hasn't granted permission!";

    private static TWNotificationsManagerData _settings;
    private static bool _created;

    public static INotificationsClient Client { get; set; }

    public static TWNotificationsManagerData Settings
    {
        get => _settings ??= SettingsAsset.Load<TWNotificationsManagerData>(TWNotificationsManagerData.AssetName);
        set => _settings = value;
    }

    public static TWNotificationsPermission Permission
    {
        get
        {
            // A stored number outside the enum, such as 7, reads as NotAsked, so callers only ever
            // see a defined value.
            int v = PreferenceStore.GetInt(PermissionKey, 0);
            return v is >= 0 and <= 4 ? (TWNotificationsPermission)v : TWNotificationsPermission.NotAsked;
        }
        private set => PreferenceStore.SetInt(PermissionKey, (int)value);
    }

    private static INotificationsClient Current
    {
        get
        {
            if (Client != null) return Client;
            ServiceHost.EnsureCreated();
            return Client = ServiceHost.StandIns.Notifications;
        }
    }

    public static void Create()
    {
        if (_created) return;
        // Set before the work starts, so a repeated call does nothing until ResetStatics clears
        // it, even if this one throws partway.
        _created = true;
        var client = Current;
        client.Create();
        // At API level 32 or lower nobody is asked and the stored permission stays as it is.
        if (TWNativeUtilsManager.SystemAPIVersion() > 32)
        {
            if (client.PermissionGranted) Permission = TWNotificationsPermission.Granted;
            else if (Settings.autoRequestPermissions && Permission is TWNotificationsPermission.NotAsked)
            {
                // Stored before the request so that the answer overwrites it. If the game ends
                // unanswered, the next Create finds InProgress and, unless the client reports a
                // grant, turns it into Denied.
                Permission = TWNotificationsPermission.InProgress;
                client.RequestPermission(granted => RuntimeUtility.AddThreadSafeAction(() =>
                    Permission = granted ? TWNotificationsPermission.Granted : TWNotificationsPermission.Denied));
            }
            else if (Permission is TWNotificationsPermission.NotAsked or TWNotificationsPermission.InProgress)
                Permission = TWNotificationsPermission.Denied;
        }
        // A null or empty list falls back to the default channel, so at least one is registered.
        var channels = Settings.notificationChannels;
        if (channels == null || channels.Length == 0) channels = new[] { TWNotificationChannel.defaultChannel };
        foreach (var c in channels) client.CreateNotificationChannel(c.channelId, c.channelName, c.channelDescription);
    }

    /// <summary>True when the device lets the game schedule notifications.</summary>
    public static bool CanSchedule => Current.PermissionGranted;

    public static void CancelAllNotifications() => Current.RemoveAllNotifications();

    /// <summary>The id of the notification that opened the game, negative when it was not opened from one.</summary>
    public static int FromNotification() => Current.FromNotification();

    public static void ScheduleBasicNotification(int id, TWNotificationChannel channel, DateTime when, string title, string contents)
    {
        var client = Current;
        // Asks the client rather than the stored Permission, which may be out of date.
        if (!client.PermissionGranted)
        {
            Log.Info(NoPermissionLine);
            return;
        }
        // Whole seconds, rounded up: a reminder is never due before its time.
        long delay = (long)Math.Max(0, Math.Ceiling((when - DeviceClock.Now).TotalSeconds));
        // A due time 90.2 seconds ahead gives a delay of 91; one already past gives 0.
        client.ScheduleBasicNotification((channel ?? TWNotificationChannel.defaultChannel).channelId, id, title ?? "", contents ?? "", delay);
        if (Settings.verboseLogging)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "TWNotificationsManager:: scheduled notification {0} in {1} s", id, delay));
    }

    static TWNotificationsManager() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Client = null;
        _settings = null;
        _created = false;
    }
}
