/*
 * Checks how NewTutorial turns its stored progress into a step, and how completing, skipping or
 * reporting a step moves, stores and logs it. Most tests write ProgressKey and then call Make,
 * because the tutorial picks its starting step from the store when it is created; ShowStep then
 * sets that step up. The stored number is the last completed step, with -1 for none, so storing 9
 * starts at the step after the portal. The last tests cover the trigger volumes that report to the
 * tutorial and the seen flags of single help screens.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Save;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression;

[Collection("Statics")]
public class NewTutorialTests : SceneTest
{
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Keeps warnings and errors only, so ordinary log lines cannot upset the count of warnings.
    /// </summary>
    public NewTutorialTests() =>
        Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) lock (_warnings) _warnings.Add(text); };

    private static NewTutorial Make() => new GameObject("Tutorial").AddComponent<NewTutorial>();

    /// <summary>
    /// A restart goes back to the start of a lesson, not always to the next step: 5 means
    /// SelectBlock is done, yet OpenInventory is shown again. After 7 the next step, RemoveBlock,
    /// starts a lesson itself. From 21 on the tutorial no longer runs.
    /// </summary>
    [Theory]
    [InlineData(-1, Steps.HoldDevice)]
    [InlineData(5, Steps.OpenInventory)]
    [InlineData(12, Steps.HatchDragon)]
    [InlineData(18, Steps.DragonFly)]
    [InlineData(7, Steps.RemoveBlock)]
    [InlineData(21, Steps.Complete)]
    [InlineData(22, Steps.Complete)]
    public void AStoredProgressStartsAtTheFirstStepOfItsLesson(int stored, Steps shown)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, stored);
        NewTutorial t = Make();
        t.ShowStep();
        Assert.Equal(shown, t.CurrentStep);
        Assert.Equal(stored < 21, NewTutorial.IsRunning);
        // Showing an earlier step must not lower the stored progress.
        Assert.Equal(stored, PreferenceStore.GetInt(NewTutorial.ProgressKey));
    }

    /// <summary>
    /// Numbers outside the range are pulled to its ends, 99 to 23 and -7 to -1, and a text reads as
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("int", 99, Steps.Complete, 23)]
    [InlineData("int", -7, Steps.HoldDevice, -1)]
    [InlineData("text", 0, Steps.HoldDevice, -1)]
    public void AnOddStoredProgressReadsAsTheNearestStepWithOneLogLine(string kind, int value, Steps start, int reads)
    {
        if (kind == "int") PreferenceStore.SetInt(NewTutorial.ProgressKey, value);
        else PreferenceStore.SetString(NewTutorial.ProgressKey, "twelve");
        NewTutorial t = Make();
        Assert.Equal(start, t.CurrentStep);
        Assert.Equal(reads, NewTutorial.StoredProgress);
        // One more read of the odd value; the warning must still have been logged only once.
        _ = NewTutorial.HasCompletedStep(Steps.Jump);
        Assert.Single(_warnings, w => w.Contains("tutorial progress"));
    }

    [Fact]
    public void TheNestLessonIsNotTheRunningTutorial()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 21);
        NewTutorial t = Make();
        // This lesson starts on request after the main tutorial, so a current step does not mean
        // that IsRunning is true.
        t.StartDragonSpaTutorial();
        Assert.Equal(Steps.Spa, t.CurrentStep);
        Assert.False(NewTutorial.IsRunning);
        t.MarkSpaComplete();
        Assert.Equal(Steps.Complete2, t.CurrentStep);
        Assert.Equal(22, PreferenceStore.GetInt(NewTutorial.ProgressKey));
    }

    [Fact]
    public void CompletingAStepBelowTheStoredOneOnlyMovesTheStep()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 5);
        NewTutorial t = Make();
        int queued = TWFirebaseManager.Analytics.QueuedCount;
        // Jump is step 3, below the stored 5: the current step moves to the one after Jump, but
        // nothing is stored and no event is queued.
        t.MarkStepAsCompleted(Steps.Jump);
        Assert.Equal(5, PreferenceStore.GetInt(NewTutorial.ProgressKey));
        Assert.Equal(Steps.OpenInventory, t.CurrentStep);
        Assert.Equal(queued, TWFirebaseManager.Analytics.QueuedCount);
    }

    [Fact]
    public void ANewStepIsStoredOnDiskAtOnceWithItsEvent()
    {
        NewTutorial t = Make();
        int queued = TWFirebaseManager.Analytics.QueuedCount;
        t.MarkStepAsCompleted(Steps.HoldDevice);
        Assert.Equal(queued + 1, TWFirebaseManager.Analytics.QueuedCount);
        // Reopening reads the store back from disk, so a value held only in memory would be lost.
        // HoldDevice is 0, and the default of -1 below tells it from a missing key.
        PreferenceStore.Open(DataDir); // what a crash now would leave
        Assert.Equal(0, PreferenceStore.GetInt(NewTutorial.ProgressKey, -1));
    }

    [Fact]
    public void ALowQualityDeviceSkipsTheFlyByInTheSameCall()
    {
        // With 9 stored the fly-by is next; one ShowStep must complete it, store 10 and set up
        // BuildStable.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 9);
        SaveData.IsLowQualityDevice = true;
        NewTutorial t = Make();
        t.ShowStep();
        Assert.Equal(Steps.BuildStable, t.CurrentStep);
        Assert.Equal(10, PreferenceStore.GetInt(NewTutorial.ProgressKey));
        Assert.False(t.tutorialCastleRestricion.ActiveSelf);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("second report")]
    public void AStepCompletesOnceAndTheNextIsSetUpOnce(string second)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 2);
        NewTutorial t = Make();
        t.ShowStep();
        int skips = 0;
        // The handler would complete Jump itself, so a skip that got through would show both in
        // skips and as an extra set-up.
        t.onSkip = () => { skips++; t.MarkStepAsCompleted(Steps.Jump); t.ShowStep(); };
        int setUps = t.SetUpsRun;
        // The completion is only pending after this call. The skip or second report comes before
        // it is carried out and must be ignored; the frames run below then let it finish.
        t.MarkStepDelayed(true, Steps.Jump);
        if (second == "skip") t.SkipStep();
        else t.MarkStepDelayed(true, Steps.Jump);
        Frames(5);
        Assert.Equal(0, skips);
        Assert.Equal(Steps.OpenInventory, t.CurrentStep);
        Assert.Equal(setUps + 1, t.SetUpsRun);
    }

    /// <summary>
    /// Stored progress 1 makes JoystickMovement the current step, so each of the last two rows
    /// fails one condition, the tag or the step.
    /// </summary>
    [Theory]
    [InlineData("Player", Steps.JoystickMovement, true)]
    [InlineData("Untagged", Steps.JoystickMovement, false)]
    [InlineData("Player", Steps.Jump, false)]
    public void AVolumeAnswersOnlyThePlayerAtItsStep(string tag, Steps step, bool reacts)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 1);
        NewTutorial t = Make();
        int reports = 0;
        t.onActionUpdate = () => reports++;
        var volume = new GameObject("Volume").AddComponent<TutorialBoxCollider>();
        volume._requiredStep = step;
        var other = new GameObject("Other") { Tag = tag }.AddComponent<BoxCollider>();
        volume.OnTriggerEnter(other);
        Assert.Equal(reacts ? 1 : 0, reports);
        // A volume that reacts switches itself off, while one that ignores the contact stays ready
        // for the player.
        Assert.Equal(!reacts, volume.GameObject.ActiveSelf);
    }

    [Fact]
    public void EachHelpScreenHasItsOwnSeenFlag()
    {
        // The key ends in the screen's number, 1 for DragonArchery and 2 for TimeTrial, so marking
        // one screen leaves the others unseen.
        PreferenceStore.SetInt("TutorialScreen1", 1);
        Assert.True(NewTutorial.HasSeenScreenTutorial(NewTutorial.SingleScreenTutorials.DragonArchery));
        Assert.False(NewTutorial.HasSeenScreenTutorial(NewTutorial.SingleScreenTutorials.CharacterCustomizer));
        NewTutorial.MarkScreenAsSeen(NewTutorial.SingleScreenTutorials.TimeTrial);
        Assert.Equal(1, PreferenceStore.GetInt("TutorialScreen2"));
    }
}
