/*
 * Runs the built game as a separate dotnet process, drives it with a timed input script and judges
 * it by the files it leaves in its data directory. Run writes the script, waits for the exit and
 * returns the root of report.json; one test also reads prefs.json and analytics.jsonl. Each test
 * owns a temporary directory and deletes it at the end, even on failure. When a test calls Run
 * twice with one directory, the second process starts from what the first one saved.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Emberholt.Tests.Buildings.Menus;

/// <summary>The whole game run headless with 5,000 gems: the catalogue, a farm quick-built from its card and paid once, and the kingdom's name.</summary>
public class BuildingMenusRunTests
{
    private static async Task<JsonElement> Run(string dir, params string[] script)
    {
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllLines(file, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The tutorial step and the 5000 gems are passed on every call, so a second run in the
        // same directory also starts with 5000 gems.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--data-dir", dir, "--input", file,
                     "--report", Path.Combine(dir, "report.json"), "--set-pref", "int:NewTutorialProgress=23", "--set-pref", "int:TWPref_GemCount=5000" })
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Both streams are read while the process runs: a child that fills an unread pipe blocks
        // on its next write, and the wait below would then use up its three minutes.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(180_000), "the run did not end");
        await output;
        Assert.True(process.ExitCode == 0, "exit " + process.ExitCode + ": " + await errors);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
        // The clone outlives the document, which is disposed as the method returns; the bare root
        // element would then throw when read.
        return doc.RootElement.Clone();
    }

    [Fact]
    public async Task TheCatalogueBuildsAQuickFarmPaidOnceAndTheKingdomIsNamed()
    {
        string dir = Directory.CreateTempSubdirectory("eh-building-menus-").FullName;
        try
        {
            var open = await Run(dir, "at 1 click btnPrefab", "at 3 quit");
            Assert.Equal("BlueprintMenu", open.GetProperty("menu").GetString());

            // The two presses of btnQuickBuild are half a second apart, so the second one arrives
            // after a build has been paid for and must cost nothing.
            var built = await Run(dir,
                "at 1 click btnPrefab",
                "at 3 click Build_Farm",
                "at 8 click btnQuickBuild",
                "at 8.5 click btnQuickBuild",
                "at 15 click btnSkip",
                "at 18 click btnName",
                "at 21 set inputField Ember Vale",
                "at 21.5 click confirmButton",
                "at 28 quit");
            var farm = Assert.Single(built.GetProperty("buildings").EnumerateArray());
            Assert.Equal(("Farm", "Finished"), (farm.GetProperty("kind").GetString(), farm.GetProperty("state").GetString()));
            int ghosts = farm.GetProperty("ghosts").GetInt32();
            // The price is one gem a ghost, with the count taken from the report. If the farm had
            // 200 ghosts, one payment would leave 4800 and a double one 4600.
            Assert.Equal(5000 - ghosts, built.GetProperty("gems").GetInt32());
            Assert.Equal(250, built.GetProperty("coins").GetInt32());
            Assert.Equal("TWInputController", built.GetProperty("menu").GetString());
            Assert.Equal(0, built.GetProperty("errorsLogged").GetInt32());

            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
            Assert.Equal("Ember Vale", prefs.RootElement.GetProperty("strings").GetProperty("KingdomName").GetString());
            var names = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Count(l => l.Contains("\"Onboarding\"") && l.Contains("\"Name\""));
            Assert.Equal(1, names);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task ThePausedBuildingGoesOnFromTheHudsResumeButton()
    {
        string dir = Directory.CreateTempSubdirectory("eh-building-resume-").FullName;
        try
        {
            var paused = await Run(dir, "at 1 click btnPrefab", "at 3 click Build_Farm", "at 8 click btnPlace", "at 10 click btnPause", "at 12 quit");
            Assert.Equal("TWInputController", paused.GetProperty("menu").GetString());
            // This script never places a farm, so the one found in the second report must come
            // from the data directory of the first run.
            var resumed = await Run(dir, "at 2 click btnResume", "at 4 quit");
            Assert.Equal("BlueprintProgress", resumed.GetProperty("menu").GetString());
            var farm = Assert.Single(resumed.GetProperty("buildings").EnumerateArray());
            Assert.Equal(("Farm", "UnderConstruction"), (farm.GetProperty("kind").GetString(), farm.GetProperty("state").GetString()));
            Assert.Equal(5000, resumed.GetProperty("gems").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
