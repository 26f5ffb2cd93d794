/*
 * Drives the missions screen over a real TaskManager and checks its tabs, card order, payments and
 * calendar cards. The constructor fixes the zone and clock, installs the recording World and only
 * then adds the TaskManager. A test next puts tasks, save data or the calendar into the state it
 * needs and calls Open, since showing the menu picks the tab and fills the cards from that state.
 * Claims go through the card buttons or OnRewardClaimed, and their effects are read back from
 * SaveData and World.
 */
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Progression.Menus;
using Emberholt.Progression.Ports;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Progression.Menus;

/// <summary>The missions screen as built for the game, over a task manager, on a fixed device clock.</summary>
[Collection("Statics")]
public class MissionsMenuTests : SceneTest
{
    /// <summary>
    /// Records what the rewards hand out. HatchDragon does not add to Live, so a test can still
    /// compare the hatched type with the roster as it was before the claim.
    /// </summary>
    private sealed class World : IProgressionWorld
    {
        public readonly List<Creature.CreatureType> Live = new();
        public readonly List<(int id, int amount)> Blocks = new();
        public readonly List<Creature.CreatureType> Hatched = new();
        public int RosterCount => Live.Count;
        public IEnumerable<Creature.CreatureType> LiveDragonTypes => Live;
        public void AddBlocks(int blockId, int amount) => Blocks.Add((blockId, amount));
        public bool HatchDragon(Creature.CreatureType type) { Hatched.Add(type); return true; }
    }

    private readonly World _world = new();
    private readonly TaskManager _tm;
    private MissionsMenu _menu;

    public MissionsMenuTests()
    {
        // With the zone fixed, the date of the noon clock does not depend on the machine running
        // the test.
        SaveTime.Zone = TimeZoneInfo.Utc;
        DeviceClock.Current = new ManualClock(new DateTime(2026, 3, 5, 12, 0, 0));
        // Set before the TaskManager is added, so the port is in place when the manager starts
        // during the frame below.
        ProgressionPorts.World = _world;
        _tm = new GameObject("Tasks").AddComponent<TaskManager>();
        Frames(1);
    }

    private MissionsMenu Open()
    {
        _menu = MissionsScreen.Create(Canvas.Create("GameCanvas"));
        _menu.Show(true);
        Frames(1);
        return _menu;
    }

    /// <summary>
    /// Uses the enum value as the index, so careerTasks must stay in the order of CareerTasks.
    /// </summary>
    private CareerMission.Task Sub(CareerTasks mission, int index) => _tm.careerTasks[(int)mission].tasks[index];

    /// <summary>Marks that many sub-tasks (in table order, skipping BuildBuildings) claimed.</summary>
    private void ClaimSubTasks(int n)
    {
        foreach (CareerMission m in _tm.careerTasks.Where(m => m.careerTask != CareerTasks.BuildBuildings))
            foreach (CareerMission.Task t in m.tasks)
            {
                // Tested before marking, so 4 marks exactly four sub-tasks and 0 marks none; a
                // count above the table's size marks all it has.
                if (n-- <= 0) return;
                t.hasCompleted = t.hasRewarded = true;
            }
    }

    private void ClaimFirstCard()
    {
        // Found by Index, not by place in the list. Single also fails the test if no card or two
        // cards hold index 0.
        CareerMissionCard first = _menu.careerCards.Single(c => c.Index == 0);
        // Brings the card up to date with its sub-task before the press.
        first.UpdateContent();
        first.btnClaim.OnClick.Invoke();
    }

    [Fact]
    public void TheFifthClaimPaysItsMilestoneAtOnceAndOnlyOnceEvenWhenTheTabClosesMidAnimation()
    {
        // Four claims here and two finished BuildBuildings sub-tasks make the next two presses the
        // fifth and the sixth claim.
        ClaimSubTasks(4);
        Sub(CareerTasks.BuildBuildings, 0).hasCompleted = true;
        Sub(CareerTasks.BuildBuildings, 1).hasCompleted = true;
        RewardCalendar.Advance(DeviceClock.Now);
        // With today's calendar reward claimed, the career tab alone has something waiting.
        RewardCalendar.SetClaimedReward(0, true);
        Open();
        Assert.Equal("Career", _menu.Header);
        int coins = SaveData.Coins, gems = SaveData.Gems;

        ClaimFirstCard();
        // Read before any frame is stepped, so the 100 coins cannot depend on the slider's
        // animation.
        Assert.Equal(coins + 100, SaveData.Coins);
        Frames(10);
        _menu.OnDailyTaskPress();                      // leaves the career tab during the slider's tween
        Seconds(3);
        Assert.Equal(coins + 100, SaveData.Coins);
        Assert.Equal(1, _menu.MilestonesPaid);
        // Payment and tick are separate: the interrupted animation leaves the tick off although
        // the milestone is paid.
        Assert.False(_menu.extraClaims[0].tick.ActiveSelf);

        _menu.OnCareerPress();
        int gemsBefore = SaveData.Gems;
        ClaimFirstCard();                              // the sixth: no milestone
        Assert.Equal(coins + 100, SaveData.Coins);
        // The first claimed card has left index 0, so this press claims sub-task 1 and adds only
        // its gems.
        Assert.Equal(gemsBefore + Sub(CareerTasks.BuildBuildings, 1).gemReawrd, SaveData.Gems);
        Assert.Equal(1, _menu.MilestonesPaid);
        Assert.True(gemsBefore > gems);

        _menu.Hide();
        MissionsMenu again = MissionsScreen.Create(Canvas.Create("Again"));
        // A new menu takes its ticks from the claims already made: six pass the first milestone
        // but not the second.
        again.EnsureStarted();
        Assert.True(again.extraClaims[0].tick.ActiveSelf);
        Assert.False(again.extraClaims[1].tick.ActiveSelf);
    }

