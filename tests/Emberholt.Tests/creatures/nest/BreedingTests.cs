/*
 * Tests the way from two parent groups to an egg: the table cell for the pair, the type picked
 * from its groups, the check for room, and the hatching hours. Table, position and hour rules are
 * called as plain static functions. The picks go through Spa, whose dice are replaced by a
 * ListRandom and whose Owned function is replaced to decide which types are taken. The groups file
 * is loaded once as shipped and once as a bad text.
 */
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using static Emberholt.Creatures.Creature.CreatureType;
using static Emberholt.Creatures.Nest.SelectSpaDragon.DragonGroup;

namespace Emberholt.Tests.Creatures.Nest;

/// <summary>The breeding table, the groups file, the type picks, the room rule and the egg's hours.</summary>
[Collection("Statics")]
public class BreedingTests : NestRig
{
    /// <summary>
    /// The table is not symmetric. Red with Pink lists Red first either way round, but White with
    /// Pink lists Pink first and Pink with White lists White first, so left and right must not be
    /// swapped or sorted.
    /// </summary>
    [Theory]
    [InlineData(RedGroup, PinkGroup, RedGroup, PinkGroup)]
    [InlineData(PinkGroup, RedGroup, RedGroup, PinkGroup)]      // either way round, one list
    [InlineData(WhiteGroup, PinkGroup, PinkGroup, WhiteGroup)]  // pink first
    [InlineData(PinkGroup, WhiteGroup, WhiteGroup, PinkGroup)]  // white first
    [InlineData(RedGroup, RedGroup, RedGroup, null)]
    [InlineData(BlueGroup, RedGroup, PurpleGroup, null)]
    [InlineData(RainbowGroup, RainbowGroup, RainbowGroup, null)]
    public void TheTableNamesItsGroupsInOrder(SelectSpaDragon.DragonGroup left, SelectSpaDragon.DragonGroup right,
        SelectSpaDragon.DragonGroup first, SelectSpaDragon.DragonGroup? second)
    {
        BreedingCell cell = BreedingCell.Of(left, right);
        Assert.Equal(first, cell.First);
        Assert.Equal(second, cell.Second);
    }

    [Theory]
    [InlineData(RainbowGroup, RedGroup)]
    [InlineData(WhiteGroup, RainbowGroup)]
    [InlineData(GreenGroup, PinkGroup)]
    public void RainbowPairsAndSomeCellsGiveAnyType(SelectSpaDragon.DragonGroup left, SelectSpaDragon.DragonGroup right) =>
        Assert.True(BreedingCell.Of(left, right).IsAny);

    [Fact]
    public void TheShippedGroupsAreNineAndNoneIsEmpty()
    {
        Creature.CreatureType[][] groups = BreedingGroups.Load();
        Assert.Equal(9, groups.Length);
        Assert.All(groups, g => Assert.NotEmpty(g));
        Assert.Throws<InvalidDataException>(() => BreedingGroups.Parse("{\"groups\":{\"RedGroup\":[]}}"));
    }

    [Fact]
    public void AJoinedCellDrawsAFreshRollEachTry()
    {
        StartAll();
        // The arrays go by position, in the order Red, Green, Blue, Yellow, Orange, Pink, Purple,
        // White, Rainbow. PeachDragon sits in the Pink one, so reaching it shows that the second
        // group was joined to the first.
        Spa.SetGroups(new[] { new[] { RedDragon, DarkRedDragon }, new[] { GreenDragon }, new[] { BlueDragon }, new[] { YellowDragon },
            new[] { OrangeDragon }, new[] { PinkDragon, PeachDragon }, new[] { PurpleDragon }, new[] { WhiteDragon }, new[] { RainbowDragon } });
        Spa.Owned = t => t != PeachDragon; // only the last of the joined list [Red, DarkRed, Pink, Peach] is free
        // The first rolls land on owned members (and one on nothing); a later roll finds the free one.
        Spa.random = new ListRandom(0.10, 0.30, 0.99, 0.55, 0.90);
        // GetDragonGroups reports failure through this field, so it is cleared before the call and
        // read after it.
        Spa.failedToGetDragon = false;
        Spa.GetDragonGroups(RedGroup, PinkGroup);
        Assert.False(Spa.failedToGetDragon);
        Assert.Equal(PeachDragon, Spa.creatureType);
    }

