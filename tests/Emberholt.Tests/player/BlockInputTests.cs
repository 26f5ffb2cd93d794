/*
 * Presses the mouse on a small voxel world and checks when a press places a block, when it digs,
 * and what each costs. Rig builds a player with planks equipped and a given pitch, Aimed finds the
 * cell under the centre ray, and Press holds the button for a number of frames. A short, still
 * press is a tap and places; a long one digs every 0.75 seconds. The outcome is read from the
 * world's Writes, the block's amount and the daily task counts.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Player;
using Emberholt.Player.Inventory;
using Emberholt.Progression;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Player;

[Collection("Statics")]
public class BlockInputTests : SceneTest
{
    /// <summary>
    /// The floor's cells lie at y 10 and end at 10.5, and the body's position is one unit above its
    /// feet.
    /// </summary>
    private const float Standing = 11.5f;
    private const ushort Plank = 20;

    /// <summary>
    /// Without a world of its own, each rig gets a fresh flat one. A pitch of 50 aims at the ground
    /// ahead, and 89 almost straight down at the player's own feet.
    /// </summary>
    private PlayerRig Rig(float pitch, out PlayerInventoryBlock block, int amount = 5, FixtureWorld world = null)
    {
        var rig = new PlayerRig(this, world ?? FixtureWorld.Flat(), new Vector3(0, Standing, 0), 0, pitch);
        block = new PlayerInventoryBlock(Plank, amount);
        rig.Player.SetEquippedBlock(block);
        return rig;
    }

    /// <summary>The cell the centre ray hits now, in world cells.</summary>
    private static VoxelCell Aimed(PlayerRig rig, out VoxelCell before)
    {
        // The same hit gives two cells: with true the free one in front of the face, where a block
        // would go, and with false the one that was hit. A ray that meets nothing within 8 units
        // fails here.
        Assert.True(rig.Input.RaycastForwardWithoutSelf(8, out var hit, ScreenCentre, true));
        var front = Extentions.GetBlockPos(hit, true);
        var aimed = Extentions.GetBlockPos(hit, false);
        before = new VoxelCell(front.x, front.y, front.z);
        return new VoxelCell(aimed.x, aimed.y, aimed.z);
    }

    /// <summary>A plant on the grass the centre ray hits now; the ray then stops at the plant.</summary>
    private static VoxelCell PlantOnAimedGrass(PlayerRig rig, ushort plant, out VoxelCell grass)
    {
        grass = Aimed(rig, out var above);
        // Set does not show up in Writes, so the tests can expect the press's own write to be the
        // only one there.
        rig.World.Set(above.X, above.Y, above.Z, plant);
        return above;
    }

    [Fact]
    public void ATapOnAGrassFacePlacesTheEquippedBlockThereAndSpendsOne()
    {
        var rig = Rig(50, out var block);
        int spent = 0;
        rig.Blocks.Spent = b => { Assert.Same(block, b); spent++; };
        var cell = Aimed(rig, out var before);
        Assert.Equal(10, cell.Y);
        Assert.Equal(new VoxelCell(cell.X, 11, cell.Z), before);
        // Six frames at 60 a second are 0.1 seconds, short enough for a tap.
        Press(6);
        Assert.Equal(Plank, rig.World.Get(before.X, before.Y, before.Z));
        Assert.Equal(4, block.BlockAmount);
        Assert.Equal(1, spent);
        Assert.Contains((TaskObjective.PlaceXBlocks, 1), rig.Daily);
    }

    [Fact]
    public void APlacementThatWouldOverlapTheBodyIsRefusedAndCostsNothing()
    {
        // The aimed face is the floor under the player, so the new block would go into cell 11,
        // where the feet are.
        var rig = Rig(89, out var block);
        int spent = 0;
        rig.Blocks.Spent = _ => spent++;
        Press(6);
        Assert.Empty(rig.World.Writes);
        Assert.Equal(5, block.BlockAmount);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void APlacementTheWorldRefusesCostsNothing()
    {
        var rig = Rig(50, out var block);
        rig.World.Bound = -1; // every write refused
        // The amount must go down only once the world has taken the write, or a refused block
        // would be lost.
        Press(6);
        Assert.Equal(5, block.BlockAmount);
    }

    [Theory]
    [InlineData(BlockIds.Rose, true)]
    [InlineData(BlockIds.GrassPlant, true)]
    [InlineData(43, false)] // wheat is a crop, not a plant of the plant-removal task
    public void AHoldOnAPlantDigsThePlantAndLeavesTheGrass(ushort plant, bool countsAsPlant)
    {
        var rig = Rig(50, out var block);
        var cell = PlantOnAimedGrass(rig, plant, out var grass);
        // Aiming again proves that the ray now stops at the plant; otherwise the hold would dig
        // the grass and test nothing.
        Assert.Equal(cell, Aimed(rig, out _));
        Press(46);
        Assert.Equal(new[] { (cell.X, cell.Y, cell.Z, BlockIds.Air) }, rig.World.Writes);
        Assert.Equal(rig.World.Grass, rig.World.Get(grass.X, grass.Y, grass.Z));
        Assert.Contains((TaskObjective.DigXBlocks, 1), rig.Daily);
        Assert.Equal(countsAsPlant ? 1 : 0, rig.Daily.Count(d => d.task == TaskObjective.RemoveXPlants));
        Assert.Equal(5, block.BlockAmount);
    }

    [Fact]
    public void ATapOnAPlantPutsTheEquippedBlockInItsCell()
    {
        var rig = Rig(50, out var block);
        var cell = PlantOnAimedGrass(rig, BlockIds.Rose, out var grass);
        Press(6);
        // A plant gives up its own cell. On a solid block the plank would go into the cell in
        // front of the face.
        Assert.Equal(new[] { (cell.X, cell.Y, cell.Z, Plank) }, rig.World.Writes);
        Assert.Equal(rig.World.Grass, rig.World.Get(grass.X, grass.Y, grass.Z));
        Assert.Equal(4, block.BlockAmount);
        Assert.Contains((TaskObjective.PlaceXBlocks, 1), rig.Daily);
    }

    [Fact]
    public void APlantTheBodyStandsInIsNotBuiltOver()
    {
        var rig = Rig(89, out var block); // looking straight down at the feet
        // Cell 11 spans 10.5 to 11.5, right where the feet are, so replacing the rose would wall
        // the player in.
        rig.World.Set(0, 11, 0, BlockIds.Rose);
        Assert.Equal(new VoxelCell(0, 11, 0), Aimed(rig, out _));
        Press(6);
        Assert.Empty(rig.World.Writes);
        Assert.Equal(5, block.BlockAmount);
    }

    [Fact]
    public void PlacingWithNoneLeftOpensTheOutOfBlocksPanel()
    {
        // The rig is given an equipped block with an amount of zero, so the tap reaches the empty
        // case instead of having nothing in hand.
        var rig = Rig(50, out _, amount: 0);
        int panel = 0;
        rig.Blocks.Empty = () => panel++;
        Press(6);
        Assert.Equal(1, panel);
        Assert.Empty(rig.World.Writes);
    }

    [Fact]
    public void AHoldDigsTheAimedBlockAtThreeQuartersOfASecondAndAgainEveryThreeQuarters()
    {
        var rig = Rig(50, out var block);
        var cell = Aimed(rig, out _);
        Press(46); // 0.75 s after the press frame plus one frame
        Assert.Equal(BlockIds.Air, rig.World.Get(cell.X, cell.Y, cell.Z));
        Assert.Single(rig.World.Writes);
        Assert.Equal(5, block.BlockAmount);
        Assert.Contains((TaskObjective.DigXBlocks, 1), rig.Daily);

        var deep = FixtureWorld.Flat();
        // A second layer at y 9 gives the second dig a block to hit once the first has opened a
        // hole.
        for (int x = -5; x <= 5; x++)
        for (int z = -5; z <= 5; z++)
            deep.Set(x, 9, z, deep.Grass);
        var rig2 = Rig(50, out _, world: deep);
        Press(91); // 1.5 s: two digs
        Assert.Equal(2, rig2.World.Writes.Count);
    }

    [Fact]
    public void HoldTimesFollowTheMonotonicClockNotGameTime()
    {
        var rig = Rig(50, out _);
        rig.ClockStep = 0.1; // the clock runs six times faster than the frames
        // Three frames last only 0.05 seconds of game time, which would be a tap. The nine below
        // last 0.15, far short of a dig, so both results come from the clock.
        Press(3); // 0.3 s by the clock: too long for a tap
        Assert.Empty(rig.World.Writes);
        Press(9); // 0.9 s by the clock: a dig
        Assert.Single(rig.World.Writes);
        Assert.Equal(BlockIds.Air, rig.World.Writes[0].id);
    }

    [Fact]
    public void ATapWhileJumpingPlacesButOneWhileWalkingDoesNot()
    {
        var rig = Rig(89, out var block);
        Keys[(int)Key.Space] = true;
        Frames(1);
        Keys[(int)Key.Space] = false;
        Frames(12); // near the top of the jump, the feet a block above the ground
        // In the air the feet have left cell 11, so the block fits beneath them. From the ground
        // the same tap is refused.
        Press(5);
        Assert.Single(rig.World.Writes);
        Assert.Equal(new VoxelCell(0, 11, 0), new VoxelCell(rig.World.Writes[0].x, rig.World.Writes[0].y, rig.World.Writes[0].z));
        Seconds(1f);
        Assert.Equal(Standing + 1, rig.Position.Y, 1); // standing on the new block

        var walker = Rig(50, out _);
        // The key stays down through the press, so the tap comes while the body is moving.
        Keys[(int)Key.W] = true;
        Frames(10);
        Press(6);
        Assert.Empty(walker.World.Writes);
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(-40f, 0f)]
    [InlineData(0f, 40f)]
    [InlineData(0f, -40f)]
    public void ADragOfTheMouseInAnyDirectionPlacesNothing(float dx, float dy)
    {
        var rig = Rig(50, out var block);
        // The press is as short as a tap, so the 40 units of pointer movement are the sole reason
        // nothing is placed.
        Press(6, ScreenCentre, ScreenCentre + new Vector2(dx, dy));
        Assert.Empty(rig.World.Writes);
        Assert.Equal(5, block.BlockAmount);
    }

    [Fact]
    public void DiggingAtWaterHeightLeavesWater()
    {
        var world = FixtureWorld.Flat();
        // The aimed floor cell lies at y 10, level with the water, so the dug cell fills with
        // water and not air.
        world.WaterHeight = 10;
        var rig = Rig(50, out _, world: world);
        var cell = Aimed(rig, out _);
        Press(46);
        Assert.Equal(BlockIds.Water, rig.World.Get(cell.X, cell.Y, cell.Z));
    }

    [Fact]
    public void BlocksAtOrBelowFiveAndAHalfAreNotDug()
    {
        // The floor cells lie at y 5, under the limit, and the hold is long enough for one dig
        // elsewhere.
        var rig = new PlayerRig(this, FixtureWorld.Flat(5), new Vector3(0, 6.5f, 0), 0, 50);
        Press(46);
        Assert.Empty(rig.World.Writes);
    }

    [Fact]
    public void TheHighlightSitsOnTheBlockATapWouldHit()
    {
        var rig = Rig(50, out _);
        var cell = Aimed(rig, out _);
        Frames(2);
        var hl = rig.Player.GetComponent<HighlightBlock>();
        Assert.True(hl.IsShown);
        Assert.Equal(new Vector3(cell.X, cell.Y, cell.Z), hl.highlight.Transform.Position);
    }

    [Fact]
    public void KnockingOutATrunkCountsATreeAndTheLavaFloorIsReadAtTheRightCell()
    {
        var world = FixtureWorld.Flat();
        var rig = Rig(50, out _, world: world);
        var cell = Aimed(rig, out _);
        // The logs fill five cells, from two below the aimed one to two above it, so the ray still
        // meets the trunk and one dig is enough to count the tree.
        for (int dy = -2; dy <= 2; dy++) world.Set(cell.X, cell.Y + dy, cell.Z, BlockIds.Log);
        Press(46);
        Assert.Contains((TaskObjective.KnockDownXTrees, 1), rig.Daily);

        world.Set(0, 10, 0, BlockIds.Lava);
        rig.Progress.DailyActive = t => t == TaskObjective.WalkOnLava;
        // The flags are read first, because the lava check relies on them; DailyActive must
        // therefore be set before this call.
        rig.Input.ReadFloorTaskFlags();
        rig.Input.CheckLavaAndVolcano();
        Assert.Contains((TaskObjective.WalkOnLava, 1), rig.Daily);
    }
}
