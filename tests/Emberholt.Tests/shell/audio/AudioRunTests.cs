using System.Diagnostics;
using System.Text.Json;

namespace Emberholt.Tests.Shell.Audio;

/// <summary>The whole game run headless: the sounds a player makes reach the report, silently, with one line about the device.</summary>
public class AudioRunTests
{
    [Fact]
    public async Task ATapAHoldThatDigsAndWalkingAreHeardInTheReport()
    {
        string dir = Directory.CreateTempSubdirectory("eh-audio-run-").FullName;
        try
        {
            string script = Path.Combine(dir, "script.txt");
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
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--data-dir", dir,
                         "--input", script, "--report", Path.Combine(dir, "report.json"), "--set-pref", "int:NewTutorialProgress=23" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(180_000), "the run did not end");
            string log = await output;
            Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + await errors);

            Assert.Single(log.Split('\n'), l => l.Contains("Audio: no sound device"));
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
            var audio = doc.RootElement.GetProperty("audio");
            Assert.False(audio.GetProperty("device").GetBoolean());
            var played = audio.GetProperty("played");
            Assert.Equal(1, played.GetProperty("place").GetInt32());
            Assert.Equal(1, played.GetProperty("remove").GetInt32());
            Assert.True(played.GetProperty("Walks").GetInt32() >= 2, "footsteps: " + played);
            Assert.Equal("birdSong", audio.GetProperty("loop").GetString());
            var volumes = audio.GetProperty("volumes");
            Assert.Equal(0.8, volumes.GetProperty("effects").GetDouble(), 3);
            Assert.Equal(0.8, volumes.GetProperty("music").GetDouble(), 3);
            Assert.Equal(1, volumes.GetProperty("master").GetDouble(), 3);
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
