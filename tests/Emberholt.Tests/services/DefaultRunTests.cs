using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Ads;
using Emberholt.Services.Firebase;
using Emberholt.Services.GameServices;
using Emberholt.Services.Notifications;
using Emberholt.Services.Rules;

namespace Emberholt.Tests.Services;

[Collection("Statics")]
public class DefaultRunTests : ServicesFixture
{
    [Fact]
    public void AHeadlessRunWithTheStandInsAtTheirDefaultsLogsNoErrorOrWarning()
    {
        Start(withEngine: true);
        bool loaded = false;
        new GameObject("MenuAdManager").AddComponent(new MenuAdManager { LoadNext = () => { loaded = true; return null; } });
        Seconds(6);
        Assert.True(loaded);

        AdRules.OnGameSceneStart();
        TWGameServicesManager.Create(new[] { new TWAchievementID { name = "Rider", androidID = "ach_rider", type = 1, goal = 1 } });
        TWNotificationsManager.Create();
        Seconds(5);
        Assert.Equal(TWAdMobCreationStatus.Created, TWAdMobManager.CreationStatus);
        TWAdMobManager.Banner.Show();
        string outcome = null;
        // The outcome stays null until a callback runs, so the check below also fails when neither
        // arrives.
        AdRules.PlayRewarded("PlayerFly", () => outcome = "complete", () => outcome = "fail");
        Seconds(7);
        Assert.Equal("complete", outcome);
        // Sets the elapsed time directly instead of stepping 400 seconds of frames.
        AdRules.TimeSinceLastInterstitial = 400;
        Assert.True(AdRules.TabSwitchInterstitial(false, null, null));
        Seconds(4);
        TWFirebaseManager.Analytics.LogEvent("Fly", "Rewarded_Ad", "Watched_Ad");
        TWNotificationsManager.ScheduleBasicNotification(1, TWNotificationChannel.defaultChannel, DateTime.Now.AddHours(3), "Emberholt", "Your blocks are full come and craft");
        Seconds(20);

        Assert.Equal(0, Errors);
        Assert.Equal(0, Count(LogLevel.Warning, ""));
        var lines = File.ReadAllLines(Path.Combine(DataDir, "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"paid_ad_impression\""));
        Assert.Contains(lines, l => l.Contains("\"event\":\"Fly\""));
        // Due three hours ahead, so it is still in the schedule.
        Assert.Single(StandIns.Notifications.Schedule);
    }
}
