using System.Globalization;
using Emberholt.Buildings;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Progression;
using Emberholt.Shell.Save;
using static Emberholt.Creatures.Nest.SelectSpaDragon;

namespace Emberholt.Creatures.Nest;

/// <summary>
/// The nest and farm state of one building: its stored keys (its id followed by the key's name), the restore of its
/// three wall-clock timers and its slot dragons, and the per-frame checks that end a nest stay, make an egg ready and
/// ripen a crop. The checks wait for the dragon roster's restore, so a stay that ended while the game was closed lets
/// out the restored dragons rather than new ones.
/// </summary>
public sealed class BuildingTimers
{
    private readonly BlueprintIdentifier _b;
    private int _keysFor = int.MinValue;
    private string _spaInUse, _receivedEgg, _eggHatching, _eggHatched, _foodGrowing;

    public BuildingTimers(BlueprintIdentifier building) => _b = building;

    /// <summary>True once the stored state was read back.</summary>
    public bool Restored { get; private set; }

    private void CacheKeys()
    {
        if (_keysFor == _b.UniqueId) return;
        _keysFor = _b.UniqueId;
        _spaInUse = _b.Key("SpaInUse");
        _receivedEgg = _b.Key("ReceivedEgg");
        _eggHatching = _b.Key("EggHatching");
        _eggHatched = _b.Key("EggHatched");
        _foodGrowing = _b.Key("FoodGrowing");
    }

    private static bool RosterReady => CreatureManager.Instance == null || CreatureManager.Instance.loadedCreatures;

    /// <summary>Every frame: once the roster is restored, the restore (once) and the building kind's check.</summary>
    public void OnUpdate()
    {
        if (_b.blueprintType != BlueprintType.Farm && _b.blueprintType != BlueprintType.DragonSpa) return;
        if (!RosterReady) return;
        if (!Restored) Restore();
        if (_b.blueprintType == BlueprintType.Farm) FoodCheckStuff();
        else SpaCheckStuff();
    }

    /// <summary>Reads back the crop, the three timers and the slot dragons.</summary>
    public void Restore()
    {
        Restored = true;
        if (_b.blueprintType == BlueprintType.Farm)
        {
            bool sown = Serialization.GetBool(_b.Key("FoodReadyToHarvest"), false) || Serialization.GetBool(_b.Key("FoodGrowing"), false);
            int crop = PreferenceStore.GetInt(_b.Key("FoodType"), 0);
            if (sown && !Enum.IsDefined((FoodType)crop))
            {
                // Nothing could ripen or be collected: the farm is empty again, ready to sow.
                Log.Warning($"EHFarm: farm {_b.UniqueId} holds crop {crop}, which is no crop; the farm is empty again");
                Serialization.SetBool(_b.Key("FoodGrowing"), false);
                Serialization.SetBool(_b.Key("FoodReadyToHarvest"), false);
                PreferenceStore.DeleteKey(_b.Key("FoodType"));
                PreferenceStore.DeleteKey(_b.Key("HarvestTimer"));
                PreferenceStore.Flush();
            }
            if (Serialization.GetBool(_b.Key("FoodReadyToHarvest"), false))
            {
                _b.CurrentFood = (FoodType)PreferenceStore.GetInt(_b.Key("FoodType"), 0);
                FarmingManager.Instance?.HarvestFood(_b.CurrentFood, _b);
            }
            else if (Serialization.GetBool(_b.Key("FoodGrowing"), false))
            {
                _b.CurrentFood = (FoodType)PreferenceStore.GetInt(_b.Key("FoodType"), 0);
                FarmingManager.Instance?.CreateFood(_b.CurrentFood, _b);
            }
        }
        if (PreferenceStore.HasKey(_b.Key("HarvestTimer"))) _b.harvestTime = StoredTime.Read(_b.Key("HarvestTimer"));
        bool inUse = Serialization.GetBool(_b.Key("SpaInUse"), false);
        if (PreferenceStore.HasKey(_b.Key("LeftCreatureType")))
        {
            leftCreatureType = (Creature.CreatureType)PreferenceStore.GetInt(_b.Key("LeftCreatureType"), 0);
            _b.AiControllerLeft = Slot("LeftCreatureName", inUse);
        }
        if (PreferenceStore.HasKey(_b.Key("RightCreatureType")))
        {
            rightCreatureType = (Creature.CreatureType)PreferenceStore.GetInt(_b.Key("RightCreatureType"), 0);
            _b.AiControllerRight = Slot("RightCreatureName", inUse);
        }
        if (PreferenceStore.HasKey(_b.Key("LeftCreatureType")) && PreferenceStore.HasKey(_b.Key("RightCreatureType")))
        {
            // The egg's parents are the slot dragons: their groups come back with their stored types.
            _b.parent1 = SpaManager.GetDragonGroup(PreferenceStore.GetInt(_b.Key("LeftCreatureType"), 0));
            _b.parent2 = SpaManager.GetDragonGroup(PreferenceStore.GetInt(_b.Key("RightCreatureType"), 0));
        }
        if (PreferenceStore.HasKey(_b.Key("SavedEggDateTime"))) _b.eggTimer = StoredTime.Read(_b.Key("SavedEggDateTime"));
        if (PreferenceStore.HasKey(_b.Key("SavedSpaDateTime"))) _b.dragonTimer = StoredTime.Read(_b.Key("SavedSpaDateTime"));
        if (_b.blueprintType == BlueprintType.DragonSpa && Serialization.GetBool(_b.Key("ReceivedEgg"), false) && !inUse
            && !Serialization.GetBool(_b.Key("EggHatching"), false) && !Serialization.GetBool(_b.Key("EggHatched"), false))
        {
            // An egg won with no stay, hatching or ready egg beside it (a flag lost from the store): the stay is taken
            // as over, so the egg hatches on its time rather than the nest refusing every pair for good.
            Log.Warning($"EHNest: nest {_b.UniqueId} holds an egg won but no stay; its egg hatches");
            Serialization.SetBool(_b.Key("EggHatching"), true);
            PreferenceStore.Flush();
        }
    }

