/*
 * Boots the game scene headless and checks what a player meets at the first playable frame, as a
 * new player or a returning one, on a slow device, with chunks that never finish or with the
 * character picker open. Each test calls Boot, then LoadGameScene with a tutorial step (-1 starts
 * a new game, 23 a finished one), then UntilReady, which waits for GameManager.ReadyAt. Stored
 * preferences go in before the load, while live scene objects can be changed only between the load
 * and UntilReady. The clock, the save and the managers are static, hence the "Statics" collection.
 */
using System.Numerics;
using System.Text.Json;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression;

/// <summary>The game scene's start as a player sees it, headless.</summary>
[Collection("Statics")]
public class TutorialStartUpTests : SceneTest
{
    private readonly ManualClock _clock = new(new DateTime(2026, 6, 10, 9, 0, 0));

    private void Boot(int memoryMb)
    {
        // Must be on disk before the scene starts, because the memory given here decides whether
        // the intro plays: 4096 plays it and 1024 skips it.
        File.WriteAllText(Path.Combine(DataDir, "services.json"), "{ \"native\": { \"memoryMegabytes\": " + memoryMb + " } }");
        // The clock object is shared by both boots of a test, so setting _clock.Now moves the time
        // the game sees.
        DeviceClock.Current = _clock;
        RegisterGameScenes();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
    }

