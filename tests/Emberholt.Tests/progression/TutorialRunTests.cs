/*
 * Runs the whole game as a separate process, feeds it a timed input script and judges the run by
 * its exit code, its JSON report, the analytics log and the saved preferences. GameProcess owns
 * the data folder: launching twice with the same object is a restart on the same save, while a new
 * object is a new game. Blocks are checked by passing cells as --probe arguments and reading the
 * results back in the same order. RunScript and RepositoryFile find the scripts, and Onboarding,
 * Prefabs and StableBoxProbes prepare what the tests compare.
 */
using System.Globalization;
using System.Text.Json;
using Emberholt.Buildings;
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
[Collection("Whole-game runs")]
public class TutorialRunTests
{
    /// <summary>
    /// The steps in the order they are stored. Tests compare the whole sequence, so a missing,
    /// repeated or swapped step fails.
    /// </summary>
    private static readonly string[] FirstLessons =
    {
        "HoldDevice", "MoveCamera", "JoystickMovement", "Jump", "OpenInventory", "SelectBlock", "SelectHotbar",
        "PlaceBlock", "RemoveBlock", "Portal", "FlyBy",
    };

    private static string Cell(WorldPos c) => $"{c.x},{c.y},{c.z}";

    /// <summary>
    /// Reads the log from the given data folder, in the order written. After a restart on the same
    /// folder it covers both sittings, which the tests of two sittings build on.
    /// </summary>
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
        // The order of the probes fixes the order of the results: four placed cells, then two dug
        // ones, as the expected blocks below list them.
        foreach (WorldPos c in NewTutorial.PlaceCells.Concat(NewTutorial.DigCells)) { args.Add("--probe"); args.Add(Cell(c)); }
        run.RunWithReport(args.ToArray());

        // The process's own output is the failure message, so a run that ended early shows why.
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        Assert.Equal(0, r.GetProperty("unhandledExceptions").GetInt32());
        Assert.True(r.GetProperty("character").GetProperty("hasSelected").GetBoolean());

        JsonElement tutorial = r.GetProperty("tutorial");
        Assert.True(tutorial.GetProperty("introPlayed").GetBoolean());
        Assert.Equal("BuildStable", tutorial.GetProperty("step").GetString());
        // The report tells two things apart: step is the lesson now running, progress is the last
        // one stored.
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
        // Only names of tutorial steps are kept, so "Start" and other onboarding entries drop out;
        // "Start" was checked on its own above.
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
        // The shortened script keeps the lines that aren't timed and the timed ones before 74,
        // then quits: a line at 73.5 would stay and one at 74 would go. Times are parsed with the
        // invariant culture because the scripts write a decimal point on every machine.
        run.RunWithReport("--headless", "--seconds", "200", "--input", run.Script("first-sitting.txt", firstSitting));
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        Assert.Equal((int)NewTutorial.TutorialSteps.RemoveBlock, run.Report().GetProperty("tutorial").GetProperty("progress").GetInt32());