    private TWDragonController Slot(string nameKey, bool inUse)
    {
        TWDragonController d = AIManager.Instance?.GetDragon(PreferenceStore.GetString(_b.Key(nameKey), ""));
        if (d != null && inUse) d.isInSpa = true;
        return d;
    }

    /// <summary>A growing crop ripens once its time has passed.</summary>
    public void FoodCheckStuff()
    {
        CacheKeys();
        if (PreferenceStore.GetInt(_foodGrowing, 0) == 1 && DeviceClock.Now > _b.harvestTime)
        {
            if (FarmingManager.Instance != null) FarmingManager.Instance.HarvestFood(_b.CurrentFood, _b);
            else FarmingManager.Ripen(_b.CurrentFood, _b);
        }
    }

    /// <summary>The stay's end (the dragons out at full happiness), then the egg's readiness, in that order.</summary>
    public void SpaCheckStuff()
    {
        CacheKeys();
        DateTime now = DeviceClock.Now;
        if (PreferenceStore.GetInt(_spaInUse, 0) == 1 && now > _b.dragonTimer) EndStay();
        if (PreferenceStore.GetInt(_eggHatching, 0) == 1 && now > _b.eggTimer)
        {
            Serialization.SetBool(_eggHatched, true);
            Serialization.SetBool(_eggHatching, false);
            foreach (string k in new[] { "LeftCreatureType", "RightCreatureType", "LeftCreatureName", "RightCreatureName" })
                PreferenceStore.DeleteKey(_b.Key(k));
            PreferenceStore.Flush();
        }
    }

    private void EndStay()
    {
        if (PreferenceStore.GetInt(SpaManager.SpaTutorialKey, 0) != 1) SetEggTimer(StayEndedAt());
        MoveDragons();
        if (PreferenceStore.GetInt(_receivedEgg, 0) == 1) Serialization.SetBool(_eggHatching, true);
        LetOut(_b.AiControllerLeft, "LeftCreatureName");
        LetOut(_b.AiControllerRight, "RightCreatureName");
        Serialization.SetBool(_spaInUse, false);
        PreferenceStore.Flush();
        CreatureManager.Instance?.SaveCreatures();
        Player.PlayerController.PlayerCont?.inputController?.ResetPositionalUIElements();
    }

    private void LetOut(TWDragonController slot, string nameKey)
    {
        TWDragonController d = slot;
        if (d == null || d.IsDestroyed) d = AIManager.Instance?.GetDragon(PreferenceStore.GetString(_b.Key(nameKey), ""));
        if (d?.creature == null) return;
        d.isInSpa = false;
        d.creature.outsideSpa = true;
        d.creature.Happiness = 1f;
    }

