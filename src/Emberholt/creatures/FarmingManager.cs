using System.Globalization;
using Emberholt.Buildings;
using Emberholt.Creatures.Nest;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Save;

namespace Emberholt.Creatures;

/// <summary>
/// The farms and the dragons' food: sowing a farm (ripe 3 hours later on the wall clock), ripening, collecting 4 of
/// the crop sown, the food stocks (one preference integer per crop, under the crop's name) and feeding a dragon.
/// </summary>
public class FarmingManager : Behaviour
{
    public static FarmingManager Instance;

    static FarmingManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public const int HarvestAmount = 4;
    public static readonly TimeSpan GrowTime = TimeSpan.FromHours(3);

    /// <summary>The farm building the player is at, or none.</summary>
    public BlueprintIdentifier blueprintIdentifier;

    /// <summary>Farms sown with each crop since the game started and not yet ripe.</summary>
    public readonly Dictionary<FoodType, int> currentGrowth = new();

    /// <summary>The dragon being fed: the chat's dragon by default.</summary>
    public Func<TWDragonController> Target = () => Chat.Instance?.TargetPony;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static int GetFood(FoodType food) => Enum.IsDefined(food) ? PreferenceStore.GetInt(food.ToString(), 0) : 0;

    public static void SetFood(FoodType food, int amount)
    {
        PreferenceStore.SetInt(food.ToString(), amount);
        PreferenceStore.Flush();
    }

    /// <summary>The daily task of each crop, by name.</summary>
    public static TaskObjective FoodToTask(FoodType type) => type switch
    {
        FoodType.Orange => TaskObjective.ProduceOrange,
        FoodType.Lemon => TaskObjective.ProduceLemon,
        FoodType.Corn => TaskObjective.ProduceCorn,
        FoodType.Carrot => TaskObjective.ProduceCarrot,
        FoodType.Cabbage => TaskObjective.ProduceCabbage,
        FoodType.Blueberries => TaskObjective.ProduceBlueberries,
        FoodType.Radish => TaskObjective.ProduceRadish,
        FoodType.Turnip => TaskObjective.ProduceTurnip,
        FoodType.Eggplant => TaskObjective.ProduceEggplant,
        _ => TaskObjective.ProduceApple,
    };

    /// <summary>Sows the crop on an empty farm: ripe 3 hours from now.</summary>
    public bool GrowFood(FoodType food, BlueprintIdentifier farm)
    {
        if (farm == null || !Enum.IsDefined(food)) return false;
        if (Serialization.GetBool(farm.Key("FoodGrowing"), false) || Serialization.GetBool(farm.Key("FoodReadyToHarvest"), false)) return false;
        farm.harvestTime = DateSums.Add(DeviceClock.Now, GrowTime);
        TWFirebaseManager.Analytics.LogEvent("Growing_Food", "Growing_Food", food.ToString());
        StoredTime.Write(farm.Key("HarvestTimer"), farm.harvestTime);
        Serialization.SetBool(farm.Key("FoodGrowing"), true);
        PreferenceStore.SetInt(farm.Key("FoodType"), (int)food);
        PreferenceStore.Flush();
        farm.CurrentFood = food;
        ShowModels(farm, food, ripe: false);
        currentGrowth[food] = currentGrowth.GetValueOrDefault(food) + 1;
        TaskManager.Instance?.SetCareerProgressMax(CareerTasks.GrowFruit, currentGrowth.Count);
        ReportAt(NewTutorial.TutorialSteps.Farm);
        return true;
    }

    /// <summary>Tells the tutorial of the awaited action while it is at the step.</summary>
    private static void ReportAt(NewTutorial.TutorialSteps step)
    {
        if (NewTutorial.IsRunning && NewTutorial.Instance is { } t && t.CurrentStep == step) t.onActionUpdate?.Invoke();
    }

    /// <summary>A growing crop put back at restore.</summary>
    public void CreateFood(FoodType food, BlueprintIdentifier farm)
    {
        if (farm == null || !Enum.IsDefined(food)) return;
        farm.CurrentFood = food;
        ShowModels(farm, food, ripe: false);
    }

    /// <summary>The farm's crop ripens.</summary>
    public void HarvestFood(FoodType food, BlueprintIdentifier farm)
    {
        if (farm == null || !Enum.IsDefined(food)) return;
        Ripen(food, farm);
        if (currentGrowth.TryGetValue(food, out int n))
        {
            if (n - 1 <= 0) currentGrowth.Remove(food);
            else currentGrowth[food] = n - 1;
        }
    }

    /// <summary>The stored ripening and the ripe models, with or without the farm manager.</summary>
    public static void Ripen(FoodType food, BlueprintIdentifier farm)
    {
        Serialization.SetBool(farm.Key("FoodGrowing"), false);
        Serialization.SetBool(farm.Key("FoodReadyToHarvest"), true);
        PreferenceStore.SetInt(farm.Key("FoodType"), (int)food);
        PreferenceStore.DeleteKey(farm.Key("HarvestTimer"));
        PreferenceStore.Flush();
        farm.CurrentFood = food;
        ShowModels(farm, food, ripe: true);
    }

