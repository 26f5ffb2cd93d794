/*
 * Tests where a chunk's contents come from when it loads (terrain generator, save file, prebuilt
 * resource or unsaved text held in memory) and what a save leaves on disk. Tests that need a file
 * write it into a temporary folder first, then build a ChunkWorldFixture, whose constructor boots
 * the world and waits for the chunks to load, so a file written later would miss that load.
 * LoadedFrom then tells which source was used. Failures are staged through static hooks, so those
 * tests put the old state back in a finally block.
 */
using System.Text;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Chunks;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests swap static state such as
/// ChunkDataEH.Tutorial, AtomicFile.AfterPartialWrite and the default culture, which a test running
/// in parallel would see.
/// </summary>
[Collection("Statics")]
public class ChunkLoadingTests : SceneTest
{
    /// <summary>
    /// A chunk filled with block 2 and place method 4 (Prefab), with one stair of 270 degrees at
    /// local cell 1,2,3. The line breaks matter: one test compares a saved file with this text
    /// character by character, so it has to keep the layout the writer produces.
    /// </summary>
    private const string StoneChunk = "{\"isSingleBlock\": \"True\",\n\"blocks\": [\n\"2\"\n],\"isSinglePlace\": \"True\",\n\"placeMethods\": [\n\"4\"],\"containsMeta\": \"True\",\n\"meta\": [{\"pos\": \"1,2,3\",\"value\": \"270\"}]}\n";

    private static string NewDir() => Directory.CreateTempSubdirectory("eh-chunkload-").FullName;

