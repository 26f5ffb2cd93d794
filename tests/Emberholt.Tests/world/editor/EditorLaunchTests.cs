/*
 * Starts the game as a separate process with a timed input script, lets it quit by itself, then
 * judges the run from outside by its exit code, its JSON report, its log and the files in its data
 * folder. Nothing is shared with the test's own process, so what the chunk file holds is what
 * really reached the disk.
 */
using System.Text.Json;
using Emberholt.Tests.Shell.Launch;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Editor;

/// <summary>The level editor run headless from outside, driven by an input script.</summary>
[Collection("Statics")]
public class EditorLaunchTests
{
    [Fact]
    public void ANewFlatWorldTakesTheHotbarBlockWithItsOriginWhereTheClickAimsAndSavesItOnQuit()
    {
        using var game = new GameProcess();
        // The script runs by the clock. The camera looks straight down from above the origin well
        // before the click at 5, which leaves time for ground to load under the aim, and quit at 7
        // comes well before the 30 second limit.
        string script = game.Script("editor.txt",
            "at 0.5 set inputNew Testworld",
            "at 0.6 click btnCreate",
            "at 0.8 click btnFlat",
            "at 2 click btnSaveTerrain",
            "at 2.2 click btnOriginHudUnbreakable",
            "at 2.5 teleport 0 14 0",
            "at 2.6 look 0 90",
            "at 5 mouse down left",
            "at 5.1 mouse up left",
            "at 7 quit");
        game.RunWithReport("--headless", "--editor", "--input", script, "--seconds", "30", "--probe", "0,10,0");
        Assert.True(game.ExitCode == 0, game.Said);
        JsonElement r = game.Report();
        Assert.Equal("Level Editor", r.GetProperty("scene").GetString());
        Assert.True(r.GetProperty("readyAt").ValueKind == JsonValueKind.Number);
        JsonElement editor = r.GetProperty("editor");
        Assert.Equal("Testworld", editor.GetProperty("world").GetString());
        Assert.True(editor.GetProperty("blockMode").GetBoolean());
        Assert.Equal("Stone", editor.GetProperty("selected").GetString());
        Assert.Equal("Unbreakable", editor.GetProperty("placeMethod").GetString());

        // A chunk file is found by chunk indices and read by local cell, so the world cell (0, 10,
        // 0) is split into both.
        ChunkManagerEH.WorldToChunk(0, 10, 0, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        // No script step after the click asks for a save, so the block can be in this file only if
        // the game wrote it before it ended.
        Assert.True(ChunkFile.TryReadFile(ChunkFile.Path(game.DataDir, "Testworld", cx, cy, cz), out ChunkFileContent c, out string why), why);
        Assert.Equal((short)VoxelBlockType.Stone, c.blocks.GetItem(lx, ly, lz));
        Assert.Equal(PlaceMethod.Unbreakable, c.placeMethods.GetItem(lx, ly, lz));
    }

    [Fact]
    public void AWorldNameThatLeavesTheDataFolderIsRefusedAndMakesNoFolder()
    {
        using var game = new GameProcess();
        // The click on btnFlat still follows the refused name, so the null world in the report
        // also shows that the refusal cannot be stepped past.
        string script = game.Script("escape.txt", "at 0.5 set inputNew ../escape", "at 0.6 click btnCreate", "at 1 click btnFlat", "at 2 quit");
        game.RunWithReport("--headless", "--editor", "--input", script, "--seconds", "10");
        Assert.True(game.ExitCode == 0, game.Said);
        Assert.True(game.Report().GetProperty("editor").GetProperty("world").ValueKind == JsonValueKind.Null);
        Assert.False(Directory.Exists(Path.Combine(game.Dir, "escape")));
        // The log folder is the only one allowed, which rules out a world folder made under some
        // altered name.
        Assert.Equal(new[] { "logs" }, Directory.GetDirectories(game.DataDir).Select(Path.GetFileName));
        Assert.Contains("refused world name \"../escape\"", File.ReadAllText(Path.Combine(game.DataDir, "logs", "emberholt.log")));
    }
}
