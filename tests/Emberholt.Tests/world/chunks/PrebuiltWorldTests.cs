/*
 * Tests the path from a text layout to chunk files: PrebuiltLayout parses the lines,
 * PrebuiltWorldBuilder turns them into chunks sorted by coordinate, and PrebuiltChunks loads
 * written chunks as resources. Cell and Top read built chunks by world position, and Top falls
 * back to the terrain generator where no chunk was built. The tests check shapes, slopes, error
 * reports and repeatable output. The shipped worlds are also compared with a fresh build of their
 * layouts.
 */
using Emberholt.Platform.Storage;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.World.Chunks;

[Collection("Statics")]
public class PrebuiltWorldTests
{
    /// <summary>
    /// Ranges include both ends. The box spans -3 to 4 and so crosses the chunk border at 0 on both
    /// axes. The path gives its end points, then height and width: width 3 around z = 0 covers -1
    /// to 1. The water fills heights 2 to 5, and the shell leaves its inside as Air.
    /// </summary>
    private const string Layout = @"
# a small island
box -3 1 -3 4 3 4 Sand            # ground across four columns
platform -1 -1 2 2 4 Plank Prefab
path 5 0 12 0 3 3 Stone
water 9 -2 10 2 5 2
shell 20 10 20 23 13 23 Glass Unbreakable
stair 0 5 0 90 Player
";

    private static (short id, PlaceMethod m) Cell(SortedDictionary<(int x, int y, int z), ChunkFileContent> chunks, int x, int y, int z)
    {
        ChunkManagerEH.WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        // A chunk that was not built gives -1, so that it isn't mistaken for a cell read from a
        // chunk.
        if (!chunks.TryGetValue((cx, cy, cz), out ChunkFileContent c)) return (-1, 0);
        return (c.blocks.GetItem(lx, ly, lz), c.placeMethods.GetItem(lx, ly, lz));
    }

