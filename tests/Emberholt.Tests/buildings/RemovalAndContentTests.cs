/*
 * Checks what happens to buildings after placing: how removal changes world cells and stored keys,
 * what the completion screen shows and pays, what the report lists, and whether the catalogue,
 * templates, sprites and ghost meshes agree. Tests that restore buildings write their records
 * first, because StartBuildings reads them, and then step frames so that the objects come up.
 * NumOfBlueprints holds the index of the last record, not a count, so 0 stands for one record.
 * Removal and the menus take effect over later frames, hence the waits before the asserts.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Buildings;

/// <summary>Removal's cells and keys, the completion screen's texts, the report, and the catalogue's content.</summary>
[Collection("Statics")]
public class RemovalAndContentTests : BuildingFixture
{
    /// <summary>
    /// Makes a finished building straight through the placer, without view or stored record, so the
    /// caller chooses its id. The -100 water height lets y decide, and the frame lets the new
    /// object start before its identifier is used.
    /// </summary>
    private BlueprintIdentifier Finished(BlueprintType kind, int id, int x, int y, int z)
    {
        var go = Placer.CreateBlueprint(BlueprintData.Instance.GetPrefab(kind), BlueprintPlacer.MoveTarget(new WorldPos(x, y, z), -100), Quaternion.Identity, true, id);
        Frames(1);
        return go.GetComponent<BlueprintIdentifier>();
    }

    [Fact]
    public void RemovalClearsEachGhostCellWithWaterAtTheWaterHeightAndKeepsUnbreakableCells()
    {
        // The farm's cells are all at y 11, so with the water at 11 each cleared cell has to turn
        // to water instead of air.
        World.WaterHeight = 11;
        StartBuildings();
        var farm = Finished(BlueprintType.Farm, 0, 0, 11, 0);
        var cells = farm.GameObject.GetComponent<BlockOrganiser>().Cells().ToList();
        foreach (var c in cells) World.Set(c.x, c.y, c.z, (short)VoxelBlockType.Fence, PlaceMethod.Prefab);
        // The first cell is made unbreakable with a different block, so the assert below can tell
        // a kept cell from the fences that go.
        World.Set(cells[0].x, cells[0].y, cells[0].z, (short)VoxelBlockType.Log, PlaceMethod.Unbreakable);
        World.Set(cells[1].x, cells[1].y - 1, cells[1].z, (short)VoxelBlockType.Stone);   // the cell below stays
        // The count starts at 0 although a farm stands, so a plain decrement would leave -1.
        Store("Farm", 0);
        foreach (var k in new[] { "FoodReadyToHarvest", "FoodGrowing", "FoodType", "HarvestTimer" }) Store("0" + k, 1);
        // This key belongs to building 1 and must survive, which shows that removal takes only the
        // keys prefixed with its own id.
        Store("1FoodGrowing", 1);
        farm.DestroyBlueprint(false);
        Frames(1);
        Assert.Equal((short)VoxelBlockType.Log, World.GetBlock(cells[0].x, cells[0].y, cells[0].z));
        foreach (var c in cells.Skip(1))
        {
            Assert.Equal((short)VoxelBlockType.Water, World.GetBlock(c.x, c.y, c.z));
            // The cells were set as Prefab, so removal has to reset the place method along with
            // the block.
            Assert.Equal(PlaceMethod.Natural, World.GetPlaceMethod(c.x, c.y, c.z));
        }
        Assert.Equal((short)VoxelBlockType.Stone, World.GetBlock(cells[1].x, cells[1].y - 1, cells[1].z));
        Assert.Equal(0, PreferenceStore.GetInt("Farm"));   // never below 0
        Assert.False(PreferenceStore.HasKey("0FoodGrowing"));
        Assert.True(PreferenceStore.HasKey("1FoodGrowing"));
        Assert.Equal("true", PreferenceStore.GetString(BlueprintKeys.Destroyed(0)));
    }

    [Fact]
    public void TheFirstStableHasNoRecordIdAndStaysGoneOnceRemoved()
    {
        // An ordinary stable takes id 0, so a first stable that wrongly used that id would mark or
        // remove this one.
        Store(BlueprintKeys.Complete(0), RecordAt(BlueprintType.Stable, 20, 11, 20));
        Store(BlueprintKeys.NumOfBlueprints, 0);
        StartBuildings();
        Frames(1);
        var first = BuildingObjects.Create(BlueprintTemplates.For(BlueprintType.Stable), BlueprintPlacer.MoveTarget(new WorldPos(-20, 11, -20), -100), Quaternion.Identity, firstStable: true);
        Frames(1);
        var id = first.GetComponent<BlueprintIdentifier>();
        // The first stable comes from no record, so it carries an id of its own and its removal is
        // kept under FirstStableDestroyed, not under a numbered Destroyed key.
        Assert.Equal(BlueprintIdentifier.FirstStableId, id.UniqueId);
        id.DestroyBlueprint(false);
        Frames(1);
        Assert.Equal(1, PreferenceStore.GetInt(BlueprintKeys.FirstStableDestroyed));
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.Destroyed(0)));
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.Destroyed(BlueprintIdentifier.FirstStableId)));
        Assert.False(BlueprintManager.GetBuilding(0).IsDestroyed);
        // Creation itself still returns an object; with the key set it is gone one frame later, so
        // callers cannot rely on the returned first stable.
        var again = BuildingObjects.Create(BlueprintTemplates.For(BlueprintType.Stable), Vector3.Zero, Quaternion.Identity, firstStable: true);
        Frames(1);
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void NoPutsTheDugBlockBackAndYesOnTheConstructionCancelsIt()
    {
        Store(BlueprintKeys.InProgress, RecordAt(BlueprintType.Farm, 0, 11, 0));
        // Start-up brings a construction back paused, and RestoreInProgress resumes it unless this
        // key is set, so the building below is still not being built.
        Store(BlueprintKeys.PauseBlueprint, 1);
        StartBuildings(menus: true);
        Frames(1);
        BuildingsSceneContent.RestoreInProgress();
        Assert.False(BlueprintManager.IsBuilding);   // paused again
        var building = Manager.CurrentIdentifier;
        var cell = building.GameObject.GetComponent<BlockOrganiser>().Cells().First();
        var menu = (RemoveBuildingMenu)IMenuManager.Manager.menuRemoveBuilding;
        // True means the building claimed the dug cell, and the removal menu then holds the
        // question until No or Yes is pressed.
        Assert.True(Manager.BuildingBlockRemoved(cell));
        menu.OnNoPress();
        Assert.False(menu.IsPanelShowing);
        Assert.False(building.IsDestroyed);

        // No closed the menu and kept the building, so the same cell can raise the question a
        // second time.
        Assert.True(Manager.BuildingBlockRemoved(cell));
        menu.OnYesPress();
        Seconds(0.3);
        Assert.True(building.IsDestroyed);
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.InProgress));
        // A construction lives only in the InProgress slot and has no numbered record, so
        // cancelling it must leave no Destroyed mark that a later building with this id would
        // inherit.
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.Destroyed(building.UniqueId)));
        Assert.Equal(0, PreferenceStore.GetInt(BlueprintKeys.PauseBlueprint));
    }

    [Fact]
    public void PlacingANewTownHallRemovesTheOldOneAndMarksItsRecord()
    {
        Store(BlueprintKeys.Complete(0), RecordAt(BlueprintType.TownHall, -30, 11, -30));
        Store(BlueprintKeys.NumOfBlueprints, 0);
        Store(BlueprintKeys.TownHallBuilt, 1);
        Store("TownHall", 1);
        StartBuildings();
        Frames(1);
        var old = BlueprintManager.GetBuilding(0);
        Assert.Same(old.GameObject, Placer.TownHall);
        // The player stands well away from the old hall at (-30, -30), so the new ghost opens on
        // clear ground.
        Player.SetPlayerPos(new Vector3(10, 11, -12));
        Placer.Show(BlueprintData.Instance.GetPrefab(BlueprintType.TownHall), false);
        Frames(10);
        var fresh = Placer.BlueprintObject;
        Assert.True(Placer.PlaceOnClick());
        Seconds(0.4);
        Assert.True(old.IsDestroyed);
        Assert.True(PreferenceStore.HasKey(BlueprintKeys.Destroyed(0)));   // only its presence counts
        // The new hall is only under construction, so both the flag and the count fall to 0 until
        // it is finished.
        Assert.Equal(0, PreferenceStore.GetInt(BlueprintKeys.TownHallBuilt));
        Assert.Equal(0, PreferenceStore.GetInt("TownHall"));
        Assert.Same(fresh, Placer.TownHall);
    }

    /// <summary>
    /// Rewards are grouped by thousands, as in 1234567 to +1,234,567. With both rewards at 0 the
    /// texts still read +0, but the reward objects are hidden.
    /// </summary>
    [Theory]
    [InlineData("Town Hall", 1500, 250, "COMPLETED TOWN HALL", "+1,500", "+250", true)]
    [InlineData("Stables", 0, 0, "COMPLETED STABLES", "+0", "+0", false)]
    [InlineData("Bank", 1234567, 7, "COMPLETED BANK", "+1,234,567", "+7", true)]
    public void TheCompletionScreenShowsTheNameAndRewardsAndPaysOnlyWhenOwed(string name, int coins, int xp, string title,
        string coinText, string xpText, bool rewardsShown)
    {
        StartBuildings(menus: true);
        var menu = (CompletedMenu)IMenuManager.Manager.menuBlueprintComplete;
        menu.Setup(name, coins, xp);
        Assert.Equal((title, coinText, xpText), (menu.txtCompleted.Text, menu.txtCoin.Text, menu.txtXP.Text));
        Assert.All(menu.hideTutorialObejcts, o => Assert.Equal(rewardsShown, o.ActiveSelf));
        int before = SaveData.Coins;
        menu.Show(false);
        menu.Hide();
        Assert.Equal(before, SaveData.Coins);   // nothing finished: nothing owed
        menu.Owe();
        menu.Show(false);
        // Skip is locked when the screen opens and is usable again by 2.1 seconds.
        Assert.False(menu.btnSkip.Interactable);
        Seconds(2.1);
        Assert.True(menu.btnSkip.Interactable);
        menu.Hide();
        // Hiding twice after one Owe must pay once: with 1500 coins the balance rises by 1500, not
        // 3000.
        menu.Hide();
        Assert.Equal(before + coins, SaveData.Coins);
    }

    [Fact]
    public void TheReportGivesEachBuildingWithItsStateAndCells()
    {
        Store(BlueprintKeys.Complete(0), RecordAt(BlueprintType.Farm, -20, 11, -20));
        Store(BlueprintKeys.NumOfBlueprints, 0);
        Store(BlueprintKeys.InProgress, RecordAt(BlueprintType.SmallHouse, 10, 11, 10));
        StartBuildings();
        Frames(1);
        // Without this call the house would be reported as Paused.
        BuildingsSceneContent.RestoreInProgress();
        var entries = ((List<object>)BuildingsReport.Field()).Cast<Dictionary<string, object>>().ToList();
        Assert.Equal(2, entries.Count);
        var farm = entries[0];
        Assert.Equal((0, "Farm", "Finished", 0), ((int)farm["id"], (string)farm["kind"], (string)farm["state"], (int)farm["ghostsLeft"]));
        Assert.Equal(new[] { -20, 11, -20 }, (int[])farm["min"]);
        // Both corners are inclusive, so -20 to -15 is six cells each way and the farm is one
        // layer high.
        Assert.Equal(new[] { -15, 11, -15 }, (int[])farm["max"]);
        var house = entries[1];
        // The construction takes the index after the last record, 0 + 1 = 1.
        Assert.Equal((1, "SmallHouse", "UnderConstruction"), ((int)house["id"], (string)house["kind"], (string)house["state"]));
        // Nothing has been filled in yet, so all of its ghosts are left.
        Assert.Equal(house["ghosts"], house["ghostsLeft"]);
        Assert.Equal(new[] { 13, 14, 13 }, (int[])house["max"]);
    }

    [Fact]
    public void TheCatalogueHasEveryKindOnceTheFarmFirstAndOneTownHall()
    {
        var data = BlueprintDataSO.CreateDefault().blueprintData;
        Assert.Equal(BlueprintType.Farm, data[0].blueprintType);
        // Comparing the two sorted lists fails on a missing kind as well as on a repeated one.
        Assert.Equal(Enum.GetValues<BlueprintType>().OrderBy(k => k), data.Select(d => d.blueprintType).OrderBy(k => k));
        var hall = data.Single(d => d.blueprintType == BlueprintType.TownHall);
        Assert.Equal((true, 1), (hall.hasMaxBuildCount, hall.maxBuildCount));
        Assert.All(data, d => Assert.InRange(d.levelRequired, 1, 17));
        Assert.All(data.Where(d => d.spawnNPC), d => Assert.False(string.IsNullOrEmpty(d.npcData.name)));
        Assert.Equal(new[] { BlueprintType.DragonSpa, BlueprintType.Pier }, data.Where(d => d.isInWater).Select(d => d.blueprintType).OrderBy(k => k));
        foreach (var d in data)
        {
            var t = BlueprintTemplates.For(d.blueprintType);
            Assert.NotEmpty(t.Ghosts);
            // The two flags must differ: a ground kind has at least one corner ghost, and a water
            // kind has none.
            Assert.True(t.Ghosts.Any(g => g.CornerCheck) != d.isInWater, d.blueprintType + ": ground kinds test corners, water kinds the water");
            var sprite = BlueprintSprites.For(d.blueprintType);
            // Each pixel takes four bytes with alpha last, so index 3, 7, 11 and so on are kept;
            // one fully opaque pixel proves that the sprite is not blank.
            Assert.Contains(sprite.Texture.Pixels.Where((_, i) => i % 4 == 3), a => a == 255);
        }
    }

    [Theory]
    [InlineData(VoxelBlockType.Brick)]
    [InlineData(VoxelBlockType.Grass)]    // a block with its own top, bottom and side tiles: the side shows
    [InlineData(VoxelBlockType.Log)]
    public void AGhostShowsTheSideTileTheChunkMeshShowsOnTheSameAtlas(VoxelBlockType block)
    {
        StartBuildings();
        var mats = Materials.Instance;
        var mesh = mats.GhostMesh(block);
        var side = BlockController.GetBlock((int)block).faceUVs[Emberholt.World.Engine.BlockBase.FaceFront];
        var uvs = mesh.UVs.ToArray();
        for (int f = 0; f < 6; f++)
            for (int k = 0; k < 4; k++) Assert.Equal(side[k], uvs[f * 4 + k]);
        Assert.Same(ChunkMaterials.Atlas, mats.GetMaterial(block).MainTexture);
        // Repeated calls return one shared material per block, while the transparent one is a
        // separate object, so changing one does not change the other.
        Assert.Same(mats.GetMaterial(block), mats.GetMaterial(block));
        Assert.NotSame(mats.GetMaterial(block), mats.GetBlockTransparentMaterial(block));
    }
}
