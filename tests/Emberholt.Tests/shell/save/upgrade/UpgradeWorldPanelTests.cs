/*
 * Runs the old-world upgrade through the startup scene and checks the files it leaves. A test lays
 * old files under voxelGameSaves/world61 and sets any marks first, because the offer is decided
 * while the scene starts; then it calls StartFirstScene, presses a button and lets frames run with
 * Until, since a conversion spans many frames. Outcomes are read from the chunk files under
 * world61, from the static UpgradeRecord and from the marks in SaveData. The last test skips the
 * scene and calls Serialization.UpdateSaveData, the route taken by an old world that was not
 * offered an upgrade.
 */
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Shell;
using Emberholt.Shell.Save;
using Emberholt.Shell.Save.Upgrade;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Shell.Save.Upgrade;

/// <summary>The old-world upgrade in the real first scene: when it is offered, what each choice does, and its failures.</summary>
[Collection("Statics")]
public class UpgradeWorldPanelTests : SceneTest
{
    /// <summary>
    /// The old and the new world folder share the name world61 and differ only in their parent, so
    /// mixing up these two properties would make a test look at the wrong world.
    /// </summary>
    private string Legacy => Path.Combine(DataDir, "voxelGameSaves", "world61");
    private string World => Path.Combine(DataDir, "world61");

    /// <summary>
    /// Positions are relative in x and z to the origin in the file name, and ids are the old
    /// numbering: 9 comes out as Stone and 15 as Stair. Place method 2 reads back as Player, and 8
    /// in the next text as Unbreakable.
    /// </summary>
    private const string StoneAndStair =
        "{\"voxels\":[{\"worldPos\":{\"x\":1,\"y\":5,\"z\":2},\"id\":9,\"placeMethod\":2,\"yRotation\":0},"
        + "{\"worldPos\":{\"x\":2,\"y\":5,\"z\":2},\"id\":15,\"placeMethod\":2,\"yRotation\":90}]}";

    /// <summary>
    /// In a file with origin 0,0 this voxel falls at -1 in both x and engine height, which
    /// exercises the rounding of negative cells.
    /// </summary>
    private const string UnbreakableAtZero = "{\"voxels\":[{\"worldPos\":{\"x\":-1,\"y\":0,\"z\":0},\"id\":9,\"placeMethod\":8}]}";

    private void WriteLegacy(string name, string text)
    {
        Directory.CreateDirectory(Legacy);
        File.WriteAllText(Path.Combine(Legacy, name), text);
    }

    /// <summary>
    /// A null version leaves the stored one untouched. The two frames let the panel start and
    /// decide on its offer before its static Instance is handed back.
    /// </summary>
    private UpgradeWorldPanel StartFirstScene(string version = "0.9")
    {
        if (version != null) SaveData.LastPlayedVersion = version;
        RegisterGameScenes();
        SceneManager.LoadScene(GameScenes.Startup);
        Frames(2);
        return UpgradeWorldPanel.Instance;
    }

    private ChunkFileContent ReadChunk(int cx, int cy, int cz)
    {
        // The reader's own reason is passed as the assertion message, so a missing or damaged
        // chunk file explains itself in the test output.
        Assert.True(ChunkFile.TryReadFile(ChunkFile.Path(DataDir, "world61", cx, cy, cz), out ChunkFileContent c, out string why), why);
        return c;
    }

