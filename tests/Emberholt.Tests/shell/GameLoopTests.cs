/*
 * Runs the game's scenes frame by frame and checks the loop: the launch sequence, the order of its
 * steps, its timers, targeting, task progress and saving. Most tests load the game scene at a
 * given tutorial progress, set a static such as TempData or a stored preference, advance with
 * Frames or call Tick directly, and compare what changed. Sixty frames make one game second.
 * Stored values that the scene reads while loading must be written before LoadGameScene.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell;

namespace Emberholt.Tests.Shell;

[Collection("Statics")]
public class GameLoopTests : SceneTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the scenes are registered anew before
    /// every one.
    /// </summary>
    public GameLoopTests() => RegisterGameScenes();

    [Fact]
    public void LaunchRunsTheScenesInOrderAndEndsInTheGameScene()
    {
        SceneManager.LoadScene(GameScenes.Startup);
        // Eight game seconds, enough for the whole chain of loads to finish.
        Frames(60 * 8);
        Assert.Equal(new[] { "Startup", "Main Menu", "Loading", "Game Scene", "Intersital" }, SceneManager.LoadHistory);
        Assert.Equal("Game Scene", SceneManager.ActiveScene.Name);
        Assert.Null(SceneManager.GetSceneByName("Loading"));
    }

    [Fact]
    public void LoadingBarShowsHalfTheGameSceneLoadAndNeverGoesBack()
    {
        SceneManager.LoadScene(GameScenes.Loading);
        // Taken before the first frame, because the loading scene and its objects go away during
        // the loop below; the reference keeps the last value readable.
        var bar = GameObject.Find("MainGameLoader").GetComponent<MainGameLoader>().progressBar;
        var seen = new List<float>();
        // The limit of 60 frames ends the loop if the loading scene never leaves; the null check
        // after it then fails the test instead of letting it hang.
        for (int i = 0; i < 60 && SceneManager.GetSceneByName(GameScenes.Loading) != null; i++)
        {
            Frames(1);
            seen.Add(bar.Value);
        }
        Assert.Null(SceneManager.GetSceneByName(GameScenes.Loading));
        Assert.Equal(0.5f, seen[^1], 3);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // At least one value strictly between the ends shows that the bar moved gradually and did
        // not jump from 0 to 0.5.
        Assert.Contains(seen, v => v > 0f && v < 0.5f);
    }

    [Fact]
    public void LoopRunsItsStepsInTheFixedOrder()
    {
        LoadGameScene(23);
        Frames(2);
        // Only the first LoopOrderCount entries of LoopOrder are compared, as the rest of it is
        // not part of the recorded run.
        Assert.Equal(GameManager.LoopStepNames, GameManager.LoopOrder.Take(GameManager.LoopOrderCount));
    }

    [Theory]
    [InlineData(-1, 0f)]   // tutorial running: the interstitial timer stands still
    [InlineData(23, 1f)]   // tutorial done: it counts frame time
    public void InterstitialTimerPausesWhileTheTutorialRuns(int progress, float expectedSeconds)
    {
        LoadGameScene(progress);
        TempData.timeSinceLastInterstital = 0;
        Frames(60);
        Assert.Equal(expectedSeconds, TempData.timeSinceLastInterstital, 2);
    }

    /// <summary>
    /// The expected value is an index into the distances, and -1 means no target. With 8 and 6 the
    /// answer is index 1, although the dragon at 8 is offered first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8f, 6f }, false, 1)]   // the nearer of two offers wins
    [InlineData(new[] { 6f }, true, -1)]       // at a farm the reach is 5: a dragon at 6 is ignored
    public void NearestDragonOfferedWithinReachBecomesTheTarget(float[] distances, bool atFarm, int expected)
    {
        var gm = LoadGameScene(23);
        var player = gm.playerController.fpc.Transform;
        player.Position = Vector3.Zero;
        // A blueprint set on the farming manager is what makes the player count as being at a
        // farm.
        if (atFarm) FarmingManager.Instance.blueprintIdentifier = new GameObject("farm").AddComponent<Emberholt.Buildings.BlueprintIdentifier>();
        var dragons = distances.Select((d, i) =>
        {
            var go = new GameObject("dragon" + i);
            go.Transform.Position = new Vector3(d, 0, 0);
            return go.AddComponent<TWDragonController>();
        }).ToArray();
        Frames(1); // the loop resets the reach for this frame
        foreach (var d in dragons) gm.SetTargetPony(d);
        Assert.Equal(expected < 0 ? null : dragons[expected], gm.GetTargetPony());
    }

    /// <summary>
    /// A move of 2.9 adds 2, where rounding would add 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.9f, 2)]
    public void WalkingWithinATickAddsTheTruncatedDistance(float move, int expected)
    {
        // Today's tasks hold the walking task.
        Emberholt.Shell.Save.SaveData.DailyTaskLastOpen = Emberholt.Platform.Time.DeviceClock.Now;
        // The three slots are filled before the scene loads, with the walking task in the second;
        // the check after the first frame proves that it was picked up, without which a difference
        // of 0 would mean nothing.
        PreferenceStore.SetString(TaskManager.SlotOneKey, TaskTexts.ToDailyJSON(TaskObjective.JumpXTimes, 0, 0, false, false, 10));
        PreferenceStore.SetString(TaskManager.SlotTwoKey, TaskTexts.ToDailyJSON(TaskObjective.WalkXSteps, 1, 0, false, true, 250));
        PreferenceStore.SetString(TaskManager.SlotThreeKey, TaskTexts.ToDailyJSON(TaskObjective.DigXBlocks, 2, 0, false, false, 75));
        var gm = LoadGameScene(23);
        Frames(1);
        Assert.True(TaskManager.Instance.CheckActiveDailyTask(TaskObjective.WalkXSteps));
        var fpc = gm.playerController.fpc.Transform;
        fpc.Position = new Vector3(10, 14, 10);
        gm.Tick(); // remembers nothing new: first tick
        // Progress is read after a tick at the new position, so the jump to that position is not
        // counted as walking.
        int before = TaskManager.Instance.GetDailyProgress(TaskObjective.WalkXSteps);
        fpc.Position += new Vector3(move, 0, 0);
        gm.Tick();
        Assert.Equal(expected, TaskManager.Instance.GetDailyProgress(TaskObjective.WalkXSteps) - before);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(90, true)]
    public void AutomaticCountdownStartsWhenTheTimerReachesTheRemoteFrequency(int frequency, bool starts)
    {
        // Written before the relaunch and before the Firebase manager is created, so the simulated
        // fetch finds the frequency under test.
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), "{\"AdPopupInGameFrequency\": " + frequency + "}");
        Relaunch();
        RegisterGameScenes();
        Emberholt.Services.Firebase.TWFirebaseManager.Create(Emberholt.Services.TWRemoteConfigData.Instance);
        var gm = LoadGameScene(23);
        Frames(150); // the simulated remote fetch
        // Three frames bring the timer to about 89.95, still short of 90; the six after them take
        // it to about 90.05. With a frequency of 0 the same steps must start nothing.
        TempData.timeSinceLastInterstital = 89.9f;
        Frames(3);
        Assert.False(gm.CountdownRunning);
        Frames(6); // 0.1 s more: the timer reaches 90
        Assert.Equal(starts, gm.CountdownRunning);
        // Starting the countdown also sets the timer back, so only the few frames since then are
        // on it.
        if (starts) Assert.InRange(TempData.timeSinceLastInterstital, 0f, 0.2f);
        Frames(60 * 6);
        Assert.False(gm.CountdownRunning);
    }

    [Fact]
    public void TasksAreSavedOnTheSixtySecondTick()
    {
        var gm = LoadGameScene(23);
        // Loading may already have saved, so the counts are compared with their values from before
        // the ticks.
        int before = TaskManager.Instance.DailySaves, careerBefore = TaskManager.Instance.CareerSaves;
        for (int i = 0; i < 61; i++) gm.Tick();
        Assert.Equal(before, TaskManager.Instance.DailySaves);
        gm.Tick(); // the 62nd
        Assert.Equal(before + 1, TaskManager.Instance.DailySaves);
        Assert.Equal(careerBefore + 1, TaskManager.Instance.CareerSaves);
    }

    /// <summary>
    /// The two outcomes exclude each other: progress 1 gives no save and one more refresh, progress
    /// 2 gives one save, a stored date and no refresh.
    /// </summary>
    [Theory]
    [InlineData(1, false)] // before the joystick step: no save, happiness refreshed
    [InlineData(2, true)]  // after it: the world is saved and the date stored
    public void FocusLossSavesOnlyAfterTheJoystickStep(int progress, bool saves)
    {
        var gm = LoadGameScene(progress);
        int refreshes = gm.creatureManager.HappinessRefreshes;
        Focused = false;
        Frames(1);
        Assert.Equal(saves ? 1 : 0, gm.SavesDone);
        Assert.Equal(saves, PreferenceStore.HasKey("LastDatePlayed"));
        Assert.Equal(saves ? refreshes : refreshes + 1, gm.creatureManager.HappinessRefreshes);
    }

    [Fact]
    public void OneSecondTickRunsOncePerGameSecondAfterTheLateStart()
    {
        LoadGameScene(23);
        Frames(60 * 6 + 5);
        Assert.InRange(GameManager.OneSecondTicks, 0, 1);
        Frames(60 * 4);
        Assert.NotNull(GameManager.ReadyAt); // the first load's panel has gone
        int start = GameManager.OneSecondTicks;
        Frames(60 * 10);
        // Ten seconds may hold 9 or 10 ticks, depending on where in a second the window begins.
        Assert.InRange(GameManager.OneSecondTicks - start, 9, 10);
    }

    /// <summary>
    /// For times less is better: on timeTrail 92 still earns a star and 93 does not.
    /// level1FloorIsLava gives one star even for 100000. For scores more is better, so 25 earns one
    /// star and 70 earns three.
    /// </summary>
    [Fact]
    public void StarTiersFollowTheirTargets()
    {
        Assert.Equal(0, GameData.StarsForTime(GameData.timeTrail, 93));
        Assert.Equal(1, GameData.StarsForTime(GameData.timeTrail, 92));
        Assert.Equal(1, GameData.StarsForTime(GameData.level1FloorIsLava, 100000));
        Assert.Equal(1, GameData.StarsForScore(GameData.dragonArchery, 25));
        Assert.Equal(3, GameData.StarsForScore(GameData.dragonArchery, 70));
    }

    /// <summary>
    /// Folder names cannot be taken from the enum names: TimeTrail maps to "TimeTrial" and
    /// MinigameHub to "MinigamesHub".
    /// </summary>
    [Theory]
    [InlineData(global::Emberholt.World.Switching.Worlds.Default, "world61")]
    [InlineData(global::Emberholt.World.Switching.Worlds.MinigameHub, "MinigamesHub")]
    [InlineData(global::Emberholt.World.Switching.Worlds.TimeTrail, "TimeTrial")]
    [InlineData(global::Emberholt.World.Switching.Worlds.Archery, "Archery")]
    [InlineData(global::Emberholt.World.Switching.Worlds.FloorIsLava, "FloorIsLava")]
    public void WorldFolderNames(global::Emberholt.World.Switching.Worlds world, string folder)
    {
        TempData.worldToLoadInto = world;
        Assert.Equal(folder, TempData.GetWorldName);
    }
}
