/*
 * Exercises block edits through the chunk manager in a small fixture world: which placements are
 * accepted, what the last-change record holds, how plants and stairs behave, and when columns are
 * re-meshed. Further tests cover water chunks, world names, the cell probe, the per-world object
 * groups and settings, and saving on destroy. Tests normally build a ChunkWorldFixture, edit with
 * UserPlaceGlobalBlock, and read back through the manager or the chunk itself.
 * UserPlaceGlobalBlockNoNotify serves mostly to prepare cells. Stair facing, terrain settings and
 * the world name are static, so order matters within a test.
 */
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Tests.Platform.Rendering;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Switching;

namespace Emberholt.Tests.World.Chunks;

/// <summary>
/// The shared xUnit collection keeps these tests from running in parallel with other classes in it,
/// which use the same static state.
/// </summary>
[Collection("Statics")]
public class PlacementTests : SceneTest
{
    private const short Stone = (short)VoxelBlockType.Stone;
    private const short Brick = (short)VoxelBlockType.Brick;
    private const short Air = (short)VoxelBlockType.Air;
    private const short Water = (short)VoxelBlockType.Water;

    /// <summary>
    /// Chunks are 8 cells wide, and y is lowered by one before the split. World y 0 becomes -1,
    /// which gives layer -1 and local 7. For x = -12 the chunk is -2, as -2 * 8 + 4 = -12: the
    /// division rounds down, not towards zero, so the local index stays in 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, -1, 0, 0, 7, 0)]
    [InlineData(-1, 8, -9, -1, 0, -2, 7, 7, 7)]
    [InlineData(7, 9, 7, 0, 1, 0, 7, 0, 7)]
    [InlineData(-12, 13, 17, -2, 1, 2, 4, 4, 1)]
    [InlineData(-12, 12, 18, -2, 1, 2, 4, 3, 2)]
    [InlineData(8, 1, -8, 1, 0, -1, 0, 0, 0)]
    public void WorldCellsMapToChunkAndLocalCellOneBelow(int x, int y, int z, int cx, int cy, int cz, int lx, int ly, int lz)
    {
        ChunkManagerEH.WorldToChunk(x, y, z, out int acx, out int acy, out int acz, out int alx, out int aly, out int alz);
        Assert.Equal((cx, cy, cz, lx, ly, lz), (acx, acy, acz, alx, aly, alz));
    }

