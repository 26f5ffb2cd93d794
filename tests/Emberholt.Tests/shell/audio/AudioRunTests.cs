/*
 * Starts the built game as a separate process with a prepared save, a timed input script and a
 * report path, then checks its log and its JSON report. The floor and the script must be on disk
 * before the process starts, and the report is read only after it has exited with code 0.
 * Everything lives in one temporary directory, which is deleted at the end whether or not the
 * checks pass.
 */
using System.Diagnostics;
using System.Text.Json;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Shell.Audio;

/// <summary>The whole game run headless: the sounds a player makes reach the report, silently, with one line about the device.</summary>
public class AudioRunTests
{
    /// <summary>
    /// Saved chunks around the start whose ground is stone up to the start's floor (cell height 11) with air above,
    /// so the player stands, places, digs and walks on stone.
    /// </summary>
    private static void LayStoneFloor(string dataDir)
    {
        // Cells not set below keep the value 0. The chunk is written at height index 1, so its
        // layers 0 to 3 are world heights 8 to 11, which puts the top of the stone at 11.
        var blocks = new BlockList<short>((short)0);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 4; y++)
                for (int z = 0; z < 8; z++)
                    blocks.SetItem(x, y, z, (short)VoxelBlockType.Stone);
        // The four chunks have the same content, so the text is made once and only the path
        // differs.
        string text = ChunkFile.Write(blocks, null, new Dictionary<Pos, float>());
        foreach (var (cx, cz) in new[] { (-1, -1), (-1, 0), (0, -1), (0, 0) })
        {
            string path = ChunkFile.Path(dataDir, ChunkDataEH.MainWorld, cx, 1, cz);
            // WriteAllBytes does not create missing directories, so the chunk's folder has to be
            // made first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, ChunkFile.Encode(text));
        }
    }

    [Fact]
    public async Task ATapAHoldThatDigsAndWalkingAreHeardInTheReport()
    {
        string dir = Directory.CreateTempSubdirectory("eh-audio-run-").FullName;
        try
        {
            LayStoneFloor(dir);
            string script = Path.Combine(dir, "script.txt");
            // The look comes first so that the tap and the hold, both at the same screen point,
            // meet the floor. The block must be placed before the hold can dig it, and W is held
            // for 1.5 s to give time for several steps.
            File.WriteAllLines(script, new[]
            {
                "at 0.5 look 0 70",
                "at 1 tap 640 360",      // places a block on the floor
                "at 2 hold 640 360 1",   // digs it again
                "at 5 key down W",
                "at 6.5 key up W",
                "at 8 quit",
            });
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // ArgumentList passes each entry as one argument, so a path with spaces needs no
            // quoting. The two probes name cells at height 11 inside the laid chunks.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--data-dir", dir,
                         "--input", script, "--report", Path.Combine(dir, "report.json"), "--set-pref", "int:NewTutorialProgress=23",
                         "--probe", "-7,11,-7", "--probe", "-7,11,-3" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both streams are read while the game runs. If they were left until after the wait, a
            // full pipe could block the game and the wait would not end.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(180_000), "the run did not end");
            string log = await output;
            Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + await errors);

            Assert.Single(log.Split('\n'), l => l.Contains("Audio: no sound device"));
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
            // Stone at the probed cells shows that the game loaded the prepared chunks and did not
            // put other ground there.
            foreach (var probe in doc.RootElement.GetProperty("probes").EnumerateArray())
                Assert.Equal("Stone", probe.GetProperty("result").GetProperty("block").GetString());
            var audio = doc.RootElement.GetProperty("audio");
            Assert.False(audio.GetProperty("device").GetBoolean());
            var played = audio.GetProperty("played");
            Assert.Equal(1, played.GetProperty("place").GetInt32());
            Assert.Equal(1, played.GetProperty("remove").GetInt32());
            // Only a lower limit, because the number of steps in 1.5 s depends on the lengths of
            // the clips played.
            Assert.True(played.GetProperty("Walks").GetInt32() >= 2, "footsteps: " + played);
            Assert.Equal("birdSong", audio.GetProperty("loop").GetString());
            var volumes = audio.GetProperty("volumes");
            // The run sets no volume, so these are the values the game starts with in a new data
            // directory.
            Assert.Equal(0.8, volumes.GetProperty("effects").GetDouble(), 3);
            Assert.Equal(0.8, volumes.GetProperty("music").GetDouble(), 3);
            Assert.Equal(1, volumes.GetProperty("master").GetDouble(), 3);
            // The clip has a real length and a peak above silence even though there is no device
            // to play it.
            var walk = audio.GetProperty("clips").GetProperty("Walks[0]");
            Assert.InRange(walk.GetProperty("length").GetDouble(), 0.02, 2);
            Assert.InRange(walk.GetProperty("peak").GetDouble(), 0.05, 1);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