    /// <summary>Puts the stored dragons at the two outside places, then clears the nest screen's slots.</summary>
    public void MoveDragons()
    {
        var cm = CreatureManager.Instance;
        foreach (var (side, at) in new[] { ("Left", _b.leftMoveOutsidePos), ("Right", _b.rightMoveOutsidePos) })
        {
            if (!PreferenceStore.HasKey(_b.Key(side + "CreatureType"))) continue;
            int type = PreferenceStore.GetInt(_b.Key(side + "CreatureType"), 0);
            string name = PreferenceStore.GetString(_b.Key(side + "CreatureName"), "");
            cm?.PlaceCreatureAtSpa(at?.GameObject, type, name);
        }
        SpaManager.Instance?.RemoveDragonsFromSpa();
    }

    /// <summary>
    /// When the stay ended: its stored end when that has passed (a stay that ended while the game was closed), else now
    /// (a stay ending as the game runs, or one the speed-up ended early).
    /// </summary>
    private DateTime StayEndedAt()
    {
        DateTime now = DeviceClock.Now;
        if (!PreferenceStore.HasKey(_b.Key("SavedSpaDateTime"))) return now;
        DateTime stored = StoredTime.Read(_b.Key("SavedSpaDateTime"));
        return stored < now ? stored : now;
    }

    /// <summary>The egg is ready 10 hours (a rainbow egg), 4 (parents of one group) or 7 hours from now; now itself before the nest lesson's step is done.</summary>
    public void SetEggTimer() => SetEggTimer(DeviceClock.Now);

    /// <summary>The same, counted from <paramref name="from"/>.</summary>
    public void SetEggTimer(DateTime from)
    {
        DateTime now = from;
        double hours = EggHours(NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Spa),
            (Creature.CreatureType)PreferenceStore.GetInt(_b.Key("DragonEggType"), 0), _b.parent1, _b.parent2);
        _b.eggTimer = DateSums.AddHours(now, hours);
        StoredTime.Write(_b.Key("SavedEggDateTime"), _b.eggTimer);
    }

    /// <summary>The egg's hours: 0 before the nest lesson's step, 10 for a rainbow egg, 4 for parents of one group, else 7.</summary>
    public static double EggHours(bool spaStepDone, Creature.CreatureType eggType, DragonGroup parent1, DragonGroup parent2)
    {
        if (!spaStepDone) return 0;
        if (eggType == Creature.CreatureType.RainbowDragon) return 10;
        return parent1 == parent2 ? 4 : 7;
    }

    /// <summary>An egg was won: its parents' groups are kept and, once the lesson's step is done, its hours start now.</summary>
    public void SetEggParents(DragonGroup left, DragonGroup right)
    {
        Serialization.SetBool(_b.Key("ReceivedEgg"), true);
        _b.parent1 = left;
        _b.parent2 = right;
        if (NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Spa)) SetEggTimer();
        PreferenceStore.Flush();
    }

    /// <summary>A stay of that length starts now.</summary>
    public void StartStay(TimeSpan length)
    {
        _b.dragonTimer = DateSums.Add(DeviceClock.Now, length);
        StoredTime.Write(_b.Key("SavedSpaDateTime"), _b.dragonTimer);
        Serialization.SetBool(_b.Key("SpaInUse"), true);
        PreferenceStore.Flush();
    }

    /// <summary>The building's state for the report: "empty", "inUse", "hatching" or "ready" for a nest; "empty", "growing" or "ripe" for a farm.</summary>
    public string State()
    {
        if (_b.blueprintType == BlueprintType.Farm)
        {
            if (Serialization.GetBool(_b.Key("FoodReadyToHarvest"), false)) return "ripe";
            return Serialization.GetBool(_b.Key("FoodGrowing"), false) ? "growing" : "empty";
        }
        if (Serialization.GetBool(_b.Key("SpaInUse"), false)) return "inUse";
        if (Serialization.GetBool(_b.Key("EggHatching"), false)) return "hatching";
        return Serialization.GetBool(_b.Key("EggHatched"), false) ? "ready" : "empty";
    }

    internal static string Text(DateTime t) => t.ToString(SaveTime.DateTimeFormat, CultureInfo.InvariantCulture);
}
