/*
 * Achievement keys; Achievements casts them to int for its table entries.
 */
namespace Emberholt.Progression;

public enum AchievementType
{
    NONE = 0,
    HatchOneDragon = 1,
    HatchTenDragon = 2,
    BuildFarmBlueprint = 3,
    BuildBlacksmith = 4,
    FlyDragon10Times = 5,
}
