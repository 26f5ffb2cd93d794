/*
 * Checks the rules behind the town lessons without a world or a player: when the stable's record
 * is written, when the view counts as aimed at a ring, how the rings are linked, and how the
 * flight and the dismount end the tutorial. Make builds the tutorial at a stored step, and a test
 * then sets CurrentStep and calls ShowStep by hand. The tests drive it through onActionUpdate and
 * PassRing, and read the outcome from stored progress and the movement locks in TempData.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Progression.Tutorial;
using Emberholt.Shell;
using Emberholt.Shell.Save;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression.Tutorial;

/// <summary>
/// Preferences, TempData and the tutorial's progress are static. Classes in one xUnit collection do
/// not run in parallel, which keeps them from changing each other's values.
/// </summary>
[Collection("Statics")]
public class TutorialTownLessonsTests : SceneTest
{
    private NewTutorial _tutorial;
    private TutorialTownLessons _lessons;
    private TaskManager _tasks;

    /// <summary>A tutorial at a stored step with its town content, before its start-up runs.</summary>
    private void Make(int stored)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, stored);
        var managers = new GameObject("Managers");
        _tutorial = managers.AddComponent<NewTutorial>();
        _tasks = managers.AddComponent<TaskManager>();
        _lessons = TutorialTownContent.AddTo(managers, _tutorial);
    }

    /// <summary>
    /// A storedCount of -1 means that no count is stored. Write returns true only when it writes
    /// the record, so the third case returns false although it does put the missing count back to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0, true)]   // a fresh install: index 0, written
    [InlineData(0, true, 0, false)]    // the lesson replayed: nothing written, no index skipped
    [InlineData(-1, true, 0, false)]   // a record without its count: the count mended, the record kept
    [InlineData(3, true, 3, false)]    // later buildings keep their count
    public void TheStableRecordIsWrittenOnlyWhileItIsMissing(int storedCount, bool recordThere, int countAfter, bool written)
    {
        if (storedCount >= 0) PreferenceStore.SetInt(TutorialStableRecord.CountKey, storedCount);
        if (recordThere) PreferenceStore.SetString(TutorialStableRecord.RecordKey, "kept");
        Assert.Equal(written, TutorialStableRecord.Write());
        Assert.False(TutorialStableRecord.Write()); // a second call never writes
        Assert.Equal(countAfter, PreferenceStore.GetInt(TutorialStableRecord.CountKey, -9));
        Assert.Equal(recordThere ? "kept" : "(72.5,11.5,-362.5),(0,0,0,0),4", PreferenceStore.GetString(TutorialStableRecord.RecordKey, null));
    }

    /// <summary>
    /// The cases put the limit somewhere above 0.97 and no higher than 0.9801. The point lies 12
    /// units from the eye, turned so that its direction has the given dot product with +Z: for 0.97
    /// the side is about 0.243, which puts it about 2.92 across and 11.64 ahead.
    /// </summary>
    [Theory]
    [InlineData(0.9801f, true)]
    [InlineData(0.97f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void TheViewFreesMovementOnlyWhenItPointsAtTheNextRing(float dot, bool frees)
    {
        Vector3 eye = new(74, 15, -378);
        float side = MathF.Sqrt(MathF.Max(0f, 1f - dot * dot));
        Vector3 point = eye + new Vector3(side, 0, dot) * 12f;
        Assert.Equal(frees, TutorialTownLessons.LooksAt(eye, Vector3.UnitZ, point));
    }

    /// <summary>
    /// Only the first ring starts with index 0 and only the last is marked as last. Each nextCircle
    /// must be the very object of the following ring, as passing a ring is what shows the next. All
    /// stay hidden until the flight lesson is shown.
    /// </summary>
    [Fact]
    public void TheRingsMakeOneChainFromTheFirstToTheLast()
    {
        Make(17);
        FlyingTutorial[] rings = _lessons.rings;
        Assert.True(rings.Length >= 6);
        Assert.Equal(0, rings[0].circleIndex);
        Assert.All(rings.Skip(1), r => Assert.Equal(-1, r.circleIndex));
        Assert.Single(rings, r => r.isLastCircle);
        Assert.True(rings[^1].isLastCircle);
        for (int i = 0; i + 1 < rings.Length; i++) Assert.Same(rings[i + 1].GameObject, rings[i].nextCircle);
        Assert.All(rings, r => Assert.False(r.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Passing the first ring and skipping it must lead to the same state, so both cases share all
    /// the later checks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRideThroughEveryRingStoresTheFlightAndLeadsToTheDismount(bool skipFirst)
    {
        Make(17);
        _tutorial.CurrentStep = Steps.DragonFly;
        _tutorial.ShowStep();
        Assert.True(_lessons.FirstCircle.GameObject.ActiveSelf);

        _tutorial.onActionUpdate(); // the ride button
        Assert.Equal(Steps.Fly, _tutorial.CurrentStep);
        Assert.Equal(18, NewTutorial.StoredProgress);
        // Before the first ring the player may neither look round nor fly forward. After it the
        // look is freed but movement is locked, until the view has found the next ring.
        Assert.True(TempData.lockForwardMovement && TempData.lockLook);
        Assert.True(_lessons.SkipShown);

        if (skipFirst) _tutorial.SkipStep();
        else _lessons.FirstCircle.PassRing();
        Assert.False(_lessons.FirstCircle.GameObject.ActiveSelf);
        Assert.True(_lessons.rings[1].GameObject.ActiveSelf);
        Assert.True(TempData.lockMovement);
        Assert.False(TempData.lockLook || TempData.lockForwardMovement);

        // Called directly, so no camera has to be turned towards the ring. It frees movement and
        // hides the skip button.
        _lessons.HideLookAndShowTarget();
        Assert.False(TempData.lockMovement);
        Assert.False(_lessons.SkipShown);

        // The order matters: each ring becomes active only when the one before it has been passed,
        // and the last one stores the flight and moves on to the dismount.
        foreach (FlyingTutorial ring in _lessons.rings.Skip(1))
        {
            Assert.True(ring.GameObject.ActiveSelf);
            ring.PassRing();
        }
        Assert.True(Serialization.GetBool(FlyingTutorial.FlyingTutorialKey, false));
        Assert.Equal(19, NewTutorial.StoredProgress);
        Assert.Equal(Steps.Dismount, _tutorial.CurrentStep);
    }

    /// <summary>
    /// The skip works for the first ring only, and not once that has been passed: a second report
    /// would take the tutorial beyond Fly.
    /// </summary>
    [Fact]
    public void TheFirstRingIsNotPassedTwiceAndAnotherRingIgnoresTheSkip()
    {
        Make(17);
        _tutorial.CurrentStep = Steps.DragonFly;
        _tutorial.ShowStep();
        _tutorial.onActionUpdate();
        _lessons.rings[1].FlySkipPressed();
        Assert.False(_lessons.rings[1].Passed);
        _lessons.FirstCircle.PassRing();
        _lessons.FirstCircle.FlySkipPressed();
        Assert.True(_lessons.FirstCircle.Passed);
        Assert.Equal(Steps.Fly, _tutorial.CurrentStep);
    }

    /// <summary>
    /// At progress 21 the tutorial is over. The callback is replaced by a counter, and the ring is
    /// shown by hand because no lesson does so.
    /// </summary>
    [Fact]
    public void TheLastRingOutsideTheFlightLessonStoresTheFlightButReportsNothing()
    {
        Make(21);
        int reports = 0;
        _tutorial.onActionUpdate = () => reports++;
        _lessons.rings[^1].GameObject.SetActive(true);
        _lessons.rings[^1].PassRing();
        Assert.True(Serialization.GetBool(FlyingTutorial.FlyingTutorialKey, false));
        Assert.Equal(0, reports);
    }

    /// <summary>
    /// One report takes the progress from 19 to 21 and adds two to the building task. The callback
    /// is null afterwards, so a later dismount has nothing to report to.
    /// </summary>
    [Fact]
    public void DismountingAtItsLessonEndsTheTutorialOnceAndALaterDismountReportsNothing()
    {
        Make(19);
        _tutorial.CurrentStep = Steps.Dismount;
        _tutorial.ShowStep();
        int before = _tasks.careerTasks[(int)CareerTasks.BuildBuildings].Progress;
        _tutorial.onActionUpdate();
        Assert.Equal(21, NewTutorial.StoredProgress);
        Assert.True(NewTutorial.HasCompletedStep(Steps.Dismount));
        Assert.False(NewTutorial.IsRunning);
        Assert.Equal(Steps.Complete, _tutorial.CurrentStep);
        Assert.Equal(before + 2, _tasks.careerTasks[(int)CareerTasks.BuildBuildings].Progress);
        Assert.Null(_tutorial.onActionUpdate);
    }
}