    /// <summary>
    /// Reads one JSON object per line and returns the values of the Onboarding events in the order
    /// written. A missing file gives an empty list, so a run that logged nothing can still be
    /// checked.
    /// </summary>
    private List<string> Onboarding()
    {
        string path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "Onboarding")
            .Select(e => e.GetProperty("params").GetProperty("value").GetString())
            .ToList();
    }

    /// <summary>
    /// The limit of 90 leaves room for the stuck chunk wait, which is ready only between 30 and 45.
    /// </summary>
    private void UntilReady() => Until(() => GameManager.ReadyAt.HasValue, 90, "the first playable frame");

    private static Vector3 PlayerAt => TWFirstPersonController.Instance.Transform.Position;

    [Theory]
    [InlineData(4096, true)]
    [InlineData(1024, false)]
    public void ANewGameStartsAtHoldDeviceWithItsTasks(int memoryMb, bool intro)
    {
        Boot(memoryMb);
        LoadGameScene(-1);
        UntilReady();
        NewTutorial t = NewTutorial.Instance;
        Assert.Equal(intro, t.IntroPlayed);
        Assert.Equal(Steps.HoldDevice, t.CurrentStep);
        Assert.True(NewTutorial.IsRunning);
        Assert.True(Vector3.Distance(PlayerAt, NewTutorial.TutorialStartPosition) < 0.6f, $"player at {PlayerAt}");
        Seconds(2);
        // Two seconds on, a second "Start" or a step that moved by itself would show here.
        Assert.Equal(new[] { "Start" }, Onboarding());
        Assert.Equal(Steps.HoldDevice, t.CurrentStep);
        var tasks = TaskManager.Instance.ActiveTasks;
        Assert.Equal(new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard }, tasks.Select(d => d.currentTask.difficulty));
        Assert.Equal(3, tasks.Select(d => d.objective).Distinct().Count());
    }

    [Theory]
    [InlineData(23.9, true)]
    [InlineData(24.0, false)]
    public void TheIntroMarksADeviceBelowTwentyFourFramesASecond(double fps, bool marked)
    {
        Boot(4096);
        LoadGameScene(-1);
        // Swapped in after the load, when the instance exists, and before the check has its
        // average. A constant 1 / 23.9 s per frame makes the average 23.9, which is marked, while
        // exactly 24 is not.
        NewTutorial.Instance.frameSeconds = () => 1.0 / fps;
        UntilReady();
        Assert.Equal(fps, NewTutorial.Instance.FpsCheck.Average.Value, 3);
        Assert.Equal(marked, SaveData.IsLowQualityDevice);
        if (marked) Assert.InRange(SaveData.PotatoScaleValue, 0.5f, 0.75f);
    }

    [Fact]
    public void AReturningPlayerReachesTheHudAfterTheChunksAndSeesTheSameTasksAgainThatDay()
    {
        Boot(4096);
        PreferenceStore.SetInt("SelectedCharacterOutfit", 1);
        LoadGameScene(23);
        UntilReady();
        Assert.False(ChunkManagerEH.Instance.IsLoadingChunks);
        Assert.Equal(Steps.Complete, NewTutorial.Instance.CurrentStep);
        Assert.False(NewTutorial.Instance.IntroPlayed);
        Assert.False(NewTutorial.IsRunning);
        Assert.Equal("TWInputController", Emberholt.Shell.Menus.IMenuManager.Manager.CurrentMenu?.GetType().Name);
        Assert.DoesNotContain("Start", Onboarding());
        // Materialised with ToArray, so it keeps the first run's values after the relaunch.
        var first = TaskManager.Instance.ActiveTasks.Select(d => (d.objective, d.currentTaskIndex)).ToArray();
        // Save and the flush both come before Relaunch, so that the second run has stored tasks to
        // read.
        TaskManager.Instance.Save();
        PreferenceStore.FlushNow();

        Relaunch();
        // Eleven hours later but on the same date, so the tasks must stay.
        _clock.Now = new DateTime(2026, 6, 10, 20, 0, 0);
        Boot(4096);
        LoadGameScene(23);
        UntilReady();
        Assert.Equal(first, TaskManager.Instance.ActiveTasks.Select(d => (d.objective, d.currentTaskIndex)));
        // Zero draws shows that the tasks were restored, not drawn again with the same result by
        // chance.
        Assert.Equal(0, TaskManager.Instance.Draws);
    }

    [Fact]
    public void AChunkWaitThatNeverEndsGoesOnAfterThirtySecondsWithALogLine()
    {
        var warnings = new List<string>();
        Emberholt.Platform.Diagnostics.Log.LineWritten += (level, text) =>
        {
            // The lock keeps the list whole if log lines arrive from more than one thread.
            if (level == Emberholt.Platform.Diagnostics.LogLevel.Warning) lock (warnings) warnings.Add(text);
        };
        Boot(4096);
        PreferenceStore.SetInt("SelectedCharacterOutfit", 1);
        LoadGameScene(23);
        ChunkManagerEH cm = ChunkManagerEH.Instance;
        cm.lockSlowChunkLoading = true;
        cm.chunksToLoad.Add(new Emberholt.World.Engine.Pos(40, 40)); // a column that never loads
        UntilReady();
        // Still loading at this point, so the time limit ended the wait and not the chunks. The
        // upper bound of 45 below allows for the rest of the start.
        Assert.True(cm.IsLoadingChunks);
        Assert.InRange(GameManager.ReadyAt.Value, 30, 45);
        Assert.Single(warnings, w => w.Contains("chunks still loading"));
    }

    [Fact]
    public void TheCharacterPickerIsTheFirstFrameAPlayerCanActOnAndHoldsTheStepUntilItCloses()
    {
        Boot(1024);
        LoadGameScene(-1);
        var pickerObject = new Emberholt.Platform.Core.GameObject("MenuCharacterSelect");
        var picker = pickerObject.AddComponent<Emberholt.Shell.Menus.IMenu>();
        picker.panel = new Emberholt.Platform.Core.GameObject("Panel", pickerObject.Transform);
        // Starts hidden, so the panel can be showing later only because the start-up opened it.
        picker.panel.SetActive(false);
        Emberholt.Shell.Menus.IMenuManager.Manager.menuCharacterSelect = picker;
        UntilReady();
        Assert.True(picker.IsPanelShowing);
        Assert.False(Emberholt.Shell.Loading.LoadingPanel.IsShowing);
        Assert.False(NewTutorial.Instance.StartUpDone);
        // Kept to show that closing the picker does not move the ready time, which belongs to the
        // picker's own first frame.
        double readyAt = GameManager.ReadyAt.Value;
        Seconds(3);
        Assert.False(NewTutorial.Instance.StartUpDone);
        // Hiding the panel stands for the player's choice; the start-up notices it on a later
        // frame, hence the wait.
        picker.panel.SetActive(false);
        Until(() => NewTutorial.Instance.StartUpDone, 5);
        Assert.Equal(readyAt, GameManager.ReadyAt.Value);
        Assert.Equal(Steps.HoldDevice, NewTutorial.Instance.CurrentStep);
        Assert.False(TempData.isFirstLoad);
    }
}
