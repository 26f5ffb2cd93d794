using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Storage;
using Emberholt.Player;
using Emberholt.Shell;
using Emberholt.Shell.Save;

namespace Emberholt.Buildings;

/// <summary>
/// The identity of one building from its preview to its removal: its id (the index of its stored record and the
/// prefix of its own keys), its kind, its markers, the area trigger that raises the stable, farm and nest buttons
/// while the player stands at the finished building, and its removal.
/// </summary>
public class BlueprintIdentifier : Behaviour
{
    /// <summary>The id of the stable that stands in the world from the start: no record can have it.</summary>
    public const int FirstStableId = -2;

    public BlueprintType blueprintType;

    /// <summary>The building id; -100 until the component takes one when it is created.</summary>
    public int UniqueId { get; set; } = -100;

    /// <summary>The breeding groups of the parents of the egg won in this nest (not saved).</summary>
    public Creatures.Nest.SelectSpaDragon.DragonGroup parent1, parent2;
    public TWDragonController AiControllerLeft { get; set; }
    public TWDragonController AiControllerRight { get; set; }

    public Transform playerTutorialPos, leftDragonPos, rightDragonPos, leftMoveOutsidePos, rightMoveOutsidePos;
    public Transform playerNewPos;
    public Transform foodPos1, foodPos2, foodPos3;
    public GameObject InstantiatedFood1 { get; set; }
    public GameObject InstantiatedFood2 { get; set; }
    public GameObject InstantiatedFood3 { get; set; }
    public DateTime dragonTimer, eggTimer, harvestTime;
    public FoodType CurrentFood { get; set; }

    /// <summary>When the nest stay ends, when the egg is ready and when the crop is ripe (local time).</summary>
    public DateTime DragonSpaTimer { get => dragonTimer; set => dragonTimer = value; }
    public DateTime EggTimer { get => eggTimer; set => eggTimer = value; }
    public DateTime HarvestTimer { get => harvestTime; set => harvestTime = value; }

    /// <summary>The nest and farm state: stored keys, timers and their per-frame checks.</summary>
    public Creatures.Nest.BuildingTimers Timers => _timers ??= new Creatures.Nest.BuildingTimers(this);
    private Creatures.Nest.BuildingTimers _timers;

    public void SetEggParents(Creatures.Nest.SelectSpaDragon.DragonGroup left, Creatures.Nest.SelectSpaDragon.DragonGroup right) =>
        Timers.SetEggParents(left, right);

    /// <summary>A nest stay of an hour, or of 5 seconds in the nest lesson, starts now.</summary>
    public void SetHappinessTimer() => Timers.StartStay(TimeSpan.FromHours(1));
    public void SetTutorialHappinessTimer() => Timers.StartStay(TimeSpan.FromSeconds(5));
    public void SetEggTimer() => Timers.SetEggTimer();
    public void MoveDragons() => Timers.MoveDragons();

    /// <summary>Set before the component is created for the stable that stands in the world from the start.</summary>
    public bool isFirstStable;

    /// <summary>True when the stored record "BlueprintComplete{id}" exists for this building's id.</summary>
    public bool IsRecordedComplete => UniqueId >= 0 && PreferenceStore.HasKey(BlueprintKeys.Complete(UniqueId));

    protected override void Awake()
    {
        if (isFirstStable) UniqueId = FirstStableId;
        else UniqueId = BlueprintPlacer.Instance != null ? BlueprintPlacer.NewId : 0;
        Log.Info($"Name {Name} has ID {UniqueId}");
    }

    protected override void Start()
    {
        if (BlueprintPlacer.Instance != null) BlueprintManager.AddBuildingToList(this);
    }

    /// <summary>A farm ripens its crop, a nest ends its stay and readies its egg, once the dragons are restored.</summary>
    protected override void Update() => Timers.OnUpdate();

    /// <summary>The key of this building's own value: its id followed at once by the name.</summary>
    public string Key(string name) => UniqueId.ToString(System.Globalization.CultureInfo.InvariantCulture) + name;

    private bool IgnoresPlayer(Collider other) =>
        other.GameObject.Layer != BuildingLayers.Player || BlueprintManager.IsBuilding || BlueprintPlacer.IsPlacingBlueprint;

