using System.Text.Json;
using Emberholt.Progression;
using Emberholt.Shell.Launch;
using Emberholt.Tests.Shell.Launch;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Progression;

/// <summary>
/// A new game played in its own process from an empty data folder, with mouse and keyboard, from the character
/// picker through the first lessons, the portal and the fly-by to the stable lesson (the script in runs/).
/// </summary>
public class FirstLessonsRunTests
{
    private static readonly string[] FirstLessons =
    {
        "HoldDevice", "MoveCamera", "JoystickMovement", "Jump", "OpenInventory", "SelectBlock", "SelectHotbar",
        "PlaceBlock", "RemoveBlock", "Portal", "FlyBy",
    };

    private static string Cell(WorldPos c) => $"{c.x},{c.y},{c.z}";

    private static List<string> Onboarding(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == NewTutorial.OnboardingEvent)
            .Select(e => e.GetProperty("params").GetProperty("value").GetString()).ToList();

    [Fact]
    public void ANewGameIsPlayedFromThePickerThroughTheFirstLessonsAndThePortalToTheStableLesson()
    {
        using var run = new GameProcess();
        string script = Path.Combine(AppContext.BaseDirectory, "progression", "runs", "first-lessons.txt");
        var args = new List<string> { "--headless", "--seconds", "200", "--input", script };
        foreach (WorldPos c in NewTutorial.PlaceCells.Concat(NewTutorial.DigCells)) { args.Add("--probe"); args.Add(Cell(c)); }
        run.RunWithReport(args.ToArray());

        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        Assert.Equal(0, r.GetProperty("unhandledExceptions").GetInt32());
        Assert.True(r.GetProperty("character").GetProperty("hasSelected").GetBoolean());

        JsonElement tutorial = r.GetProperty("tutorial");
        Assert.True(tutorial.GetProperty("introPlayed").GetBoolean());
        Assert.Equal("BuildStable", tutorial.GetProperty("step").GetString());
        Assert.Equal((int)NewTutorial.TutorialSteps.FlyBy, tutorial.GetProperty("progress").GetInt32());

        // The four placed cells hold the chosen grass, the two leaf cells were dug out.
        string[] blocks = r.GetProperty("probes").EnumerateArray().Select(p => p.GetProperty("result").GetProperty("block").GetString()).ToArray();
        Assert.Equal(new[] { "Grass", "Grass", "Grass", "Grass", "Air", "Air" }, blocks);

        // Carried to the town by the portal.
        double[] at = r.GetProperty("player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.True(Math.Abs(at[0] - NewTutorial.TownArrival.X) < 1.5 && Math.Abs(at[2] - NewTutorial.TownArrival.Z) < 1.5, $"player at {string.Join(", ", at)}");

        // Each stored step once, in order, after the start; the tutorial unlocks no achievement.
        List<string> onboarding = Onboarding(run.DataDir);
        Assert.Equal("Start", onboarding[0]);
        Assert.Equal(FirstLessons, onboarding.Where(v => Enum.TryParse<NewTutorial.TutorialSteps>(v, out _)));
        Assert.Empty(r.GetProperty("achievements").EnumerateArray());
        Assert.Contains("\"NewTutorialProgress\": 10", run.Prefs);
    }
}
