/*
 * Checks the terrain generator's block cells, column heights, kept heights, band jitter and
 * settings copies. Most tests build small settings by hand or load a shipped world, fill one 8×8×8
 * chunk through Generate, and read a vertical Column out of it or ask for a column's height
 * directly. Afresh fills the same chunk by the uncached path and serves as the reference wherever
 * kept heights could be stale or mixed up. The count of computed height columns is static and
 * shared with tests on other threads, so it is compared as a difference within a range.
 */
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Engine;

public class TerrainTests
{
    /// <summary>
    /// These ids are what the expected columns contain; the generator itself adds 0 for air and 1
    /// for water.
    /// </summary>
    private static readonly BlockBase Stone = new() { blockID = 2 }, Grass = new() { blockID = 3 }, Sand = new() { blockID = 5 }, Obsidian = new() { blockID = 4 };

    /// <summary>
    /// The seed keeps its default, so a test that needs the noise value must read it from the
    /// returned settings.
    /// </summary>
    private static TerrainSettings Settings(int water, int depth, float mult, params (float f, float a, float b)[] layers)
    {
        var s = new TerrainSettings { waterHeight = water, minWaterDepth = depth, aboveWaterMultipler = mult };
        foreach (var l in layers) s.terrainLayers.Add(new TerrainSettings.TerrainLayer { fequency = l.f, ampitude = l.a, bias = l.b });
        // One band reaching to 64 lies above the heights the hand-made settings produce, so block
        // choice depends only on being below the surface or at it.
        s.blocks.Add(new TerrainSettings.TerrainBlocks { height = 64, belowBlock = Stone, topBlock = Grass });
        return s;
    }

    private static short[] Generate(TerrainSettings s, int cx, int cy, int cz)
    {
        var cells = new short[512];
        Terrain.GetBlocksForChunk(s, cx, cy, cz, cells);
        return cells;
    }

    /// <summary>
    /// Cells run x first, then z, then y: a step up is 64 cells. For x 5, z 6 the column starts at
    /// 5 + 48 = 53 and continues at 117, 181 and so on.
    /// </summary>
    private static short[] Column(short[] cells, int x, int z) => Enumerable.Range(0, 8).Select(k => cells[x + 8 * z + 64 * k]).ToArray();

    /// <summary>
    /// With a single layer the noise has no say and the height is the minimum water depth, 4: stone
    /// in cells 0 to 3, grass at 4, water from 5 up to 9. The upper chunk begins at y 8, so only
    /// its first two cells are water.
    /// </summary>
    [Fact]
    public void OneLayerGivesTheWaterDepthWithWaterAbove()
    {
        short[] lower = Generate(Settings(10, 4, 1, (0.1f, 20, 0)), 3, 0, -2);
        short[] upper = Generate(Settings(10, 4, 1, (0.1f, 20, 0)), 3, 1, -2);
        Assert.Equal(new short[] { 2, 2, 2, 2, 3, 1, 1, 1 }, Column(lower, 5, 6));
        Assert.Equal(new short[] { 1, 1, 0, 0, 0, 0, 0, 0 }, Column(upper, 5, 6));
    }

    [Fact]
    public void ZeroLayersGiveHeightZeroAndMissingBandBlocksGiveAir()
    {
        var s = Settings(0, 0, 1);
        s.blocks[0].topBlock = null;
        short[] cells = Generate(s, 0, 0, 0);
        Assert.Equal(new short[] { 0, 0, 0, 0, 0, 0, 0, 0 }, Column(cells, 1, 1));
        s.blocks.Clear();
        Assert.All(Generate(s, 0, 0, 0), c => Assert.Equal(0, c));
        // With no band to supply a block, cells under the water line become water, even cell 0 at
        // the ground's own height.
        s.waterHeight = 3;
        Assert.Equal(new short[] { 1, 1, 1, 0, 0, 0, 0, 0 }, Column(Generate(s, 0, 0, 0), 2, 2));
    }

    private static short[] Afresh(TerrainSettings s, int cx, int cy, int cz)
    {
        var cells = new short[512];
        Terrain.GetBlocksForChunkUncached(s, cx, cy, cz, cells);
        return cells;
    }

