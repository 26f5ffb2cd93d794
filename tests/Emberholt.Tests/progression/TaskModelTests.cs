/*
 * Checks how TaskManager counts daily and career tasks: pool contents, titles, progress,
 * completion events, claims and the text left in the preference store. xUnit builds a new instance
 * for each test, and the constructor stores a tutorial progress at which reports count before it
 * adds the manager. Tests of daily tasks call Today to replace the active tasks with chosen ones,
 * report through the manager, then read the same task objects back.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Progression;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they write
/// static state such as PreferenceStore, SaveData and ChunkManagerEH.CurrentWorld.
/// </summary>
[Collection("Statics")]
public class TaskModelTests : SceneTest
{
    private readonly TaskManager _tm;

    public TaskModelTests()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
        _tm = new GameObject("Tasks").AddComponent<TaskManager>();
    }

    /// <summary>Makes today's tasks the pool entries of these kinds at these goal indices.</summary>
    private DailyTask[] Today(params (TaskObjective kind, int index)[] picks)
    {
        // The active list is refilled in place with the pool's own objects, so a later report
        // changes the very tasks the caller holds. Single throws unless the pool has exactly one
        // entry of a kind. The result keeps the order of the picks, which lets callers take [0]
        // for their first one.
        _tm.ActiveTasks.Clear();
        foreach (var (kind, index) in picks)
        {
            DailyTask t = _tm.allTasks.Single(x => x.objective == kind);
            t.Restart(index);
            _tm.ActiveTasks.Add(t);
        }
        return _tm.ActiveTasks.ToArray();
    }

    [Fact]
    public void ThePoolHoldsFortyFiveKindsInOrderWithoutTheFourUndrawnOnes()
    {
        var kinds = _tm.allTasks.Select(t => t.objective).ToList();
        Assert.Equal(45, kinds.Count);
        foreach (var missing in new[] { TaskObjective.BurnXTrees, TaskObjective.KnockDownXTrees, TaskObjective.ConnectXBuildingTogether, TaskObjective.BuildWarehouse })
            Assert.DoesNotContain(missing, kinds);
        Assert.True(kinds.IndexOf(TaskObjective.ProduceBlueberries) == kinds.IndexOf(TaskObjective.ProduceRadish) - 1);
        Assert.Equal(kinds.Where(k => k <= TaskObjective.ProduceCabbage), kinds.Where(k => k <= TaskObjective.ProduceCabbage).OrderBy(k => k));
        Assert.Equal(21, _tm.careerTasks.Count);
        Assert.Equal(25, _tm.careerTasks.Sum(m => m.tasks.Count));
        // Each mission sits at the index equal to its enum value; the other tests rely on this
        // when they index careerTasks with a cast CareerTasks value.
        Assert.Equal(Enumerable.Range(0, 21), _tm.careerTasks.Select(m => (int)m.careerTask));
    }

    [Theory]
    [InlineData(TaskObjective.PlayForXTime, 300, true, "Play for 300 seconds in one session")]
    [InlineData(TaskObjective.PlayForXTime, 300, false, "Play for 300 seconds")]
    [InlineData(TaskObjective.WalkXSteps, 250, true, "Walk 250 steps")]
    [InlineData(TaskObjective.BuildBank, 3, false, "Build 3 Banks")]
    [InlineData(TaskObjective.CloudStructure, 1, false, "Build 20 blocks high")]
    [InlineData((TaskObjective)49, 1, false, "INVALID TASK. PLEASE REPORT THIS ERROR.")]
    public void TitlesFillInTheGoalAndTheOneSessionMarker(TaskObjective kind, int goal, bool oneRun, string title) =>
        Assert.Equal(title, TaskManager.GetDescriptionFromType(kind, goal, oneRun));

    /// <summary>
    /// Going from 4 to 6 reaches the first sub-task: one event. From 14 to 16 one more is reached,
    /// so two are complete but only one is new. Setting 30 from 0 passes three at once and raises
    /// an event for each.
    /// </summary>
    [Theory]
    [InlineData("add", 4, 2, 1, 1)]
    [InlineData("add", 14, 2, 1, 2)]
    [InlineData("set", 0, 30, 3, 3)]
    public void BuildingsCompleteEachSubTaskTheyReachOnce(string how, int start, int value, int events, int completed)
    {
        CareerMission m = _tm.careerTasks[(int)CareerTasks.BuildBuildings];
        _tm.SetCareerProgress(CareerTasks.BuildBuildings, start);
        // Without this, a sub-task already reached by the start value would still be waiting for
        // its banner and could add to the count.
        foreach (var t in m.tasks) t.hasShownBanner = t.hasCompleted; // what came before is announced
        int raised = 0;
        _tm.onMissionComplete += () => raised++;
        if (how == "add") _tm.AddCareerProgress(CareerTasks.BuildBuildings, value);
        else _tm.SetCareerProgress(CareerTasks.BuildBuildings, value);
        Assert.Equal(events, raised);
        Assert.Equal(completed, m.tasks.Count(t => t.hasCompleted));
        // Adding zero reports again without moving the count, so a sub-task announced twice would
        // show here.
        _tm.AddCareerProgress(CareerTasks.BuildBuildings, 0);
        Assert.Equal(events, raised);
    }

    [Fact]
    public void AReportPastTheGoalStopsThereWithOneEvent()
    {
        // Goal index 0 of jumping is 10: the reports of 7 give 7, then 10 instead of 14, then
        // still 10, and only the second one completes the task.
        DailyTask jump = Today((TaskObjective.JumpXTimes, 0), (TaskObjective.DigXBlocks, 1), (TaskObjective.HatchXEggs, 2))[0];
        int raised = 0;
        _tm.onTaskComplete += () => raised++;
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 7);
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 7);
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 7);
        Assert.Equal(10, jump.Progress);
        Assert.True(jump.Completed);
        Assert.Equal(1, raised);
        _tm.AddDailyProgress(TaskObjective.SwimForXSeconds, 5); // not today's
        Assert.Equal(0, _tm.GetDailyProgress(TaskObjective.SwimForXSeconds));
    }

    /// <summary>
    /// Career progress counts from a stored 20, daily progress from 21. The assertion adds that
    /// limit to the daily column, so the rows with 19 and 20 expect a daily count of 0.
    /// </summary>
    [Theory]
    [InlineData(-1, Worlds.Default, false, false)]
    [InlineData(19, Worlds.Default, true, false)]
    [InlineData(20, Worlds.Default, true, true)]
    [InlineData(23, Worlds.MinigameHub, false, false)]
    [InlineData(23, Worlds.Default, true, true)]
    public void ReportsCountOnlyPastTheTutorialAndInTheMainWorld(int stored, Worlds world, bool dailyCounts, bool careerCounts)
    {
        Today((TaskObjective.JumpXTimes, 0), (TaskObjective.DigXBlocks, 1), (TaskObjective.HatchXEggs, 2));
        // The manager already exists here, so the rows hold only if the stored progress is looked
        // up after its creation.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, stored);
        ChunkManagerEH.CurrentWorld = world;
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 1);
        _tm.AddCareerProgress(CareerTasks.RenameDragon, 1);
        // Daily tasks count once the tutorial is complete; step 19 is still in it.
        Assert.Equal(dailyCounts && stored >= 21 ? 1 : 0, _tm.GetDailyProgress(TaskObjective.JumpXTimes));
        Assert.Equal(careerCounts ? 1 : 0, _tm.GetCareerProgress(CareerTasks.RenameDragon));
    }

    [Fact]
    public void AClaimedTaskStaysClaimedWhenItsProgressFallsAndPaysOnce()
    {
        DailyTask dragons = Today((TaskObjective.HaveXDragons, 0), (TaskObjective.DigXBlocks, 1), (TaskObjective.HatchXEggs, 2))[0];
        _tm.SetDailyProgress(TaskObjective.HaveXDragons, 2);
        int gems = SaveData.Gems, xp = SaveData.CurrentXP;
        Assert.True(_tm.ClaimReward(dragons));
        Assert.Equal((gems + 10, xp + 100), (SaveData.Gems, SaveData.CurrentXP));
        // Falling from 2 to 1 takes back Completed but not hasRewarded, and that flag is what
        // makes the second claim return false when 2 is reached again.
        _tm.SetDailyProgress(TaskObjective.HaveXDragons, 1);
        Assert.False(dragons.Completed);
        Assert.True(dragons.hasRewarded);
        _tm.SetDailyProgress(TaskObjective.HaveXDragons, 2);
        Assert.False(_tm.ClaimReward(dragons));
        Assert.Equal(gems + 10, SaveData.Gems);
        Assert.False(_tm.HasUnclaimedReward());
    }

    [Fact]
    public void AClaimIsOnDiskWithItsPayment()
    {
        DailyTask jump = Today((TaskObjective.JumpXTimes, 0), (TaskObjective.DigXBlocks, 1), (TaskObjective.HatchXEggs, 2))[0];
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 10);
        _tm.ClaimReward(jump);
        _tm.SetCareerProgress(CareerTasks.ReachVolcano, 1);
        _tm.ClaimCareer(_tm.careerTasks[(int)CareerTasks.ReachVolcano], 0);
        // Reopening reads the store back from the data folder, so the claims must have been
        // written by ClaimReward and ClaimCareer themselves.
        PreferenceStore.Open(DataDir); // a quit now
        Assert.Contains("\"HasRewarded\":\"True\"", PreferenceStore.GetString(TaskManager.SlotOneKey));
        Assert.Contains("{\"Type\":\"ReachVolcano\", \"Progress\":\"1\", \"Tasks\":[ {\"hasCompleted\":\"True\", \"hasReward\":\"True\"} ]}",
            PreferenceStore.GetString(TaskManager.CareerProgressKey));
    }

    [Fact]
    public void ACompletedCareerSubTaskKeepsItsFlagsWhenProgressFalls()
    {
        _tm.SetCareerProgress(CareerTasks.ConsecutiveOpenings, 3);
        _tm.SetCareerProgress(CareerTasks.ConsecutiveOpenings, 0);
        var first = _tm.careerTasks[(int)CareerTasks.ConsecutiveOpenings].tasks[0];
        Assert.True(first.hasCompleted);
        Assert.True(_tm.HasUnclaimedReward());
        // Progress is back at 0 by now, so the 3 in the ID is not the current progress.
        Assert.Equal("ConsecutiveOpenings3", _tm.careerTasks[(int)CareerTasks.ConsecutiveOpenings].GetID());
    }

    [Fact]
    public void TheClosestTaskIsTheFurthestUnfinishedOne()
    {
        var t = Today((TaskObjective.JumpXTimes, 0), (TaskObjective.DigXBlocks, 1), (TaskObjective.HatchXEggs, 0));
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 5);
        _tm.AddDailyProgress(TaskObjective.DigXBlocks, 10);
        _tm.AddDailyProgress(TaskObjective.HatchXEggs, 1);
        // Jumping stands at 5 of 10. Digging has the larger count, 10, but the smaller share of
        // its goal, and hatching is already complete, so it is passed over.
        Assert.Same(t[0], _tm.GetClosestTask());
        _tm.AddDailyProgress(TaskObjective.JumpXTimes, 5);
        _tm.AddDailyProgress(TaskObjective.DigXBlocks, 15);
        Assert.Null(_tm.GetClosestTask());
    }
}