    /// <summary>
    /// Creates the world folder as well, because this runs before the game has started and made
    /// one.
    /// </summary>
    private static void WriteChunk(string dir, string world, int cx, int cy, int cz, byte[] bytes)
    {
        string path = ChunkFile.Path(dir, world, cx, cy, cz);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void AChunkWithoutFileIsGeneratedWithNaturalPlaceMethodsAndNoStairs()
    {
        using var w = new ChunkWorldFixture(this);
        ChunkDataEH c = w.Chunk(0, 0, 0);
        Assert.Equal(ChunkSource.Generated, c.LoadedFrom);
        Assert.True(c.optimisedPlaceList.IsSingle);
        Assert.Equal(PlaceMethod.Natural, c.GetPlaceMethodLocal(4, 4, 4));
        Assert.Empty(c.stairMeta);
        Assert.False(c.IsSaveDirty);
        Assert.Equal((short)VoxelBlockType.Grass, w.Id(0, ChunkWorldFixture.Ground, 0));
    }

    [Fact]
    public void ASaveFileGivesIdsPlaceMethodsAndStairsInOneFinishStep()
    {
        string dir = NewDir();
        // Column (1,-1) lies inside the fixture's default radius of 1, so this chunk is loaded by
        // the time the constructor returns.
        WriteChunk(dir, "world61", 1, 7, -1, Encoding.UTF8.GetBytes(StoneChunk));
        using var w = new ChunkWorldFixture(this, dir);
        ChunkDataEH c = w.Chunk(1, 7, -1);
        Assert.Equal(ChunkSource.SaveFile, c.LoadedFrom);
        Assert.Equal((short)2, c.GetIdLocal(5, 5, 5));
        Assert.Equal(PlaceMethod.Prefab, c.GetPlaceMethodLocal(5, 5, 5));
        Assert.Equal(270f, c.GetStairMeta(1, 2, 3));
        // The same coordinates in reverse order hold no stair, so swapped axes in the reader would
        // show up here.
        Assert.Equal(0f, c.GetStairMeta(3, 2, 1));
        Assert.False(c.isFullyAir);
        Assert.False(c.IsSaveDirty);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void APooledChunkLoadedAgainKeepsOnlyTheNewStairs()
    {
        using var w = new ChunkWorldFixture(this);
        ChunkDataEH c = w.Chunk(0, 7, 0);
        // This stair exists just in memory. If Setup kept the old dictionary when the object is
        // used again, the last assertion would read 90 instead of 0.
        c.SetStairMeta(1, 2, 3, 90, false);
        c.Setup(0, 7, 0, true);
        w.WaitLoaded();
        Assert.Same(c, w.Chunk(0, 7, 0));
        Assert.Equal(0f, c.GetStairMeta(1, 2, 3));
    }

    /// <summary>
    /// The rows sit on both sides of the rule's borders. At x 10, z -48 the heights 1 and 2 use
    /// resources and 3 does not. For the town, x 12 and z -43 are inside while x 13 and z -42 are
    /// outside, and height 0 is outside too. Chunk (0,1,0) changes its answer with the tutorial
    /// flag or the world name alone.
    /// </summary>
    [Theory]
    [InlineData("world61", false, 0, 1, 0, false)]
    [InlineData("world61", true, 0, 1, 0, true)]
    [InlineData("world61", false, 10, 1, -48, true)]
    [InlineData("world61", false, 10, 2, -48, true)]
    [InlineData("world61", false, 10, 3, -48, false)]
    [InlineData("world61", false, 5, 1, -51, true)]     // the town's level ground, after the tutorial too
    [InlineData("world61", false, 12, 2, -43, true)]
    [InlineData("world61", false, 13, 1, -46, false)]
    [InlineData("world61", false, 8, 1, -42, false)]
    [InlineData("world61", false, 8, 0, -46, false)]
    [InlineData("Archery", false, 0, 1, 0, true)]
    [InlineData("MinigamesHub", false, 5, 5, 5, true)]
    public void TheResourceRuleCoversTheTutorialOtherWorldsTheTwoFixedChunksAndTheTown(string world, bool tutorial, int x, int y, int z, bool expected)
    {
        IWorldTutorial was = ChunkDataEH.Tutorial;
        try
        {
            ChunkDataEH.Tutorial = new Tutorial(tutorial);
            Assert.Equal(expected, ChunkDataEH.UsesResources(world, x, y, z));
        }
        finally
        {
            ChunkDataEH.Tutorial = was;
        }
    }

    [Fact]
    public void APrebuiltResourceIsUsedDuringTheTutorialAndWrittenAtTheNextSave()
    {
        string dir = NewDir();
        WriteChunk(Path.Combine(dir, "content-worlds"), "", 0, 1, 0, Array.Empty<byte>());
        string res = Path.Combine(dir, "content-worlds", "world61", "(0,1,0).json");
        Directory.CreateDirectory(Path.GetDirectoryName(res));
        File.WriteAllText(res, StoneChunk);
        // Radius 0 loads just column (0,0). The resource is already on disk, yet the first load
        // generates the chunk, because the fixture's boot installs NoWorldTutorial and the
        // resource rule says no for (0,1,0) in this world.
        using var w = new ChunkWorldFixture(this, dir, radius: 0);
        Assert.Equal(ChunkSource.Generated, w.Chunk(0, 1, 0).LoadedFrom);

        // Must come after the fixture is built, since its boot overwrites ChunkDataEH.Tutorial.
        // The second Setup then loads the chunk under the new rule.
        ChunkDataEH.Tutorial = new Tutorial(beforeComplete: true);
        ChunkDataEH c = w.Chunk(0, 1, 0);
        c.Setup(0, 1, 0, true);
        w.WaitLoaded();
        Assert.Equal(ChunkSource.Resource, c.LoadedFrom);
        // A chunk taken from a resource has no save file yet, so it starts out dirty and the next
        // save writes it.
        Assert.True(c.IsSaveDirty);
        Assert.Equal(0, w.Manager.ForceSaveDirtyChunks());
        Assert.Equal(File.ReadAllText(res), File.ReadAllText(w.ChunkPath(0, 1, 0)));
    }

    private static IEnumerable<object[]> HostileFiles()
    {
        // The valid text that several cases spoil by replacing one part. The replacements match
        // the writer's exact layout: if that changes, Replace finds nothing, the file stays valid
        // and the test fails because the chunk loads from it.
        string good = ChunkFile.Write(new BlockListSingle<short>(2), new BlockListSingle<PlaceMethod>(PlaceMethod.Prefab), null);
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        // Well-formed JSON in which the id list is the one thing that varies. A chunk has 8 x 8 x
        // 8 = 512 cells, so lists of 0, 2 and 513 entries have the wrong length.
        string full(string ids) => "{\"isSingleBlock\": \"False\",\"blocks\": [" + ids + "],\"isSinglePlace\": \"True\",\"placeMethods\": [\"1\"],\"containsMeta\": \"False\",\"meta\": []}";
        string many(int n) => string.Join(",", Enumerable.Repeat("\"2\"", n));
        yield return new object[] { "truncated", Text(good[..40]) };
        yield return new object[] { "0 entries", Text(full("")) };
        yield return new object[] { "2 entries", Text(full(many(2))) };
        yield return new object[] { "513 entries", Text(full(many(513))) };
        // 511 good entries plus one make the right count of 512, so the value itself has to be
        // rejected: 70000 is above 32767, the largest short.
        yield return new object[] { "70000", Text(full(many(511) + ",\"70000\"")) };
        yield return new object[] { "abc", Text(full("\"abc\"," + many(511))) };
        yield return new object[] { "place method 3", Text(good.Replace("[\n\"4\"]", "[\n\"3\"]")) };
        yield return new object[] { "pos 1,2", Text(good.Replace("\"False\",\n\"meta\": []", "\"True\",\n\"meta\": [{\"pos\": \"1,2\",\"value\": \"90\"}]")) };
        // Local coordinates run from 0 to 7, so 9,9,9 parses but lies outside the chunk.
        yield return new object[] { "pos 9,9,9", Text(good.Replace("\"False\",\n\"meta\": []", "\"True\",\n\"meta\": [{\"pos\": \"9,9,9\",\"value\": \"90\"}]")) };
        yield return new object[] { "NaN", Text(good.Replace("\"False\",\n\"meta\": []", "\"True\",\n\"meta\": [{\"pos\": \"1,1,1\",\"value\": \"NaN\"}]")) };
        yield return new object[] { "JSON true", Text("true") };
        yield return new object[] { "byte-order mark", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Text(good)).ToArray() };
    }

    /// <summary>The cases by name: the bytes are made when a case runs, so listing the tests stays small.</summary>
    public static TheoryData<string> HostileFileNames()
    {
        var names = new TheoryData<string>();
        foreach (var c in HostileFiles()) names.Add((string)c[0]);
        names.Add(TenMegabytes);
        return names;
    }

    /// <summary>
    /// Kept out of HostileFiles so that going through the other cases does not allocate ten
    /// megabytes.
    /// </summary>
    private const string TenMegabytes = "10 MB";

    /// <summary>
    /// First throws when no case has the given name, so a mistyped name fails the test instead of
    /// running with no data.
    /// </summary>
    private static byte[] HostileFile(string name) =>
        name == TenMegabytes ? new byte[10 * 1024 * 1024] : (byte[])HostileFiles().First(c => (string)c[0] == name)[1];

    [Theory]
    [MemberData(nameof(HostileFileNames))]
    public void AnUnusableSaveFileIsLoggedOnceKeptAsideAndTheChunkIsGenerated(string name)
    {
        byte[] bytes = HostileFile(name);
        string dir = NewDir();
        WriteChunk(dir, "world61", 0, 1, 0, bytes);
        var lines = new List<string>();
        void Capture(LogLevel level, string line)
        {
            // Keeps just the lines that name the damaged chunk. The lock guards the list in case
            // lines are logged from several threads.
            if (line.Contains("(0,1,0)")) lock (lines) lines.Add(line);
        }
        // Subscribed before the fixture is built, because the bad file is read, and reported,
        // during its constructor.
        Log.LineWritten += Capture;
        try
        {
            using var w = new ChunkWorldFixture(this, dir);
            ChunkDataEH c = w.Chunk(0, 1, 0);
            Assert.True(c.isLoaded, name);
            Assert.Equal(ChunkSource.Generated, c.LoadedFrom);
            var expected = new short[512];
            // Asks the generator directly for the same chunk, so the comparison covers all 512
            // cells and would reveal ids left over from a half-read file.
            Terrain.GetBlocksForChunk(Terrain.settings, 0, 1, 0, expected);
            var actual = new short[512];
            c.optimisedBlocks.CopyTo(actual);
            Assert.Equal(expected, actual);
            Assert.Equal(PlaceMethod.Natural, c.GetPlaceMethodLocal(0, 0, 0));
            Assert.Single(lines, l => l.StartsWith("Chunks:", StringComparison.Ordinal));
            string folder = Path.Combine(dir, "world61");
            Assert.False(File.Exists(w.ChunkPath(0, 1, 0)));
            // The bad file was moved, not deleted: its old path is free, and one copy of the same
            // length lies beside it under a .corrupt- name.
            string aside = Assert.Single(Directory.GetFiles(folder, "(0,1,0).json.corrupt-*"));
            Assert.Equal(bytes.Length, new FileInfo(aside).Length);

            // The next save writes a sound file in its place.
            c.MarkAsSaveDirty();
            w.Manager.ForceSaveDirtyChunks();
            Assert.True(ChunkFile.TryReadFile(w.ChunkPath(0, 1, 0), out _, out string error), error);
        }
        finally
        {
            Log.LineWritten -= Capture;
            // The fixture was handed this folder and does not delete it. By now it has been
            // disposed, as its using scope ended with the try block.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ACrashInTheMiddleOfRepeatedSavesLeavesTheLastWholeFile()
    {
        using var w = new ChunkWorldFixture(this);
        int y = ChunkWorldFixture.Ground + 1;
        Assert.True(w.Manager.UserPlaceGlobalBlock(1, y, 1, (short)VoxelBlockType.Brick, PlaceMethod.Player));
        w.Manager.ForceSaveDirtyChunks();
        ChunkManagerEH.WorldToChunk(1, y, 1, out int cx, out int cy, out int cz, out _, out _, out _);
        string path = w.ChunkPath(cx, cy, cz);
        string before = File.ReadAllText(path);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(w.Manager.UserPlaceGlobalBlock(2 + i, y, 1, (short)VoxelBlockType.Glass, PlaceMethod.Player));
            // Makes the save fail after some bytes are written. It is set after the block is
            // placed and cleared right after the save, so nothing else runs into it.
            AtomicFile.AfterPartialWrite = p => throw new IOException("power cut");
            try
            {
                w.Manager.ForceSaveDirtyChunks();
            }
            finally
            {
                AtomicFile.AfterPartialWrite = null;
            }
            // The old file still has the first brick and none of the glass, which shows that a
            // failed save does not touch it.
            Assert.Equal(before, File.ReadAllText(path));
            Assert.True(ChunkFile.TryReadFile(path, out _, out _));
        }
        // The failed saves left the chunk dirty, so this one writes all five glass blocks; a
        // result of 0 means that nothing failed. The last glass is at x 2 + 4 = 6. World y 1 is
        // local y 0 of the lowest chunk, hence (y - 1) & 7: a world y of 20 gives 19 & 7 = 3.
        Assert.Equal(0, w.Manager.ForceSaveDirtyChunks());
        Assert.True(ChunkFile.TryReadFile(path, out ChunkFileContent saved, out _));
        Assert.Equal((short)VoxelBlockType.Glass, saved.blocks.GetItem(6, (y - 1) & 7, 1));
    }

    [Fact]
    public void EditsInAReadOnlyWorldFolderStayInMemoryAreRetriedAndTheNoticeShowsOnce()
    {
        using var w = new ChunkWorldFixture(this);
        var notices = new List<string>();
        SaveFailureNotice.SavingFailed += (title, _) => notices.Add(title);
        int y = ChunkWorldFixture.Ground + 1;
        string folder = Path.Combine(w.Dir, "world61");
        AtomicFile.AfterPartialWrite = p =>
        {
            if (p.StartsWith(folder, StringComparison.Ordinal)) throw new UnauthorizedAccessException("read-only folder");
        };
        try
        {
            Assert.True(w.Manager.UserPlaceGlobalBlock(0, y, 0, (short)VoxelBlockType.Brick, PlaceMethod.Player));
            // Lies in a different chunk from the first block, so one save has more than one
            // failure and the single notice is put to the test.
            Assert.True(w.Manager.UserPlaceGlobalBlock(-1, y, -1, (short)VoxelBlockType.Glass, PlaceMethod.Player));
            Assert.True(w.Manager.ForceSaveDirtyChunks() > 0);
            Assert.True(w.Manager.ForceSaveDirtyChunks() > 0);
            Assert.True(w.Chunk(0, (y - 1) >> 3, 0).IsSaveDirty);

            // Streaming the chunks out does not lose them: the texts stay in memory and the next load takes them.
            w.Restart(save: true, keepUnsaved: true);
            ChunkDataEH reloaded = w.Chunk(0, (y - 1) >> 3, 0);
            Assert.Equal(ChunkSource.Unsaved, reloaded.LoadedFrom);
            Assert.True(reloaded.IsSaveDirty);
            Assert.Equal((short)VoxelBlockType.Brick, w.Id(0, y, 0));
            Assert.Equal((short)VoxelBlockType.Glass, w.Id(-1, y, -1));
            Assert.Equal(PlaceMethod.Player, w.Manager.GetGlobalPlaceMethod(0, y, 0));
        }
        finally
        {
            AtomicFile.AfterPartialWrite = null;
        }
        Assert.Equal(new[] { SaveFailureNotice.Title }, notices);
        Assert.Equal("Saving Failed", SaveFailureNotice.Title);

        // With the hook gone the retry succeeds and empties the store of unsaved texts. The
        // restart below does not save, so the blocks it finds must have come from disk.
        Assert.Equal(0, w.Manager.ForceSaveDirtyChunks());
        Assert.Equal(0, UnsavedChunks.Count);
        w.Restart(save: false);
        Assert.Equal((short)VoxelBlockType.Brick, w.Id(0, y, 0));
        Assert.Equal((short)VoxelBlockType.Glass, w.Id(-1, y, -1));
    }

    [Fact]
    public void ChunksLoadedAndSavedOnWorkersUnderADecimalCommaCultureKeepTheirText()
    {
        var ids = new BlockList<short>(-7);
        ids.SetItem(5, 300);
        var places = new BlockList<PlaceMethod>(PlaceMethod.Player);
        places.SetItem(9, PlaceMethod.Unbreakable);
        var stairs = new Dictionary<Pos, float> { [new Pos(1, 2, 3)] = 22.5f, [new Pos(7, 0, 7)] = 270 };
        // Written before the culture is changed, so this text is the reference for the comparison
        // at the end.
        string text = ChunkFile.Write(ids, places, stairs);
        string dir = NewDir();
        WriteChunk(dir, "world61", -1, 2, -1, Encoding.UTF8.GetBytes(text));

        // Cultures from GetCultureInfo are read-only, hence the clone. German writes 22.5 as 22,5,
        // and the replaced minus sign would alter -7, so culture-dependent parsing or formatting
        // breaks one of the two values.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.GetCultureInfo("de-DE").Clone();
        comma.NumberFormat.NegativeSign = "\u2212";
        System.Globalization.CultureInfo was = System.Globalization.CultureInfo.DefaultThreadCurrentCulture;
        System.Globalization.CultureInfo current = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Sets the culture for threads that have not chosen their own, such as workers; the
            // next line sets it for the test's thread.
            System.Globalization.CultureInfo.DefaultThreadCurrentCulture = comma;
            System.Globalization.CultureInfo.CurrentCulture = comma;
            using var w = new ChunkWorldFixture(this, dir);
            ChunkDataEH c = w.Chunk(-1, 2, -1);
            Assert.Equal(ChunkSource.SaveFile, c.LoadedFrom);
            Assert.Equal(22.5f, c.GetStairMeta(1, 2, 3));
            Assert.Equal((short)-7, c.GetIdLocal(0, 0, 0));
            // Nothing in the chunk was changed, so marking it dirty forces a rewrite that must
            // give back the same text.
            c.MarkAsSaveDirty();
            Assert.Equal(0, w.Manager.ForceSaveDirtyChunks());
            Assert.Equal(text, File.ReadAllText(w.ChunkPath(-1, 2, -1)));
        }
        finally
        {
            System.Globalization.CultureInfo.DefaultThreadCurrentCulture = was;
            System.Globalization.CultureInfo.CurrentCulture = current;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void FillingAChunkFromTextReplacesEverythingOrNothing()
    {
        using var w = new ChunkWorldFixture(this, radius: 0);
        ChunkDataEH c = w.Chunk(0, 6, 0);
        c.SetStairMeta(0, 0, 0, 90, false);
        // Claims a single block but lists two, so it is refused. The stair and the air ids set up
        // before must survive, which shows that the chunk is not cleared before the text has been
        // checked.
        using (var bad = System.Text.Json.JsonDocument.Parse("{\"isSingleBlock\": \"True\",\"blocks\": [\"2\",\"3\"]}"))
            Assert.False(c.LoadFromJSON(bad.RootElement));
        Assert.Equal(90f, c.GetStairMeta(0, 0, 0));
        Assert.Equal((short)0, c.GetIdLocal(0, 0, 0));
        using (var good = System.Text.Json.JsonDocument.Parse(StoneChunk))
            Assert.True(c.LoadFromJSON(good.RootElement));
        Assert.Equal((short)2, c.GetIdLocal(0, 0, 0));
        Assert.Equal(PlaceMethod.Prefab, c.GetPlaceMethodLocal(0, 0, 0));
        // The old stair at 0,0,0 is gone after the good text, so its stairs replace the earlier
        // ones instead of being merged with them.
        Assert.Equal(0f, c.GetStairMeta(0, 0, 0));
        Assert.Equal(270f, c.GetStairMeta(1, 2, 3));
    }

    /// <summary>The tutorial before or after its dismount step.</summary>
    private sealed class Tutorial(bool beforeComplete) : IWorldTutorial
    {
        public bool TutorialBeforeComplete => beforeComplete;
    }
}