    [Fact]
    public void LeavingTheCareerTabStopsOnlyTheMenusOwnTweens()
    {
        var other = new object();
        float value = 0;
        // Belongs to another owner, so a menu that killed tweens wholesale would stop it too.
        Tween foreign = Tweens.Value(other, 0, 1, 5f, v => value = v);
        Open();
        _menu.OnCareerPress();
        Seconds(1.2);                                  // the list is scrolling to the top
        Assert.NotNull(_menu.tweenID);
        // Held in a local because the menu sets tweenID to null when it leaves the tab.
        Tween mine = _menu.tweenID;
        _menu.OnDailyTaskPress();
        Assert.True(mine.IsKilled);
        Assert.Null(_menu.tweenID);
        Assert.False(foreign.IsKilled);
        // 1.2 s and 4 s together outlast the 5 s tween, so the foreign value must have reached 1.
        Seconds(4);
        Assert.Equal(1f, value);
        Assert.Equal(1f, _menu.careerScrollBar.Value);
    }

    [Fact]
    public void TheListPutsClaimableSubTasksFirstThenThoseInProgressThenClaimedOnes()
    {
        // One sub-task is claimable, one is claimed and the rest are in progress, so both ends of
        // the list are known.
        Sub(CareerTasks.BuildBuildings, 0).hasCompleted = true;
        Sub(CareerTasks.BuildBuildings, 1).hasCompleted = Sub(CareerTasks.BuildBuildings, 1).hasRewarded = true;
        Open();
        _menu.OnCareerPress();
        _menu.RefreshCareerCards();
        var cards = _menu.careerCards.OrderBy(c => c.Index).ToList();
        Assert.Equal((CareerTasks.BuildBuildings, 0), (cards[0].mission.careerTask, cards[0].subTaskIndex));
        Assert.True(cards[0].btnClaim.GameObject.ActiveSelf);
        Assert.Equal((CareerTasks.BuildBuildings, 1), (cards[^1].mission.careerTask, cards[^1].subTaskIndex));
        Assert.True(cards[^1].claimed.ActiveSelf);
        // Leaves out the two ends; the cards between them are in progress and offer no claim
        // button.
        Assert.All(cards.Skip(1).SkipLast(1), c => Assert.False(c.btnClaim.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Daily tasks come before career, and career before the calendar. The first row has all three
    /// waiting and opens daily tasks; the last has none and falls back to the same tab.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "Daily Tasks")]
    [InlineData(false, true, false, "Career")]
    [InlineData(false, false, false, "Daily Reward")]
    [InlineData(false, false, true, "Daily Tasks")]
    public void ShowingOpensTheFirstTabWithSomethingToClaim(bool daily, bool career, bool calendarClaimed, string header)
    {
        if (daily) _tm.ActiveTasks[0].Completed = true;
        if (career) Sub(CareerTasks.BuildBuildings, 0).hasCompleted = true;
        if (calendarClaimed)
        {
            RewardCalendar.Advance(DeviceClock.Now);
            RewardCalendar.SetClaimedReward(0, true);
        }
        Open();
        Assert.Equal(header, _menu.Header);
        Assert.Equal(header == "Career", _menu.careerPanel.ActiveSelf);
        Assert.Equal(header == "Daily Reward", _menu.dailyRewardPanel.ActiveSelf);
        // A tab wears a badge when it has something to claim and is not the open one. In the
        // second row career is open, so only the calendar's badge shows.
        bool[] waiting = { daily && header != "Daily Tasks", career && header != "Career", !calendarClaimed && header != "Daily Reward" };
        Assert.Equal(waiting, _menu.tabBadges.Select(b => b.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 5, 0, 0, 0)]
    [InlineData(1, 0, 10, 0, 0)]
    [InlineData(2, 0, 0, 168, 10)]
    [InlineData(3, 100, 0, 0, 0)]
    [InlineData(4, 0, 25, 0, 0)]
    [InlineData(5, 0, 0, 63, 5)]
    public void EachCalendarDayPaysItsRewardOnce(int day, int coins, int gems, int blockId, int blocks)
    {
        // Index 6 unlocks all seven days, and a last opening of today keeps Open from moving the
        // calendar on.
        SaveData.CurrentDayReward = 6;
        SaveData.DailyRewardLastOpen = DeviceClock.Now;
        Open();
        int c0 = SaveData.Coins, g0 = SaveData.Gems;
        _menu.OnRewardClaimed(day);
        // The repeat must pay nothing: day 0 adds 5 coins in all, not 10.
        _menu.OnRewardClaimed(day);
        Assert.Equal((c0 + coins, g0 + gems), (SaveData.Coins, SaveData.Gems));
        // Comparing the whole list also catches a second grant, and blocks on a day that pays
        // none.
        Assert.Equal(blocks == 0 ? Array.Empty<(int, int)>() : new[] { (blockId, blocks) }, _world.Blocks);
        Assert.True(_menu.HasClaimedReward(day));
        Assert.Equal("CLAIMED", _menu.dailyRewards[day].claimed.GetComponent<Label>().Text);
        Assert.True(_menu.dailyRewards[day].claimed.ActiveSelf);
        Assert.False(_menu.dailyRewards[day].btnClaim.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With 20 types owned one can still hatch; with 21 none is left, yet the day is used up all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void TheSeventhDayHatchesADragonTypeNotOwnedAndCountsAsClaimedWithoutOne(int owned, bool hatches)
    {
        _world.Live.AddRange(Enum.GetValues<Creature.CreatureType>().Take(owned));
        SaveData.CurrentDayReward = 6;
        SaveData.DailyRewardLastOpen = DeviceClock.Now;
        Open();
        _menu.OnRewardClaimed(6);
        Assert.Equal(hatches ? 1 : 0, _world.Hatched.Count);
        // Passes on an empty list, so the count above is what proves that a dragon hatched.
        Assert.All(_world.Hatched, t => Assert.DoesNotContain(t, _world.Live));
        Assert.True(_menu.HasClaimedReward(6));
    }

    [Fact]
    public void TheCalendarCardsReadTheirDaysAndLocksOnFirstOpening()
    {
        Open();
        // Opening the menu is enough to start the calendar, which no call here has advanced.
        Assert.Equal(0, RewardCalendar.CurrentIndex);
        Assert.Equal(new[] { "Today", "Tomorrow", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7" }, _menu.dailyRewards.Select(c => c.txtDay.Text));
        Assert.Equal(new[] { true, false, false, false, false, false, false }, _menu.dailyRewards.Select(c => c.btnClaim.GameObject.ActiveSelf));
        Assert.Equal(new[] { false, true, true, true, true, true, true }, _menu.dailyRewards.Select(c => c.locked.ActiveSelf));
    }

    [Fact]
    public void GemsReadAsAPlainNumberAndCoinsWithThousandsSeparators()
    {
        SaveData.Gems = 1234;
        SaveData.Coins = 1234;
        Open();
        Assert.Equal("1234", _menu.txtGemAmount.Text);
        Assert.Equal("1,234", _menu.txtCoinAmount.Text);
    }

    [Fact]
    public void TheDailyCardsShowTodaysTasksAndClaimPaysOnce()
    {
        // Tasks and cards share their index, so task 1 is shown by card 1.
        DailyTask t = _tm.ActiveTasks[1];
        t.Completed = true;
        Open();
        Assert.Equal("Daily Tasks", _menu.Header);
        MissionsMenu.TaskCard card = _menu.taskCards[1];
        Assert.Equal(t.title, card.txtTitle.Text);
        Assert.True(card.btnClaim.GameObject.ActiveSelf);
        int gems = SaveData.Gems;
        card.btnClaim.OnClick.Invoke();
        // The second press finds the task already rewarded, so the gems rise by one reward only.
        card.btnClaim.OnClick.Invoke();
        Assert.Equal(gems + t.GetGemReward(), SaveData.Gems);
        Assert.True(card.claimed.ActiveSelf);
        Assert.False(card.btnClaim.GameObject.ActiveSelf);
        Seconds(1.5);
        Assert.Equal("11:59:59 REMAINING", _menu.txtTimeRemaining.Text);
    }
}
