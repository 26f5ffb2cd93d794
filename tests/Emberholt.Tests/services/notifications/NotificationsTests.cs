using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;
using Emberholt.Services.Notifications;

namespace Emberholt.Tests.Services.Notifications;

[Collection("Statics")]
public class NotificationsTests : ServicesFixture
{
    [Fact]
    public void WithPermissionTheScheduleIsRecordedWithItsDelay()
    {
        Start();
        // Fixed at noon so that the delay is exact: 14:30 is two and a half hours away, or 9000 s.
        DeviceClock.Current = new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0));
        try
        {
            TWNotificationsManager.Create();
            TWNotificationsManager.ScheduleBasicNotification(153, TWNotificationChannel.defaultChannel, new DateTime(2026, 3, 1, 14, 30, 0), "Emberholt", "Oh, your egg is hatching!!!");
            var s = Assert.Single(StandIns.Notifications.Schedule);
            Assert.Equal(("Default", 153, 9000L), (s.ChannelId, s.Id, s.DelaySeconds));
            Assert.Equal(new[] { "Default" }, StandIns.Notifications.Channels);
            Assert.Equal(TWNotificationsPermission.Granted, TWNotificationsManager.Permission);
            TWNotificationsManager.CancelAllNotifications();
            Assert.Empty(StandIns.Notifications.Schedule);
        }
        finally { DeviceClock.ResetStatics(); }
    }

    [Fact]
    public void WithoutPermissionSchedulingOnlyLogs()
    {
        Config.notifications.permissionGranted = false;
        Start();
        TWNotificationsManager.Create();
        Run(0.05);
        // The real time will do here because no delay is checked. The call must not throw; it logs
        // one line and leaves the schedule empty.
        TWNotificationsManager.ScheduleBasicNotification(1, null, DateTime.Now.AddHours(1), "Emberholt", "Your blocks are full come and craft");
        Assert.Empty(StandIns.Notifications.Schedule);
        Assert.Equal(1, Count(LogLevel.Info, TWNotificationsManager.NoPermissionLine));
        Assert.Equal(TWNotificationsPermission.Denied, TWNotificationsManager.Permission);
    }

    [Fact]
    public void TheNotificationThatOpenedTheGameIsReported()
    {
        Config.notifications.openedFromNotification = 152;
        Start();
        Assert.Equal(152, TWNotificationsManager.FromNotification());
    }
}