    [Fact]
    public void ALayoutBuildsTheCellsItDescribesAndLeavesTheRestAir()
    {
        var chunks = PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse(Layout));
        Assert.Equal(((short)VoxelBlockType.Sand, PlaceMethod.Natural), Cell(chunks, -3, 1, -3));
        Assert.Equal(((short)VoxelBlockType.Sand, PlaceMethod.Natural), Cell(chunks, 4, 3, 4));
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 4, 4, 4));
        Assert.Equal(((short)VoxelBlockType.Plank, PlaceMethod.Prefab), Cell(chunks, 2, 4, -1));
        Assert.Equal(((short)VoxelBlockType.Stone, PlaceMethod.Natural), Cell(chunks, 12, 3, 1));
        Assert.Equal(((short)VoxelBlockType.Stone, PlaceMethod.Natural), Cell(chunks, 5, 3, -1));
        // z = 2 is one past the path's edge at 1.
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 8, 3, 2));
        Assert.Equal(((short)VoxelBlockType.Water, PlaceMethod.Natural), Cell(chunks, 10, 2, 2));
        Assert.Equal(((short)VoxelBlockType.Water, PlaceMethod.Natural), Cell(chunks, 9, 5, -2));
        // Height 1 lies just below the water's lowest cell at 2.
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 9, 1, 0));
        Assert.Equal(((short)VoxelBlockType.Glass, PlaceMethod.Unbreakable), Cell(chunks, 20, 11, 21));
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 21, 11, 21));
        Assert.Equal(((short)VoxelBlockType.Stair, PlaceMethod.Player), Cell(chunks, 0, 5, 0));
        Assert.Equal(90f, Assert.Single(chunks[(0, 0, 0)].stairMeta).Value);
        Assert.Contains((-1, 0, -1), chunks.Keys);
        // The layout has nothing above y 8 in this column, so layer 1 gets no chunk: chunks exist
        // where something was set, not for whole columns.
        Assert.DoesNotContain((-1, 1, -1), chunks.Keys);
        // The shell at x 20, y 10, z 20 falls in chunk (2, 1, 2). Glass and Air are mixed there,
        // so a single-value list won't do.
        Assert.True(chunks[(2, 1, 2)].blocks.IsSingle == false);
        Assert.True(chunks[(0, 0, 0)].containsWater == false && chunks[(1, 0, 0)].containsWater);
    }

    [Fact]
    public void TheSameLayoutAlwaysWritesTheSameFilesAndTheyLoadAsResources()
    {
        string a = Directory.CreateTempSubdirectory("eh-prebuilt-a-").FullName;
        string b = Directory.CreateTempSubdirectory("eh-prebuilt-b-").FullName;
        try
        {
            int n = PrebuiltWorldBuilder.WriteTo(a, "Island", PrebuiltLayout.Parse(Layout));
            Assert.Equal(n, PrebuiltWorldBuilder.WriteTo(b, "Island", PrebuiltLayout.Parse(Layout)));
            // Sorted with ordinal comparison, since the order of a directory listing isn't
            // guaranteed.
            string[] files = Directory.GetFiles(Path.Combine(a, "Island")).Select(Path.GetFileName).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            Assert.Equal(n, files.Length);
            Assert.Contains("(-1,0,-1).json", files);
            // Compared as bytes, so differences in encoding or line ends count as well as those in
            // the text.
            foreach (string f in files) Assert.Equal(File.ReadAllBytes(Path.Combine(a, "Island", f)), File.ReadAllBytes(Path.Combine(b, "Island", f)));

            // Root is static and is reset in the finally block, so that later tests don't look in
            // a deleted folder.
            PrebuiltChunks.Root = a;
            Assert.Equal(n, PrebuiltChunks.List("Island").Count);
            Assert.Equal("Island/(-1,0,-1)", PrebuiltChunks.ResourceName("Island", -1, 0, -1));
            Assert.True(PrebuiltChunks.TryLoad("Island", -1, 0, -1, out ChunkFileContent c));
            // Local (5, 0, 5) in chunk (-1, 0, -1) is world (-3, 1, -3), the corner of the Sand
            // box.
            Assert.Equal((short)VoxelBlockType.Sand, c.blocks.GetItem(5, 0, 5));
            Assert.False(PrebuiltChunks.TryLoad("Island", 50, 0, 50, out _));
            // A world name that climbs out of the root is refused, though the folder it would lead
            // to isn't there either.
            Assert.False(PrebuiltChunks.TryLoad("../Island", -1, 0, -1, out _));
        }
        finally
        {
            PrebuiltChunks.ResetStatics();
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    /// <summary>The top cell of a column that a body stands on (plants and water left out), from the built chunks or the terrain.</summary>
    private static int Top(SortedDictionary<(int x, int y, int z), ChunkFileContent> chunks, Emberholt.World.Engine.TerrainSettings terrain, int x, int z)
    {
        // One chunk holds 8 x 8 x 8 = 512 cells.
        var generated = new short[512];
        for (int y = PrebuiltWorldBuilder.MaxY; y >= PrebuiltWorldBuilder.MinY; y--)
        {
            ChunkManagerEH.WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
            short id;
            if (chunks.TryGetValue((cx, cy, cz), out ChunkFileContent c)) id = c.blocks.GetItem(lx, ly, lz);
            else
            {
                Emberholt.World.Engine.Terrain.GetBlocksForChunk(terrain, cx, cy, cz, generated);
                // The generator's array runs along x first, then z, then y. Local (1, 2, 3) is at
                // 1 + 16 + 192 = 209.
                id = generated[lx + 8 * lz + 64 * ly];
            }
            // Relies on the plants standing next to each other in the enum, from GrassPlant to
            // WhiteFlower. A plant added outside that range would count as ground.
            bool plant = id >= (short)VoxelBlockType.GrassPlant && id <= (short)VoxelBlockType.WhiteFlower;
            if (id > (short)VoxelBlockType.Water && !plant) return y;
        }
        return 0;
    }

    [Fact]
    public void ALevelCutsTheGroundToItsHeightAndSlopesBackToTheTerrainOverItsRim()
    {
        var terrain = Emberholt.World.Engine.TerrainContent.Load("preset-flat");
        int natural = PrebuiltWorldBuilder.NaturalTop(terrain, 0, 0);
        // The level is cut five cells below the natural top, so that top has to be high enough to
        // leave ground below the cut.
        Assert.True(natural >= 8, "the fixture needs ground five cells above the level");
        int top = natural - 5;
        var chunks = PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse($"terrain preset-flat\nlevel 0 0 9 5 {top} Grass 10\n"));

        for (int x = 0; x <= 9; x++)
            for (int z = 0; z <= 5; z++)
            {
                Assert.Equal(top, Top(chunks, terrain, x, z));
                Assert.Equal((short)VoxelBlockType.Grass, Cell(chunks, x, top, z).id);
                Assert.Equal((short)VoxelBlockType.Stone, Cell(chunks, x, top - 1, z).id);
                // Goes one cell past the old top, so that whatever stood on the ground must be
                // gone too.
                for (int y = top + 1; y <= natural + 1; y++) Assert.Equal((short)VoxelBlockType.Air, Cell(chunks, x, y, z).id);
            }
        // Out from the long side the ground climbs a cell every two columns and meets the terrain at the rim.
        int[] climb = Enumerable.Range(6, 11).Select(z => Top(chunks, terrain, 4, z) - top).ToArray();
        // With d the distance from the edge at z = 5, the rise is d / 2 rounded down: d = 3 gives
        // 1 and d = 10 gives 5, where the natural height is reached. d = 11 is past the rim and
        // stays at 5.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5 }, climb);
        // The area takes in the rim of 10 and two cells more on each side, so the corners and the
        // joint with the untouched terrain are covered too.
        for (int x = -12; x <= 21; x++)
            for (int z = -12; z <= 17; z++)
            {
                Assert.InRange(Math.Abs(Top(chunks, terrain, x, z) - Top(chunks, terrain, x + 1, z)), 0, 1);
                Assert.InRange(Math.Abs(Top(chunks, terrain, x, z) - Top(chunks, terrain, x, z + 1)), 0, 1);
            }
        // This corner is 8 out on both axes. Counting the larger offset alone would give a rise of
        // 4; the diagonal distance of about 11.3 lies past the rim, so the ground is natural.
        Assert.Equal(natural, Top(chunks, terrain, -8, -8));
    }

    [Fact]
    public void ALaterLevelSlopesToTheEarlierOneAndGroundAtTheWaterLevelIsSandUnderWater()
    {
        // Order matters, as a later level is cut into what the earlier ones left. The third lies
        // well away from the others.
        var chunks = PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse("terrain world61\nlevel 0 0 9 9 20 Grass\nlevel 3 3 6 6 14 Grass 4\nlevel 20 0 21 1 8 Grass\n"));
        var terrain = Emberholt.World.Engine.TerrainContent.Load("world61");
        Assert.Equal(14, Top(chunks, terrain, 4, 4));
        // One cell out from the edge at z = 6 rises 1 / 2 = 0; two and three cells out both rise
        // 1.
        Assert.Equal(14, Top(chunks, terrain, 4, 7));
        Assert.Equal(15, Top(chunks, terrain, 4, 8));   // climbing back to the first level, not to the terrain under it
        Assert.Equal(15, Top(chunks, terrain, 4, 9));
        // Three cells out on both axes is about 4.2, beyond the rim of 4, so the first level's
        // height remains.
        Assert.Equal(20, Top(chunks, terrain, 0, 0));
        // The first level filled this cell up to 20; the slope of the second has to clear it again
        // above 15.
        Assert.Equal((short)VoxelBlockType.Air, Cell(chunks, 4, 16, 8).id);
        // The layout asks for Grass, but the top of a level this low is laid as Sand.
        Assert.Equal((short)VoxelBlockType.Sand, Cell(chunks, 20, 8, 0).id);
        Assert.Equal((short)VoxelBlockType.Water, Cell(chunks, 20, terrain.waterHeight, 0).id);
    }

    [Theory]
    [InlineData("box 1 2 3 Stone", 1)]
    [InlineData("\n\nplatform 0 0 1 1 4 Cheese", 3)]
    [InlineData("# fine\nbox 0 1 0 1 2 1 Stone Sideways", 2)]
    [InlineData("tower 1 2 3", 1)]
    [InlineData("path 0 0 5 0 3 0 Stone", 1)]
    [InlineData("stair 0 5 0 NaN", 1)]
    [InlineData("level 0 0 4 4 12 Grass 49", 1)]
    [InlineData("level 0 0 4 4 Grass", 1)]
    public void ALineThatDoesNotParseIsNamed(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => PrebuiltLayout.Parse(text));
        Assert.StartsWith("layout line " + line + ":", e.Message);
    }

    /// <summary>
    /// Heights 0 and 65 lie just outside 1 to 64. The last platform has 200001 cells a side, about
    /// 40 billion in all, more than a 32-bit count can hold, so it must be refused and not filled.
    /// </summary>
    [Theory]
    [InlineData("box 0 0 0 1 1 1 Stone")]
    [InlineData("platform 0 0 1 1 65 Stone")]
    [InlineData("platform -100000 -100000 100000 100000 4 Stone")]
    public void CellsOutsideTheWorldAreRefused(string text)
    {
        Assert.Throws<FormatException>(() => PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse(text)));
    }

    [Fact]
    public void EveryShippedResourceLoadsAndWritesBackTheSameText()
    {
        string root = Path.Combine(DataFolder.ContentPath, "worlds");
        // Without a worlds folder there is nothing to compare, and the test ends here.
        if (!Directory.Exists(root)) return;
        foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            Assert.True(PrebuiltChunks.TryParseName(Path.GetFileNameWithoutExtension(file), out _, out _, out _), file);
            Assert.True(ChunkFile.TryReadFile(file, out ChunkFileContent c, out string error), file + ": " + error);
            // Reading and writing again must give the same text, so that a rebuild leaves
            // unchanged chunks identical on disk.
            Assert.Equal(File.ReadAllText(file), ChunkFile.Write(c.blocks, c.placeMethods, c.stairMeta));
        }
        foreach (string layout in Directory.EnumerateFiles(root, "*.layout"))
        {
            string world = Path.GetFileNameWithoutExtension(layout);
            var built = PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse(File.ReadAllText(layout)));
            // The equal count catches leftover files, which the loop over the built chunks would
            // not notice.
            Assert.Equal(built.Count, Directory.GetFiles(Path.Combine(root, world), "*.json").Length);
            foreach (var kv in built)
                Assert.Equal(ChunkFile.Write(kv.Value.blocks, kv.Value.placeMethods, kv.Value.stairMeta),
                    File.ReadAllText(PrebuiltChunks.ResourcePath(root, world, kv.Key.x, kv.Key.y, kv.Key.z)));
        }
    }

    [Fact]
    public void ALayoutOnTerrainKeepsTheGeneratedCellsItDoesNotSetAndRebuildingReplacesOldChunks()
    {
        string root = Directory.CreateTempSubdirectory("eh-layouts-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Hill.layout"), "terrain preset-flat\nbox 0 5 0 1 6 1 Brick Prefab\n");
            Directory.CreateDirectory(Path.Combine(root, "Hill"));
            // The name has the form of a chunk file, but the layout sets nothing there, so the
            // rebuild has to delete it.
            File.WriteAllText(Path.Combine(root, "Hill", "(9,9,9).json"), "stale");
            Assert.Equal(1, PrebuiltWorldBuilder.RebuildLayouts(root));
            Assert.Equal(new[] { "(0,0,0).json" }, Directory.GetFiles(Path.Combine(root, "Hill")).Select(Path.GetFileName));

            Assert.True(ChunkFile.TryReadFile(Path.Combine(root, "Hill", "(0,0,0).json"), out ChunkFileContent c, out string error), error);
            var generated = new short[512];
            Assert.False(c.isFullyAir);
            Emberholt.World.Engine.Terrain.GetBlocksForChunk(Emberholt.World.Engine.TerrainContent.Load("preset-flat"), 0, 0, 0, generated);
            for (int x = 0; x < 8; x++)
                for (int y = 0; y < 8; y++)
                    for (int z = 0; z < 8; z++)
                    {
                        // World heights 5 and 6 are local 4 and 5.
                        bool inBox = x <= 1 && z <= 1 && (y == 4 || y == 5);
                        Assert.Equal(inBox ? (short)VoxelBlockType.Brick : generated[x + 8 * z + 64 * y], c.blocks.GetItem(x, y, z));
                        Assert.Equal(inBox ? PlaceMethod.Prefab : PlaceMethod.Natural, c.placeMethods.GetItem(x, y, z));
                    }
            // Shows that the generated chunk has real ground in it, so the comparison above isn't
            // made against Air alone.
            Assert.Contains(generated, id => id == (short)VoxelBlockType.Stone);
            // An unknown terrain name raises the same exception type as a malformed line.
            Assert.Throws<FormatException>(() => PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse("terrain NoSuchTerrain\nbox 0 1 0 0 1 0 Stone")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
