using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Progression.Ports;
using Emberholt.Services.GameServices;
using Emberholt.Shell.Save;

namespace Emberholt.Progression;

/// <summary>
/// The scene's achievement checks: dragons hatched, buildings finished and rides taken. Each only asks the
/// game services to unlock; they refuse while signed out or during the tutorial.
/// </summary>
public class AchievementManager : Behaviour
{
    public static AchievementManager Instance;

    static AchievementManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>After a hatch: a roster above two is the first achievement, above eleven the second as well.</summary>
    public void CheckDragonsHatched()
    {
        int n = ProgressionPorts.World.RosterCount;
        if (n > 2) TWGameServicesManager.UnlockAchievement(AchievementType.HatchOneDragon, 1);
        if (n > 11)
        {
            bool result = TWGameServicesManager.UnlockAchievement(AchievementType.HatchTenDragon, 1);
            Log.Info($"Emberholt : 10 dragons acheivement was {result}");
        }
        Log.Info($"Emberholt : Hatched {n}");
        TaskManager.Instance?.SetDailyProgress(TaskObjective.HaveXDragons, n);
    }

    /// <summary>After a building was finished: a Farm and a Blacksmiths have their achievements.</summary>
    public void CheckBuilding(BlueprintType type)
    {
        if (type == BlueprintType.Farm) TWGameServicesManager.UnlockAchievement(AchievementType.BuildFarmBlueprint, 1);
        else if (type == BlueprintType.Blacksmiths) TWGameServicesManager.UnlockAchievement(AchievementType.BuildBlacksmith, 1);
        Log.Info($"Emberholt : Build Builidng {type}");
    }

    /// <summary>Right after the stored ride count was raised: the tenth ride has its achievement.</summary>
    public void CheckDragonFly()
    {
        int rides = SaveData.DragonRideAmount;
        if (rides > 9) TWGameServicesManager.UnlockAchievement(AchievementType.FlyDragon10Times, 1);
        Log.Info($"Emberholt : Flown Dragon {rides} amount");
    }
}
