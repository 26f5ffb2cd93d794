/*
 * Restores a farm that was left in progress, taps its ghosts until it is complete, and follows the
 * finished building's show into the next lesson. The preferences are stored before the buildings
 * and the tutorial start, and the blueprint is restored only once the start-up is done.
 */
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Progression.Tutorial;
using Emberholt.Tests.Buildings;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression.Tutorial;

/// <summary>The farm lesson's building: finished tap by tap after the stable, one show, then the farm lesson.</summary>
[Collection("Statics")]
public class TutorialFarmLessonTests : BuildingFixture
{
    [Fact]
    public void TheFinishedFarmIsRecordedAfterTheStableAndItsOneShowLeadsToTheFarmLesson()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 14);
        Store(TutorialStableRecord.RecordKey, TutorialStableRecord.RecordValue);
        // The last index used is 0, the stable's, so the finished farm must take index 1 and leave
        // the stable's record alone.
        Store(TutorialStableRecord.CountKey, 0);
        Store(BlueprintKeys.InProgress, RecordAt(BlueprintType.Farm, 0, 11, 0));
        StartBuildings(menus: true);
        var tutorial = Managers.AddComponent<NewTutorial>();
        TutorialTownContent.AddTo(Managers, tutorial);
        Until(() => tutorial.StartUpDone, 20); // the start-up shows the stored step's lesson
        Assert.Equal(Steps.BuildFarm, tutorial.CurrentStep);
        BuildingsSceneContent.RestoreInProgress();
        int ghosts = Manager.OrganisedBlocks.AllBlocks.Count;
        for (int i = 0; i < ghosts; i++)
        {
            Press(3);
            Frames(1);
        }
        Assert.True(BlueprintManager.CompletedBlueprint);
        Assert.Null(tutorial.onActionUpdate); // the finished farm reported
        Assert.Equal(1, PreferenceStore.GetInt(BlueprintKeys.NumOfBlueprints, -1));
        Assert.True(PreferenceStore.HasKey(BlueprintKeys.Complete(1)));
        Frames(4);
        Assert.Equal(15, NewTutorial.StoredProgress);
        // Taken before the show ends, so that the later checks can tell one lesson set-up from
        // two. The last wait of 7 seconds is longer than the show's 6.2, so a second show begun
        // meanwhile would end within it and raise the count.
        int setUps = tutorial.SetUpsRun;
        Seconds(6.2); // the show ends by itself
        Assert.False(BlueprintManager.CompletedBlueprint);
        Assert.Equal(Steps.Farm, tutorial.CurrentStep);
        Assert.Equal(setUps + 1, tutorial.SetUpsRun);
        Seconds(7); // no second show ends later
        Assert.Equal(setUps + 1, tutorial.SetUpsRun);
    }
}
