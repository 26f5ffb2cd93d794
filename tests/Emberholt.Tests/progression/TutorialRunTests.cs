using System.Globalization;
using System.Text.Json;
using Emberholt.Progression;
using Emberholt.Progression.Tutorial;
using Emberholt.Shell.Launch;
using Emberholt.Tests.Shell.Launch;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Progression;

/// <summary>
/// The tutorial played in game processes of its own with mouse and keyboard (the scripts in runs/): a new game from
/// the character picker through the first lessons, the portal and the fly-by, in one sitting or stopping after the
/// digging lesson; and the stable lesson across a restart.
/// </summary>
public class TutorialRunTests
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
        string script = RunScript("first-lessons.txt");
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

    private static string RunScript(string name) => Path.Combine(AppContext.BaseDirectory, "progression", "runs", name);

    [Fact]
    public void APlayerWhoStopsAfterTheDigLessonWalksFromTheStartToThePortalTheNextTime()
    {
        using var run = new GameProcess();
        // The first sitting: the same play as the one above, quitting once the leaves are dug.
        string[] firstSitting = File.ReadAllLines(RunScript("first-lessons.txt"))
            .Where(l => !l.StartsWith("at ", StringComparison.Ordinal) || double.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture) < 74)
            .Append("at 74 quit").ToArray();
        run.RunWithReport("--headless", "--seconds", "200", "--input", run.Script("first-sitting.txt", firstSitting));
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        Assert.Equal((int)NewTutorial.TutorialSteps.RemoveBlock, run.Report().GetProperty("tutorial").GetProperty("progress").GetInt32());

        run.RunWithReport("--headless", "--seconds", "200", "--input", RunScript("portal-after-a-restart.txt"));
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        Assert.False(r.GetProperty("tutorial").GetProperty("introPlayed").GetBoolean());
        Assert.Equal("BuildStable", r.GetProperty("tutorial").GetProperty("step").GetString());
        double[] at = r.GetProperty("player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.True(Math.Abs(at[0] - NewTutorial.TownArrival.X) < 1.5 && Math.Abs(at[2] - NewTutorial.TownArrival.Z) < 1.5, $"player at {string.Join(", ", at)}");

        // Over both sittings: one start, each stored step once and in order.
        List<string> onboarding = Onboarding(run.DataDir);
        Assert.Single(onboarding, v => v == "Start");
        Assert.Equal(FirstLessons, onboarding.Where(v => Enum.TryParse<NewTutorial.TutorialSteps>(v, out _)));
    }

    private static string[] StableBoxProbes()
    {
        var args = new List<string>();
        for (int x = 70; x <= 79; x++)
            for (int y = 11; y <= 17; y++)
                for (int z = -365; z <= -357; z++) { args.Add("--probe"); args.Add($"{x},{y},{z}"); }
        return args.ToArray();
    }

    private static List<string> Prefabs(JsonElement report) =>
        report.GetProperty("probes").EnumerateArray()
            .Where(p => p.GetProperty("result").GetProperty("placeMethod").GetString() == "Prefab")
            .Select(p => string.Join(",", p.GetProperty("cell").EnumerateArray().Select(c => c.GetInt32()))).ToList();

    [Fact]
    public void TheStableBuiltTapByTapStillStandsAfterARestartBeforeTheTutorialEnds()
    {
        using var run = new GameProcess();
        var taps = new List<string> { "at 1 click Preset1", "at 2 click btnSelect" };
        int ghosts = TutorialStableLesson.LessonGhosts().Count();
        for (int i = 0; i < ghosts + 10; i++) taps.Add(string.Create(CultureInfo.InvariantCulture, $"at {6 + i * 0.7:0.0} tap 640 360"));
        taps.Add("at 80 quit");
        string script = run.Script("stable.txt", taps.ToArray());
        run.RunWithReport(new[] { "--headless", "--seconds", "200", "--set-pref", "int:NewTutorialProgress=10", "--input", script }
            .Concat(StableBoxProbes()).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement built = run.Report();
        Assert.Equal((int)NewTutorial.TutorialSteps.BuildStable, built.GetProperty("tutorial").GetProperty("progress").GetInt32());
        List<string> before = Prefabs(built);
        Assert.Equal(ghosts, before.Count);

        // The next launch, still in the tutorial: the town's chunks holding the stable come from their save files.
        string quit = run.Script("quit.txt", "at 20 quit");
        run.RunWithReport(new[] { "--headless", "--seconds", "200", "--input", quit }.Concat(StableBoxProbes()).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement after = run.Report();
        Assert.True(after.GetProperty("tutorial").GetProperty("running").GetBoolean());
        Assert.Equal(before, Prefabs(after));
        Assert.Equal("Finished", after.GetProperty("buildings")[0].GetProperty("state").GetString());
    }
}
