using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.World.Prebuilt;

/// <summary>
/// The main world's tutorial area: the shipped chunks are what its layout builds, and the lessons find the ground,
/// the empty cells and the sight lines they need. Set EMBERHOLT_WRITE_TUTORIAL_AREA=1 to write the chunks again
/// after the layout changes.
/// </summary>
[Collection("Statics")]
public class TutorialAreaTests
{
    private const string World = ChunkDataEH.MainWorld;

    private static string WorldsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberholt.sln"))) return Path.Combine(dir.FullName, "src", "Emberholt", "content", "worlds");
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    private static readonly Lazy<SortedDictionary<(int x, int y, int z), ChunkFileContent>> Built = new(() =>
        PrebuiltWorldBuilder.Build(PrebuiltLayout.Parse(File.ReadAllText(Path.Combine(WorldsFolder(), World + ".layout")))));

    private static short Cell(int x, int y, int z)
    {
        ChunkManagerEH.WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        return Built.Value.TryGetValue((cx, cy, cz), out ChunkFileContent c) ? c.blocks.GetItem(lx, ly, lz) : (short)-1;
    }

    /// <summary>The top of the ground under a standing point: the highest solid cell's top face below it.</summary>
    private static float GroundUnder(float x, float y, float z)
    {
        int cx = (int)MathF.Round(x, MidpointRounding.AwayFromZero), cz = (int)MathF.Round(z, MidpointRounding.AwayFromZero);
        for (int cy = (int)MathF.Floor(y); cy > 0; cy--)
            if (Cell(cx, cy, cz) > 0) return cy + 0.5f;
        return float.NaN;
    }

    [Fact]
    public void ShippedChunksAreWhatTheLayoutBuilds()
    {
        string root = WorldsFolder();
        if (Environment.GetEnvironmentVariable("EMBERHOLT_WRITE_TUTORIAL_AREA") == "1")
        {
            string dir = Path.Combine(root, World);
            if (Directory.Exists(dir)) foreach (string old in Directory.EnumerateFiles(dir, "(*).json")) File.Delete(old);
            PrebuiltWorldBuilder.WriteTo(root, World, PrebuiltLayout.Parse(File.ReadAllText(Path.Combine(root, World + ".layout"))));
        }
        var shipped = Directory.EnumerateFiles(Path.Combine(root, World), "(*).json").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(Built.Value.Keys.Select(k => $"({k.x},{k.y},{k.z}).json").Order(), shipped);
        foreach (var (key, c) in Built.Value)
            Assert.Equal(ChunkFile.Write(c.blocks, c.placeMethods, c.stairMeta),
                File.ReadAllText(PrebuiltChunks.ResourcePath(root, World, key.x, key.y, key.z)));
    }

    // A standing point's body (its feet one unit below the point) must be clear and the ground no more than a step under it.
    [Theory]
    [InlineData(-6.5f, 11f, -7f, 9.5f)]          // the spawn of a new game
    [InlineData(-6.475f, 10.589f, 3.39f, 9.5f)]  // the walk's waypoint
    [InlineData(-6.475f, 10.589f, 9.68f, 10.5f)] // the jump's waypoint, on the ledge
    [InlineData(-6.5f, 11.5f, 11.5f, 10.5f)]     // the stand of the block lessons
    [InlineData(-8.5f, 11.5f, 17.5f, 10.5f)]     // the stand for digging
    [InlineData(-14.619f, 12.618f, 17.54f, 11.5f)]
    [InlineData(-14.619f, 15.5f, 24.5f, 14.5f)]
    [InlineData(-8.51f, 17.565f, 24.5f, 16.5f)]
    [InlineData(-8.51f, 20.56f, 34.13f, 19.5f)]
    [InlineData(-8.51f, 20.56f, 36.5f, 19.5f)]   // the portal, north of the last waypoint
    public void EveryStandingPointHasGroundAndRoom(float x, float y, float z, float ground)
    {
        Assert.Equal(ground, GroundUnder(x, y, z));
        int cx = (int)MathF.Round(x, MidpointRounding.AwayFromZero), cz = (int)MathF.Round(z, MidpointRounding.AwayFromZero);
        for (int cy = (int)ground + 1; cy <= (int)ground + 2; cy++)
            Assert.True(Cell(cx, cy, cz) == (short)VoxelBlockType.Air, $"cell ({cx},{cy},{cz}) over the ground is not empty");
    }

    [Fact]
    public void TheFourCellsToPlaceAreEmptyOverAFloorAndTheLeafCellsAreLeftForTheLesson()
    {
        foreach ((int x, int z) in new[] { (-7, 14), (-6, 14), (-6, 13), (-7, 13) })
        {
            Assert.Equal((short)VoxelBlockType.Air, Cell(x, 10, z));
            Assert.NotEqual((short)VoxelBlockType.Air, Cell(x, 9, z));
        }
        Assert.Equal((short)VoxelBlockType.Air, Cell(-12, 13, 17));
        Assert.Equal((short)VoxelBlockType.Air, Cell(-12, 12, 18));
        Assert.Equal((short)VoxelBlockType.AutumLeaf, Cell(-12, 14, 17)); // the crown the leaves hang from
    }

    [Theory]
    [InlineData(-12, 13, 17)]
    [InlineData(-12, 12, 18)]
    public void TheDiggingStandSeesEachLeafCellThroughAir(int x, int y, int z)
    {
        var eye = new System.Numerics.Vector3(-8.5f, 12.2f, 17.5f);
        var target = new System.Numerics.Vector3(x, y, z);
        for (float t = 0.02f; t < 0.9f; t += 0.02f)
        {
            var p = System.Numerics.Vector3.Lerp(eye, target, t);
            var c = (x: (int)MathF.Round(p.X), y: (int)MathF.Round(p.Y), z: (int)MathF.Round(p.Z));
            if (c == (x, y, z)) break;
            Assert.True(Cell(c.x, c.y, c.z) == (short)VoxelBlockType.Air, $"cell {c} hides the leaf");
        }
    }
}
