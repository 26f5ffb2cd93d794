/*
 * Tests the rules of construction on small hand-made buildings whose ghost cells each test
 * chooses. Place and PlaceTemplate put such a building straight into build mode without the
 * placing view. The tests then tap, call the manager or step the quick build, and compare the
 * world's recorded writes with the ghosts left and the stored keys. Ghost coordinates are relative
 * to an origin at height 11, right above the grass.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;

namespace Emberholt.Tests.Buildings;

/// <summary>Taps, the choice of the next ghost, refused blocks, the quick build and the cancel.</summary>
[Collection("Statics")]
public class ConstructionRulesTests : BuildingFixture
{
    /// <summary>A building of the given ghost cells placed with its origin at cell (0, 11, 0), in build mode.</summary>
    private BlockOrganiser Place(params (int x, int y, int z)[] ghosts)
    {
        var t = new BlueprintTemplate { Kind = BlueprintType.Test, PlayerNewPos = new Vector3(0, 0, -4) };
        foreach (var (x, y, z) in ghosts) t.Ghosts.Add(new BlueprintGhost(x, y, z, VoxelBlockType.Stone));
        return PlaceTemplate(t);
    }

    private BlockOrganiser PlaceTemplate(BlueprintTemplate t)
    {
        var go = BuildingObjects.Create(t, BlueprintPlacer.MoveTarget(new Emberholt.World.Chunks.WorldPos(0, 11, 0), -100), Quaternion.Identity);
        var organiser = go.GetComponent<BlockOrganiser>();
        // Gather fills AllBlocks, so it has to come before the loop that makes the ghosts'
        // colliders solid.
        organiser.Gather();
        foreach (var b in organiser.AllBlocks) b.blockTransform.GameObject.GetComponent<BoxCollider>().IsTrigger = false;
        BuildingObjects.SetLayers(go, BuildingLayers.PlacedBuilding, BuildingLayers.Ghost);
        Placer.BlueprintObject = go;
        Placer.BlueprintType = t.Kind;
        // The manager needs the organiser and the player's position before SetupBlueprint starts
        // the construction from them.
        Manager.SetBuilding(null, organiser);
        Player.SetPlayerPos(new Vector3(0, 11, -5));
        Manager.SetupBlueprint();
        return organiser;
    }

    /// <summary>
    /// Adds the origin height, so the ghost (0, 3, 0) is looked up at cell (0, 14, 0). Single
    /// throws when no ghost or more than one has that cell.
    /// </summary>
    private static BlockBlueprint At(BlockOrganiser o, int x, int y, int z) =>
        o.AllBlocks.Single(b => b.Cell.Equals(new Emberholt.World.Chunks.WorldPos(x, y + 11, z)));

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void OnlyATouchShorterThanAFifthOfASecondBuilds(int frames, bool builds)
    {
        // With frames of 0.01 s, 19 frames are 0.19 s and build, while 20 frames reach 0.20 s and
        // do not.
        Dt = 0.01f;
        StartBuildings();
        var o = Place((0, 0, 0), (1, 0, 0));
        Press(frames);
        Frames(1);
        Assert.Equal(builds ? 1 : 0, World.Writes.Count);
        Assert.Equal(builds ? 1 : 2, o.Blocks.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ATouchDuringWhichTheViewTurnedOrAPanelTookTheTouchesDoesNotBuild(bool turned, bool panelOpen)
    {
        StartBuildings();
        var o = Place((0, 0, 0), (1, 0, 0));
        Player.Turned = turned;
        Player.Blocked = panelOpen;
        // Three frames are short enough to build, so only the turned view or the open panel can be
        // what stops it.
        Press(3);
        Frames(1);
        Assert.Empty(World.Writes);
        Assert.Equal(2, o.Blocks.Count);
    }

    /// <summary>
    /// In the first row the ghost below, (0, 2, 0), wins over the left one, and the choice then
    /// drops through (0, 1, 0) to (0, 0, 0). In the tie row both ghosts are 3 away, so the order in
    /// the list decides.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], (int, int, int)> NextGhostCases => new()
    {
        // Just built the first ghost; the next one is the cell given.
        { "below beats left and sinks to the bottom", new[] { (0, 3, 0), (-1, 3, 0), (0, 2, 0), (0, 1, 0), (0, 0, 0), (1, 3, 0) }, (0, 0, 0) },
        { "left before right, back and forward", new[] { (0, 0, 0), (1, 0, 0), (0, 0, -1), (-1, 0, 0), (0, 0, 1) }, (-1, 0, 0) },
        { "up only when nothing else touches", new[] { (0, 0, 0), (0, 1, 0), (3, 0, 0) }, (0, 1, 0) },
        { "on a tie the earlier ghost", new[] { (0, 0, 0), (3, 0, 0), (-3, 0, 0) }, (3, 0, 0) },
        { "distance plus height: 2 + 0 beats 1.5 + 1", new[] { (0, 0, 0), (0, 1, 1), (2, 0, 0) }, (2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(NextGhostCases))]
    public void TheNextGhostTouchesTheLastOne(string _, (int, int, int)[] ghosts, (int, int, int) next)
    {
        StartBuildings();
        var o = Place(ghosts);
        // Build the first ghost by hand, then ask for the next one.
        var first = At(o, ghosts[0].Item1, ghosts[0].Item2, ghosts[0].Item3);
        // These steps bring the manager to the state after a built ghost: the search starts from
        // its position, and the ghost itself is hidden and taken off the remaining list so that it
        // cannot be chosen again.
        Manager.currentBlock = first;
        Manager.currentBlockPos = first.blockTransform.Position;
        Manager.highlightedBlock.Transform.Position = first.blockTransform.Position;
        first.blockTransform.GameObject.SetActive(false);
        o.RemoveAndUpdateVisualBlocks(first);
        if (ghosts.Length == 3 && ghosts[1] == (0, 1, 1))
        {
            // Move the raised ghost to 1.5 away, 1 of it up: out of reach of the unit rays, nearer than the other ghost.
            var raised = At(o, 0, 1, 1).blockTransform;
            // The distance is the root of 1 + 1.25, which is 1.5. Adding the height of 1 gives
            // 2.5, so the ghost 2 away on the same level wins.
            raised.Position = first.blockTransform.Position + new Vector3(0, 1, MathF.Sqrt(1.25f));
        }
        var chosen = Manager.RaycastNextBlock();
        Assert.Same(At(o, next.Item1, next.Item2, next.Item3).blockTransform, chosen.blockTransform);
    }

    [Fact]
    public void RefusedTapsLeaveTheirGhostAndRecordNothing()
    {
        StartBuildings();
        var o = Place((0, 0, 0), (1, 0, 0));
        var target = Manager.currentBlock;
        int count = BlueprintManager.Progress.Value;

        // The player stands in the cell.
        var keep = Player.Position;
        Player.SetPlayerPos(target.Cell.ToVector3 + new Vector3(0.3f, 0, 0.3f));
        Assert.False(Manager.PlaceBlock());
        // The player steps back out first, so that the next refusal comes from the missing ground
        // and not from the player.
        Player.SetPlayerPos(keep);

        // No ground under the ghost.
        World.Blocks.Remove((target.Cell.x, 10, target.Cell.z));
        Assert.False(Manager.PlaceBlock());

        Assert.Empty(World.Writes);
        Assert.Empty(Manager.BlockPositions);
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.BlockPositions));
        // A refused block must not count as progress, or the construction could end with ghosts
        // still unbuilt.
        Assert.Equal(count, BlueprintManager.Progress.Value);
        Assert.Equal(2, o.Blocks.Count);
        Assert.True(target.blockTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void QuickBuildWritesTenGhostsAFrameAfterTheFirst()
    {
        StartBuildings();
        var cells = new List<(int, int, int)>();
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 5; z++) cells.Add((x, 0, z));
        var o = Place(cells.ToArray());
        // The steps are driven by hand, one MoveNext for each frame, so the writes can be counted
        // between frames.
        var frames = Manager.QuickBuildSteps().GetEnumerator();
        var writesAtEachFrame = new List<int>();
        for (int i = 0; i < 4 && frames.MoveNext(); i++) writesAtEachFrame.Add(World.Writes.Count);
        // The 25 ghosts go as 1, 10, 10 and the 4 that are left.
        Assert.Equal(new[] { 1, 11, 21, 25 }, writesAtEachFrame);
        Assert.All(World.Writes, w => Assert.Equal(PlaceMethod.Prefab, w.origin));
        Assert.All(o.AllBlocks, b => Assert.True(b.IsBlockCompleted));
    }

    [Fact]
    public void ATappedBlockIsOnDiskBeforeItsGhostIsStoredAsBuilt()
    {
        StartBuildings();
        var o = Place((0, 0, 0), (1, 0, 0));
        Press(3);
        Frames(1);
        Assert.Single(World.Writes);
        Assert.Single(Manager.BlockPositions);
        // PlaceBlock raises this counter and only SaveChangedChunks clears it, so 0 shows that the
        // tap's block was saved. Otherwise a game that stopped here could come back with a ghost
        // marked as built and no block in its cell.
        Assert.Equal(0, World.UnsavedWrites);
    }

    [Fact]
    public void EachQuickBuildFrameSavesItsBlocksBeforeTheFrameEnds()
    {
        StartBuildings();
        var cells = new List<(int, int, int)>();
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 5; z++) cells.Add((x, 0, z));
        Place(cells.ToArray());
        var frames = Manager.QuickBuildSteps().GetEnumerator();
        var unsavedAtEachFrameEnd = new List<int>();
        while (frames.MoveNext()) unsavedAtEachFrameEnd.Add(World.UnsavedWrites);
        Assert.Equal(25, World.Writes.Count);
        Assert.All(unsavedAtEachFrameEnd, n => Assert.Equal(0, n));
    }

    [Fact]
    public void QuickBuildCompletesTheBuilding()
    {
        StartBuildings();
        Place((0, 0, 0), (1, 0, 0), (0, 1, 0));
        Manager.AutoBuild();
        Seconds(1.2);
        Assert.Equal(3, World.Writes.Count);
        Assert.True(BlueprintManager.CompletedBlueprint);
        Assert.True(PreferenceStore.HasKey(BlueprintKeys.Complete(0)));
        // The ghost flags are cleared again for the next construction.
        Assert.All(Enumerable.Range(1, 3), k => Assert.Equal(0, PreferenceStore.GetInt("blueprintBlock" + k)));
    }

    [Fact]
    public void CancelRevertsTheTappedCellsToAirOrWaterAtTheWaterHeight()
    {
        // The water height equals the building's lowest layer, so a cancel has to leave water at
        // 11 and air in the layers above.
        World.WaterHeight = 11;
        StartBuildings();
        World.Set(20, 11, 20, (short)VoxelBlockType.Brick, PlaceMethod.Player);   // the player's own block
        // Seven ghosts against five taps keep the construction unfinished, so there is still
        // something to cancel.
        var o = Place((0, 0, 0), (1, 0, 0), (2, 0, 0), (0, 1, 0), (1, 1, 0), (2, 1, 0), (0, 2, 0));
        for (int i = 0; i < 5; i++)
        {
            Press(3);
            Frames(1);
        }
        Assert.Equal(5, Manager.BlockPositions.Count);
        // ToList copies the cells now. A lazy query would run after the cancel and could take in
        // the writes that the cancel itself makes.
        var tapped = World.Writes.Select(w => (w.x, w.y, w.z)).ToList();
        // Each block is stored as three numbers in one comma-separated text, so five blocks give
        // 15 parts.
        Assert.Equal(5, PreferenceStore.GetString(BlueprintKeys.BlockPositions).Split(',').Length / 3);
        Manager.CancelBlueprint();
        Seconds(0.3);
        foreach (var (x, y, z) in tapped)
        {
            Assert.Equal(y == 11 ? (short)VoxelBlockType.Water : (short)0, World.GetBlock(x, y, z));
            // The origin must go back to Natural as well, or the emptied cell would still pass for
            // part of a building.
            Assert.Equal(PlaceMethod.Natural, World.GetPlaceMethod(x, y, z));
        }
        Assert.Equal((short)VoxelBlockType.Brick, World.GetBlock(20, 11, 20));
        Assert.True(o.IsDestroyed || o.GameObject.IsDestroyed);
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.BlockPositions));
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.InProgress));
        Assert.Empty(Manager.BlockPositions);
    }
}