    /// <summary>Collects the current farm's crop when it is ripe: 4 of it, and the farm is empty again.</summary>
    public bool HarvestFarm() => Collect(blueprintIdentifier);

    public bool Collect(BlueprintIdentifier farm)
    {
        if (farm == null || !Serialization.GetBool(farm.Key("FoodReadyToHarvest"), false)) return false;
        CreaturePorts.Sounds.Play(CreatureSoundCue.Harvest);
        CollectFood(farm.CurrentFood);
        Serialization.SetBool(farm.Key("FoodGrowing"), false);
        Serialization.SetBool(farm.Key("FoodReadyToHarvest"), false);
        PreferenceStore.DeleteKey(farm.Key("FoodType"));
        PreferenceStore.Flush();
        ShowModels(farm, farm.CurrentFood, ripe: null);
        Player.PlayerController.PlayerCont?.inputController?.IsCloseToFarm(true, false);
        return true;
    }

    public void CollectFood(FoodType food)
    {
        SetFood(food, GetFood(food) + HarvestAmount);
        TaskManager tasks = TaskManager.Instance;
        if (tasks == null) return;
        tasks.AddDailyProgress(FoodToTask(food), HarvestAmount);
        int kinds = 0;
        foreach (FoodType f in Enum.GetValues<FoodType>())
        {
            tasks.SetCareerProgressMax(CareerTasks.FruitHorder, GetFood(f));
            if (GetFood(f) > 0) kinds++;
        }
        tasks.SetCareerProgressMax(CareerTasks.HaveEveryFruit, kinds);
    }

    /// <summary>
    /// Feeds the target dragon one food from the stock: +0.51 for a favourite food, +0.26 for another, clamped to 1.
    /// With no target nothing happens; with a target the feeding sounds play, and with none of the food in stock
    /// nothing is used up.
    /// </summary>
    public bool Feed(FoodType food)
    {
        TWDragonController dragon = Target?.Invoke();
        if (dragon?.creature == null) return false;
        PlayFeedSounds();
        if (!Enum.IsDefined(food) || GetFood(food) < 1) return false;
        SetFood(food, GetFood(food) - 1);
        TaskManager.Instance?.AddDailyProgress(TaskObjective.FeedDragonXTimes, 1);
        Creature c = dragon.creature;
        float gain = c.favouriteFoods != null && c.favouriteFoods.Contains(food) ? 0.51f : 0.26f;
        c.Happiness = Math.Clamp(c.happiness + gain, 0f, 1f);
        ReportAt(NewTutorial.TutorialSteps.DragonInteract2);
        return true;
    }

    /// <summary>Seconds of real time between the feed sound and the chew sound.</summary>
    public const float ChewDelay = 1f;

    /// <summary>The feed sound at once and the chew sound a real second later.</summary>
    public void PlayFeedSounds()
    {
        CreaturePorts.Sounds.Play(CreatureSoundCue.Feed);
        if (GameObject != null && GameObject.ActiveInHierarchy) StartRoutine(ChewLater());
        else CreaturePorts.Sounds.Play(CreatureSoundCue.Chew);
    }

    private static System.Collections.IEnumerator ChewLater()
    {
        yield return new WaitForSecondsRealtime(ChewDelay);
        CreaturePorts.Sounds.Play(CreatureSoundCue.Chew);
    }

    /// <summary>The time left as "00:00:00" (hours, minutes, seconds; days not shown; a passed time is zeros).</summary>
    public static string Countdown(DateTime end, DateTime now)
    {
        TimeSpan left = end - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    public string SetHarvestTimeText() =>
        blueprintIdentifier == null ? "" : Countdown(blueprintIdentifier.harvestTime, DeviceClock.Now);

    /// <summary>The crop's models at the farm's three spots: growing, ripe, or none.</summary>
    private static void ShowModels(BlueprintIdentifier farm, FoodType food, bool? ripe)
    {
        foreach (GameObject old in new[] { farm.InstantiatedFood1, farm.InstantiatedFood2, farm.InstantiatedFood3 })
            if (old != null && !old.IsDestroyed) GameObject.Destroy(old);
        farm.InstantiatedFood1 = farm.InstantiatedFood2 = farm.InstantiatedFood3 = null;
        if (ripe == null) return;
        farm.InstantiatedFood1 = Farming.CropModels.Create(food, ripe.Value, farm.foodPos1);
        farm.InstantiatedFood2 = Farming.CropModels.Create(food, ripe.Value, farm.foodPos2);
        farm.InstantiatedFood3 = Farming.CropModels.Create(food, ripe.Value, farm.foodPos3);
    }
}