    [Fact]
    public void TheEightChunksOfAColumnWorkTheirHeightsOutOnceAndMatchHeightsWorkedOutAfresh()
    {
        TerrainSettings s = TerrainContent.Load("world61");
        for (int cx = 40; cx < 43; cx++)
        {
            // Read anew for each column, so the allowance for one lost slot applies per column.
            // The uncached calls inside the loop must not raise the count, or it would grow by
            // eight.
            int before = Terrain.HeightColumnsComputed;
            for (int cy = 0; cy < 8; cy++) Assert.Equal(Afresh(s, cx, cy, -7), Generate(s, cx, cy, -7));
            // Once; twice at most when a worker of another test took the column's slot meanwhile.
            Assert.InRange(Terrain.HeightColumnsComputed - before, 1, 2);
        }
        // Another column, then back: the first column's heights were kept beside the second's.
        int again = Terrain.HeightColumnsComputed;
        Generate(s, 40, 3, -7);
        Generate(s, 41, 3, -7);
        // Keeping only the latest column would make both calls compute again and give 2.
        Assert.InRange(Terrain.HeightColumnsComputed - again, 0, 1);
    }

    [Fact]
    public void SettingsChangedInPlaceReachTheNextChunkOfTheSameColumn()
    {
        var s = Settings(10, 4, 1, (0.05f, 20, 0), (0.07f, 12, 0));
        short[] first = Generate(s, 2, 0, 2);
        // The second layer is changed because the first does not affect the height. The settings
        // object stays the same, so kept heights must be matched by values and not by reference.
        s.terrainLayers[1].ampitude = 30;
        Assert.Equal(Afresh(s, 2, 0, 2), Generate(s, 2, 0, 2));
        Assert.NotEqual(first, Generate(s, 2, 0, 2));
        s.minWaterDepth = 9;
        Assert.Equal(Afresh(s, 2, 1, 2), Generate(s, 2, 1, 2));
        // The same values in another settings record give the same land.
        TerrainSettings copy = s.Clone();
        Assert.Equal(Generate(s, 2, 0, 2), Generate(copy, 2, 0, 2));
    }