    /// <summary>The player came to the building: it becomes the current one, and its kind's button shows.</summary>
    public void PlayerEntered(Collider other)
    {
        if (IgnoresPlayer(other) || GameObject.GetComponentInChildren<BlueprintObstacleCheck>(true) != null) return;
        if (GameManager.Instance != null) GameManager.Instance.BlueprintIdentifier = this;
        var hud = PlayerController.PlayerCont?.inputController;
        switch (blueprintType)
        {
            case BlueprintType.Stable:
                hud?.HideExtraButtons();
                hud?.IsCloseToStable(true);
                break;
            case BlueprintType.Farm:
                hud?.HideExtraButtons();
                bool ready = Serialization.GetInt(Key("FoodReadyToHarvest"), 0) == 1;
                hud?.IsCloseToFarm(!ready, ready);
                if (FarmingManager.Instance != null) FarmingManager.Instance.blueprintIdentifier = this;
                break;
            case BlueprintType.DragonSpa:
                hud?.HideExtraButtons();
                SpaManager.BlueprintIdentifier = this;
                if (Progression.NewTutorial.IsRunning) break;
                bool egg = Serialization.GetInt(Key("EggHatching"), 0) == 1 || Serialization.GetInt(Key("EggHatched"), 0) == 1;
                hud?.IsCloseToSpa(true, egg);
                break;
        }
    }

    /// <summary>The player left the building's area.</summary>
    public void PlayerLeft(Collider other)
    {
        if (IgnoresPlayer(other)) return;
        if (GameManager.Instance != null && GameManager.Instance.BlueprintIdentifier == this) GameManager.Instance.BlueprintIdentifier = null;
        var hud = PlayerController.PlayerCont?.inputController;
        switch (blueprintType)
        {
            case BlueprintType.Stable: hud?.IsCloseToStable(false); break;
            case BlueprintType.Farm:
                hud?.IsCloseToFarm(false, false);
                if (FarmingManager.Instance != null && FarmingManager.Instance.blueprintIdentifier == this) FarmingManager.Instance.blueprintIdentifier = null;
                break;
            case BlueprintType.DragonSpa:
                hud?.IsCloseToSpa(false, false);
                if (SpaManager.BlueprintIdentifier == this) SpaManager.BlueprintIdentifier = null;
                break;
        }
    }

    /// <summary>
    /// Removes the building: clears its cells, marks its record removed ("BlueprintDestoryed{id}" = "true"), deletes
    /// its farm or nest keys, lowers its kind's built count (never below 0) and destroys its object. The stable that
    /// stands in the world from the start has no record: only "firstStableDestroyed" is stored for it.
    /// </summary>
    public void DestroyBlueprint(bool onlyRemoveSpecificBlock)
    {
        var organiser = GameObject.GetComponent<BlockOrganiser>();
        organiser?.RemoveBlocks(onlyRemoveSpecificBlock);
        GameBindings.Houses?.Remove(UniqueId);
        if (UniqueId == FirstStableId || isFirstStable)
        {
            Serialization.SetInt("firstStableDestroyed", 1);
            GameObject.Destroy(GameObject);
            return;
        }
        Serialization.SetString(BlueprintKeys.Destroyed(UniqueId), "true");
        if (blueprintType == BlueprintType.Farm)
            foreach (var k in new[] { "FoodReadyToHarvest", "FoodGrowing", "FoodType", "HarvestTimer" }) PreferenceStore.DeleteKey(Key(k));
        if (blueprintType == BlueprintType.DragonSpa)
            foreach (var k in new[] { "EggHatched", "EggHatching", "LeftCreatureType", "RightCreatureType", "LeftCreatureName", "RightCreatureName",
                         "SpaInUse", "SavedEggDateTime", "SavedSpaDateTime", "ReceivedEgg" })
                PreferenceStore.DeleteKey(Key(k));
        string countKey = blueprintType.ToString();
        PreferenceStore.SetInt(countKey, Math.Max(0, PreferenceStore.GetInt(countKey, 0) - 1));
        PreferenceStore.Flush();
        GameObject.Destroy(GameObject);
    }
}
