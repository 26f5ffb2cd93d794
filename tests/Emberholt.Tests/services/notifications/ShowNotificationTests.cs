using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Notifications;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Notifications;

/// <summary>The reminders as the game schedules them on leaving, on a fake clock, read back from the stand-in.</summary>
[Collection("Statics")]
public class ShowNotificationTests : ServicesFixture
{
    /// <summary>
    /// Day first and to the second. The stored preferences use this same form, so a text that
    /// differs from it counts as unreadable.
    /// </summary>
    private const string Format = "dd/MM/yyyy HH:mm:ss";
    private ManualClock _clock;
    private ShowNotification _reminders;

    /// <summary>
    /// A list the test fills after Launch and before Leave. Seconds is the time for one block, so
    /// 150 missing at 60 s take 9000 s.
    /// </summary>
    private sealed class Blocks : IRefillBlocks
    {
        public readonly List<(string Name, bool Unlocked, int Amount, int Cap, int Seconds)> List = new();
        public int Count => List.Count;
        public bool IsUnlocked(int index) => List[index].Unlocked;
        public int Amount(int index) => List[index].Amount;
        public int MaxAmount(int index) => List[index].Cap;
        public int TimerToRefill(int index) => List[index].Seconds;
        public string TypeName(int index) => List[index].Name;
    }

    private readonly Blocks _blocks = new();

    private static DateTime At(string text) => DateTime.ParseExact(text, Format, CultureInfo.InvariantCulture);

    /// <summary>The service layer with the engine, the clock at <paramref name="now"/> and the reminders' component started.</summary>
    private void Launch(string now)
    {
        // The clock and the block list are in place before the component is added, and the frame
        // afterwards lets it start, which cancels whatever was scheduled.
        Start(withEngine: true);
        _clock = new ManualClock(At(now));
        DeviceClock.Current = _clock;
        ShowNotification.Refills = _blocks;
        _reminders = new GameObject("Managers").AddComponent<ShowNotification>();
        Frames(1);
    }

    private IReadOnlyList<DesktopNotificationsClient.Scheduled> Schedule => StandIns.Notifications.Schedule;

    /// <summary>
    /// Fails on a missing id and on one scheduled twice, so each use also checks that there is a
    /// single reminder with that id.
    /// </summary>
    private string Due(int id) => Assert.Single(Schedule, s => s.Id == id).At.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The clock is static and outlives the test, so it is reset before the fixture is taken down.
    /// </summary>
    public override void Dispose()
    {
        DeviceClock.ResetStatics();
        base.Dispose();
    }

