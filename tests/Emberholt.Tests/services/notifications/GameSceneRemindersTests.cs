/*
 * Plays one departure and return in the real game scene, using loss and gain of focus instead of
 * calling the reminder code. The clock and the saved times are set before the scene loads. Leaving
 * must schedule the egg and the nest stay, both moved out of the night, and coming back must clear
 * them.
 */
using System.Globalization;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Progression;
using Emberholt.Services.Notifications;
using Emberholt.Services.Rules;
using Emberholt.Shell;

namespace Emberholt.Tests.Services.Notifications;

/// <summary>The reminders of the real game scene, headless: leaving with an egg and a nest stay, and coming back.</summary>
[Collection("Statics")]
public class GameSceneRemindersTests : ServicesFixture
{
    /// <summary>
    /// The clock is static, so it is reset here or the tests that follow would run at this test's
    /// time.
    /// </summary>
    public override void Dispose()
    {
        DeviceClock.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void LeavingSchedulesTheEggAndTheNestAtDaytimeAndComingBackCancelsThem()
    {
        DeviceClock.Current = new ManualClock(new DateTime(2026, 3, 1, 20, 0, 0));
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        PreferenceStore.SetInt("NewTutorial", 1);
        PreferenceStore.SetInt(Offline.NewTutorialUserKey, 0);
        // The saved keys start with the building's number: 1 holds the egg and 2 the nest stay.
        PreferenceStore.SetInt("NumOfBlueprints", 2);
        PreferenceStore.SetString("1SavedEggDateTime", "01/03/2026 22:30:00");
        PreferenceStore.SetString("2SavedSpaDateTime", "02/03/2026 03:15:00");
        // Because this stay gave an egg, its reminder is the surprise, id 152.
        PreferenceStore.SetInt("2ReceivedEgg", 1);
        Start(withEngine: true);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.GameScene);
        Until(() => GameManager.ReadyAt != null, 60, "the game scene to be playable");
        Assert.Empty(StandIns.Notifications.Schedule);

        Focused = false;
        Frames(3);
        var due = StandIns.Notifications.Schedule.Select(s => (s.Id, s.At.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture)));
        // 22:30 and 03:15 are both at night and move on by twelve hours, to 10:30 and 15:15. The
        // egg comes first in the schedule.
        Assert.Equal(new[] { (153, "02/03/2026 10:30"), (152, "02/03/2026 15:15") }, due);

        Focused = true;
        Frames(3);
        Assert.Empty(StandIns.Notifications.Schedule);
        // The first cancel happens when the scene starts, the schedule on leaving and the last
        // cancel on return.
        Assert.Equal(new[] { "cancel", "schedule", "cancel" }, ShowNotification.Events.Select(e => e.Kind));
        var report = (Dictionary<string, object>)Emberholt.Services.ServicesSceneContent.NotificationsField();
        Assert.Equal(3, ((System.Collections.IList)report["events"]).Count);
    }
}
