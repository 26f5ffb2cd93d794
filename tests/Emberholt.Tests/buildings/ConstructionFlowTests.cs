/*
 * Follows one family house through its whole life: restored from the store as a construction,
 * built by taps, rewarded, reloaded after a restart and removed through the dialog. The steps
 * share one preference store and one block world, which Restart carries over while the scene
 * objects are made anew, so each stage depends on what the one before it stored. A second test
 * checks that a prefab block outside the stored building does not open the dialog.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Tests.Buildings;

/// <summary>A house from its stored construction to its removal, with taps at the screen centre, across a restart.</summary>
[Collection("Statics")]
public class ConstructionFlowTests : BuildingFixture
{
    /// <summary>
    /// Cell height 11 is the first one above the grass, which lies at 10.
    /// </summary>
    private const int X = 0, Y = 11, Z = 0;

    /// <summary>One quick tap (three frames down) at the screen centre.</summary>
    private void TapCentre()
    {
        Press(3);
        Frames(1);
    }

    [Fact]
    public void RestoredHouseIsBuiltTapByTapPaidOnceAndRemovedAfterARestart()
    {
        string record = RecordAt(BlueprintType.FamilyHouse, X, Y, Z);
        // The record must be in the store before the managers start, because the construction is
        // restored from it.
        Store(BlueprintKeys.InProgress, record);
        StartBuildings(menus: true);
        Frames(1);
        BuildingsSceneContent.RestoreInProgress();
        var organiser = Manager.OrganisedBlocks;
        int ghosts = organiser.AllBlocks.Count;
        Assert.Equal(ghosts, organiser.Blocks.Count);
        Assert.True(BlueprintManager.IsBuilding);
        // The view is on the first ghost, and the player stands outside the house.
        var view = Player.Cam.Transform.Forward;
        // A dot product above 0.999 between unit vectors means the view is less than about 2.6
        // degrees off the ghost.
        Assert.True(Vector3.Dot(view, Vector3.Normalize(Manager.currentBlockPos - Player.Cam.Transform.Position)) > 0.999f);

        var cells = new HashSet<(int, int, int)>();
        for (int i = 0; i < ghosts; i++)
        {
            // The cell is read before the tap, because a successful tap moves currentBlock on to
            // the next ghost.
            var expected = Manager.currentBlock.Cell;
            int writes = World.Writes.Count;
            TapCentre();
            Assert.Equal(writes + 1, World.Writes.Count);
            var w = World.Writes[^1];
            Assert.Equal((expected.x, expected.y, expected.z, PlaceMethod.Prefab), (w.x, w.y, w.z, w.origin));
            Assert.True(cells.Add((w.x, w.y, w.z)), "each ghost writes its own cell");
            // With 5 ghosts, 4 remain after the first tap and 1 after the fourth. The last tap is
            // left out because it also completes the building.
            if (i < ghosts - 1) Assert.Equal(ghosts - 1 - i, organiser.Blocks.Count);
        }
        Assert.False(BlueprintManager.IsBuilding);
        Assert.True(BlueprintManager.CompletedBlueprint);
        Assert.Equal(record, PreferenceStore.GetString(BlueprintKeys.Complete(0)));
        // The key holds the index of the last building and not a count, so one building gives 0.
        // The default of -1 tells that apart from a missing key.
        Assert.Equal(0, PreferenceStore.GetInt(BlueprintKeys.NumOfBlueprints, -1));
        Assert.Equal(1, PreferenceStore.GetInt("FamilyHouse"));
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.InProgress));
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.BlockPositions));

        var menus = IMenuManager.Manager;
        var completed = (CompletedMenu)menus.menuBlueprintComplete;
        Assert.True(completed.IsPanelShowing);
        Assert.Equal("COMPLETED FAMILY HOUSE", completed.txtCompleted.Text);
        var data = BlueprintData.Instance.blueprintData.GetBlueprintData(BlueprintType.FamilyHouse);
        // The balance is taken while the panel still shows, since the reward is paid only when the
        // show ends.
        int coins = SaveData.Coins, xp = SaveData.CurrentXP;
        Seconds(6.2);   // the show ends by itself
        Assert.False(BlueprintManager.CompletedBlueprint);
        Assert.False(completed.IsPanelShowing);
        Assert.Equal(coins + data.coinReward, SaveData.Coins);
        completed.Show(false);
        completed.Hide();
        Assert.Equal(coins + data.coinReward, SaveData.Coins);   // paid once
        // Reaching a higher level is accepted as well, as CurrentXP need not then hold the full
        // sum.
        Assert.True(SaveData.CurrentXP >= xp + data.xpReward || SaveData.CurrentLevel > 1);

        Restart(menus: true);
        Frames(2);
        var standing = Manager.allBuildings.Single(b => !b.IsDestroyed);
        // The id 0 is the index under which the record was stored as complete.
        Assert.Equal((0, BlueprintType.FamilyHouse), (standing.UniqueId, standing.blueprintType));
        Assert.Equal("Finished", BuildingsReport.StateOf(standing, standing.GameObject.GetComponent<BlockOrganiser>()));
        foreach (var c in cells) Assert.NotEqual(0, World.GetBlock(c.Item1, c.Item2, c.Item3));

        // Dig one block: the dialog names the house; Yes clears every cell.
        var dug = cells.First();
        World.PlaceBlock(dug.Item1, dug.Item2, dug.Item3, 0, PlaceMethod.Player);
        // The test world only records the write, so the manager has to be told of the dug block by
        // hand.
        Assert.True(Manager.BuildingBlockRemoved(new Emberholt.World.Chunks.WorldPos(dug.Item1, dug.Item2, dug.Item3)));
        var remove = (RemoveBuildingMenu)IMenuManager.Manager.menuRemoveBuilding;
        Assert.True(IMenuManager.Manager.menuRemoveBuilding.IsPanelShowing);
        Assert.Equal("<sprite=2> Family House <sprite=2>", remove.txtBuildingName.Text);
        remove.OnYesPress();
        remove.OnYesPress();   // a second press of the same showing does nothing
        Frames(2);
        foreach (var c in cells) Assert.Equal(0, World.GetBlock(c.Item1, c.Item2, c.Item3));
        // The removed building is marked as destroyed under its index, and the count of its kind
        // drops back to 0.
        Assert.Equal("true", PreferenceStore.GetString(BlueprintKeys.Destroyed(0)));
        Assert.Equal(0, PreferenceStore.GetInt("FamilyHouse"));
        Assert.DoesNotContain(Manager.allBuildings, b => !b.IsDestroyed);
    }

    [Fact]
    public void DiggingAPrefabBlockWithNoBuildingOpensNothing()
    {
        Store(BlueprintKeys.Complete(0), RecordAt(BlueprintType.Farm, -20, 11, -20));
        Store(BlueprintKeys.NumOfBlueprints, 0);
        StartBuildings(menus: true);
        Frames(1);
        // The block has the Prefab origin like a building's own, but lies far from the farm at
        // (-20, 11, -20). The origin alone must not be enough to find a building.
        World.Set(15, 11, 15, (short)VoxelBlockType.Stone, PlaceMethod.Prefab);
        Assert.False(Manager.BuildingBlockRemoved(new Emberholt.World.Chunks.WorldPos(15, 11, 15)));
        Assert.False(IMenuManager.Manager.menuRemoveBuilding.IsPanelShowing);
    }
}
