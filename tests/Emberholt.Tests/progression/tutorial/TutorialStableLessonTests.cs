/*
 * Builds the tutorial's stable by tapping and checks each block against the position the lesson
 * asks for. The lesson wants one ghost at a time: a tap places it and moves the wanted position
 * on, and the last one writes the stable's record and leads to the egg. Tapping any other ghost
 * must change neither the world nor the lesson's index.
 */
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Progression.Tutorial;
using Emberholt.Tests.Buildings;
using Emberholt.World.Blocks;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression.Tutorial;

/// <summary>The stable lesson on a patch of level town ground: one tap at the screen centre per ghost.</summary>
[Collection("Statics")]
public class TutorialStableLessonTests : BuildingFixture
{
    private NewTutorial _tutorial;
    private TutorialTownLessons _lessons;

    /// <summary>
    /// Lays 41 by 41 cells of grass at height 11 around the stable's place before the buildings
    /// start. The step is set by hand because this fixture shows the lesson without waiting for the
    /// tutorial's own start-up.
    /// </summary>
    private void StartLesson(int stored)
    {
        World.Size = 1000;
        for (int x = 55; x <= 95; x++)
            for (int z = -385; z <= -345; z++)
                World.Set(x, 11, z, (short)VoxelBlockType.Grass);
        PreferenceStore.SetInt(NewTutorial.ProgressKey, stored);
        StartBuildings();
        _tutorial = Managers.AddComponent<NewTutorial>();
        _lessons = TutorialTownContent.AddTo(Managers, _tutorial);
        _tutorial.CurrentStep = Steps.BuildStable;
        _tutorial.ShowStep();
    }

    private void TapCentre()
    {
        Press(3);
        Frames(1);
    }

    /// <summary>
    /// The replay case starts with the stable's record and a count of 0 already stored. Both cases
    /// must end with the same record, the same count and one standing stable.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachGhostTakesOneTapAndTheLastWritesTheRecordOnce(bool replay)
    {
        if (replay)
        {
            PreferenceStore.SetString(TutorialStableRecord.RecordKey, TutorialStableRecord.RecordValue);
            PreferenceStore.SetInt(TutorialStableRecord.CountKey, 0);
        }
        StartLesson(10);
        TutorialStableLesson stable = _lessons.stable;
        int n = stable.ghosts.Count;
        // The lower bound matters: with no ghosts the loop below would check nothing.
        Assert.InRange(n, 1, TutorialStableLesson.MaxGhosts);
        Assert.Equal(TutorialStableLesson.LessonGhosts().Count(), n);
        Assert.True(BlueprintManager.IsBuilding);

        var cells = new HashSet<(int, int, int)>();
        for (int i = 0; i < n; i++)
        {
            // Read before the tap, since placing the block moves the wanted position on to the
            // next ghost.
            var wanted = _tutorial.desiredWorldPos.Value;
            int writes = World.Writes.Count;
            TapCentre();
            Assert.Equal(writes + 1, World.Writes.Count);
            var w = World.Writes[^1];
            Assert.Equal((wanted.x, wanted.y, wanted.z, PlaceMethod.Prefab), (w.x, w.y, w.z, w.origin));
            // Add returns false for a cell already seen, so no two taps may fill the same one.
            Assert.True(cells.Add((w.x, w.y, w.z)));
            // The last ghost is left out because its tap finishes the step.
            if (i < n - 1) Assert.Equal(Steps.BuildStable, _tutorial.CurrentStep);
        }
        Frames(4);
        Assert.Equal(Steps.HatchDragon, _tutorial.CurrentStep);
        Assert.Equal(11, NewTutorial.StoredProgress);
        Assert.False(BlueprintManager.IsBuilding);
        Assert.Null(_tutorial.desiredWorldPos);
        Assert.Equal("(72.5,11.5,-362.5),(0,0,0,0),4", PreferenceStore.GetString("BlueprintComplete0"));
        // The stable has index 0, so the count is 0 after one building, and a replay must not
        // raise it. The default of -9 keeps a missing key from passing as 0.
        Assert.Equal(0, PreferenceStore.GetInt("NumOfBlueprints", -9));
        Assert.Single(BlueprintData.Instance.restoredBuildings, b => b != null && !b.IsDestroyed); // one stable, restored or made now
    }

    /// <summary>
    /// The lesson starts by wanting ghost 0, so aiming the manager at ghost 1 must make PlaceBlock
    /// refuse.
    /// </summary>
    [Fact]
    public void ATapOnAnotherGhostThanTheWantedOneBuildsNothing()
    {
        StartLesson(10);
        TutorialStableLesson stable = _lessons.stable;
        Manager.currentBlock = stable.ghosts[1];
        Manager.currentBlockPos = stable.ghosts[1].Position;
        int writes = World.Writes.Count;
        Assert.False(Manager.PlaceBlock());
        Frames(2);
        Assert.Equal(writes, World.Writes.Count);
        Assert.Equal(0, stable.blockPlaceIndex);
    }
}