        // The same GameProcess is launched again, so this sitting starts from the progress and
        // world the first one saved.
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
        // The second launch continues the tutorial, so it must not log another start.
        Assert.Single(onboarding, v => v == "Start");
        Assert.Equal(FirstLessons, onboarding.Where(v => Enum.TryParse<NewTutorial.TutorialSteps>(v, out _)));
    }

    /// <summary>
    /// Builds a path inside the source tree by climbing from the test binaries to the folder that
    /// holds the solution file. Outside such a tree the climb ends at the root, where Parent is
    /// null, and the method throws.
    /// </summary>
    private static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberholt.sln")))
                return Path.Combine(new[] { dir.FullName }.Concat(parts).ToArray());
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void OneNewGameIsPlayedFromThePickerToTheDismountWithARestartBeforeTheRide()
    {
        using var run = new GameProcess();
        WorldPos[] lessonCells = NewTutorial.PlaceCells.Concat(NewTutorial.DigCells).ToArray();
        (int x, int y, int z)[] stable = { (72, 12, -363), (73, 13, -363), (77, 14, -359) };
        var probes = new List<string>();
        // Six lesson cells come first and three stable cells after them. Both sittings use the
        // same list, so Take and Skip with lessonCells.Length split either report.
        foreach (WorldPos c in lessonCells) { probes.Add("--probe"); probes.Add(Cell(c)); }
        foreach ((int x, int y, int z) in stable) { probes.Add("--probe"); probes.Add($"{x},{y},{z}"); }

        // The first sitting: from the picker to the apple dragged onto the portrait.
        run.RunWithReport(new[] { "--headless", "--seconds", "400", "--input", RunScript("new-game-to-the-feeding.txt") }.Concat(probes).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        Assert.Equal((int)NewTutorial.TutorialSteps.DragonInteract2, r.GetProperty("tutorialProgress").GetInt32());
        // The feeding is stored, and the ride has begun but isn't finished; the restart falls
        // between the two.
        Assert.Equal("DragonFly", r.GetProperty("tutorial").GetProperty("step").GetString());
        string[] blocks = r.GetProperty("probes").EnumerateArray().Take(lessonCells.Length)
            .Select(p => p.GetProperty("result").GetProperty("block").GetString()).ToArray();
        Assert.Equal(new[] { "Grass", "Grass", "Grass", "Grass", "Air", "Air" }, blocks);
        // The first dragon took its default name: none is left waiting for one.
        string[] names = r.GetProperty("dragons").EnumerateArray().Select(d => d.GetProperty("name").GetString()).ToArray();
        Assert.Equal(3, names.Length);
        Assert.DoesNotContain(Emberholt.Creatures.Nest.NameDragon.HatchedName, names);

        // The second sitting: the ride, both skips, the rings and the dismount.
        string second = RepositoryFile("tests", "Emberholt.Tests", "progression", "tutorial", "scripts", "town-lessons-after-restart.txt");
        run.RunWithReport(new[] { "--headless", "--seconds", "60", "--input", second }.Concat(probes).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        r = run.Report();
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        JsonElement[] cells = r.GetProperty("probes").EnumerateArray().ToArray();
        Assert.Equal(new[] { "Grass", "Grass", "Grass", "Grass", "Air", "Air" },
            cells.Take(lessonCells.Length).Select(p => p.GetProperty("result").GetProperty("block").GetString()));
        Assert.All(cells.Skip(lessonCells.Length), p => Assert.Equal("Prefab", p.GetProperty("result").GetProperty("placeMethod").GetString()));
        Assert.Equal((int)NewTutorial.TutorialSteps.Complete, r.GetProperty("tutorialProgress").GetInt32());
        Assert.False(r.GetProperty("tutorial").GetProperty("running").GetBoolean());
        // Assert.All passes on an empty list, so the rings must first be shown to exist.
        Assert.NotEmpty(r.GetProperty("tutorial").GetProperty("rings").EnumerateArray());
        Assert.All(r.GetProperty("tutorial").GetProperty("rings").EnumerateArray(), ring => Assert.True(ring.GetProperty("passed").GetBoolean()));
        Assert.Equal(3, r.GetProperty("dragons").GetArrayLength());

        JsonElement prefs = JsonDocument.Parse(run.Prefs).RootElement;
        JsonElement ints = prefs.GetProperty("ints"), strings = prefs.GetProperty("strings");
        Assert.Equal("(72.5,11.5,-362.5),(0,0,0,0),4", strings.GetProperty("BlueprintComplete0").GetString());
        Assert.True(BlueprintRecord.TryParse(strings.GetProperty("BlueprintComplete1").GetString(), out BlueprintRecord farm, out _));
        Assert.Equal(BlueprintType.Farm, farm.Kind);
        Assert.False(strings.TryGetProperty("BlueprintComplete2", out _));
        // Two records are stored, numbered 0 and 1, and there is no record 2; the saved number is
        // 1, the index of the last record.
        Assert.Equal(1, ints.GetProperty("NumOfBlueprints").GetInt32());
        Assert.Equal(1, ints.GetProperty(FlyingTutorial.FlyingTutorialKey).GetInt32());
        // The stable and the farm each count once towards the career mission, and the restart
        // between the sittings neither loses nor repeats one.
        Assert.Equal(2, r.GetProperty("tasks").GetProperty("career").GetProperty("BuildBuildings").GetInt32());

        // Each stored step once and in order across both sittings, after one start.
        List<string> onboarding = Onboarding(run.DataDir);
        Assert.Single(onboarding, v => v == "Start");
        Assert.Equal(FirstLessons.Concat(new[]
            {
                "BuildStable", "HatchDragon", "NameDragon", "DragonInteract", "BuildFarm", "Farm", "DragonInteract2", "DragonFly", "Fly", "Complete",
            }),
            onboarding.Where(v => Enum.TryParse<NewTutorial.TutorialSteps>(v, out _)));
        Assert.Empty(r.GetProperty("achievements").EnumerateArray());

        // The HUD is back and the player walks south on the town's ground.
        var hud = r.GetProperty("hud").GetProperty("shown").EnumerateObject().Select(p => p.Name).ToHashSet();
        // The first argument is the set that must be contained; further HUD elements may be shown
        // as well.
        Assert.Superset(new HashSet<string> { "btnPrefab", "inventory", "hotbar", "btnTask", "joystick" }, hud);
        JsonElement player = r.GetProperty("player");
        Assert.False(player.GetProperty("mounted").GetBoolean());
        float[] at = player.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.InRange(at[1], 12.4f, 12.6f);
        // South is towards smaller Z, so a player who stayed where the ride ended would not get
        // below -384.
        Assert.True(at[2] < -384f, $"the player did not walk south from the last ring: z {at[2]}");
    }

    /// <summary>
    /// Probes each cell of a box of 10 by 7 by 9, 630 in all, in a fixed order, so that lists taken
    /// from two reports can be compared directly.
    /// </summary>
    private static string[] StableBoxProbes()
    {
        var args = new List<string>();
        for (int x = 70; x <= 79; x++)
            for (int y = 11; y <= 17; y++)
                for (int z = -365; z <= -357; z++) { args.Add("--probe"); args.Add($"{x},{y},{z}"); }
        return args.ToArray();
    }

    /// <summary>
    /// Lists the probed cells whose block was placed as part of a prefab, as "x,y,z" in the order
    /// of the probes.
    /// </summary>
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
        // Taps come every 0.7 seconds from 6.0 on: 6.0, 6.7, 7.4. Ten more than there are ghosts
        // leave room for taps that place nothing. The last one must come before the quit at 80,
        // which leaves room for 106 taps, or 96 ghosts.
        for (int i = 0; i < ghosts + 10; i++) taps.Add(string.Create(CultureInfo.InvariantCulture, $"at {6 + i * 0.7:0.0} tap 640 360"));
        taps.Add("at 80 quit");
        string script = run.Script("stable.txt", taps.ToArray());
        // The preference makes the game resume with 10, the fly-by, as its last stored step, so it
        // opens at the stable lesson without the earlier ones being played.
        run.RunWithReport(new[] { "--headless", "--seconds", "200", "--set-pref", "int:NewTutorialProgress=10", "--input", script }
            .Concat(StableBoxProbes()).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement built = run.Report();
        Assert.Equal((int)NewTutorial.TutorialSteps.BuildStable, built.GetProperty("tutorial").GetProperty("progress").GetInt32());
        List<string> before = Prefabs(built);
        // As many prefab blocks as ghosts: every ghost was filled, and the spare taps added
        // nothing inside the box.
        Assert.Equal(ghosts, before.Count);

        // The next launch, still in the tutorial: the town's chunks holding the stable come from their save files.
        string quit = run.Script("quit.txt", "at 20 quit");
        // No preference is set this time, so both the progress and the blocks have to come from
        // what the first launch saved.
        run.RunWithReport(new[] { "--headless", "--seconds", "200", "--input", quit }.Concat(StableBoxProbes()).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement after = run.Report();
        Assert.True(after.GetProperty("tutorial").GetProperty("running").GetBoolean());
        // The same cells in the same order, not just the same number of them.
        Assert.Equal(before, Prefabs(after));
        Assert.Equal("Finished", after.GetProperty("buildings")[0].GetProperty("state").GetString());
    }
}