    [Fact]
    public void APlacementWritesTheIdAndOriginAndRecordsTheChange()
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 1;
        Assert.True(w.Manager.UserPlaceGlobalBlock(3, y, -2, Brick, PlaceMethod.Player));
        Assert.Equal(Brick, w.Id(3, y, -2));
        Assert.Equal(PlaceMethod.Player, w.Manager.GetGlobalPlaceMethod(3, y, -2));
        // The neighbouring cell must keep its method, which shows that the write touched one cell
        // and not the whole list.
        Assert.Equal(PlaceMethod.Natural, w.Manager.GetGlobalPlaceMethod(4, y, -2));
        LastBlockChanged r = w.Manager.lastBlockChanged;
        Assert.True(r.wasSuccessful);
        Assert.Equal(new WorldPos(3, y, -2), r.globalPosition);
        // The pairs read old id, new id, old method, new method.
        Assert.Equal((Air, Brick, PlaceMethod.Natural, PlaceMethod.Player), (r.removedBlock, r.placedBlock, r.removedPlaceType, r.placedPlaceType));
        Assert.Equal($"Position: 3,{y},-2\nPlaced block Brick with tag Player\nRemoved block Air with tag Natural", r.ToString());
        // The layer comes from y - 1, and z = -2 falls in chunk -1.
        ChunkDataEH c = w.Chunk(0, (y - 1) >> 3, -1);
        Assert.True(c.IsSaveDirty);
        Assert.True(c.IsMeshDirty);
        // One Player cell among Natural ones can't be held as a single value, so the place list
        // must have been expanded.
        Assert.False(c.optimisedPlaceList.IsSingle);
    }

    [Fact]
    public void AnUnbreakableCellRefusesADigAndTheRecordDescribesTheAttempt()
    {
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground;
        // Stone is written with the Unbreakable method; it is the method, not the block id, that
        // makes the later dig fail.
        Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(1, g, 1, Stone, PlaceMethod.Unbreakable));
        Assert.False(w.Manager.UserPlaceGlobalBlock(1, g, 1, Air, PlaceMethod.Player));
        Assert.Equal(Stone, w.Id(1, g, 1));
        // A refusal at a loaded cell still rewrites the record: removedBlock is the block that
        // stays, placedBlock the one that was asked for.
        LastBlockChanged r = w.Manager.lastBlockChanged;
        Assert.False(r.wasSuccessful);
        Assert.Equal(new WorldPos(1, g, 1), r.globalPosition);
        Assert.Equal((Stone, Air, PlaceMethod.Unbreakable, PlaceMethod.Player), (r.removedBlock, r.placedBlock, r.removedPlaceType, r.placedPlaceType));
        ChunkManagerEH.WorldToChunk(1, g, 1, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        // The same rule holds when the cell is addressed by chunk and local index, and for the
        // Natural method too.
        Assert.False(w.Manager.UserPlaceLocalBlock(cx, cy, cz, lx, ly, lz, Air, PlaceMethod.Natural));
        Assert.Equal(Stone, w.Id(1, g, 1));
    }

    [Fact]
    public void AChunkThatIsNotLoadedRefusesKeepsTheRecordAndReadsNatural()
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 1;
        // A successful edit first, so that the record has a known position to compare with after
        // the refusals.
        Assert.True(w.Manager.UserPlaceGlobalBlock(0, y, 0, Brick, PlaceMethod.Player));

        // Outside the loaded columns.
        Assert.False(w.Manager.UserPlaceGlobalBlock(40, y, 0, Brick, PlaceMethod.Player));
        // With no loaded chunk the success flag is cleared but the position stays that of the
        // earlier edit. Code that reads the record must therefore check the flag before it uses
        // the position.
        Assert.False(w.Manager.lastBlockChanged.wasSuccessful);
        Assert.Equal(new WorldPos(0, y, 0), w.Manager.lastBlockChanged.globalPosition);
        Assert.Equal(PlaceMethod.Natural, w.Manager.GetGlobalPlaceMethod(40, y, 0));

        // Set up but still loading on its worker: active, yet not loaded.
        w.Manager.SetupColumn(new Pos(3, 0, 0));
        // GetChunk succeeds for a chunk that is merely active, so isLoaded has to be tested
        // separately before its blocks are used.
        Assert.True(w.Manager.GetChunk(3, 0, 0, out ChunkData loading));
        Assert.False(loading.isLoaded);
        // World x 24 is local 0 of chunk 3, so this call and the local one below aim at the same
        // cell.
        Assert.False(w.Manager.UserPlaceGlobalBlock(24, 1, 0, Brick, PlaceMethod.Player));
        Assert.False(w.Manager.UserPlaceLocalBlock(3, 0, 0, 0, 0, 0, Brick, PlaceMethod.Player));
        Assert.Equal(PlaceMethod.Natural, w.Manager.GetGlobalPlaceMethod(24, 1, 0));
        Assert.Equal(new WorldPos(0, y, 0), w.Manager.lastBlockChanged.globalPosition);
        // Height outside the eight layers.
        Assert.False(w.Manager.UserPlaceGlobalBlock(0, 65, 0, Brick, PlaceMethod.Player));
        // Valid heights are 1 to 64. Here y 65 gives (65 - 1) >> 3 = layer 8 and y 0 gives layer
        // -1, both outside layers 0 to 7.
        Assert.False(w.Manager.UserPlaceGlobalBlock(0, 0, 0, Brick, PlaceMethod.Player));
    }

    [Fact]
    public void APlayerBlockGoesOnlyIntoAirWaterOrAPlantWhileDiggingAndBuildingsMayReplace()
    {
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground;
        // Grass is solid ground, so a Player block is refused and the cell keeps its id.
        Assert.False(w.Manager.UserPlaceGlobalBlock(2, g, 2, Brick, PlaceMethod.Player));
        Assert.Equal((short)VoxelBlockType.Grass, w.Id(2, g, 2));
        Assert.False(w.Manager.lastBlockChanged.wasSuccessful);
        Assert.True(w.Manager.UserPlaceGlobalBlock(2, g + 1, 2, Water, PlaceMethod.Natural));
        Assert.True(w.Manager.UserPlaceGlobalBlock(2, g + 1, 2, Brick, PlaceMethod.Player));
        // Air counts as a dig, so the replace rule for Player blocks doesn't apply to it.
        Assert.True(w.Manager.UserPlaceGlobalBlock(2, g, 2, Air, PlaceMethod.Player));
        // Prefab may overwrite the same kind of ground that refused the Player's Brick above.
        Assert.True(w.Manager.UserPlaceGlobalBlock(3, g, 3, Brick, PlaceMethod.Prefab));
        Assert.Equal(Brick, w.Id(3, g, 3));

        Assert.True(w.Manager.UserPlaceGlobalBlock(4, g + 1, 4, Rose, PlaceMethod.Natural));
        Assert.True(w.Manager.UserPlaceGlobalBlock(4, g + 1, 4, Brick, PlaceMethod.Player));
        Assert.Equal(Brick, w.Id(4, g + 1, 4));
        // The replaced plant is recorded as the removed block, as any other block would be.
        Assert.Equal(Rose, w.Manager.lastBlockChanged.removedBlock);
    }

    private const short Rose = (short)VoxelBlockType.Rose;
    private const short GrassPlant = (short)VoxelBlockType.GrassPlant;

    [Theory]
    [InlineData(PlaceMethod.Player)]   // a dig
    [InlineData(PlaceMethod.Natural)]  // a building taken down
    public void APlantGoesWithTheBlockItStandsOnAndTheUndoPutsBothBack(PlaceMethod remover)
    {
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground;
        // The base is a Prefab block and the plant a Player one, so that the undo has to restore
        // two different place methods, neither of them the default Natural.
        Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(1, g, 1, Brick, PlaceMethod.Prefab));
        Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(1, g + 1, 1, Rose, PlaceMethod.Player));
        Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(2, g + 1, 1, GrassPlant, PlaceMethod.Natural));

        Assert.True(w.Manager.UserPlaceGlobalBlock(1, g, 1, Air, remover));
        Assert.Equal((Air, Air), (w.Id(1, g, 1), w.Id(1, g + 1, 1)));
        // The emptied plant cell takes the method of whoever removed the block below, not the
        // method the plant had.
        Assert.Equal(remover, w.Manager.GetGlobalPlaceMethod(1, g + 1, 1));
        Assert.Equal(GrassPlant, w.Id(2, g + 1, 1)); // the neighbour's plant stands on its own grass
        LastBlockChanged r = w.Manager.lastBlockChanged;
        // The record names the block that was dug, not the plant that went with it.
        Assert.Equal((new WorldPos(1, g, 1), Brick), (r.globalPosition, r.removedBlock));

        // The undo works from the last record, so it must run before another edit replaces that
        // record.
        Assert.True(w.Manager.ReplaceLastRemovedBlock());
        Assert.Equal((Brick, Rose), (w.Id(1, g, 1), w.Id(1, g + 1, 1)));
        Assert.Equal((PlaceMethod.Prefab, PlaceMethod.Player), (w.Manager.GetGlobalPlaceMethod(1, g, 1), w.Manager.GetGlobalPlaceMethod(1, g + 1, 1)));
    }

    [Fact]
    public void PlacingABlockOrDiggingAPlantLeavesTheBlocksAroundStanding()
    {
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground;
        Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(0, g + 1, 0, Rose, PlaceMethod.Natural));
        // The upper rose stands on another plant, so it would go too if replacing the lower cell
        // were treated as a removal.
        Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(0, g + 2, 0, Rose, PlaceMethod.Natural));
        // A block placed into the lower plant replaces it and leaves the upper one standing.
        Assert.True(w.Manager.UserPlaceGlobalBlock(0, g + 1, 0, Brick, PlaceMethod.Player));
        // Placing a solid block keeps a support under the upper plant; a cell set to Air would
        // not.
        Assert.Equal((Brick, Rose), (w.Id(0, g + 1, 0), w.Id(0, g + 2, 0)));
        Assert.Empty(w.Manager.lastBlockChanged.carriedPlants);
        // Digging the upper plant takes only it.
        Assert.True(w.Manager.UserPlaceGlobalBlock(0, g + 2, 0, Air, PlaceMethod.Player));
        Assert.Equal((Brick, Air), (w.Id(0, g + 1, 0), w.Id(0, g + 2, 0)));
        // Removal carries upwards only: the ground two cells below the dug plant is untouched.
        Assert.Equal((short)VoxelBlockType.Grass, w.Id(0, g, 0));
    }

    [Fact]
    public void APlantAtTheWaterLineGoesToWaterAndAnUnbreakablePlantStays()
    {
        using var w = new ChunkWorldFixture(this);
        int g = ChunkWorldFixture.Ground;
        // The settings object is shared static state, so its water height is put back in the
        // finally block even when an assertion fails.
        int saved = Terrain.settings.waterHeight;
        try
        {
            // The plants at g + 1 now lie exactly at the water height, the upper limit at which a
            // removed plant leaves Water and not Air.
            Terrain.settings.waterHeight = g + 1;
            Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(0, g + 1, 0, (short)VoxelBlockType.Seaweed, PlaceMethod.Natural));
            Assert.True(w.Manager.UserPlaceGlobalBlockNoNotify(1, g + 1, 0, Rose, PlaceMethod.Unbreakable));
            Assert.True(w.Manager.UserPlaceGlobalBlock(0, g, 0, Air, PlaceMethod.Player));
            Assert.True(w.Manager.UserPlaceGlobalBlock(1, g, 0, Air, PlaceMethod.Player));
            Assert.Equal(Water, w.Id(0, g + 1, 0));
            // The ground under this rose was dug successfully, yet the rose stays: Unbreakable
            // also holds against removal through the block below.
            Assert.Equal(Rose, w.Id(1, g + 1, 0));
        }
        finally
        {
            Terrain.settings.waterHeight = saved;
        }
    }

    /// <summary>
    /// The yaw is divided by 90, rounded to a whole number and multiplied back. 135 / 90 = 1.5 and
    /// 225 / 90 = 2.5 both round to the even 2, hence 180 for each. 350 rounds up to 4 turns and is
    /// stored as 360, not wrapped to 0, while -90 becomes 270. NaN is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(350f, 360f)]
    [InlineData(-90f, 270f)]
    [InlineData(float.NaN, 0f)]
    public void AStairTakesTheYawInQuarterTurnsTiesToEven(float yaw, float stored)
    {
        using var w = new ChunkWorldFixture(this);
        // Must be set before the placement, which reads the yaw at that moment.
        ChunkManagerEH.StairFacing = new Facing(yaw);
        int y = ChunkWorldFixture.Ground + 1;
        Assert.True(w.Manager.UserPlaceGlobalBlock(1, y, 1, (short)VoxelBlockType.Stair, PlaceMethod.Player));
        ChunkManagerEH.WorldToChunk(1, y, 1, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        Assert.Equal(stored, w.Chunk(cx, cy, cz).GetStairMeta(lx, ly, lz));
    }

    [Fact]
    public void AStairPlacedWithoutPlayerOrProviderFacesZeroAndItsRotationSurvivesADig()
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 1;
        Assert.Null(Emberholt.Player.TWFirstPersonController.Instance);
        ChunkManagerEH.WorldToChunk(1, y, 1, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        ChunkDataEH c = w.Chunk(cx, cy, cz);
        // A rotation left in the cell beforehand shows that placing a stair overwrites the old
        // entry even when the new yaw is 0.
        c.SetStairMeta(lx, ly, lz, 90, false);
        Assert.True(w.Manager.UserPlaceGlobalBlock(1, y, 1, (short)VoxelBlockType.Stair, PlaceMethod.Player));
        Assert.Equal(0f, c.GetStairMeta(lx, ly, lz));
        // With no provider at all the placement must still succeed.
        ChunkManagerEH.StairFacing = null;
        Assert.True(w.Manager.UserPlaceGlobalBlock(1, y, 2, (short)VoxelBlockType.Stair, PlaceMethod.Player));
        // The provider now returns 90, so a dig that wrote the rotation would be seen as a change
        // from 0.
        ChunkManagerEH.StairFacing = new Facing(90);
        Assert.True(w.Manager.UserPlaceGlobalBlock(1, y, 1, Air, PlaceMethod.Player));
        Assert.Equal(0f, c.GetStairMeta(lx, ly, lz));
        // Writing the same cell again replaces its entry; a second entry for one cell would make
        // the lookup ambiguous.
        Assert.Single(c.stairMeta, e => e.Key.Equals(lx, ly, lz));
    }

    [Fact]
    public void ManyChangesInOneFrameCostOneMeshRequest()
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 1;
        // Lets builds still waiting from the fixture finish, so that the counter read next is
        // stable.
        Frames(5);
        int builds = w.Manager.ColumnBuilds;
        // Cells 1 to 5 avoid the column's edges 0 and 7, where an edit would also re-mesh a
        // neighbouring column and raise the count.
        for (int i = 1; i < 6; i++) Assert.True(w.Manager.UserPlaceGlobalBlock(i, y, 3, Brick, PlaceMethod.Player));
        Assert.True(w.Chunk(0, (y - 1) >> 3, 0).IsMeshDirty);
        Frames(5);
        // Five edits mark the chunk dirty and the next frames build the column once, which also
        // clears the flag.
        Assert.Equal(builds + 1, w.Manager.ColumnBuilds);
        Assert.False(w.Chunk(0, (y - 1) >> 3, 0).IsMeshDirty);
    }

    [Fact]
    public void AHundredEditsAtAColumnBorderLeaveTheGpuBuffersAsTheyWere()
    {
        using var w = new ChunkWorldFixture(this);
        using var gpu = FakeGpu.Attach();
        int y = ChunkWorldFixture.Ground + 1;
        Frames(3);
        // Counts are taken from the engine's own tally and from the fake GPU, so that a buffer
        // lost by one of them shows up as a difference.
        int buffers = GpuResources.BuffersInUse, liveBuffers = gpu.Buffers.Count, arrays = gpu.VertexArrays.Count;
        long bytes = GpuResources.BytesInUse;
        int builds = w.Manager.ColumnBuilds;
        // The buffer count must be above zero, or the comparisons after the loop would hold
        // without anything having been drawn.
        Assert.True(buffers > 0 && buffers == liveBuffers);

        // Cell x = 7 is the last of column 0 and borders column 1: each edit re-meshes both.
        for (int i = 0; i < 100; i++)
        {
            // Even rounds place Brick and odd rounds dig it. The last round, 99, digs, so the loop
            // ends with the blocks it started with.
            Assert.True(w.Manager.UserPlaceGlobalBlock(7, y, 3, i % 2 == 0 ? Brick : Air, PlaceMethod.Player));
            Frames(2);
            // Checked in each round, so a leak fails at the edit that causes it.
            Assert.Equal(liveBuffers, gpu.Buffers.Count);
        }
        // 100 edits times two columns gives the 200 rebuilds; fewer would mean that edits were
        // skipped and the buffer checks proved little.
        Assert.True(w.Manager.ColumnBuilds >= builds + 200, "only " + (w.Manager.ColumnBuilds - builds) + " rebuilds");
        Assert.Equal(buffers, GpuResources.BuffersInUse);
        Assert.Equal(arrays, gpu.VertexArrays.Count);
        Assert.Equal(bytes, GpuResources.BytesInUse);
        // The columns grew their buffers at most once each, by doubling, instead of making new ones every time.
        Assert.True(gpu.BuffersMade - liveBuffers <= 2 * 4 * ChunkMaterials.LayerCount, "buffers made: " + gpu.BuffersMade);
    }

    [Fact]
    public void WaterChunksAreHeightOneChunksWhoseTwoLowestLayersAreAllWater()
    {
        using var w = new ChunkWorldFixture(this);
        Assert.Empty(w.Manager.GetWaterChunks());
        ChunkDataEH c = w.Chunk(1, 1, 1);
        // The block list is swapped directly, so containsWater has to be set by hand on the next
        // line.
        c.optimisedBlocks = new BlockListSingle<short>(Water);
        c.containsWater = true;
        Assert.True(ChunkManagerEH.IsFullyWater(c));
        // The result holds the chunks' game objects, not the chunk data.
        Assert.Equal(new[] { c.GameObject }, w.Manager.GetWaterChunks());
        // Local y 0 is the lowest layer; a single Stone there is enough to take the chunk off the
        // list.
        c.SetBlockLocal(7, 0, 7, Stone);
        Assert.False(ChunkManagerEH.IsFullyWater(c));
        Assert.Empty(w.Manager.GetWaterChunks());
    }

    /// <summary>
    /// Accepted names use letters, digits, spaces, underscores and hyphens, and have from 1 to 32
    /// characters. The alphabet plus 012345 makes 32 and passes; one more digit makes 33 and fails.
    /// Empty, null and blank names fail, as do names with dots, slashes, colons or tabs.
    /// </summary>
    [Theory]
    [InlineData("world61", true)]
    [InlineData("My World_2-b", true)]
    [InlineData("a", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    [InlineData("../evil", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:", false)]
    [InlineData("dot.name", false)]
    [InlineData("tab\tname", false)]
    public void WorldNamesAreSafeFolderNames(string name, bool ok)
    {
        Assert.Equal(ok, WorldNames.IsValid(name));
    }

    [Fact]
    public void SetWorldNameRefusesAnUnsafeNameAndKeepsTheFolder()
    {
        using var w = new ChunkWorldFixture(this);
        Assert.False(w.Manager.SetWorldName("../../etc"));
        // A refused name leaves the static WorldName as it was, so chunk paths still lead to the
        // same folder.
        Assert.Equal("world61", ChunkManager.WorldName);
        Assert.True(w.Manager.SetWorldName("Editor 1"));
        Assert.Equal("Editor 1", ChunkManager.WorldName);
    }

    [Fact]
    public void TheProbeAnswersFromTheWorldAndFromChunkFiles()
    {
        string dir = Directory.CreateTempSubdirectory("eh-probe-").FullName;
        string path = ChunkFile.Path(dir, "world61", 5, 0, 5);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // Written before the fixture starts. Chunk (5, 0, 5) lies outside the loaded columns, so
        // the probe must get this cell from the file.
        File.WriteAllText(path, ChunkFile.Write(new BlockListSingle<short>(Stone), new BlockListSingle<PlaceMethod>(PlaceMethod.Prefab), null));
        try
        {
            using var w = new ChunkWorldFixture(this, dir);
            // Cell 41 is 5 * 8 + 1, local 1 in chunk 5. The answer carries block and method from
            // the file but reports loaded as false.
            var far = (Dictionary<string, object>)WorldProbe.ProbeCell(41, 3, 41);
            Assert.Equal(((int)Stone, "Stone", "Prefab", false), ((int)far["blockId"], (string)far["block"], (string)far["placeMethod"], (bool)far["loaded"]));

            int g = ChunkWorldFixture.Ground;
            Assert.True(w.Manager.UserPlaceGlobalBlock(0, g + 1, 0, Brick, PlaceMethod.Player));
            var near = (Dictionary<string, object>)WorldProbe.ProbeCell(0, g + 1, 0);
            // This edit is read from the live chunk, so it shows at once and loaded is true.
            Assert.Equal(((int)Brick, "Brick", "Player", true), ((int)near["blockId"], (string)near["block"], (string)near["placeMethod"], (bool)near["loaded"]));

            var none = (Dictionary<string, object>)WorldProbe.ProbeCell(400, 3, 400);
            // Cell 400 falls in chunk 50, which is neither loaded nor on disk: the id is null, so
            // an unknown cell can't be taken for Air.
            Assert.Null(none["blockId"]);
            Assert.False((bool)none["loaded"]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFinishedLoadRemeshesOnlyTheNeighboursThatHoldFences()
    {
        using var w = new ChunkWorldFixture(this);
        ChunkDataEH centre = w.Chunk(0, 1, 0);
        ChunkDataEH fenced = w.Chunk(1, 1, 0);
        ChunkDataEH plain = w.Chunk(0, 1, -1);
        fenced.SetBlockLocal(0, 3, 3, (short)VoxelBlockType.Fence);
        // AfterDataLoaded finds the fence and sets containsFences, the flag on which the
        // neighbours' later decision depends.
        fenced.AfterDataLoaded();
        Assert.True(fenced.containsFences);
        Assert.False(plain.containsFences);
        // Lets pending meshes build, so that both dirty flags are clear and a later one can come
        // only from the centre chunk.
        Frames(3);
        Assert.False(fenced.IsMeshDirty);
        Assert.False(plain.IsMeshDirty);
        centre.AfterDataLoaded();
        Assert.True(fenced.IsMeshDirty);
        Assert.False(plain.IsMeshDirty);
    }

    [Fact]
    public void OnlyTheGroupOfTheLoadedWorldIsActiveAndEachWorldHasItsSettings()
    {
        using var w = new ChunkWorldFixture(this, radius: 0);
        ChunkManagerEH m = w.Manager;
        Assert.Equal(Emberholt.World.Switching.Worlds.Default, ChunkManagerEH.CurrentWorld);
        Assert.True(m.defaultWorldObjects.ActiveSelf);
        Assert.False(m.minigameHubObjects.ActiveSelf || m.timeTrailObjects.ActiveSelf || m.archeryObjects.ActiveSelf || m.floorIsLava.ActiveSelf);
        // Switching a group on also switches the previous one off.
        m.ActivateGroup(Emberholt.World.Switching.Worlds.Archery);
        Assert.True(m.archeryObjects.ActiveSelf);
        Assert.False(m.defaultWorldObjects.ActiveSelf);

        Assert.Equal(5, m.allSettings.Length);
        m.UpdateTerrainSettings(Emberholt.World.Switching.Worlds.FloorIsLava);
        // The static settings and the manager's field point at the same object as the array entry,
        // so changing one in place changes all three.
        Assert.Same(m.allSettings[4], Terrain.settings);
        Assert.Same(m.allSettings[4], m.settings);
        // 9 is outside the enum's range of settings; the call is ignored and the FloorIsLava
        // settings stay in force.
        m.UpdateTerrainSettings((Emberholt.World.Switching.Worlds)9);
        Assert.Same(m.allSettings[4], Terrain.settings);
        ChunkManagerEH.CurrentWorld = Emberholt.World.Switching.Worlds.MinigameHub;
        // Takes the world from the static CurrentWorld, which must therefore be set first.
        m.UpdateSettings();
        Assert.Same(m.allSettings[1], Terrain.settings);
    }

    [Fact]
    public void DestroyingTheWorldSavesAndPoolsEveryChunk()
    {
        using var w = new ChunkWorldFixture(this, radius: 0);
        int y = ChunkWorldFixture.Ground + 1;
        Assert.True(w.Manager.UserPlaceGlobalBlock(2, y, 2, Brick, PlaceMethod.Player));
        int pooled = w.Manager.chunkPool.Count;
        w.Manager.DestroyWorld();
        Assert.Empty(w.Manager.activeChunkColumns);
        Assert.Empty(w.Manager.activeChunkPos);
        // Radius 0 loads one column, and a column has eight chunks, so the pool grows by exactly
        // eight.
        Assert.Equal(pooled + 8, w.Manager.chunkPool.Count);
        Assert.True(ChunkFile.TryReadFile(w.ChunkPath(0, (y - 1) >> 3, 0), out ChunkFileContent c, out _));
        // Reads the saved cell by local index: y - 1 masked with 7 gives the height within its
        // layer.
        Assert.Equal(Brick, c.blocks.GetItem(2, (y - 1) & 7, 2));
        // After the destroy no chunk is loaded, so edits are refused just as they are outside the
        // loaded columns.
        Assert.False(w.Manager.UserPlaceGlobalBlock(2, y, 2, Air, PlaceMethod.Player));
    }

    /// <summary>A player facing a fixed yaw.</summary>
    internal sealed class Facing(float yaw) : IStairFacing
    {
        public float StairYaw => yaw;
    }
}
