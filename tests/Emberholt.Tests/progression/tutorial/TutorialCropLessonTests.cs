/*
 * Plays two lessons in a row against the real farm manager: growing an apple opens the harvest
 * popup, its button gives the crop and stores the step, and feeding a dragon then leads to the
 * ride after a hint has had its time. The popup and the farm are handed over before ShowStep, so
 * the lesson finds them when it starts.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Progression.Tutorial;
using Emberholt.Tests.Creatures.Nest;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression.Tutorial;

/// <summary>The crop lesson's free harvest and the feeding lesson, with the real farm manager.</summary>
[Collection("Statics")]
public class TutorialCropLessonTests : NestRig
{
    [Fact]
    public void ASownCropIsPickedForFreeAndFeedingItLeadsToTheRide()
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 15);
        StartAll(Record("Ember", x: -3), Record("Moss", Creature.CreatureType.GreenDragon, x: 5));
        Frames(2);
        var tutorial = ManagerObject.AddComponent<NewTutorial>();
        var lessons = TutorialTownContent.AddTo(ManagerObject, tutorial);
        lessons.harvestPopup = TutorialHarvestPopup.Create(Canvas.Create("GameCanvas"));
        BlueprintIdentifier farm = Building(BlueprintType.Farm, 1, new Vector3(20, 10, 0));
        Farming.blueprintIdentifier = farm;
        tutorial.ShowStep();
        Assert.Equal(Steps.Farm, tutorial.CurrentStep);

        Assert.False(Farming.Feed(FoodType.Apple)); // nothing to feed yet, and no report
        // Growing alone stores nothing: progress stays at 15 until the popup's button is clicked.
        Assert.True(Farming.GrowFood(FoodType.Apple, farm));
        Assert.True(lessons.harvestPopup.IsOpen);
        Assert.Equal(15, NewTutorial.StoredProgress);
        Assert.True(UISystem.Click("btnTutorialHarvest"));
        Assert.False(lessons.harvestPopup.IsOpen);
        Assert.Equal(16, NewTutorial.StoredProgress);
        Assert.Equal(Steps.DragonInteract2, tutorial.CurrentStep);
        Assert.Equal(FarmingManager.HarvestAmount, FarmingManager.GetFood(FoodType.Apple));

        TWDragonController dragon = Ai.dragons[0];
        Farming.Target = () => dragon;
        Assert.True(Farming.Feed(FoodType.Apple));
        Assert.True(Farming.Feed(FoodType.Apple)); // a second apple reports nothing more
        // The step waits for the hint. The first check falls half a second before its end and the
        // second half a second after it, so progress goes from 16 to 17 in between, and by one
        // only although two apples were fed.
        Seconds(TutorialTownLessons.FedHintSeconds - 0.5);
        Assert.Equal(16, NewTutorial.StoredProgress);
        Seconds(1);
        Assert.Equal(17, NewTutorial.StoredProgress);
        Assert.Equal(Steps.DragonFly, tutorial.CurrentStep);
    }
}
