using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Minigames.Hub;
using Emberholt.Progression.Tutorial;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Prebuilt;

namespace Emberholt.Tests.World.Prebuilt;

/// <summary>
/// The main world's tutorial area and the town's level ground: the shipped chunks are what their layout builds, and
/// the lessons find the ground, the empty cells and the sight lines they need. Set EMBERHOLT_WRITE_TUTORIAL_AREA=1 to write the chunks again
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

    // A standing point's body (its feet one unit below the point) must be clear and the ground no more than a step under
    // it (the egg screen's and the ride's points in the town drop the player from higher, as the lessons put him there).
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
    [InlineData(76.79f, 12.4f, -370f, 11.5f)]    // the town: the arrival of the stable lesson, its feet a tenth into the ground's top
    [InlineData(74.5f, 12.4f, -369.5f, 11.5f)]   // the start of the walk to the egg
    [InlineData(74.418f, 11.63f, -381.08f, 11.5f)] // the egg's waypoint
    [InlineData(76f, 15f, -378f, 11.5f)]         // the egg screen and the feeding
    [InlineData(74f, 15f, -378f, 11.5f)]         // the start of the ride
    [InlineData(74f, 14.5f, -381.5f, 11.5f)]     // the villagers' spawn
    [InlineData(77f, 13.5f, -381.5f, 11.5f)]     // the return from the minigames
    public void EveryStandingPointHasGroundAndRoom(float x, float y, float z, float ground)
    {
        Assert.Equal(ground, GroundUnder(x, y, z));
        int cx = (int)MathF.Round(x, MidpointRounding.AwayFromZero), cz = (int)MathF.Round(z, MidpointRounding.AwayFromZero);
        for (int cy = (int)ground + 1; cy <= (int)ground + 2; cy++)
            Assert.True(Cell(cx, cy, cz) == (short)VoxelBlockType.Air, $"cell ({cx},{cy},{cz}) over the ground is not empty");
    }

    private static bool Solid(short id) => id > (short)VoxelBlockType.Water && !(id >= (short)VoxelBlockType.GrassPlant && id <= (short)VoxelBlockType.WhiteFlower);

    /// <summary>The ground's top cell of a column as the game loads it: the shipped chunk, else the generated terrain.</summary>
    private static int Top(int x, int z)
    {
        var generated = new short[SharedData.ChunkLength];
        for (int y = PrebuiltWorldBuilder.MaxY; y >= PrebuiltWorldBuilder.MinY; y--)
        {
            short id = Cell(x, y, z);
            if (id < 0)
            {
                ChunkManagerEH.WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
                Terrain.GetBlocksForChunk(Terrain61.Value, cx, cy, cz, generated);
                id = generated[lx + 8 * lz + 64 * ly];
            }
            if (Solid(id)) return y;
        }
        return 0;
    }

    private static readonly Lazy<TerrainSettings> Terrain61 = new(() => TerrainContent.Load(World));

    [Fact]
    public void TheStableLessonsGhostsStandInAirOnTheTownsGround()
    {
        Assert.True(BlueprintRecord.TryParse(TutorialStableRecord.RecordValue, out BlueprintRecord record, out _));
        Quaternion turn = record.Rotation;
        var cells = TutorialStableLesson.LessonGhosts()
            .Select(g => GhostCells.CellOf(record.RestoredPosition + Vector3.Transform(GhostCells.LocalPosition(g.X, g.Y, g.Z), turn)))
            .ToList();
        Assert.Equal(12, cells.Min(c => c.y));
        Assert.Equal((72, 77, -363, -359), (cells.Min(c => c.x), cells.Max(c => c.x), cells.Min(c => c.z), cells.Max(c => c.z)));
        foreach (WorldPos c in cells)
        {
            Assert.True(Cell(c.x, c.y, c.z) == (short)VoxelBlockType.Air, $"the ghost's cell ({c.x},{c.y},{c.z}) is not empty");
            if (c.y == 12) Assert.True(Solid(Cell(c.x, 11, c.z)), $"the ghost at ({c.x},12,{c.z}) has no ground under it");
        }
    }

    /// <summary>The farm's fence cells for an origin cell, each with level ground one cell under it and room over it.</summary>
    private static void AssertFarmFits(int ox, int oy, int oz)
    {
        foreach (BlueprintGhost g in BlueprintTemplates.For(BlueprintType.Farm).Ghosts)
        {
            int x = ox + g.X, z = oz + g.Z;
            Assert.True(Top(x, z) == oy - 1, $"the farm's cell ({x},{oy},{z}) stands over ground at {Top(x, z)}");
            for (int y = oy; y <= oy + 2; y++) Assert.Equal((short)VoxelBlockType.Air, Cell(x, y, z));
        }
    }

    [Fact]
    public void TheTutorialsFarmHasLevelGroundWhereItIsMadeAndWhereThePlacingViewPutsIt()
    {
        AssertFarmFits(63, 13, -381); // the cell the tutorial makes its farm's ghost at
        // The placing view of the tutorial looks down from 45 over its point; the ghost goes to the cell over the ground
        // its centre ray meets.
        float yaw = TutorialTownLessons.FarmViewYaw * MathF.PI / 180f, pitch = TutorialTownLessons.FarmViewPitch * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Vector3 p = new(TutorialTownLessons.FarmViewPoint.X, 45f, TutorialTownLessons.FarmViewPoint.Z);
        while (p.Y > Top((int)MathF.Round(p.X), (int)MathF.Round(p.Z)) + 0.5f) p += dir * 0.01f;
        int cx = (int)MathF.Round(p.X), cz = (int)MathF.Round(p.Z);
        Assert.Equal(12, Top(cx, cz));
        AssertFarmFits(cx, 13, cz);
        AssertFarmFits(cx, 13, cz + 1); // a hit on a cell's edge may round either way
        AssertFarmFits(cx - 1, 13, cz);
    }

    [Fact]
    public void TheTownPortalStandsOnTheTownsGround()
    {
        Vector3 p = MinigameCourses.TownHubPortal, half = MinigameCourses.PortalSize * 0.5f;
        Assert.True(p.Y - half.Y >= 11.5f, "the portal's foot is under the ground");
        for (int x = (int)MathF.Ceiling(p.X - half.X); x <= (int)MathF.Floor(p.X + half.X); x++)
            for (int z = (int)MathF.Ceiling(p.Z - half.Z); z <= (int)MathF.Floor(p.Z + half.Z); z++)
                Assert.Equal(11, Top(x, z));
    }

    [Fact]
    public void TheTownsGroundMeetsTheHillsInStepsOfOneCell()
    {
        // Neighbouring columns step by one cell at most, or by no more than the hills themselves did there: the level
        // ground adds no wall to the view.
        for (int x = 38; x <= 104; x++)
            for (int z = -412; z <= -334; z++)
            {
                int here = Top(x, z), natural = PrebuiltWorldBuilder.NaturalTop(Terrain61.Value, x, z);
                foreach ((int nx, int nz) in new[] { (x + 1, z), (x, z + 1) })
                {
                    int there = Top(nx, nz), step = Math.Abs(natural - PrebuiltWorldBuilder.NaturalTop(Terrain61.Value, nx, nz));
                    Assert.True(Math.Abs(here - there) <= Math.Max(1, step), $"columns ({x},{z}) and ({nx},{nz}) step {here} to {there}");
                }
            }
    }

    [Fact]
    public void TheTownsChunksLoadFromTheResourcesAfterTheTutorialToo()
    {
        var town = Built.Value.Keys.Where(k => k.x > 2).ToList();
        Assert.NotEmpty(town);
        IWorldTutorial was = ChunkDataEH.Tutorial;
        try
        {
            ChunkDataEH.Tutorial = null; // no tutorial running
            foreach (var k in town) Assert.True(ChunkDataEH.UsesResources(World, k.x, k.y, k.z), $"chunk {k} is generated after the tutorial");
            Assert.Contains(Built.Value.Keys, k => k.x <= 0 && !ChunkDataEH.UsesResources(World, k.x, k.y, k.z));
        }
        finally
        {
            ChunkDataEH.Tutorial = was;
        }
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