    /// <summary>
    /// Integer division makes the share 100 / 6 = 16, and six shares cover 6 * 16 = 96. Roll 96
    /// still belongs to the last position, 5, so the upper edge is inclusive, and 17 is the first
    /// roll past position 0.
    /// </summary>
    [Theory]
    [InlineData(96, 5)]
    [InlineData(97, -1)] // six types share 16 each: rolls 97 to 99 pick nothing
    [InlineData(0, 0)]
    [InlineData(17, 1)]
    public void AJoinedListOfSixSharesSixteenEach(int roll, int position) =>
        Assert.Equal(position, SpaManager.PositionOf(roll, 100 / 6, 6));

    [Fact]
    public void TwoWhiteDragonsWithEveryWhiteTypeOwnedWinNoEgg()
    {
        StartAll();
        PreferenceStore.SetInt(SpaManager.HalfTutorialKey, 1);
        Spa.Owned = t => Spa.whiteGroup.Contains(t);
        Spa.random = new ListRandom(0);
        // The parents' groups are static fields, so the pair can be set without a nest or any
        // dragons in it.
        SelectSpaDragon.leftDragonGroup = SelectSpaDragon.rightDragonGroup = WhiteGroup;
        Assert.False(Spa.ChanceOfEgg());
        Assert.Equal("0%", Spa.eggPercentage);
    }

    [Theory]
    [InlineData(10, false, "0%")] // one stable holds 10: full, refused before the roll
    [InlineData(9, true, "100%")]
    public void OneStableRefusesTheTenthRecordAndRollsTheNinth(int records, bool egg, string shown)
    {
        StartAll();
        PreferenceStore.SetInt(SpaManager.HalfTutorialKey, 1);
        PreferenceStore.SetInt("Stable", 1);
        // The count of stored records decides about room. With one stable the capacity is (1 + 1)
        // * 5 = 10, so 10 records are full and 9 leave one place.
        Serialization.activeCreatures = Enumerable.Range(0, records).Select(i => new Creature { CreatureName = "d" + i }).ToList();
        var nest = Building(BlueprintType.DragonSpa, 3, new System.Numerics.Vector3(0, 10, 0));
        SpaManager.BlueprintIdentifier = nest;
        nest.AiControllerLeft = Spawn("A");
        nest.AiControllerRight = Spawn("B");
        Spa.Owned = _ => false;
        Spa.random = new ListRandom(0.5, 0);
        Assert.Equal(egg, Spa.ChanceOfEgg());
        Assert.Equal(shown, Spa.eggPercentage);
        // A successful roll leaves the message at its default, an empty pair; only the refusal for
        // lack of room writes one.
        Assert.Equal(egg ? default : ("Dragon Spa", "Build more stables to hatch more eggs!"), Spa.lastMessage);
        // The egg is stored under a key that starts with the nest's number, 3, and a refusal must
        // leave no such key behind.
        Assert.Equal(egg, PreferenceStore.HasKey("3DragonEggType"));
    }

    /// <summary>
    /// The hours depend on the parents as well as on the egg: the same orange egg takes 4 with two
    /// reds and 7 with red and pink. Until the lesson step is done the answer is 0, even for a
    /// rainbow egg.
    /// </summary>
    [Theory]
    [InlineData(true, OrangeDragon, RedGroup, RedGroup, 4)]
    [InlineData(true, OrangeDragon, RedGroup, PinkGroup, 7)]
    [InlineData(true, RainbowDragon, RainbowGroup, RainbowGroup, 10)]
    [InlineData(false, RainbowDragon, RedGroup, PinkGroup, 0)] // before the nest lesson's step: now
    public void TheEggHatchesAfterItsHours(bool stepDone, Creature.CreatureType egg, SelectSpaDragon.DragonGroup a, SelectSpaDragon.DragonGroup b, double hours) =>
        Assert.Equal(hours, BuildingTimers.EggHours(stepDone, egg, a, b));

    [Theory]
    [InlineData(0, "Purple")]
    [InlineData(5, "Red")]     // the dark purple dragon breeds with the reds
    [InlineData(15, "Rainbow")]
    [InlineData(19, "White")]
    [InlineData(33, "Purple")] // a number past the types
    public void EachTypeHasItsGroup(int type, string group) =>
        Assert.Equal(group + "Group", SpaManager.GetDragonGroup(type).ToString());
}
