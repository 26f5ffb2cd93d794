/*
 * Runs the achievement checks for hatching, building and riding, and compares the unlocked ids and
 * log lines with the expected ones. The constructor puts a roster behind ProgressionPorts.World
 * and creates the manager; a test then calls Begin, sets its counts, calls the checks and reads
 * Unlocked. Begin has to come before the checks, because the sign-in and tutorial state it sets
 * decide whether anything unlocks.
 */
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Progression;
using Emberholt.Progression.Ports;
using Emberholt.Services.GameServices;
using Emberholt.Shell.Save;
using Emberholt.Tests.Services;

namespace Emberholt.Tests.Progression;

/// <summary>The three achievement checks against the real achievement table and the game-services stand-in.</summary>
[Collection("Statics")]
public class AchievementManagerTests : ServicesFixture
{
    /// <summary>
    /// Lets a test fix the roster's size through Count; hatching always fails, no dragon types are
    /// listed and added blocks are dropped.
    /// </summary>
    private sealed class Roster : IProgressionWorld
    {
        public int Count;
        public int RosterCount => Count;
        public IEnumerable<Creature.CreatureType> LiveDragonTypes => Array.Empty<Creature.CreatureType>();
        public void AddBlocks(int blockId, int amount) { }
        public bool HatchDragon(Creature.CreatureType type) => false;
    }

    private readonly Roster _roster = new();
    private readonly AchievementManager _manager;

    public AchievementManagerTests()
    {
        ProgressionPorts.World = _roster;
        _manager = new GameObject("Managers").AddComponent<AchievementManager>();
    }

    /// <summary>The services with the game's table, signed in unless told otherwise, the tutorial over unless told otherwise.</summary>
    private void Begin(bool signedIn = true, bool tutorial = false)
    {
        Start();
        TWGameServicesManager.TutorialRunning = () => tutorial;
        TWGameServicesManager.Create(Achievements.achievements);
        if (signedIn)
        {
            TWGameServicesManager.SignIn(true, _ => { });
            Run(1);
        }
    }

    private IReadOnlyList<string> Unlocked => StandIns.GameServices.Unlocked;

    /// <summary>
    /// The rows sit on either side of the two thresholds, 3 and 12. With 12 dragons a single check
    /// unlocks both ids, so reaching the higher threshold does not replace the lower one.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "achievement_a_friend" })]
    [InlineData(11, new[] { "achievement_a_friend" })]
    [InlineData(12, new[] { "achievement_a_friend", "achievement_collector" })]
    public void HatchingUnlocksByTheSizeOfTheRoster(int dragons, string[] unlocked)
    {
        Begin();
        _roster.Count = dragons;
        _manager.CheckDragonsHatched();
        Assert.Equal(unlocked, Unlocked);
        Assert.Contains(Lines, l => l.Text == $"Emberholt : Hatched {dragons}");
    }

    [Theory]
    [InlineData(BlueprintType.Farm, new[] { "achievement_farm_hand" })]
    [InlineData(BlueprintType.Blacksmiths, new[] { "achievement_iron_will" })]
    [InlineData(BlueprintType.Stable, new string[0])]
    public void OnlyTheFarmAndTheBlacksmithsHaveBuildingAchievements(BlueprintType kind, string[] unlocked)
    {
        Begin();
        _manager.CheckBuilding(kind);
        Assert.Equal(unlocked, Unlocked);
        // Expected for Stable as well, so the line is logged even when the building has no
        // achievement.
        Assert.Contains(Lines, l => l.Text == $"Emberholt : Build Builidng {kind}");
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TheTenthRideUnlocksTheFlyingAchievement(int rides, bool unlocks)
    {
        Begin();
        // The check reads this stored count and adds nothing to it: 9 is logged as 9 and unlocks
        // nothing, 10 unlocks.
        SaveData.DragonRideAmount = rides;
        _manager.CheckDragonFly();
        Assert.Equal(unlocks ? new[] { "achievement_sky_dancer" } : Array.Empty<string>(), Unlocked);
        Assert.Contains(Lines, l => l.Text == $"Emberholt : Flown Dragon {rides} amount");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NothingUnlocksSignedOutOrDuringTheTutorial(bool signedIn, bool tutorial)
    {
        Begin(signedIn, tutorial);
        // These counts and the farm would unlock four ids; each row breaks just one of the two
        // conditions, sign-in or tutorial over.
        _roster.Count = 12;
        SaveData.DragonRideAmount = 10;
        _manager.CheckDragonsHatched();
        _manager.CheckBuilding(BlueprintType.Farm);
        _manager.CheckDragonFly();
        Assert.Empty(Unlocked);
        // The field must be an empty array here, since Assert.Empty fails on null.
        Assert.Empty((string[])ProgressionSceneContent.AchievementsField());
    }

    [Fact]
    public void TheReportFieldListsTheUnlockedIdsInOrder()
    {
        Begin();
        // The ride is checked before the farm, so the expected order is the order of unlocking.
        SaveData.DragonRideAmount = 10;
        _manager.CheckDragonFly();
        _manager.CheckBuilding(BlueprintType.Farm);
        Assert.Equal(new[] { "achievement_sky_dancer", "achievement_farm_hand" }, (string[])ProgressionSceneContent.AchievementsField());
    }
}
