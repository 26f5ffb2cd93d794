/*
 * Takes a farm through sowing, ripening and harvest, and a dragon through feeding, checking stock,
 * tasks and happiness on the way. FarmingManager does the work on whichever farm its
 * blueprintIdentifier names, and feeds whichever dragon its Target callback returns, so the tests
 * set these before calling it. A farm keeps its state in preferences under keys that begin with
 * its building id, which lets a crop outlive a restart. Ripening follows the rig's clock, and a
 * frame has to run before a farm notices that the time has changed.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Farming;

/// <summary>Sowing, ripening on the wall clock over a restart, collecting, the crop tasks and feeding.</summary>
[Collection("Statics")]
public class FarmTests : NestRig
{
    /// <summary>
    /// Corn takes three hours, so the ripe time is stored as 13:00 on the same day. Storing a
    /// moment instead of a remaining duration is what lets the crop ripen while the game is closed.
    /// The harvest pays four, and a second attempt leaves the stock at four.
    /// </summary>
    [Fact]
    public void CornSownAtTenIsRipeAtOneAndGivesFourOnce()
    {
        Clock.Now = new DateTime(2026, 5, 4, 10, 0, 0);
        StartAll();
        var farm = Building(BlueprintType.Farm, 7, new Vector3(30, 10, 0));
        Frames(1);
        Farming.blueprintIdentifier = farm;
        Assert.False(Farming.HarvestFarm()); // nothing grows: no pay
        Assert.True(Farming.GrowFood(FoodType.Corn, farm));
        Assert.Equal("04/05/2026 13:00:00", PreferenceStore.GetString("7HarvestTimer"));
        Assert.False(Farming.GrowFood(FoodType.Apple, farm)); // sowing needs an empty farm
        Assert.False(Farming.HarvestFarm());                  // growing: no pay
        Assert.Equal("CornGrowing", farm.InstantiatedFood1.Name);

        // The game closes and starts again two hours later; at 13:00 the crop is ripe.
        RestartGame();
        // The clock is moved before the start, so the farm is restored at a time when its crop is
        // still growing.
        Clock.Now = new DateTime(2026, 5, 4, 12, 0, 0);
        StartAll();
        // The same id, 7, is what connects the rebuilt farm to its stored crop.
        farm = Building(BlueprintType.Farm, 7, new Vector3(30, 10, 0));
        Frames(2);
        Assert.Equal("growing", farm.Timers.State());
        Assert.Equal(FoodType.Corn, farm.CurrentFood);
        Clock.Now = new DateTime(2026, 5, 4, 13, 0, 1);
        Frames(1);
        Assert.Equal("ripe", farm.Timers.State());
        Assert.Equal("CornRipe", farm.InstantiatedFood3.Name);
        Assert.False(Farming.GrowFood(FoodType.Apple, farm)); // a ripe crop is not sown over

        Farming.blueprintIdentifier = farm;
        Assert.True(Farming.HarvestFarm());
        Assert.Equal(4, FarmingManager.GetFood(FoodType.Corn));
        Assert.Equal("empty", farm.Timers.State());
        Assert.False(Farming.HarvestFarm());
        Assert.Equal(4, FarmingManager.GetFood(FoodType.Corn));
    }

    /// <summary>
    /// The harvest must reach its own task and no other: corn rises to 4 while the apple task stays
    /// at 0, although apples are in stock. The hoard career shows 4, not the 6 of both foods
    /// together, and the other career shows 2 with two kinds in stock.
    /// </summary>
    [Fact]
    public void ACornHarvestCountsFourForTheCornTaskAndTheStockCareers()
    {
        PreferenceStore.SetInt("NewTutorialProgress", 23);
        StartAll();
        var tasks = ManagerObject.AddComponent<TaskManager>();
        var farm = Building(BlueprintType.Farm, 7, new Vector3(30, 10, 0));
        Frames(1);
        tasks.ActiveTasks.Clear();
        tasks.ActiveTasks.AddRange(tasks.allTasks.Where(t => t.objective is TaskObjective.ProduceCorn or TaskObjective.ProduceApple));
        FarmingManager.SetFood(FoodType.Apple, 2);
        Assert.True(Farming.GrowFood(FoodType.Corn, farm));
        // Ripens the crop directly, so the test need not move the clock.
        FarmingManager.Ripen(FoodType.Corn, farm);
        Farming.blueprintIdentifier = farm;
        Assert.True(Farming.HarvestFarm());
        Assert.Equal(4, tasks.ActiveTasks.Single(t => t.objective == TaskObjective.ProduceCorn).Progress);
        Assert.Equal(0, tasks.ActiveTasks.Single(t => t.objective == TaskObjective.ProduceApple).Progress);
        Assert.Equal(4, tasks.GetCareerProgress(CareerTasks.FruitHorder));
        Assert.Equal(2, tasks.GetCareerProgress(CareerTasks.HaveEveryFruit));
    }

    /// <summary>A farm stored with a crop that is no crop (an edited or damaged store) is empty again, ready to sow.</summary>
    [Theory]
    [InlineData("FoodGrowing")]
    [InlineData("FoodReadyToHarvest")]
    public void AFarmOfAnUnknownStoredCropIsEmptiedForSowing(string flag)
    {
        // The damaged state is stored before the farm exists, because the farm reads its keys when
        // it is restored. Either flag paired with an unknown crop must end in an empty farm and
        // one log line, or the farm could be neither harvested nor sown.
        PreferenceStore.SetInt("7" + flag, 1);
        PreferenceStore.SetInt("7FoodType", 99);
        PreferenceStore.SetString("7HarvestTimer", "04/05/2026 13:00:00");
        StartAll();
        var farm = Building(BlueprintType.Farm, 7, new Vector3(30, 10, 0));
        Frames(2);
        Assert.Equal("empty", farm.Timers.State());
        Assert.True(Farming.GrowFood(FoodType.Corn, farm));
        Assert.Single(Lines, l => l.Text.Contains("no crop"));
    }

    /// <summary>
    /// The last row is a food outside the enum: the mapping falls back to the apple task instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(FoodType.Corn, TaskObjective.ProduceCorn)]
    [InlineData(FoodType.Blueberries, TaskObjective.ProduceBlueberries)]
    [InlineData(FoodType.Radish, TaskObjective.ProduceRadish)]
    [InlineData((FoodType)42, TaskObjective.ProduceApple)]
    public void EachCropReportsItsOwnTask(FoodType food, TaskObjective task) => Assert.Equal(task, FarmingManager.FoodToTask(food));

    /// <summary>
    /// From 0.6, a food that is no favourite adds 0.26 and gives 0.86. A favourite adds enough to
    /// pass 1 and is cut off there. Either way one of the two portions is used up.
    /// </summary>
    [Theory]
    [InlineData(FoodType.Apple, 1f)]   // a favourite: clamped at 1
    [InlineData(FoodType.Turnip, 0.86f)]
    public void FeedingRaisesHappiness(FoodType food, float after)
    {
        StartAll(Record("Ember", happiness: 0.6f)); // the orange dragon's favourites: orange and carrot
        // Replaced after the start, because the restore overwrites a record's favourites with
        // those of its type.
        Dragon("Ember").creature.favouriteFoods = new() { FoodType.Apple, FoodType.Carrot };
        FarmingManager.SetFood(food, 2);
        Farming.Target = () => Dragon("Ember");
        // Set again just before feeding, so that time spent in the start-up cannot blur the
        // expected sum.
        Dragon("Ember").creature.happiness = 0.6f;
        Assert.True(Farming.Feed(food));
        Assert.Equal(after, Dragon("Ember").creature.happiness, 3);
        Assert.Equal(1, FarmingManager.GetFood(food));
    }

    /// <summary>
    /// The two refusals are tested apart: apples in stock but no dragon, then a dragon but no
    /// lemons. Feed returns false for both; the first must not use up the apple, and the second
    /// must not raise happiness.
    /// </summary>
    [Fact]
    public void FeedingWithNoTargetOrNoStockUsesNothing()
    {
        StartAll(Record("Ember", happiness: 0.2f));
        FarmingManager.SetFood(FoodType.Apple, 1);
        Farming.Target = () => null;
        Assert.False(Farming.Feed(FoodType.Apple));
        Assert.Equal(1, FarmingManager.GetFood(FoodType.Apple));
        Farming.Target = () => Dragon("Ember");
        Assert.False(Farming.Feed(FoodType.Lemon));
        Assert.Equal(0.2f, Dragon("Ember").creature.happiness, 2);
    }
}
