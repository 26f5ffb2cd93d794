/*
 * Builds one fixed table, turning each listed AchievementType into a service entry through Entry;
 * NONE has no row.
 */
using Emberholt.Services.GameServices;
using Emberholt.Platform.Core;

namespace Emberholt.Progression;

/// <summary>The achievement table handed to the game services when the game scene starts.</summary>
public static class Achievements
{
    [ConstantTable] public static readonly TWAchievementID[] achievements =
    {
        Entry(AchievementType.HatchOneDragon, "achievement_a_friend", "Hatch a Dragon"),
        Entry(AchievementType.HatchTenDragon, "achievement_collector", "Hatch 10 Dragons"),
        Entry(AchievementType.BuildFarmBlueprint, "achievement_farm_hand", "Build a Farm blueprint"),
        Entry(AchievementType.BuildBlacksmith, "achievement_iron_will", "Build a blacksmiths"),
        Entry(AchievementType.FlyDragon10Times, "achievement_sky_dancer", "Fly with your dragon 10 times"),
    };

    /// <summary>
    /// The name doubles as the Android id, so changing it changes both. A goal of 1 matches the
    /// amount of 1 that AchievementManager passes: its own thresholds, such as ten rides, are
    /// checked before it unlocks.
    /// </summary>
    private static TWAchievementID Entry(AchievementType type, string name, string description) => new()
    {
        type = (int)type,
        name = name,
        description = description,
        goal = 1,
        androidID = name,
    };
}
