using System.Text.Json;
using Emberholt.Tests.Shell.Launch;

namespace Emberholt.Tests.Shell.Save.Upgrade;

/// <summary>The upgrade of an old world seen from outside: two runs of the game on one data folder.</summary>
[Collection("Statics")]
public class UpgradeLaunchTests
{
    [Fact]
    public void AnOldWorldIsConvertedOnceWithItsBrokenFileKeptAndItsBlocksAtTheirCells()
    {
        using var game = new GameProcess();
        string legacy = Path.Combine(game.DataDir, "voxelGameSaves", "world61");
        Directory.CreateDirectory(legacy);
        File.WriteAllText(Path.Combine(legacy, "10,0,20.json"),
            "{\"voxels\":[{\"worldPos\":{\"x\":1,\"y\":5,\"z\":2},\"id\":9,\"placeMethod\":2,\"yRotation\":0},"
            + "{\"worldPos\":{\"x\":2,\"y\":5,\"z\":2},\"id\":15,\"placeMethod\":2,\"yRotation\":90}]}");
        File.WriteAllText(Path.Combine(legacy, "-10,0,-20.json"), "{\"voxels\":[{\"worldPos\":{\"x\":0,\"y\":0,\"z\":0},\"id\":9,\"placeMethod\":8}]}");
        File.WriteAllText(Path.Combine(legacy, "3,0,3.json"), "not an old chunk");
        string[] probes = { "--probe", "11,5,22", "--probe", "12,5,22", "--probe", "-10,0,-20" };

        // The conversion waits for its chunks to load and save on worker threads while a headless run's game time races
        // ahead, so a fixed game-time limit can end the run mid-conversion on a busy machine. The run quits instead a
        // second after the game is ready to play, which comes only once the conversion has finished.
        string quitWhenReady = game.Script("quit-when-ready.txt", "at 1 quit");
        game.RunWithReport(new[] { "--headless", "--seconds", "3600", "--input", quitWhenReady, "--set-pref", "string:TWPref_LastPlayedVersion=0.9",
            "--upgrade-choice", "upgrade" }.Concat(probes).ToArray());
        Assert.True(game.ExitCode == 0, game.Said);
        JsonElement r = game.Report();
        Assert.True(r.GetProperty("readyAt").ValueKind == JsonValueKind.Number, "the game never became ready after the upgrade");
        JsonElement up = r.GetProperty("upgrade");
        Assert.True(up.GetProperty("offered").GetBoolean());
        Assert.Equal("upgrade", up.GetProperty("choice").GetString());
        Assert.Equal(new[] { "3,0,3.json" }, up.GetProperty("skipped").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(2, up.GetProperty("converted").GetArrayLength());
        var found = r.GetProperty("probes").EnumerateArray()
            .Select(p => (p.GetProperty("result").GetProperty("block").GetString(), p.GetProperty("result").GetProperty("placeMethod").GetString()))
            .ToArray();
        Assert.Equal(new[] { ("Stone", "Player"), ("Stair", "Player"), ("Stone", "Unbreakable") }, found);
        Assert.False(File.Exists(Path.Combine(legacy, "10,0,20.json")));
        Assert.False(File.Exists(Path.Combine(legacy, "-10,0,-20.json")));
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "voxelGameSaves"), "3,0,3.json", SearchOption.AllDirectories));
        Assert.Equal("not an old chunk", File.ReadAllText(kept));

        game.RunWithReport("--headless", "--seconds", "3", "--upgrade-choice", "upgrade");
        Assert.True(game.ExitCode == 0, game.Said);
        Assert.False(game.Report().GetProperty("upgrade").GetProperty("offered").GetBoolean());
    }
}
