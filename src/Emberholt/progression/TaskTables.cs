/*
 * Holds the fixed task data that TaskManager runs on: title patterns, a pool of daily kinds with
 * their goals per difficulty, and the career missions with goals and payouts. Each TaskManager
 * instance calls BuildPool and BuildCareer once in its field initialisers; both return new
 * objects, since progress and claim flags are kept on the tasks themselves. The draw and the
 * loader then call back, through TaskManager, to turn a task's kind and goal into its title.
 * Position carries meaning: titles and missions are looked up by enum number, and a saved daily
 * record names its goal by its place in the kind's task list. Pool kinds are instead found by
 * objective or by random pick, so their order is free.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Progression;

/// <summary>The daily kinds' titles, the daily pool and the career missions as the game ships them.</summary>
public static class TaskTables
{
    /// <summary>
    /// Returned as an ordinary title, so a kind without a row in Titles shows this text on its card
    /// and raises no exception.
    /// </summary>
    public const string InvalidTitle = "INVALID TASK. PLEASE REPORT THIS ERROR.";

    /// <summary>The title of each kind by its value; "#" is the goal, "?" the one-session marker.</summary>
    [ConstantTable] public static readonly string[] Titles =
    {
        "Jump # times", "Place # blocks", "Build 20 blocks high", "Fly for # seconds", "Hatch # eggs",
        "Dig # blocks", "Change your outfit", "Feed a dragon # times", "Chat with a dragon # times", "Burn # trees",
        "Teleport to townhall", "Place # different blocks", "Remove # plants", "Dig to bedrock", "Love your dragon",
        "Walk # steps", "Reach Level #", "Have # dragons", "Swim for # seconds", "Chopdown # trees",
        "Add # blocks to a building", "Build # water buildings", "Play for # seconds?", "Walk on lava",
        "Connect # buildings together", "Fall from # block height", "Build # stables", "Build # farms",
        "Build # houses", "Build # large houses", "Build # red houses", "Build # farm houses", "Build # townhalls",
        "Build # warehouses", "Build # piers", "Build # Banks", "Build # kitchens", "Build # churches",
        "Build # blacksmiths", "Farm # apples", "Farm # oranges", "Farm # lemons", "Farm # corn", "Farm # carrots",
        "Farm # cabbages", "Farm # radishes", "Farm # blueberries", "Farm # turnips", "Farm # eggplants",
    };

    /// <summary>The title of a kind for a goal: "#" becomes the goal, "?" " in one session" when one-session.</summary>
    public static string GetDescriptionFromType(TaskObjective taskType, int goal, bool oneRun)
    {
        // The enum's number is the row, so a title inserted or moved without the same change in
        // TaskObjective gives every kind after it the wrong text.
        int i = (int)taskType;
        // A cast can give an enum any integer, negative ones included, so both ends are checked
        // before the array is read.
        if (i < 0 || i >= Titles.Length) return InvalidTitle;
        // "Play for # seconds?" with goal 120 becomes "Play for 120 seconds in one session", or
        // "Play for 120 seconds" when the flag is off. The marker's replacement brings its own
        // leading space. A pattern without "?" drops the flag silently: the one-session "Walk #
        // steps" with goal 50 reads just "Walk 50 steps".
        return Titles[i]
            .Replace("#", goal.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("?", oneRun ? " in one session" : "");
    }

    /// <summary>
    /// The one-session flag also affects saving: unfinished progress is stored as 0, so 30 of 50
    /// steps is lost on reload, while exactly 50 is kept.
    /// </summary>
    private static DailyTask.Task E(int goal, bool one = false) => new(Difficulty.Easy, goal, one);
    private static DailyTask.Task M(int goal, bool one = false) => new(Difficulty.Medium, goal, one);
    private static DailyTask.Task H(int goal, bool one = false) => new(Difficulty.Hard, goal, one);

    /// <summary>
    /// Tiers sit at indexes 0, 1 and 2, and that index is what gets saved; reordering them would
    /// make a stored record restore a different goal.
    /// </summary>
    private static DailyTask EMH(TaskObjective o, int e, int m, int h, bool one = false) => new(o, E(e, one), M(m, one), H(h, one));
    /// <summary>
    /// With no easy tier, these kinds can't fill the first slot of a draw, which asks for Easy.
    /// Index 0 is Medium here, so an index alone doesn't tell the difficulty.
    /// </summary>
    private static DailyTask Building(TaskObjective o) => new(o, M(1), H(3));
    /// <summary>
    /// Having all three tiers, a crop can fill any slot of the draw.
    /// </summary>
    private static DailyTask Crop(TaskObjective o) => EMH(o, 5, 10, 20);

    /// <summary>The 45 kinds of the daily pool, in the order the draw picks from.</summary>
    public static DailyTask[] BuildPool() => new[]
    {
        EMH(TaskObjective.JumpXTimes, 10, 30, 100),
        new DailyTask(TaskObjective.PlaceXBlocks, M(100), H(500)),
        new DailyTask(TaskObjective.CloudStructure, M(1)),
        EMH(TaskObjective.FlyForXSeconds, 60, 120, 240),
        EMH(TaskObjective.HatchXEggs, 1, 2, 3),
        EMH(TaskObjective.DigXBlocks, 5, 25, 75),
        new DailyTask(TaskObjective.ChangeOutfit, M(1)),
        EMH(TaskObjective.FeedDragonXTimes, 1, 2, 6),
        EMH(TaskObjective.ChatWithDragonXTimes, 1, 5, 20),
        new DailyTask(TaskObjective.TeleportToTownhall, E(1)),
        new DailyTask(TaskObjective.PlaceXDifferentBlocks, M(10, true), H(30, true)),
        EMH(TaskObjective.RemoveXPlants, 2, 10, 40),
        new DailyTask(TaskObjective.DigToBedrock, E(1)),
        new DailyTask(TaskObjective.LoveDragon, E(1)),
        EMH(TaskObjective.WalkXSteps, 50, 250, 500, true),
        EMH(TaskObjective.ReachXPLevelX, 2, 6, 12),
        EMH(TaskObjective.HaveXDragons, 2, 5, 10),
        EMH(TaskObjective.SwimForXSeconds, 60, 120, 240),
        new DailyTask(TaskObjective.AddXBlocksToPrefab, M(5), H(20)),
        new DailyTask(TaskObjective.BuildXWaterBuildings, M(2), H(5)),
        EMH(TaskObjective.PlayForXTime, 30, 120, 300, true),
        new DailyTask(TaskObjective.WalkOnLava, M(1)),
        EMH(TaskObjective.FallFromXHeight, 10, 15, 20),
        Building(TaskObjective.BuildStable),
        Building(TaskObjective.BuildFarm),
        Building(TaskObjective.BuildHouse),
        Building(TaskObjective.BuildLargeHouse),
        Building(TaskObjective.BuildRedHouse),
        Building(TaskObjective.BuildFarmHouse),
        Building(TaskObjective.BuildTownhall),
        Building(TaskObjective.BuildPier),
        Building(TaskObjective.BuildBank),
        Building(TaskObjective.BuildKitchen),
        Building(TaskObjective.BuildChurch),
        Building(TaskObjective.BuildBlacksmith),
        Crop(TaskObjective.ProduceApple),
        Crop(TaskObjective.ProduceOrange),
        Crop(TaskObjective.ProduceLemon),
        Crop(TaskObjective.ProduceCorn),
        Crop(TaskObjective.ProduceCarrot),
        Crop(TaskObjective.ProduceCabbage),
        Crop(TaskObjective.ProduceBlueberries),
        Crop(TaskObjective.ProduceRadish),
        Crop(TaskObjective.ProduceTurnip),
        Crop(TaskObjective.ProduceEggplant),
    };

    /// <summary>
    /// Goals are running totals against the mission's single Progress: "Build 10 more buildings"
    /// has goal 35, ten above the 25 before it. The last three arguments are all ints, so swapping
    /// XP and gems would still compile and change the payout.
    /// </summary>
    private static CareerMission.Task T(string title, int goal, int xp, int gems) => new(title, goal, xp, gems);
    /// <summary>
    /// A one-session mission always saves its progress as 0, so 600 of 900 seconds restarts from
    /// nothing; its completed and claimed flags are stored separately and survive.
    /// </summary>
    private static CareerMission One(CareerTasks c, string title, int goal, int xp, int gems, bool oneSession = false) =>
        new(c, oneSession, T(title, goal, xp, gems));

    /// <summary>The 21 missions in <see cref="CareerTasks"/> order, 25 sub-tasks in all.</summary>
    public static List<CareerMission> BuildCareer() => new()
    {
        new CareerMission(CareerTasks.BuildBuildings, false,
            T("Small Village - have 5 buildings", 5, 100, 10),
            T("Small Town - have 15 buildings", 15, 200, 25),
            T("Entire City - have 25 buildings", 25, 200, 50),
            T("Build 10 more buildings", 35, 500, 200)),
        One(CareerTasks.ReachVolcano, "Reach the top of the volcano", 1, 100, 10),
        One(CareerTasks.Explore400Blocks, "Explore 400 blocks away", 400, 100, 10),
        One(CareerTasks.EveryBuilding, "Have one of every building", 14, 500, 200),
        One(CareerTasks.Play15Minuets, "Play for 15 minutes straight", 900, 100, 10, oneSession: true),
        new CareerMission(CareerTasks.ConsecutiveOpenings, false,
            T("Come back and play Emberholt 3 days in a row", 3, 200, 50),
            T("Come back and play Emberholt 7 days in a row", 7, 250, 100)),
        One(CareerTasks.GrowFruit, "Grow 3 different crop simultaneously", 3, 200, 25),
        One(CareerTasks.FruitHorder, "Have 15 of 1 crop type in storage", 15, 200, 25),
        One(CareerTasks.FlyDragon, "Fly on your dragon for 2 minutes", 120, 100, 10),
        One(CareerTasks.MileHighBuildings, "Create 2 buildings with a height of 20 blocks", 2, 200, 50),
        One(CareerTasks.UnlockAllBuildings, "Unlock all buildings", 14, 250, 100),
        One(CareerTasks.BuyHead, "Buy 1 head customisation option", 1, 100, 10),
        One(CareerTasks.BuyBody, "Buy 3 body customisation options", 3, 200, 25),
        One(CareerTasks.Customizable, "Unlock 8 customisation options", 8, 250, 100),
        One(CareerTasks.UnlockBlockTypes, "Unlock all block types", 19, 500, 200),
        One(CareerTasks.HappyDragons, "Ensure all dragons are happy for 5 minutes", 300, 100, 10),
        One(CareerTasks.RenameDragon, "Give a dragon a new name", 1, 100, 10),
        One(CareerTasks.RenameCharacter, "Rename your character", 1, 100, 10),
        One(CareerTasks.TryAllSkinTypes, "Try all 3 skin customisation options", 3, 100, 10, oneSession: true),
        One(CareerTasks.HaveEveryFruit, "Have 1 of every crop", 10, 200, 50),
        One(CareerTasks.ReachMaxLevel, "Reach level 17", 17, 1000, 200),
    };
}
