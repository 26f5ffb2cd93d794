/*
 * Follows villagers from the house that brings them, through re-homing and the encrypted village
 * file, to their movement around the player. The fake Houses port announces finished and removed
 * buildings, AIManager creates or re-homes the villagers and writes the file, and the tests
 * compare the live controllers with what is read back from disk. The village has to be loaded
 * before a building is finished, because AIManager writes nothing until its restore has run. The
 * movement tests share a helper that settles one villager and then places the player and its house
 * at chosen distances. Time passes through frames that the test runs itself.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Villagers;
using Emberholt.Platform.Core;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Creatures;

/// <summary>The village: villagers for finished houses, re-homing, the villager file, and a villager's approach, wave and hops.</summary>
[Collection("Statics")]
public class VillageTests : CreatureRig
{
    private string VillageFile => AIManager.VillagerFilePath();

    /// <summary>
    /// Reads the file afresh on each call and fails the test if it cannot be decoded, so a check on
    /// the result covers what reached the disk and not what is in memory.
    /// </summary>
    private SaveNPCData Saved()
    {
        Assert.True(SaveFileHelper.LoadSecureJSON(VillageFile, out SaveNPCData data));
        return data;
    }

    /// <summary>
    /// Starting the managers does not restore the village here; LoadData does, and with no file
    /// present it leaves an empty village that may be saved.
    /// </summary>
    private void StartVillage()
    {
        StartManagers();
        Ai.LoadData();
    }

    /// <summary>
    /// A villager belongs to a kind of house, not to one building. House 501 brings Bob; house 777
    /// of the same kind makes no second villager but becomes his centre point and passes its id on
    /// to him, live and in the file.
    /// </summary>
    [Fact]
    public void TheFirstHouseOfAKindBringsOneVillagerAndASecondMovesItsHomeAndId()
    {
        StartVillage();
        GameObject first = Houses.Finish(BlueprintType.SmallHouse, 501, new Vector3(70, 13, -380));
        NPCController v = Assert.Single(Ai.npcs);
        Assert.Equal(AIManager.VillagerSpawn, v.Transform.Position);
        Assert.Same(first, v.centrePoint);
        Assert.Equal(BlueprintType.SmallHouse, v.fromBlueprint);
        Assert.Equal("Bob", v.Name);
        Assert.Equal("BCDEB", v.OutfitCode);
        NPCData stored = Assert.Single(Saved().npcs);
        Assert.Equal((501, "Bob", "BCDEB", (int)BlueprintType.SmallHouse), (stored.buildingID, stored.name, stored.outfitCode, (int)stored.fromBlueprint));
        // At this stage the villager's id is compared with the file alone; it takes on a house's
        // id when the second house is finished.
        Assert.Equal(v.UniqueID, stored.uniqueID);

        GameObject second = Houses.Finish(BlueprintType.SmallHouse, 777, new Vector3(80, 13, -390));
        Assert.Single(Ai.npcs);
        Assert.Same(second, v.centrePoint);
        Assert.Equal(777, v.UniqueID);
        Assert.Equal((777, 777), (Saved().npcs[0].buildingID, Saved().npcs[0].uniqueID));

        // Another kind brings its own villager; a building that houses none brings nobody.
        Houses.Finish(BlueprintType.LargeHouse, 900, new Vector3(60, 13, -370), "Ann");
        Houses.Finish(BlueprintType.Farm, 901, new Vector3(60, 13, -365), villager: null);
        Assert.Equal(new[] { "Bob", "Ann" }, Ai.npcs.Select(n => n.Name));
    }

    /// <summary>
    /// A stored building id of -1 means homeless. The villager is kept while it waits at the flag,
    /// so the new house 612 takes back the same controller and the village still holds one.
    /// </summary>
    [Fact]
    public void RemovingAHouseTethersItsVillagerToTheFlagUntilAHouseOfItsKindTakesItBack()
    {
        StartVillage();
        Houses.Finish(BlueprintType.SmallHouse, 501, new Vector3(70, 13, -380));
        NPCController v = Ai.npcs[0];
        Houses.Remove(501);
        Assert.Same(Ai.centerFlag, v.centrePoint);
        Assert.Equal(-1, Saved().npcs[0].buildingID);
        GameObject again = Houses.Finish(BlueprintType.SmallHouse, 612, new Vector3(75, 13, -385));
        Assert.Same(again, v.centrePoint);
        Assert.Single(Ai.npcs);
        Assert.Equal(612, Saved().npcs[0].buildingID);
    }

    /// <summary>
    /// Two stored villagers separate the cases: Cid's building 40 is placed, Ann's building 99 is
    /// not. Ann must keep her stored position and change only her centre point to the flag, or a
    /// lost house would also move the villager.
    /// </summary>
    [Fact]
    public void ARestoredVillagerWhoseHouseIsGoneStandsWhereItWasAtTheFlag()
    {
        var home = new GameObject("house");
        home.AddComponent<BlueprintIdentifier>().UniqueId = 40;
        // The house is registered before the village loads, because the restore looks buildings up
        // by their stored id.
        Houses.Placed[40] = home;
        Directory.CreateDirectory(Path.GetDirectoryName(VillageFile)!);
        SaveFileHelper.SaveSecureJSON(new SaveNPCData
        {
            npcs =
            {
                new NPCData { name = "Ann", uniqueID = 12, buildingID = 99, position = new Vector3(71, 13, -382), outfitCode = "CAAAB" },
                new NPCData { name = "Cid", uniqueID = 13, buildingID = 40, position = new Vector3(72, 13, -383) },
            },
        }, VillageFile);
        StartVillage();
        Assert.True(Ai.isLoaded);
        NPCController ann = Ai.GetNPC(12), cid = Ai.GetNPC(13);
        Assert.Equal(new Vector3(71, 13, -382), ann.Transform.Position);
        Assert.Same(Ai.centerFlag, ann.centrePoint);
        Assert.Same(home, cid.centrePoint);
        // The outfit code is read one letter per look with A as 0, so in "CAAAB" the leading C
        // gives head 2 and the final B gives misc 1.
        Assert.Equal((2, 0, 1), (ann.HeadID, ann.SkinID, ann.MiscID));
        // No temporary file may be left beside the village file after the save and the restore.
        Assert.False(File.Exists(VillageFile + ".tmp"));
    }

    /// <summary>
    /// Guards a player's village against being overwritten. A save before the restore must leave
    /// the bytes alone, and a restore that cannot read them must first set a copy aside and log one
    /// error; after that an empty village may be written in their place.
    /// </summary>
    [Fact]
    public void NothingIsWrittenBeforeTheRestoreAndAnUnreadableFileIsKeptAsideFirst()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(VillageFile)!);
        byte[] garbage = new byte[40];
        // The fixed seed gives the same unreadable bytes on each run.
        new Random(4).NextBytes(garbage);
        File.WriteAllBytes(VillageFile, garbage);
        StartManagers();
        Ai.SaveData();
        Assert.Equal(garbage, File.ReadAllBytes(VillageFile));

        Ai.LoadData();
        Assert.True(Ai.isLoaded);
        Assert.Empty(Ai.npcs);
        Assert.Single(KeptAside(VillageFile));
        Assert.Equal(garbage, File.ReadAllBytes(KeptAside(VillageFile)[0]));
        Assert.Single(Errors, e => e.Contains("entities.dat"));
        Ai.SaveData();
        Assert.Empty(Saved().npcs);
    }

    /// <summary>A villager at the village with its house, the player placed at distances from both.</summary>
    private NPCController Villager(float playerFromVillager, float houseFromPlayer)
    {
        StartVillage();
        var at = new Vector3(75, 13.5f, -380);
        GameObject house = Houses.Finish(BlueprintType.SmallHouse, 501, at);
        NPCController v = Ai.npcs[0];
        v.controller.Teleport(at);
        v.random = new Random(2);
        // The villager settles on the ground first, so that the distances below are measured from
        // where it really stands.
        Frames(20);
        Vector3 here = v.Transform.Position;
        // The player is offset along X and the house along Z from the player, so the two distances
        // can be chosen independently. With 10 and 18 the house ends up about 20.6 from the
        // villager.
        Host.Player = here + new Vector3(playerFromVillager, 0, 0);
        house.Transform.Position = Host.Player + new Vector3(0, 0, houseFromPlayer);
        return v;
    }

    /// <summary>
    /// Both distances count: at 10 from the player the villager comes when the house is 18 from the
    /// player, but not when it is 25. At 3.5 it is already close enough, whatever the house's
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(10f, 18f, true)]
    [InlineData(10f, 25f, false)]
    [InlineData(3.5f, 18f, false)]  // nearer than 4: no walk
    public void AVillagerWalksUpToThePlayerOnlyWhenItsHomeIsNear(float d, float h, bool walks)
    {
        NPCController v = Villager(d, h);
        Frames(1);
        Assert.Equal(walks, v.destination == Host.Player);
        if (!walks) return;
        Until(() => Vector3.Distance(v.Transform.Position, Host.Player) <= 2f, 10, "the villager beside the player");
    }

    /// <summary>
    /// The 60 second cooldown starts about 1.5 seconds into the wave, so it reads just under 60 at
    /// 1.6 seconds. When the wave has ended at 3.1 seconds about 58.4 remain, and 56 seconds later
    /// about 2.4. The villager therefore ignores the player for two more frames, yet waves again
    /// within the last 3 seconds.
    /// </summary>
    [Fact]
    public void BesideThePlayerAVillagerWavesForThreeSecondsThenLeavesThePlayerAloneForAMinute()
    {
        NPCController v = Villager(1.5f, 5f);
        Frames(1);
        Assert.True(v.CharactersAnimator.GetBool(VillagerAnimator.Wave));
        Seconds(1.6);
        Assert.InRange(v.waveCooldown, 59f, 60f);
        Assert.True(v.CharactersAnimator.GetBool(VillagerAnimator.Wave));
        Seconds(1.5);
        Assert.False(v.CharactersAnimator.GetBool(VillagerAnimator.Wave));
        Assert.Equal(0f, v.waveDuration);

        // Neither a wave nor an approach until 60 s after the wave's middle.
        Host.Player = v.Transform.Position + new Vector3(8, 0, 0);
        Seconds(56);
        Assert.Equal(Vector3.Zero, v.destination);
        Host.Player = v.Transform.Position + new Vector3(1, 0, 0);
        Frames(2);
        Assert.False(v.CharactersAnimator.GetBool(VillagerAnimator.Wave));
        Seconds(3);
        Assert.True(v.CharactersAnimator.GetBool(VillagerAnimator.Wave));
    }

    /// <summary>
    /// The limit lies between 12 and 16 from the player. The raised cooldown keeps an approach from
    /// being mistaken for wandering.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(16f, true)]
    public void WithThePlayerNearAVillagerNeverWanders(float playerAway, bool wanders)
    {
        NPCController v = Villager(playerAway, 40f);
        v.waveCooldown = 1000; // no approach
        v.centrePoint.Transform.Position = v.Transform.Position; // home where it stands, on the village floor
        Vector3 at = v.Transform.Position;
        bool walked = false;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            // Sampled each frame, because a short walk could begin and end inside the 600 frames
            // and leave no destination at the end.
            walked |= v.destination != Vector3.Zero;
        }
        Assert.Equal(wanders, walked);
        if (!wanders) Assert.True(Vector3.Distance(at, v.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// The player and the house are both far off, so neither draws the villager away from the walk
    /// that the test orders.
    /// </summary>
    [Fact]
    public void AVillagerThatKeepsHoppingAtAWallGivesUpAndWaitsHalfTheShortestPause()
    {
        NPCController v = Villager(100f, 100f);
        Vector3 here = v.Transform.Position;
        // A wall three blocks high just ahead, and the walk straight into it.
        var cell = Emberholt.Platform.Physics.PhysicsWorld.CellAt(here);
        // The wall is seven cells wide and reaches from one below to four above the villager's
        // cell, so it can be neither hopped over nor easily passed at the side.
        for (int z = cell.Z - 3; z <= cell.Z + 3; z++)
            for (int y = cell.Y - 1; y <= cell.Y + 4; y++) Ground.Add(cell.X + 2, y, z);
        v.SetMoveDirection(here + new Vector3(10, 0, 0));
        // Cleared first, so the pause found afterwards must have been set by giving up: half of
        // minIdleTime.
        v.pickedIdleTime = 0;
        Until(() => v.destination == Vector3.Zero, 20, "giving up");
        Assert.Equal(v.minIdleTime * 0.5f, v.pickedIdleTime);
        Assert.Equal(0, v.jumpCount);
        Assert.True(v.Transform.Position.X < here.X + 1.5f, "it passed the wall");
    }

    [Fact]
    public void UnderAnyOtherMenuVillagersStandStillWithSpeedZero()
    {
        NPCController v = Villager(10f, 18f);
        Frames(5);
        // The villager has to be walking before the menu opens, or a speed of zero afterwards
        // would prove nothing.
        Assert.True(v.CharactersAnimator.GetFloat(VillagerAnimator.Speed) > 0.5f);
        Host.MenusAllowMoving = false;
        // One frame lets the stop take effect before the position is noted; from then on it must
        // not change at all.
        Frames(1);
        Vector3 at = v.Transform.Position;
        Seconds(2);
        Assert.Equal(0f, v.CharactersAnimator.GetFloat(VillagerAnimator.Speed));
        Assert.Equal(at, v.Transform.Position);
    }

    /// <summary>
    /// The zero vector stands for "no destination", so ordering a walk to the origin from (3, 4, 5)
    /// gives no direction. For a real target, (0, 0, 5) is normalised to (0, 0, 1) and then its Y
    /// is replaced by yPosition, giving (0, 1, 1) without normalising again.
    /// </summary>
    [Fact]
    public void ADestinationAtTheOriginIsNone()
    {
        var v = VillagerFactory.Create("Zed");
        v.Transform.Position = new Vector3(3, 4, 5);
        v.SetMoveDirection(Vector3.Zero);
        Assert.Equal(Vector3.Zero, v.TargetDirection);
        v.yPosition = 1;
        v.SetMoveDirection(new Vector3(3, 4, 10));
        Assert.Equal(new Vector3(0, 1, 1), v.TargetDirection);
        Assert.False(v.HasMovedEnough());
    }

    /// <summary>
    /// A to Z read as 0 to 25 and a to z as 26 to 51; other characters and missing letters read as
    /// -1. "Zaz1B" shows both ends of the range along with an unreadable digit.
    /// </summary>
    [Theory]
    [InlineData("AAAAA", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("Zaz1B", new[] { 25, 26, 51, -1, 1 })]
    [InlineData("AB", new[] { 0, 1, -1, -1, -1 })]
    public void OutfitCodesReadOneLetterALook(string code, int[] looks)
    {
        var dresser = new BlockyVillagerDresser();
        Assert.Equal(looks, dresser.Decode(code));
        // Encoding has no mark for a look beyond the range: 52 is written as A, so it would read
        // back as 0.
        Assert.Equal("AZazA", dresser.Encode(0, 25, 26, 51, 52));
    }
}
