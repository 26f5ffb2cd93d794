/*
 * Drives TaskManager through its daily draw, its streak of consecutive days and the reading and
 * writing of its stored texts. A test usually writes a day stamp and three slot texts to
 * PreferenceStore and then calls Launch, which sets the clock and creates the manager that loads
 * them; anything stored after that comes too late for the load. Frames and Seconds move the scene
 * on, while the clock stands still unless a test moves it. The time zone, clock and store are
 * static, so the class shares the "Statics" collection, whose tests do not run in parallel.
 */
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Progression;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Progression;

/// <summary>The draw, the day check and the stored task texts, on a fake clock in a chosen time zone.</summary>
[Collection("Statics")]
public class DailyDrawTests : SceneTest
{
    private static readonly TimeZoneInfo London = TimeZoneInfo.FindSystemTimeZoneById("Europe/London");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

    private readonly ManualClock _clock = new(new DateTime(2026, 6, 10, 12, 0, 0));
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private TaskManager _tm;

    /// <summary>
    /// The arguments after the kind are task index, progress, rewarded, one-session and goal. Slot
    /// one holds 4 of 10 jumps, and that 4 is the marker tests use to tell a kept slot from a fresh
    /// draw, which starts at 0.
    /// </summary>
    private static readonly string[] Seeded =
    {
        TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 0, 4, false, false, 10),
        TaskTexts.ToDailyJSON(TaskObjective.DigXBlocks, 1, 0, false, false, 25),
        TaskTexts.ToDailyJSON(TaskObjective.HatchXEggs, 2, 0, false, false, 3),
    };

    public DailyDrawTests()
    {
        SaveTime.Zone = London;
        DeviceClock.Current = _clock;
        // 23 is the highest progress the tutorial reads back, so the manager starts with the
        // lessons over.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
        // The lock keeps two threads that log at once from adding to the list together.
        Log.LineWritten += (level, text) => { lock (_lines) _lines.Add((level, text)); };
    }

    private static string At(int y, int mo, int d, int h, int mi) => new DateTime(y, mo, d, h, mi, 0).ToString("s", CultureInfo.InvariantCulture);

    /// <summary>The day stamp of a local time in a zone, as the store holds it.</summary>
    private static void Stamp(string local, TimeZoneInfo zone)
    {
        // The parsed time has no kind, which ConvertTimeToUtc needs in order to take it as local
        // to the given zone. 23:30 on 10 June in London is stored as 22:30 UTC; 01:30 on 25
        // October happens twice there and is taken as standard time, 01:30 UTC.
        DateTime t = DateTime.Parse(local, CultureInfo.InvariantCulture);
        long s = new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(t, zone)).ToUnixTimeSeconds();
        PreferenceStore.SetString(TaskManager.DayStampKey, s.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Needs three slot texts, or the indexing throws. The streak has no key of its own: it is the
    /// progress of the ConsecutiveOpenings mission, so it is stored inside a whole career text
    /// built from fresh tables.
    /// </summary>
    private static void SeedTasks(int streak, params string[] slots)
    {
        PreferenceStore.SetString(TaskManager.SlotOneKey, slots[0]);
        PreferenceStore.SetString(TaskManager.SlotTwoKey, slots[1]);
        PreferenceStore.SetString(TaskManager.SlotThreeKey, slots[2]);
        var missions = TaskTables.BuildCareer();
        missions[(int)CareerTasks.ConsecutiveOpenings].Progress = streak;
        PreferenceStore.SetString(TaskManager.CareerProgressKey, TaskTexts.ToCareerJSON(missions));
    }

    private TaskManager Launch(string now)
    {
        // The clock is set before the manager exists, because loading compares the stored day with
        // it. The random seed goes in before the first frame, so a draw made from then on is
        // repeatable.
        _clock.Now = DateTime.Parse(now, CultureInfo.InvariantCulture);
        _tm = new GameObject("Tasks").AddComponent<TaskManager>();
        _tm.random = new Random(7);
        Frames(1);
        return _tm;
    }

    private int Streak => _tm.GetCareerProgress(CareerTasks.ConsecutiveOpenings);

    /// <summary>
    /// The seeded streak is 2: the next local date makes it 3, the same date leaves it and a
    /// skipped date sets it to 0. Dates decide, not hours: 23:30 to 02:30 over the spring change is
    /// only two hours yet counts, while the 22 hours from 01:30 to 23:30 on 25 October do not.
    /// </summary>
    [Theory]
    [InlineData("2026-06-10T23:30:00", "2026-06-11T00:30:00", true, 3)] // just past midnight: yesterday
    [InlineData("2026-06-10T08:00:00", "2026-06-10T22:00:00", false, 2)] // a second start the same day
    [InlineData("2026-06-10T08:00:00", "2026-06-12T08:00:00", true, 0)] // a day missed
    [InlineData("2026-12-31T23:50:00", "2027-01-01T00:10:00", true, 3)] // the year turns
    [InlineData("2026-03-28T23:30:00", "2026-03-29T02:30:00", true, 3)] // the clocks go forward that night
    [InlineData("2026-10-25T01:30:00", "2026-10-25T23:30:00", false, 2)] // the clocks go back: one long day
    [InlineData("2026-10-24T23:30:00", "2026-10-25T01:10:00", true, 3)]
    public void ANewLocalDayDrawsAndCountsTheStreak(string stamp, string now, bool draws, int streak)
    {
        Stamp(stamp, London);
        SeedTasks(2, Seeded);
        Launch(now);
        Assert.Equal(draws ? 1 : 0, _tm.Draws);
        // A draw replaces slot one, so its progress is 0; without one the seeded 4 is still there.
        Assert.Equal(draws ? 0 : 4, _tm.ActiveTasks[0].Progress);
        // The draw happens at launch but the streak follows about half a second later: still 2
        // after 0.4 s, settled after 0.6 s. A test that reads the streak has to wait that long
        // first.
        Seconds(0.4);
        Assert.Equal(2, Streak);
        Seconds(0.2);
        Assert.Equal(streak, Streak);
        if (draws) Assert.Equal(_clock.Now.Date, SaveData.DailyTaskLastOpen.Date);
    }

    [Fact]
    public void AStampReadInAnotherTimeZoneCountsItsLocalDay()
    {
        Stamp("2026-06-10T23:30:00", London); // 18:30 in New York
        // The stamp is a moment, not a date, so the zone in force at launch decides its day. Both
        // zones give 10 June here, so it is the 18:30 below, not the missing draw, that shows New
        // York was used.
        SaveTime.Zone = NewYork;
        SeedTasks(2, Seeded);
        Launch("2026-06-10T20:00:00");
        Assert.Equal(0, _tm.Draws);
        Assert.Equal(new DateTime(2026, 6, 10, 18, 30, 0), SaveData.DailyTaskLastOpen);
    }

    [Fact]
    public void TwoStartsOnOneDayShowTheSameTasksAndProgress()
    {
        // Nothing is stored yet, so this first launch has to draw.
        Launch("2026-06-10T09:00:00");
        var first = _tm.ActiveTasks.Select(t => (t.objective, t.currentTaskIndex)).ToArray();
        _tm.AddDailyProgress(_tm.ActiveTasks[0].objective, 1);
        int progress = _tm.ActiveTasks[0].Progress;
        _tm.Save();
        // The old manager must be gone before the next launch, so that the second one has only the
        // stored texts to go by.
        GameObject.Destroy(_tm.GameObject);
        Frames(1);
        Launch("2026-06-10T21:00:00");
        // Draws belongs to one manager, so 0 means that the second start loaded its tasks.
        Assert.Equal(0, _tm.Draws);
        Assert.Equal(first, _tm.ActiveTasks.Select(t => (t.objective, t.currentTaskIndex)));
        // An unfinished one-session task is stored with progress 0, so it starts over after a
        // restart; other tasks keep theirs.
        Assert.Equal(_tm.ActiveTasks[0].currentTask.oneSession ? 0 : progress, _tm.ActiveTasks[0].Progress);
    }

    [Fact]
    public void SlotOneHoldingNoneDrawsWithoutTouchingTheStreak()
    {
        // The stamp is from the same day, so only the "none" in slot one can cause the draw. The
        // full second waited below is longer than the streak's delay, so an unwanted change would
        // show.
        Stamp("2026-06-10T08:00:00", London);
        SeedTasks(2, "none", Seeded[1], Seeded[2]);
        Launch("2026-06-10T10:00:00");
        Assert.Equal(1, _tm.Draws);
        Seconds(1);
        Assert.Equal(2, Streak);
    }

    [Fact]
    public void EachDrawIsEasyMediumHardOfThreeKinds()
    {
        Launch("2026-06-10T09:00:00");
        for (int seed = 0; seed < 200; seed++)
        {
            // A new seed for each redraw tries 200 different draws. Slot order is difficulty
            // order, no kind appears twice, and the current task is the very entry at its index,
            // which is why a slot needs to store only the index.
            _tm.random = new Random(seed);
            _tm.ResetDailyTasks();
            Assert.Equal(new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard }, _tm.ActiveTasks.Select(t => t.currentTask.difficulty));
            Assert.Equal(3, _tm.ActiveTasks.Select(t => t.objective).Distinct().Count());
            Assert.All(_tm.ActiveTasks, t => Assert.Same(t.tasks[t.currentTaskIndex], t.currentTask));
        }
    }

    [Fact]
    public void MidnightDuringPlayBringsNewCardsWithinTenSeconds()
    {
        // Stamped earlier the same day, so the launch does not draw and the one draw counted below
        // comes from midnight passing.
        Stamp("2026-06-09T10:00:00", London);
        SeedTasks(2, Seeded);
        Launch("2026-06-09T23:59:58");
        int changes = 0;
        _tm.DailyTasksChanged += () => changes++;
        // The manual clock does not follow the frames by itself; this moves it one frame's time
        // per frame, so midnight comes two seconds into the wait.
        FrameStarting += () => _clock.Advance(TimeSpan.FromSeconds(Dt));
        Seconds(10.2);
        Assert.Equal(1, _tm.Draws);
        Assert.Equal(1, changes);
        Assert.Equal(3, Streak);
        Assert.Equal(new DateTime(2026, 6, 10), SaveData.DailyTaskLastOpen.Date);
        // A second wait of the same length shows that the new day is drawn only once.
        Seconds(10.2);
        Assert.Equal(1, _tm.Draws);
    }

    [Fact]
    public void AStreakHeldInAMinigameWorldCountsOnReturn()
    {
        Stamp("2026-06-09T10:00:00", London);
        SeedTasks(2, Seeded);
        Launch("2026-06-09T23:59:58");
        // Set after launch and before midnight, so the new day is noticed in the minigame world:
        // the cards are drawn there, but the streak stays at 2 until the default world is back.
        ChunkManagerEH.CurrentWorld = Worlds.MinigameHub;
        _clock.Now = new DateTime(2026, 6, 10, 0, 0, 5);
        Seconds(10.2);
        Assert.Equal(1, _tm.Draws);
        Assert.Equal(2, Streak);
        ChunkManagerEH.CurrentWorld = Worlds.Default;
        Seconds(10.2);
        Assert.Equal(3, Streak);
        // One more wait shows that the held day is counted once, not again at each check.
        Seconds(10.2);
        Assert.Equal(3, Streak);
    }

    /// <summary>
    /// A one-session task is written with progress 0 until it reaches its goal: 100 of 120 becomes
    /// 0, 120 of 120 stays. The rewarded argument is taken from whether the expected text contains
    /// "True".
    /// </summary>
    [Theory]
    [InlineData(TaskObjective.PlayForXTime, 1, 100, true, 120, "{\"Type\":\"PlayForXTime\",\"TaskIndex\":\"1\",\"Progress\":\"0\",\"HasRewarded\":\"False\"}")]
    [InlineData(TaskObjective.PlayForXTime, 1, 120, true, 120, "{\"Type\":\"PlayForXTime\",\"TaskIndex\":\"1\",\"Progress\":\"120\",\"HasRewarded\":\"False\"}")]
    [InlineData(TaskObjective.JumpXTimes, 2, 37, false, 100, "{\"Type\":\"JumpXTimes\",\"TaskIndex\":\"2\",\"Progress\":\"37\",\"HasRewarded\":\"False\"}")]
    [InlineData(TaskObjective.PlaceXBlocks, 0, 100, false, 100, "{\"Type\":\"PlaceXBlocks\",\"TaskIndex\":\"0\",\"Progress\":\"100\",\"HasRewarded\":\"True\"}")]
    public void DailyRecordsAreWrittenExactly(TaskObjective kind, int index, int progress, bool oneSession, int goal, string golden) =>
        Assert.Equal(golden, TaskTexts.ToDailyJSON(kind, index, progress, golden.Contains("True"), oneSession, goal));

    [Fact]
    public void ARecordThatReadsAsTheStoredOneIsTheStoredTextAndAnyChangeMakesTheNewText()
    {
        string daily = TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 2, 37, false, false, 100);
        string stored = new(daily.AsSpan()); // the text as the store holds it, not the same instance
        // Assert.Same compares references, so equal text is not enough: the stored argument itself
        // must come back. The trailing space tried below is already a difference and gives the new
        // text.
        Assert.Same(stored, TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 2, 37, false, false, 100, stored));
        Assert.Equal(daily.Replace("37", "38"), TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 2, 38, false, false, 100, stored));
        Assert.Equal(daily.Replace("False", "True"), TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 2, 37, true, false, 100, stored));
        Assert.Equal(daily, TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 2, 37, false, false, 100, daily + " "));

        var missions = TaskTables.BuildCareer();
        string career = TaskTexts.ToCareerJSON(missions);
        string held = new(career.AsSpan());
        Assert.Same(held, TaskTexts.ToCareerJSON(missions, held));
        missions[0].tasks[0].hasCompleted = !missions[0].tasks[0].hasCompleted;
        string changed = TaskTexts.ToCareerJSON(missions, held);
        Assert.NotEqual(career, changed);
        Assert.Equal(TaskTexts.ToCareerJSON(missions), changed);
        // "True" is one letter shorter than "False", so completing the sub-task shortens the text
        // by one and reopening it lengthens it by one.
        Assert.Equal(career.Length, changed.Length + (missions[0].tasks[0].hasCompleted ? 1 : -1)); // "True" for "False"
    }

    [Fact]
    public void CareerRecordsAreWrittenExactlyAndReadBackWithAnyWhitespace()
    {
        Launch("2026-06-10T09:00:00");
        // 900 completes this mission's sub-task, and its progress is then stored as 0 with the
        // completed flag kept. 6 buildings complete only the first of that mission's sub-tasks,
        // and the 6 is stored.
        _tm.AddCareerProgress(CareerTasks.Play15Minuets, 900);
        _tm.AddCareerProgress(CareerTasks.BuildBuildings, 6);
        _tm.SaveCareerProgress();
        string text = PreferenceStore.GetString(TaskManager.CareerProgressKey);
        Assert.StartsWith("[ {\"Type\":\"BuildBuildings\", \"Progress\":\"6\", \"Tasks\":[ {\"hasCompleted\":\"True\", \"hasReward\":\"False\"}, {\"hasCompleted\":\"False\", \"hasReward\":\"False\"}, ", text);
        Assert.Contains(", {\"Type\":\"Play15Minuets\", \"Progress\":\"0\", \"Tasks\":[ {\"hasCompleted\":\"True\", \"hasReward\":\"False\"} ]}, ", text);
        Assert.EndsWith("{\"Type\":\"ReachMaxLevel\", \"Progress\":\"0\", \"Tasks\":[ {\"hasCompleted\":\"False\", \"hasReward\":\"False\"} ]} ]", text);

        // Adds line breaks, tabs and spaces between the tokens without changing a value, so the
        // next launch must read it the same.
        string spread = text.Replace(", ", ",\n\t ").Replace(":", " : ").Replace("[ ", "[\r\n");
        PreferenceStore.SetString(TaskManager.CareerProgressKey, spread);
        GameObject.Destroy(_tm.GameObject);
        Frames(1);
        Launch("2026-06-10T10:00:00");
        // With progress 0, completion can only come from the stored flag, so the loader must not
        // work it out from progress alone.
        Assert.True(_tm.careerTasks[(int)CareerTasks.Play15Minuets].tasks[0].hasCompleted);
        Assert.Equal(0, _tm.GetCareerProgress(CareerTasks.Play15Minuets));
        Assert.Equal(6, _tm.GetCareerProgress(CareerTasks.BuildBuildings));
        Assert.True(_tm.HasUnclaimedReward());

        // The record holds no goal; the 100 comes from the task table through kind and index. A
        // lower-case "false" is read too.
        DailyTask t = _tm.FromDailyJSON("{\n  \"Type\" : \"PlaceXBlocks\",\n  \"TaskIndex\" : \"0\",\n  \"Progress\" : \"12\",\n  \"HasRewarded\" : \"false\"\n}");
        Assert.Equal((100, 12), (t.currentTask.goal, t.Progress));
    }

    /// <summary>
    /// The bad values are an index outside the table, a progress that is no number, a flag that is
    /// no boolean and an unknown kind. The first three are copied to the ".corrupt" key with an
    /// error; an unknown kind is only logged. One bad slot is enough to redraw the whole set.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\":\"JumpXTimes\",\"TaskIndex\":\"7\",\"Progress\":\"0\",\"HasRewarded\":\"False\"}", true)]
    [InlineData("{\"Type\":\"JumpXTimes\",\"TaskIndex\":\"0\",\"Progress\":\"lots\",\"HasRewarded\":\"False\"}", true)]
    [InlineData("{\"Type\":\"JumpXTimes\",\"TaskIndex\":\"0\",\"Progress\":\"1\",\"HasRewarded\":\"maybe\"}", true)]
    [InlineData("{\"Type\":\"BurnXTrees\",\"TaskIndex\":\"0\",\"Progress\":\"1\",\"HasRewarded\":\"False\"}", false)]
    public void AnUnreadableSlotDrawsAfreshAndIsKeptAside(string slot, bool keptAside)
    {
        // Same day as the launch, so the draw below can only come from the unreadable slot.
        Stamp("2026-06-10T08:00:00", London);
        SeedTasks(2, slot, Seeded[1], Seeded[2]);
        Launch("2026-06-10T10:00:00");
        Assert.Equal(1, _tm.Draws);
        Assert.Single(_lines, l => l.Text == "DailyTasksManager:: LoadTasks: An error occured, resetting all tasks");
        Assert.Equal(keptAside, PreferenceStore.HasKey(TaskManager.SlotOneKey + ".corrupt"));
        if (keptAside)
        {
            Assert.Equal(slot, PreferenceStore.GetString(TaskManager.SlotOneKey + ".corrupt"));
            Assert.Single(_lines, l => l.Level == LogLevel.Error);
        }
        else Assert.Contains(_lines, l => l.Text == "LoadDailyTask:: Could not find task [BurnXTrees] in task list!");
        Assert.NotEqual(slot, PreferenceStore.GetString(TaskManager.SlotOneKey));
    }

    /// <summary>
    /// The first text is valid JSON but an object, the second breaks off; both are refused whole,
    /// so no mission takes a value from them.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\":\"ReachVolcano\"}")]
    [InlineData("[ {\"Type\":")]
    public void ACareerTextThatIsNoArrayLeavesTheMissionsAsBuiltAndIsKeptAside(string text)
    {
        PreferenceStore.SetString(TaskManager.CareerProgressKey, text);
        Launch("2026-06-10T10:00:00");
        Assert.All(_tm.careerTasks, m => Assert.Equal(0, m.Progress));
        Assert.Equal(text, PreferenceStore.GetString(TaskManager.CareerProgressKey + ".corrupt"));
        Assert.Single(_lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AShortCareerRecordLeavesTheMissingSubTasksOpen()
    {
        // Only one sub-task is stored, yet the second also loads as completed, because progress 16
        // reaches its goal; it stays unrewarded and can still be claimed. The unknown mission is
        // logged and does not stop the load.
        PreferenceStore.SetString(TaskManager.CareerProgressKey,
            "[{\"Type\":\"BuildBuildings\",\"Progress\":\"16\",\"Tasks\":[{\"hasCompleted\":\"True\",\"hasReward\":\"True\"}]},{\"Type\":\"NoSuchMission\"}]");
        Launch("2026-06-10T10:00:00");
        var tasks = _tm.careerTasks[(int)CareerTasks.BuildBuildings].tasks;
        Assert.Equal(new[] { true, true, false, false }, tasks.Select(t => t.hasCompleted));
        Assert.Equal(new[] { true, false, false, false }, tasks.Select(t => t.hasRewarded));
        Assert.Contains(_lines, l => l.Text == "LoadDailyTask:: Task type [NoSuchMission] does not exist!");
    }

    [Fact]
    public void ACompletedTaskLoadedFromItsSlotIsNotAnnouncedAgain()
    {
        Stamp("2026-06-10T08:00:00", London);
        // Progress 10 of 10 makes the task complete on loading, as the record has no completed
        // flag. The banner must then count as shown, or each start would announce it again, while
        // the reward stays open.
        SeedTasks(0, TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 0, 10, false, false, 10), Seeded[1], Seeded[2]);
        Launch("2026-06-10T10:00:00");
        Assert.True(_tm.ActiveTasks[0].Completed);
        Assert.True(_tm.ActiveTasks[0].hasShownBanner);
        Assert.False(_tm.ShowPopUp);
        Assert.True(_tm.HasUnclaimedReward());
    }
}
