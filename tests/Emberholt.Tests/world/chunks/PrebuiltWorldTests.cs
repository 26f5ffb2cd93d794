using Emberholt.Platform.Storage;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.World.Chunks;

[Collection("Statics")]
public class PrebuiltWorldTests
{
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
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 8, 3, 2));
        Assert.Equal(((short)VoxelBlockType.Water, PlaceMethod.Natural), Cell(chunks, 10, 2, 2));
        Assert.Equal(((short)VoxelBlockType.Water, PlaceMethod.Natural), Cell(chunks, 9, 5, -2));
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 9, 1, 0));
        Assert.Equal(((short)VoxelBlockType.Glass, PlaceMethod.Unbreakable), Cell(chunks, 20, 11, 21));
        Assert.Equal(((short)VoxelBlockType.Air, PlaceMethod.Natural), Cell(chunks, 21, 11, 21));
        Assert.Equal(((short)VoxelBlockType.Stair, PlaceMethod.Player), Cell(chunks, 0, 5, 0));
        Assert.Equal(90f, Assert.Single(chunks[(0, 0, 0)].stairMeta).Value);
        Assert.Contains((-1, 0, -1), chunks.Keys);
        Assert.DoesNotContain((-1, 1, -1), chunks.Keys);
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
            string[] files = Directory.GetFiles(Path.Combine(a, "Island")).Select(Path.GetFileName).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            Assert.Equal(n, files.Length);
            Assert.Contains("(-1,0,-1).json", files);
            foreach (string f in files) Assert.Equal(File.ReadAllBytes(Path.Combine(a, "Island", f)), File.ReadAllBytes(Path.Combine(b, "Island", f)));

            PrebuiltChunks.Root = a;
            Assert.Equal(n, PrebuiltChunks.List("Island").Count);
            Assert.Equal("Island/(-1,0,-1)", PrebuiltChunks.ResourceName("Island", -1, 0, -1));
            Assert.True(PrebuiltChunks.TryLoad("Island", -1, 0, -1, out ChunkFileContent c));
            Assert.Equal((short)VoxelBlockType.Sand, c.blocks.GetItem(5, 0, 5));
            Assert.False(PrebuiltChunks.TryLoad("Island", 50, 0, 50, out _));
            Assert.False(PrebuiltChunks.TryLoad("../Island", -1, 0, -1, out _));
        }
        finally
        {
            PrebuiltChunks.ResetStatics();
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    [Theory]
    [InlineData("box 1 2 3 Stone", 1)]
    [InlineData("\n\nplatform 0 0 1 1 4 Cheese", 3)]
    [InlineData("# fine\nbox 0 1 0 1 2 1 Stone Sideways", 2)]
    [InlineData("tower 1 2 3", 1)]
    [InlineData("path 0 0 5 0 3 0 Stone", 1)]
    [InlineData("stair 0 5 0 NaN", 1)]
    public void ALineThatDoesNotParseIsNamed(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => PrebuiltLayout.Parse(text));
        Assert.StartsWith("layout line " + line + ":", e.Message);
    }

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
        if (!Directory.Exists(root)) return;
        foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            Assert.True(PrebuiltChunks.TryParseName(Path.GetFileNameWithoutExtension(file), out _, out _, out _), file);
            Assert.True(ChunkFile.TryReadFile(file, out ChunkFileContent c, out string error), file + ": " + error);
            Assert.Equal(File.ReadAllText(file), ChunkFile.Write(c.blocks, c.placeMethods, c.stairMeta));
        }
        foreach (string layout in Directory.EnumerateFiles(root, "*.layout"))
        {
            string world = Path.GetFileNameWithoutExtension(layout);
            var built = PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse(File.ReadAllText(layout)));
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
                        bool inBox = x <= 1 && z <= 1 && (y == 4 || y == 5);
                        Assert.Equal(inBox ? (short)VoxelBlockType.Brick : generated[x + 8 * z + 64 * y], c.blocks.GetItem(x, y, z));
                        Assert.Equal(inBox ? PlaceMethod.Prefab : PlaceMethod.Natural, c.placeMethods.GetItem(x, y, z));
                    }
            Assert.Contains(generated, id => id == (short)VoxelBlockType.Stone);
            Assert.Throws<FormatException>(() => PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse("terrain NoSuchTerrain\nbox 0 1 0 0 1 0 Stone")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
