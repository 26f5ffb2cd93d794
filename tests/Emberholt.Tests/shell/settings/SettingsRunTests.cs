/*
 * Starts the built game as a separate headless process, feeds it an input script and reads the
 * settings back from the JSON report it writes. Run does one such launch and Values turns the
 * report into a tuple that a single assertion can compare. The test calls Run twice on the same
 * data directory, so what the second launch reports can only have come from what the first one
 * left there.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Emberholt.Tests.Shell.Settings;

/// <summary>The whole game run headless: settings chosen on the screen by an input script are in the report, and again after a restart.</summary>
public class SettingsRunTests
{
    private static async Task<(JsonElement settings, string log)> Run(string dir, string[] script, params string[] prefs)
    {
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllLines(file, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Arguments go through ArgumentList one by one, so a directory path with blanks needs no
        // quoting.
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--data-dir", dir,
            "--input", file, "--report", Path.Combine(dir, "report.json"), "--set-pref", "int:NewTutorialProgress=23" };
        foreach (var p in prefs) args.AddRange(new[] { "--set-pref", p });
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Both streams are read from before the wait: a child that fills an unread pipe blocks on
        // writing and would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The limit is in milliseconds, so 180,000 gives the game three minutes.
        Assert.True(process.WaitForExit(180_000), "the run did not end");
        string log = await output;
        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + await errors);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
        // The element is cloned because its document is disposed on return, after which the
        // uncloned element could not be read.
        return (doc.RootElement.GetProperty("settings").Clone(), log);
    }

    private static (int, double, double, double, double, bool) Values(JsonElement s) => (
        s.GetProperty("quality").GetInt32(), s.GetProperty("farClip").GetDouble(), s.GetProperty("effects").GetDouble(),
        s.GetProperty("music").GetDouble(), s.GetProperty("sensitivity").GetDouble(), s.GetProperty("touchScheme").GetBoolean());

    [Fact]
    public async Task SettingsChosenOnTheScreenAreReportedAndKeptOverARestart()
    {
        string dir = Directory.CreateTempSubdirectory("eh-settings-run-").FullName;
        try
        {
            // Unusable stored values to begin with: each is read as its fallback, with one log line in the run.
            var (first, log) = await Run(dir, new[]
            {
                "at 1 key down E",
                "at 1.1 key up E",
                "at 2 click btnSettings",
                "at 3 click btnLowQuality",
                "at 4 set soundSlider 0.3",
                "at 5 set musicSlider 0.6",
                "at 6 set sensitivitySlider \" 3 \"",
                "at 8 quit",
            }, "int:Quality=7", "float:SoundValue=5", "float:Sensitivity=-1");
            // Assert.Single fails on no match and on two, so a warning repeated on each read of
            // the value would be caught as well.
            var lines = log.Split('\n');
            foreach (var said in new[] { "stored quality 7", "stored SoundValue 5", "stored sensitivity -1" })
                Assert.Single(lines, l => l.Contains("Settings: the " + said, StringComparison.Ordinal));
            // Low quality is level 0 with a far clip of 30, and the blanks around " 3 " do not
            // stop it being read as 3. The comparison is exact: a float 0.3 widened to double
            // would be 0.30000001192 and fail.
            Assert.Equal((0, 30.0, 0.3, 0.6, 3.0, true), Values(first));
            Assert.True(first.GetProperty("soundOn").GetBoolean());

            var (again, log2) = await Run(dir, new[] { "at 1 quit" });
            Assert.Equal((0, 30.0, 0.3, 0.6, 3.0, true), Values(again));
            // The first run replaced the three unusable values with chosen ones, so the restart
            // has nothing to complain about.
            Assert.DoesNotContain("Settings: the stored", log2);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