    /// <summary>
    /// Columns are last played version, number of old files, whether the upgrade mark is set, and
    /// whether the offer is expected. The second and third rows differ only in the file count,
    /// which puts the threshold at two.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Offers => new()
    {
        { "none", 3, false, false },     // a store that never played an older version
        { "0.9", 1, false, false },      // one old file is not a world
        { "0.9", 2, false, true },
        { "0.9", 3, true, false },       // already upgraded
        { "", 2, false, true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheUpgradeIsOfferedOnlyForAPlayedVersionWithTwoOldFilesNotYetUpgraded(string version, int files, bool upgraded, bool offered)
    {
        for (int i = 0; i < files; i++) WriteLegacy(i + ",0,0.json", UnbreakableAtZero);
        SaveData.HasUpgradedWorld = upgraded;
        UpgradeWorldPanel p = StartFirstScene(version);
        Assert.Equal(offered, p.panel.ActiveInHierarchy);
        Assert.Equal(offered, UpgradeRecord.Offered);
        if (!offered)
        {
            // Without an offer the startup scene must move on to the main menu by itself, and the
            // old folder must still be there afterwards.
            Until(() => SceneManager.ActiveScene?.Name == GameScenes.MainMenu, 5);
            Assert.True(Directory.Exists(Legacy));
        }
        else Assert.NotEqual(GameScenes.MainMenu, SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void UpgradingConvertsEveryVoxelKeepsWhatItCannotUseAndIsNotOfferedAgain()
    {
        WriteLegacy("10,0,20.json", StoneAndStair);
        WriteLegacy("0,0,0.json", UnbreakableAtZero);
        // Three files that cannot be converted, each for its own reason: pieces that are not
        // numbers, too few pieces, and a proper chunk name with unreadable content.
        WriteLegacy("a,b.json", "{}");
        WriteLegacy("1,2.json", "{}");
        WriteLegacy("3,0,3.json", "{ broken");
        // This name is no chunk either, but the file is carried over to the new world, where it
        // replaces the roster planted below.
        WriteLegacy("dragons.json", "{\"dragons\": []}");
        Directory.CreateDirectory(World);
        File.WriteAllText(Path.Combine(World, "dragons.json"), "the world's own roster");

        UpgradeWorldPanel p = StartFirstScene();
        p.btnUpradeWorld.Press();
        // No frame runs between the press and these two checks, so the switch of panels has to
        // happen within the click itself.
        Assert.True(p.progressPanel.ActiveInHierarchy);
        Assert.False(p.upgradePanel.ActiveInHierarchy);
        Until(() => p.Finished, 20);
        Assert.Null(UpgradeRecord.Failure);
        Assert.Equal(1f, p.progressBar.Value, 3);

        // (10 + 1, 5 - 1, 20 + 2) is chunk (1, 0, 2) at local (3, 4, 6); the stair beside it keeps its turn.
        ChunkFileContent c = ReadChunk(1, 0, 2);
        // Chunks are 8 cells wide: 11 is 1 * 8 + 3 and 22 is 2 * 8 + 6, while engine height 4
        // stays in chunk row 0.
        Assert.Equal((short)VoxelBlockType.Stone, c.blocks.GetItem(3, 4, 6));
        Assert.Equal(PlaceMethod.Player, c.placeMethods.GetItem(3, 4, 6));
        Assert.Equal((short)VoxelBlockType.Stair, c.blocks.GetItem(4, 4, 6));
        Assert.Equal(90f, c.stairMeta[new Pos(4, 4, 6)]);
        // Height 0 at x -1: chunk (-1, -1, 0), local (7, 7, 0).
        ChunkFileContent low = ReadChunk(-1, -1, 0);
        // Rounding goes down, not towards zero: -1 is -1 * 8 + 7, hence local 7 in chunk -1.
        // Truncating would give chunk 0 and a local cell of -1.
        Assert.Equal((short)VoxelBlockType.Stone, low.blocks.GetItem(7, 7, 0));
        Assert.Equal(PlaceMethod.Unbreakable, low.placeMethods.GetItem(7, 7, 0));

        Assert.Equal("{\"dragons\": []}", File.ReadAllText(Path.Combine(World, "dragons.json")));
        // Both lists are sorted first so that the test does not depend on the order in which files
        // were handled.
        Assert.Equal(new[] { "0,0,0.json", "10,0,20.json", "dragons.json" }, UpgradeRecord.Converted.Order());
        Assert.Equal(new[] { "1,2.json", "3,0,3.json", "a,b.json" }, UpgradeRecord.Skipped.Order());
        Assert.False(Directory.Exists(Legacy), "the emptied old folder goes");
        string kept = Assert.Single(Directory.GetDirectories(Path.Combine(DataDir, "voxelGameSaves")));
        Assert.Equal(new[] { "1,2.json", "3,0,3.json", "a,b.json" }, Directory.GetFiles(kept).Select(Path.GetFileName).Order());
        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(kept, "3,0,3.json")));
        Assert.Equal(3, UpgradeRecord.KeptAside.Count);
        Assert.True(SaveData.HasUpgradedWorld);

        Until(() => SceneManager.ActiveScene?.Name == GameScenes.MainMenu, 5);
        Relaunch();
        // Two fresh old files and a played version would be enough for an offer, so only the
        // stored upgrade mark can hold it back here.
        WriteLegacy("5,0,5.json", UnbreakableAtZero);
        WriteLegacy("6,0,6.json", UnbreakableAtZero);
        Assert.False(StartFirstScene().panel.ActiveInHierarchy);
    }

    [Fact]
    public void ANewWorldLeavesOnlyTheUpgradeMarkAndRemovesOnlyTheGamesOwnFiles()
    {
        WriteLegacy("1,0,1.json", UnbreakableAtZero);
        WriteLegacy("2,0,2.json", UnbreakableAtZero);
        Directory.CreateDirectory(World);
        // The world and TimeTrial folders belong to the game and must go. The notes and the Photos
        // folder stand for things a player keeps in the same place and must survive.
        File.WriteAllText(Path.Combine(World, "(0,0,0).json"), "{}");
        Directory.CreateDirectory(Path.Combine(DataDir, "TimeTrial"));
        File.WriteAllText(Path.Combine(DataDir, "my-notes.txt"), "not the game's");
        Directory.CreateDirectory(Path.Combine(DataDir, "Photos"));
        PreferenceStore.SetInt("Coins", 500);

        UpgradeWorldPanel p = StartFirstScene();
        p.btnNewWorld.Press();

        // The coins and the last played version are both gone, and the one key left is the upgrade
        // mark, without which the next start could offer the upgrade again.
        Assert.Equal(1, PreferenceStore.KeyCount);
        Assert.True(SaveData.HasUpgradedWorld);
        Assert.False(Directory.Exists(Path.Combine(DataDir, "voxelGameSaves")));
        Assert.False(Directory.Exists(World));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "TimeTrial")));
        Assert.Equal("not the game's", File.ReadAllText(Path.Combine(DataDir, "my-notes.txt")));
        Assert.True(Directory.Exists(Path.Combine(DataDir, "Photos")));
        Assert.Equal("new", UpgradeRecord.Choice);
        Until(() => SceneManager.ActiveScene?.Name == GameScenes.MainMenu, 5);
    }

    public static TheoryData<string> Failures => new() { "load", "save" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AChunkThatDoesNotLoadOrSaveInTimeStopsTheUpgradeTellsThePlayerAndKeepsTheOldWorld(string failure)
    {
        WriteLegacy("10,0,20.json", StoneAndStair);
        WriteLegacy("0,0,0.json", UnbreakableAtZero);
        // The replacement does nothing, so the chunk is never set up and the load timeout has to
        // end the wait.
        if (failure == "load") UpgradeWorldPanel.SetUpChunk = (_, _, _, _) => { };
        // A folder where a chunk file should go: the write can never land.
        else Directory.CreateDirectory(Path.Combine(World, "(1,0,2).json"));

        UpgradeWorldPanel p = StartFirstScene();
        // The timeouts are instance fields, so they can only be shortened once the scene has built
        // the panel, and it must happen before the press starts the conversion.
        p.loadTimeoutSeconds = p.saveTimeoutSeconds = 0.2f;
        p.btnUpradeWorld.Press();
        Until(() => p.Finished, 20);

        Assert.NotNull(UpgradeRecord.Failure);
        Assert.StartsWith("The old world could not be converted", p.txtUpdate.Text);
        Assert.True(p.btnContinue.GameObject.ActiveInHierarchy);
        // The mark stays unset and both old files stay in place. Together these allow a retry,
        // which the end of the test confirms.
        Assert.False(SaveData.HasUpgradedWorld);
        Assert.Equal(2, Directory.GetFiles(Legacy).Length);
        // After a failure the panel waits for the player to press Continue and does not leave for
        // the menu on its own.
        Assert.NotEqual(GameScenes.MainMenu, SceneManager.ActiveScene?.Name);

        p.btnContinue.Press();
        Until(() => SceneManager.ActiveScene?.Name == GameScenes.MainMenu, 5);
        Relaunch();
        Assert.True(StartFirstScene().panel.ActiveInHierarchy, "the next start offers the upgrade again");
    }

    [Fact]
    public void TheVillagerFileReplacesTheWorldsOwnInOneStep()
    {
        WriteLegacy("entities.dat", "old villagers");
        WriteLegacy("1,0,1.json", UnbreakableAtZero);
        Directory.CreateDirectory(World);
        File.WriteAllText(Path.Combine(World, "entities.dat"), "new villagers");
        UpgradeWorldPanel p = StartFirstScene();
        p.btnUpradeWorld.Press();
        Until(() => p.Finished, 20);
        Assert.Equal("old villagers", File.ReadAllText(Path.Combine(World, "entities.dat")));
        // The replaced file must not be set aside under a corrupt name either.
        Assert.Empty(Directory.GetFiles(World, "*.corrupt-*"));
    }

    /// <summary>
    /// Counts and then does the real work, because the test checks both the number of runs and the
    /// files that were moved.
    /// </summary>
    private sealed class CountingUpgrader : ISaveUpgrader
    {
        public int Runs;

        public void StartNewTutorial()
        {
            Runs++;
            DataVersionUpdater.StartNewTutorial();
        }
    }

    [Fact]
    public void StartingTheGameSceneTwiceMovesAnUnofferedOldWorldAsideOnceAndDeletesNothing()
    {
        WriteLegacy("1,0,1.json", UnbreakableAtZero);
        Directory.CreateDirectory(Path.Combine(Legacy, "sub"));
        File.WriteAllText(Path.Combine(Legacy, "sub", "x.txt"), "x");
        var upgrader = new CountingUpgrader();
        Serialization.Upgrader = upgrader;

        Serialization.UpdateSaveData();
        // This recreates the old folder after the first call moved it away, giving the second call
        // something it could wrongly move.
        WriteLegacy("2,0,2.json", UnbreakableAtZero);
        Serialization.UpdateSaveData();

        Assert.Equal(1, upgrader.Runs);
        Assert.True(SaveData.IsNewTutorialUser);
        // The old folder is renamed as a whole, subfolder included, and Single proves that only
        // one kept copy exists after two calls.
        string kept = Assert.Single(Directory.GetDirectories(Path.Combine(DataDir, "voxelGameSaves"), "world61.kept-*"));
        Assert.Equal(UnbreakableAtZero, File.ReadAllText(Path.Combine(kept, "1,0,1.json")));
        Assert.Equal("x", File.ReadAllText(Path.Combine(kept, "sub", "x.txt")));
        Assert.True(File.Exists(Path.Combine(Legacy, "2,0,2.json")));
    }
}
