/*
 * Keys of the career missions. CareerMission.GetID returns the member's name for missions without
 * an id of their own, so renaming such a member also changes its analytics id.
 */
namespace Emberholt.Progression;

/// <summary>The career missions.</summary>
public enum CareerTasks
{
    BuildBuildings = 0,
    ReachVolcano = 1,
    Explore400Blocks = 2,
    EveryBuilding = 3,
    Play15Minuets = 4,
    ConsecutiveOpenings = 5,
    GrowFruit = 6,
    FruitHorder = 7,
    FlyDragon = 8,
    MileHighBuildings = 9,
    UnlockAllBuildings = 10,
    BuyHead = 11,
    BuyBody = 12,
    Customizable = 13,
    UnlockBlockTypes = 14,
    HappyDragons = 15,
    RenameDragon = 16,
    RenameCharacter = 17,
    TryAllSkinTypes = 18,
    HaveEveryFruit = 19,
    ReachMaxLevel = 20,
}