    /// <summary>
    /// Night runs from 21:00 inclusive to 09:00 exclusive, and a time within it moves on by twelve
    /// hours. That always lands in the day: 21:00 becomes 09:00 the next morning, and 08:00 becomes
    /// 20:00 the same day.
    /// </summary>
    [Theory]
    [InlineData("01/03/2026 22:30:00", "02/03/2026 10:30:00")] // tonight
    [InlineData("02/03/2026 08:00:00", "02/03/2026 20:00:00")] // tomorrow morning
    [InlineData("02/03/2026 12:00:00", "02/03/2026 12:00:00")] // tomorrow noon
    [InlineData("03/03/2026 02:00:00", "03/03/2026 14:00:00")] // the night after
    [InlineData("05/03/2026 23:59:59", "06/03/2026 11:59:59")] // any later night
    [InlineData("02/03/2026 21:00:00", "03/03/2026 09:00:00")] // bedtime itself is night
    [InlineData("02/03/2026 09:00:00", "02/03/2026 09:00:00")] // waking time is day
    [InlineData("02/03/2026 20:59:59", "02/03/2026 20:59:59")]
    public void AnEggIsNeverAnnouncedAtNight(string hatches, string announced)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("en-US"); // month-first: the stored texts must not be read so
        try
        {
            Launch("01/03/2026 20:00:00");
            PreferenceStore.SetString("0SavedEggDateTime", hatches);
            _reminders.Leave();
            Assert.Equal(announced, Due(ShowNotification.EggId));
            Assert.Equal(1, Count(LogLevel.Info, "ID153Notification set at: " + announced + ", Emberholt"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The stored flag picks both the id and the text: 1 gives the surprise, 0 the message that the
    /// dragons have left.
    /// </summary>
    [Theory]
    [InlineData(1, ShowNotification.SurpriseId, "\u2754Surprise waiting for you at the nest!!")]
    [InlineData(0, ShowNotification.NestLeftId, "\U0001F409Dragons have left the nest, come and play\U0001F409")]
    public void ANestStayEndsWithTheSurpriseOnlyWhenItGaveAnEgg(int receivedEgg, int id, string text)
    {
        Launch("01/03/2026 10:00:00");
        // Building numbers run from 0 up to and including this count, so building 3 is still
        // looked at.
        PreferenceStore.SetInt("NumOfBlueprints", 3);
        PreferenceStore.SetString("3SavedSpaDateTime", "01/03/2026 12:00:00");
        PreferenceStore.SetInt("3ReceivedEgg", receivedEgg);
        PreferenceStore.SetString("2SavedSpaDateTime", "01/03/2026 09:00:00"); // over: nothing
        _reminders.Leave();
        var s = Assert.Single(Schedule);
        Assert.Equal((id, "Emberholt", text, "Default"), (s.Id, s.Title, s.Contents, s.ChannelId));
        Assert.Equal("01/03/2026 12:00:00", Due(id));
    }

    [Theory]
    // An empty block of 150 at 60 s a block: 9000 s, then 5 minutes.
    [InlineData("01/03/2026 10:00:00", 0, 150, 60, "01/03/2026 12:35:00")]
    // Full at 22:30: moved to 10:30 the next day before the 5 minutes.
    [InlineData("01/03/2026 20:00:00", 0, 150, 60, "02/03/2026 10:35:00")]
    // More than a lowered cap: full already, so told three hours on, never in the past.
    [InlineData("01/03/2026 10:00:00", 200, 150, 60, "01/03/2026 13:05:00")]
    public void TheFirstRefillIsDueWhenItsBlockIsFull(string now, int amount, int cap, int seconds, string due)
    {
        Launch(now);
        // Locked, so it is passed over. Stone is second in the list but still gets id 1, as that
        // id goes to the first unlocked block.
        _blocks.List.Add(("Wood", false, 0, 150, 60));
        _blocks.List.Add(("Stone", true, amount, cap, seconds));
        _reminders.Leave();
        var s = Assert.Single(Schedule);
        Assert.Equal((ShowNotification.FirstRefillId, "\U0001F528Stone blocks are full! Play now!\U0001F528"), (s.Id, s.Contents));
        Assert.Equal(due, Due(1));
    }

    /// <summary>
    /// Grass lacks 10 blocks: 10 minutes plus 5 gives 10:15. Sand and Brick would fill sooner than
    /// three hours, so each comes three hours after the one before. Starting at 16:00, Brick would
    /// fall at 22:15, which is night, and moves to 10:15 the next day.
    /// </summary>
    [Theory]
    [InlineData("01/03/2026 10:00:00", "01/03/2026 10:15:00", "01/03/2026 13:15:00", "01/03/2026 16:15:00")]
    [InlineData("01/03/2026 16:00:00", "01/03/2026 16:15:00", "01/03/2026 19:15:00", "02/03/2026 10:15:00")]
    public void LaterRefillsFollowInListOrderAtLeastThreeHoursApartAndNeverAtNight(string now, string first, string second, string third)
    {
        Launch(now);
        _blocks.List.Add(("Grass", true, 140, 150, 60)); // 10 minutes
        _blocks.List.Add(("Sand", true, 0, 10, 60));     // 10 minutes: three hours after the first
        _blocks.List.Add(("Glass", false, 0, 10, 60));
        _blocks.List.Add(("Brick", true, 49, 50, 60));
        _reminders.Leave();
        // After the first, an id is the place in the list counted from 1. The locked Glass would
        // have been 3, so Brick keeps 4.
        Assert.Equal(new[] { 1, 2, 4 }, Schedule.Select(s => s.Id));
        Assert.Equal(new[] { first, second, third }, new[] { Due(1), Due(2), Due(4) });
        Assert.Equal("Brick blocks are full! Play now!", Schedule[2].Contents.Replace("\U0001F528", ""));
    }

    /// <summary>
    /// The gap to the next refill is its own fill time when that exceeds three hours. Grass needs 1
    /// minute plus 5, so 10:06; Gold needs 50 times 300 s, or 4 h 10 min, so 14:16.
    /// </summary>
    [Fact]
    public void ALongFillPushesTheNextRefillFurtherThanThreeHours()
    {
        Launch("01/03/2026 10:00:00");
        _blocks.List.Add(("Grass", true, 149, 150, 60));
        _blocks.List.Add(("Gold", true, 0, 50, 300)); // 250 minutes
        _reminders.Leave();
        Assert.Equal(("01/03/2026 10:06:00", "01/03/2026 14:16:00"), (Due(1), Due(2)));
    }

    /// <summary>
    /// The emoji start at level 23, so 22 and 23 sit on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(22, "Oh, your egg is hatching!!!", "Wood blocks are full! Play now!")]
    [InlineData(23, "\U0001F423Oh, your egg is hatching!!!\U0001F423", "\U0001F528Wood blocks are full! Play now!\U0001F528")]
    public void OldDevicesGetTheTextsWithoutEmoji(int apiLevel, string egg, string refill)
    {
        // Set before Launch, because the component takes its level from the services when it
        // starts.
        Config.native.apiLevel = apiLevel;
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetString("0SavedEggDateTime", "01/03/2026 12:00:00");
        _blocks.List.Add(("Wood", true, 0, 10, 60));
        _reminders.Leave();
        Assert.Equal(new[] { egg, refill }, Schedule.Select(s => s.Contents));
        Assert.Equal(apiLevel, _reminders.apiLevel);
    }

    /// <summary>
    /// The first departure stores 12:30, without the 5 minutes. At 11:00 that is still ahead, so
    /// the time is worked out again: 11:00 plus 2 h 30 min is 13:30, due at 13:35. At 12:45 it has
    /// passed, so the reminder moves on from 12:30 by three hours, the fill time being shorter, and
    /// is due at 15:35.
    /// </summary>
    [Theory]
    // Back before the stored time, with the time still to be refreshed: worked out afresh and stored again.
    [InlineData(60, 1, "01/03/2026 13:35:00", "01/03/2026 13:30:00")]
    // Back after the stored time: moved on from it by the fill time (at least three hours), the stored one kept.
    [InlineData(165, 0, "01/03/2026 15:35:00", "01/03/2026 12:30:00")]
    public void TheFirstRefillTimeIsCarriedBetweenDepartures(int minutesLater, int firstNotif, string due, string stored)
    {
        Launch("01/03/2026 10:00:00");
        _blocks.List.Add(("Stone", true, 0, 150, 60));
        _reminders.Leave();
        Assert.Equal("01/03/2026 12:35:00", Due(1));
        Assert.Equal("01/03/2026 12:30:00", PreferenceStore.GetString(ShowNotification.RefillNotificationKey));

        _reminders.Return();
        _clock.Advance(TimeSpan.FromMinutes(minutesLater));
        _reminders.Leave();
        Assert.Equal(due, Due(1));
        Assert.Equal(stored, PreferenceStore.GetString(ShowNotification.RefillNotificationKey));
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(firstNotif, PreferenceStore.GetInt(ShowNotification.FirstNotifKey, -1));
    }

    [Fact]
    public void FiveFocusCyclesKeepOneScheduleAtATimeBuiltAfresh()
    {
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetString("0SavedEggDateTime", "01/03/2026 12:00:00");
        PreferenceStore.SetString("0SavedSpaDateTime", "01/03/2026 13:00:00");
        _blocks.List.Add(("Stone", true, 0, 150, 60));
        Assert.Equal(1, StandIns.Notifications.Cancellations); // cancelled at start
        for (int cycle = 0; cycle < 5; cycle++)
        {
            Focused = false;
            Frames(2);
            // Egg, then nest, then refill. Id 151 is the nest the dragons have left, as no
            // received egg was stored.
            Assert.Equal(new[] { 153, 151, 1 }, Schedule.Select(s => s.Id));
            Focused = true;
            Frames(2);
            Assert.Empty(Schedule);
        }
        // One cancel at the start and then a pair for each cycle, eleven events in all. Two
        // schedules in a row would mean that reminders had piled up.
        Assert.Equal(new[] { "cancel" }.Concat(Enumerable.Repeat(new[] { "schedule", "cancel" }, 5).SelectMany(p => p)),
            ShowNotification.Events.Select(e => e.Kind));
        Assert.Equal(5, Count(LogLevel.Info, "ID153Notification set at"));
    }

    [Fact]
    public void QuittingIsLeaving()
    {
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetString("0SavedEggDateTime", "01/03/2026 12:00:00");
        // Focus is never lost here, so the quit signal alone must schedule the egg.
        Emberholt.Platform.Hosting.Engine.NotifyQuit();
        Assert.Equal(153, Assert.Single(Schedule).Id);
    }

    /// <summary>
    /// An egg and a refill are both waiting, yet the refusal is logged once, not once for each
    /// reminder. The refill time is not stored either, so the next departure does not build on a
    /// reminder that was never set.
    /// </summary>
    [Fact]
    public void WithoutPermissionNothingIsScheduledAndOneLineIsLogged()
    {
        Config.notifications.permissionGranted = false;
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetString("0SavedEggDateTime", "01/03/2026 12:00:00");
        _blocks.List.Add(("Stone", true, 0, 150, 60));
        _reminders.Leave();
        Assert.Empty(Schedule);
        Assert.Equal(1, Count(LogLevel.Info, "user hasn't granted permission"));
        Assert.False(PreferenceStore.HasKey(ShowNotification.RefillNotificationKey));
    }

    /// <summary>
    /// The second case lacks its seconds and so does not fit the format. The year 9999 does fit it
    /// but is refused too, so a stored refill time must also be plausible. Whichever text is bad,
    /// the Stone reminder is still due at 12:35.
    /// </summary>
    [Theory]
    [InlineData("0SavedEggDateTime", "tomorrow-ish", new[] { 1 })]
    [InlineData("0SavedEggDateTime", "03/01/2026 12:00", new[] { 1 })]
    [InlineData("0SavedSpaDateTime", "\u0000\u0001", new[] { 1 })]
    [InlineData("Refill Notification", "31/31/2026 99:00:00", new[] { 1 })]
    [InlineData("Refill Notification", "01/01/9999 23:59:59", new[] { 1 })]
    public void AnUnreadableStoredTimeIsLoggedOnceAndLeftOut(string key, string value, int[] ids)
    {
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetString(key, value);
        _blocks.List.Add(("Stone", true, 0, 150, 60));
        _reminders.Leave();
        Assert.Equal(ids, Schedule.Select(s => s.Id));
        Assert.Equal("01/03/2026 12:35:00", Due(1));
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal(0, Errors);
    }

    [Theory]
    [InlineData("0SavedEggDateTime", "tomorrow-ish")]
    [InlineData("0SavedSpaDateTime", "\u0000\u0001")]
    public void AnUnreadableStoredTimeIsLoggedOnceOverManyDepartures(string key, string value)
    {
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetString(key, value);
        for (int i = 0; i < 5; i++)
        {
            _reminders.Leave();
            _reminders.Return();
        }
        // Not followed by Return, so the empty schedule below means that nothing was scheduled,
        // and not that it was cancelled. The warning count covers all six departures.
        _reminders.Leave();
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal(0, Errors);
        Assert.Empty(Schedule);
    }

    /// <summary>
    /// Building 0 is looked at even when the count is negative. The largest int must neither
    /// overflow the loop nor make it run through two thousand million buildings.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void AnyNumberOfBuildingsIsLookedAtSafely(int count)
    {
        Launch("01/03/2026 10:00:00");
        PreferenceStore.SetInt("NumOfBlueprints", count);
        PreferenceStore.SetString("0SavedEggDateTime", "01/03/2026 12:00:00");
        _reminders.Leave();
        Assert.Equal(153, Assert.Single(Schedule).Id);
    }

    /// <summary>
    /// Egg and nest share one parameter and the first refill has its own, with a text that names no
    /// block type. Id 2, a later refill, and -1 send nothing.
    /// </summary>
    [Theory]
    [InlineData(153, "DragonNest", "\U0001F423Oh, your egg is hatching!!!\U0001F423")]
    [InlineData(152, "DragonNest", "\u2754Surprise waiting for you at the nest!!")]
    [InlineData(1, "BlockRefill", "\U0001F528Your blocks are full come and craft\U0001F528")]
    [InlineData(2, null, null)]
    [InlineData(-1, null, null)]
    public void ALaunchFromAReminderIsReportedAfterFiveSeconds(int id, string parameter, string text)
    {
        // Set before Launch, so that the id is already there when the component starts and its
        // five seconds begin.
        Config.notifications.openedFromNotification = id;
        Launch("01/03/2026 10:00:00");
        Emberholt.Services.Firebase.TWFirebaseManager.Create(Emberholt.Services.TWRemoteConfigData.Instance);
        // The two waits end on either side of the five seconds, at about 4.8 and 5.2, so a report
        // that comes too early fails as well as one that never comes.
        Seconds(4.8);
        Assert.DoesNotContain(StandIns.Analytics.Lines, l => l.Contains("\"Notification\""));
        Seconds(0.4);
        var lines = StandIns.Analytics.Lines.Where(l => l.Contains("\"Notification\"")).ToList();
        if (parameter == null) Assert.Empty(lines);
        else
        {
            using var doc = System.Text.Json.JsonDocument.Parse(Assert.Single(lines));
            Assert.Equal(text, doc.RootElement.GetProperty("params").GetProperty(parameter).GetString());
        }
    }

    [Fact]
    public void ALaunchIsReportedOnceThoughTheGameSceneIsBuiltAgain()
    {
        Config.notifications.openedFromNotification = ShowNotification.EggId;
        Launch("01/03/2026 10:00:00");
        Emberholt.Services.Firebase.TWFirebaseManager.Create(Emberholt.Services.TWRemoteConfigData.Instance);
        Seconds(5.2);
        // The second component gets longer than the five seconds, so it would report again if the
        // launch were remembered only in the component that was destroyed.
        GameObject.Destroy(_reminders.GameObject);
        new GameObject("Managers").AddComponent<ShowNotification>();
        Seconds(6);
        Assert.Single(StandIns.Analytics.Lines, l => l.Contains("\"Notification\""));
    }
}