    [Fact]
    public void ColumnsGeneratedOnManyThreadsAtOnceAreTheSameAsOneByOne()
    {
        TerrainSettings s = TerrainContent.Load("world61");
        var jobs = new List<(int cx, int cy, int cz)>();
        // The chunk's y is the innermost loop, so neighbouring jobs share a column and threads are
        // likely to want the same heights together.
        for (int cx = -3; cx < 3; cx++) for (int cz = 60; cz < 63; cz++) for (int cy = 0; cy < 8; cy++) jobs.Add((cx, cy, cz));
        var results = new short[jobs.Count][];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => results[i] = Generate(s, jobs[i].cx, jobs[i].cy, jobs[i].cz));
        for (int i = 0; i < jobs.Count; i++) Assert.Equal(Afresh(s, jobs[i].cx, jobs[i].cy, jobs[i].cz), results[i]);
    }

    [Fact]
    public void WithTwoLayersOnlyTheSecondShapesTheLand()
    {
        var s = Settings(0, 0, 1, (0.05f, 20, 0), (0.07f, 12, 0));
        for (int x = -40; x < 40; x += 3)
        {
            int h = Terrain.ColumnHeight(s, x, x * 2, out _);
            // With water and depth 0 and a multiplier of 1 the stretch changes nothing, leaving
            // only the subtraction of 1; noise from 0 to 12 thus gives -1 to 11.
            Assert.Equal(Terrain.GetNoiseValue(x, x * 2, s.seed, 0.07f, 12) - 1, h);
            Assert.InRange(h, -1, 11);
        }
    }

    /// <summary>
    /// Raw heights 7 and 8 both end at 7, because the subtraction applies only from two below the
    /// water line upward.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]   // w - 3: the water branch keeps it
    [InlineData(8, 7)]   // w - 2: stretched by 1, less 1
    [InlineData(2, 4)]   // raised to the depth
    public void TheWaterLineSplitsStretchFromDepth(int rawHeight, int expected)
    {
        // A second layer with zero frequency samples the lattice point, 0.5; amplitude 2·raw gives raw.
        var s = Settings(10, 4, 1, (0f, 0, 0), (0f, 2 * rawHeight, 0));
        Assert.Equal(expected, Terrain.ColumnHeight(s, 0, 0, out _));
    }

    /// <summary>
    /// The raw height of 40 exceeds 10, so the column is cut to 30 cells: two of stone, then
    /// obsidian in 2 to 29. The six chunks cover y 0 to 47, which shows the air above as well.
    /// </summary>
    [Fact]
    public void TheHighColumnExceptionFillsToItsForcedHeightWithoutWater()
    {
        var s = Settings(25, 0, 1, (0f, 0, 0), (0f, 80, 0));
        s.exception = new TerrainSettings.Exceptions { heightToExceed = 10, forcedHeight = 30, block = Obsidian };
        var ids = new List<short>();
        for (int cy = 0; cy < 6; cy++) ids.AddRange(Column(Generate(s, 0, cy, 0), 0, 0));
        Assert.Equal(new short[] { 2, 2 }, ids.Take(2));
        Assert.All(ids.Skip(2).Take(28), id => Assert.Equal(4, id));
        Assert.All(ids.Skip(30), id => Assert.Equal(0, id));
    }

    [Fact]
    public void RandomisedBandLimitsStayWithinTwoBelowAndOneAbove()
    {
        var seen = new HashSet<int>();
        for (int x = 0; x < 400; x++) seen.Add(10 + Terrain.Jitter(1337, x, 9, -x, 0));
        // Comparing the whole set proves both that no offset leaves -2 to 1 and that each of the
        // four occurs.
        Assert.Equal(new[] { 8, 9, 10, 11 }, seen.OrderBy(v => v));
        Assert.Equal(Terrain.Jitter(5, 1, 2, 3, 0), Terrain.Jitter(5, 1, 2, 3, 0));
    }

    [Fact]
    public void ParallelGenerationMatchesOneByOne()
    {
        TerrainSettings s = TerrainContent.Parse(File.ReadAllLines(TerrainContent.PathOf("world61")));
        var positions = new List<(int x, int y, int z)>();
        // 25 x values, 8 y values and 5 z values make 1000 different chunks, each visited once.
        for (int i = 0; i < 1000; i++) positions.Add((i % 25 - 12, i / 25 % 8, i / 200 - 2));
        short[][] serial = positions.Select(p => Generate(s, p.x, p.y, p.z)).ToArray();
        var parallel = new short[positions.Count][];
        Parallel.For(0, positions.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => parallel[i] = Generate(s, positions[i].x, positions[i].y, positions[i].z));
        for (int i = 0; i < serial.Length; i++) Assert.Equal(serial[i], parallel[i]);
    }

    [Theory]
    [InlineData(-7, -7, 10, 11)]
    [InlineData(-6, -7, 10, 11)]
    [InlineData(81, -380, 12, 13)]
    [InlineData(82, -381, 12, 13)]
    public void TheMainWorldHasGroundAtTheSpawnAndTheTown(int x, int z, int low, int high)
    {
        TerrainSettings s = TerrainContent.Parse(File.ReadAllLines(TerrainContent.PathOf("world61")));
        // Water fills cells below 10, so this pins the line that makes the expected heights of 10
        // and more dry ground.
        Assert.Equal(10, s.waterHeight);
        Assert.InRange(Terrain.ColumnHeight(s, x, z, out _), low, high);
    }

    [Fact]
    public void TheMainWorldHasLakesAndHills()
    {
        TerrainSettings s = TerrainContent.Parse(File.ReadAllLines(TerrainContent.PathOf("world61")));
        int lakes = 0, hills = 0;
        // The grid samples 80 by 120 columns, 9600 in all, so both thresholds ask for only a small
        // share of them.
        for (int x = -200; x < 200; x += 5)
            for (int z = -500; z < 100; z += 5)
            {
                int h = Terrain.ColumnHeight(s, x, z, out _);
                if (h < s.waterHeight) lakes++;
                if (h > 18) hills++;
            }
        Assert.True(lakes > 100 && hills > 50, $"lakes {lakes}, hills {hills}");
    }

    [Theory]
    [InlineData("world61")]
    [InlineData("MinigamesHub")]
    [InlineData("TimeTrial")]
    [InlineData("Archery")]
    [InlineData("FloorIsLava")]
    [InlineData("preset-default")]
    [InlineData("preset-flat")]
    [InlineData("preset-islands")]
    [InlineData("preset-hills")]
    public void EveryShippedSettingsFileLoadsAndMakesGround(string name)
    {
        TerrainSettings s = TerrainContent.Parse(File.ReadAllLines(TerrainContent.PathOf(name)));
        Assert.NotEmpty(s.terrainLayers);
        Assert.NotEmpty(s.blocks);
        short[] bottom = Generate(s, 0, 0, 0);
        Assert.NotEqual((short)0, bottom[0]);
    }

    [Fact]
    public void SettingsCopiesHaveTheirOwnLists()
    {
        TerrainSettings s = TerrainContent.Parse(File.ReadAllLines(TerrainContent.PathOf("preset-flat")));
        TerrainSettings c = s.Clone();
        // Changing a layer tests that the layer objects are copied; clearing the blocks tests that
        // the list itself is.
        c.terrainLayers[0].ampitude = 99;
        c.blocks.Clear();
        Assert.NotEqual(99, s.terrainLayers[0].ampitude);
        Assert.NotEmpty(s.blocks);
    }
}
