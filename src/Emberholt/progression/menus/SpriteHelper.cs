/*
 * Holds the icon tables for daily tasks and career sub-tasks and looks sprites up by enum number.
 * FillFromHudIcons builds both tables: the two IconOf switches pick a HUD picture for each kind,
 * and HudIcons.Get supplies the sprite. MissionsScreen calls it before it builds the career cards,
 * which keep a reference to this component. Until then the tables are empty and both lookups
 * return null.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;

namespace Emberholt.Progression.Menus;

/// <summary>The icons of the daily tasks (one per task kind) and of the career sub-tasks (one per sub-task of each mission).</summary>
public class SpriteHelper : Behaviour
{
    /// <summary>
    /// One mission's row in the career table, indexed by sub-task. It starts as an empty array, so
    /// a lookup in an unfilled row gives null instead of throwing.
    /// </summary>
    public sealed class MissionSprites
    {
        public Sprite[] sprites = Array.Empty<Sprite>();
    }

    public Sprite[] dailyTaskSprites = Array.Empty<Sprite>();
    /// <summary>
    /// The row number is the numeric value of CareerTasks.
    /// </summary>
    public MissionSprites[] missionTaskSprite = Array.Empty<MissionSprites>();

    /// <summary>
    /// Gives null for a value outside the table, so callers need to cope with a missing icon.
    /// </summary>
    public Sprite DailyTaskToSprite(TaskObjective objective)
    {
        int i = (int)objective;
        return i >= 0 && i < dailyTaskSprites.Length ? dailyTaskSprites[i] : null;
    }

    public Sprite CareerTaskToSprite(CareerTasks task, int taskIndex)
    {
        // Checks the mission before its row is read, then the sub-task within that row. A mission
        // numbered 2 with taskIndex 1 reads missionTaskSprite[2].sprites[1].
        int i = (int)task;
        if (i < 0 || i >= missionTaskSprite.Length) return null;
        Sprite[] s = missionTaskSprite[i].sprites;
        return taskIndex >= 0 && taskIndex < s.Length ? s[taskIndex] : null;
    }

    /// <summary>The HUD picture that stands for a daily task kind.</summary>
    public static HudIcon IconOf(TaskObjective objective) => objective switch
    {
        TaskObjective.JumpXTimes or TaskObjective.FallFromXHeight => HudIcon.Jump,
        TaskObjective.PlaceXBlocks or TaskObjective.PlaceXDifferentBlocks or TaskObjective.CloudStructure or TaskObjective.AddXBlocksToPrefab => HudIcon.PlaceBlock,
        TaskObjective.DigXBlocks or TaskObjective.DigToBedrock or TaskObjective.RemoveXPlants or TaskObjective.KnockDownXTrees => HudIcon.DigBlock,
        TaskObjective.FlyForXSeconds => HudIcon.Fly,
        TaskObjective.HatchXEggs => HudIcon.Egg,
        TaskObjective.ChangeOutfit => HudIcon.Character,
        TaskObjective.FeedDragonXTimes or TaskObjective.LoveDragon or TaskObjective.HaveXDragons => HudIcon.Dragon,
        TaskObjective.ChatWithDragonXTimes => HudIcon.Chat,
        TaskObjective.BurnXTrees or TaskObjective.WalkOnLava => HudIcon.Fire,
        TaskObjective.TeleportToTownhall => HudIcon.Home,
        TaskObjective.ReachXPLevelX => HudIcon.Experience,
        TaskObjective.WalkXSteps or TaskObjective.SwimForXSeconds or TaskObjective.PlayForXTime => HudIcon.Star,
        >= TaskObjective.ProduceApple => HudIcon.Harvest,
        TaskObjective.BuildFarm => HudIcon.Farm,
        TaskObjective.BuildStable => HudIcon.Stable,
        _ => HudIcon.Building,
    };

    /// <summary>The HUD picture that stands for a career mission.</summary>
    public static HudIcon IconOf(CareerTasks task) => task switch
    {
        CareerTasks.BuildBuildings or CareerTasks.EveryBuilding or CareerTasks.MileHighBuildings or CareerTasks.UnlockAllBuildings => HudIcon.Building,
        CareerTasks.ReachVolcano or CareerTasks.Explore400Blocks => HudIcon.CompassDial,
        CareerTasks.Play15Minuets or CareerTasks.ConsecutiveOpenings => HudIcon.Star,
        CareerTasks.GrowFruit or CareerTasks.FruitHorder or CareerTasks.HaveEveryFruit => HudIcon.Harvest,
        CareerTasks.FlyDragon => HudIcon.Fly,
        CareerTasks.BuyHead or CareerTasks.BuyBody or CareerTasks.Customizable or CareerTasks.TryAllSkinTypes or CareerTasks.RenameCharacter => HudIcon.Character,
        CareerTasks.UnlockBlockTypes => HudIcon.Blocks,
        CareerTasks.HappyDragons or CareerTasks.RenameDragon => HudIcon.Dragon,
        CareerTasks.ReachMaxLevel => HudIcon.Experience,
        _ => HudIcon.Task,
    };

    /// <summary>Fills both tables from the HUD's pictures.</summary>
    public void FillFromHudIcons(IReadOnlyList<CareerMission> missions)
    {
        // GetValues lists the kinds in ascending order, so position equals value only while the
        // enum runs from 0 without gaps or duplicates. With values 0, 1 and 3, the third sprite
        // would land at index 2 and a lookup of 3 would return null. A new kind added after
        // ProduceApple gets the harvest picture unless an earlier arm names it.
        dailyTaskSprites = Enum.GetValues<TaskObjective>().Select(o => HudIcons.Get(IconOf(o))).ToArray();
        // Rows follow the order of the list passed in, so the missions must come in CareerTasks
        // order for the lookup to match. Each sub-task of a mission gets the same sprite: three
        // tasks give three references to one picture, and no tasks give an empty row.
        missionTaskSprite = missions.Select(m => new MissionSprites
        {
            sprites = Enumerable.Repeat(HudIcons.Get(IconOf(m.careerTask)), m.tasks.Count).ToArray(),
        }).ToArray();
    }
}
