/*
 * Runs the whole game in its own process and judges it from outside, by exit code, JSON report,
 * stored preferences and analytics log. The long test launches two runs from one GameProcess, so
 * the second continues from what the first stored: the first plays from the stable to the second
 * feeding, the second rides, dismounts and walks. The shorter theory launches one run per stored
 * step and checks only where the player comes to stand. Input comes from text scripts with timed
 * actions, and every run is given a time limit.
 */
using System.Text.Json;
using Emberholt.Buildings;
using Emberholt.Progression.Tutorial;
using Emberholt.Services.StandIns;
using Emberholt.Shell.Launch;
using Emberholt.Tests.Shell.Launch;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Progression.Tutorial;

/// <summary>
/// The town lessons played headless as a player would, from the stable to the dismount, with a restart between the
/// feeding and the ride: the scripts are in scripts/ beside this file.
/// </summary>
[Collection("Whole-game runs")]
public class TownLessonsPlayTests
{
    /// <summary>
    /// Climbs from the folder of the running tests to the nearest one that holds Emberholt.sln, so
    /// the depth of the build output does not matter and the scripts are read from the source tree.
    /// With no such folder above, it throws instead of returning a path that fails later.
    /// </summary>
    private static string ScriptsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberholt.sln")))
                return Path.Combine(dir.FullName, "tests", "Emberholt.Tests", "progression", "tutorial", "scripts");
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches a probe by its cell's three numbers, in x, y, z order, and not by its place in the
    /// array. First throws when no probe matches, so a cell asked for here must also be among that
    /// run's --probe arguments.
    /// </summary>
    private static JsonElement Probe(JsonElement report, int x, int y, int z) =>
        report.GetProperty("probes").EnumerateArray()
            .First(p => p.GetProperty("cell").EnumerateArray().Select(c => c.GetInt32()).SequenceEqual(new[] { x, y, z }))
            .GetProperty("result");

    /// <summary>
    /// Parses again on each call, and an element taken earlier keeps its old values. The test
    /// therefore has to call this again after the second run.
    /// </summary>
    private static JsonElement Prefs(GameProcess run) => JsonDocument.Parse(run.Prefs).RootElement.Clone();

    /// <summary>The analytics "Onboarding" values that name a tutorial step, in the order logged.</summary>
    private static List<string> LoggedSteps(GameProcess run) =>
        File.ReadAllLines(Path.Combine(run.DataDir, DesktopAnalyticsClient.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "Onboarding")
            .Select(e => e.GetProperty("params").GetProperty("value").GetString())
            .Where(v => Enum.TryParse(v, out Steps _))
            .ToList();

    /// <summary>
    /// The stored progress names the last finished step while the report's step names the running
    /// one. That is why the first run is expected to end with DragonInteract2 stored and DragonFly
    /// showing.
    /// </summary>
    [Fact]
    public void TheTownLessonsArePlayedFromTheStableToTheDismountWithARestartBeforeTheRide()
    {
        string scripts = ScriptsFolder();
        string first = Path.Combine(scripts, "town-lessons.txt"), second = Path.Combine(scripts, "town-lessons-after-restart.txt");
        // Each ghost takes one tap at the screen centre, so the script needs exactly as many
        // centre taps as the lesson has ghosts. Checking it before the launch makes a changed
        // stable fail here, not minutes later in the run.
        Assert.Equal(TutorialStableLesson.LessonGhosts().Count(), File.ReadLines(first).Count(l => l.Contains(" tap 640 360")));
        using var run = new GameProcess();
        // Three cells of the stable. Both runs get these arguments, but only the second run's
        // answers are read, to show that the building was restored.
        string[] stable = { "--probe", "72,12,-363", "--probe", "73,13,-363", "--probe", "77,14,-359" };

        run.RunWithReport(new[] { "--headless", "--seconds", "150", "--set-pref", "int:NewTutorialProgress=10", "--input", first }.Concat(stable).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal((int)Steps.DragonInteract2, r.GetProperty("tutorialProgress").GetInt32());
        Assert.Equal("DragonFly", r.GetProperty("tutorial").GetProperty("step").GetString());
        Assert.Equal("TWInputController", r.GetProperty("menu").GetString()); // the chat closed with its feeding lesson
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        JsonElement ints = Prefs(run).GetProperty("ints"), strings = Prefs(run).GetProperty("strings");
        Assert.True(BlueprintRecord.TryParse(strings.GetProperty("BlueprintComplete1").GetString(), out BlueprintRecord farm, out _));
        Assert.Equal(BlueprintType.Farm, farm.Kind);
        Assert.Equal(12.5f, farm.Position.Y, 1); // its fence row at cell 13, on the farm's level ground a step over the town's
        // The count holds the last index used, not the number of buildings: the stable is 0 and
        // the farm 1, so two buildings give 1.
        Assert.Equal(1, ints.GetProperty(TutorialStableRecord.CountKey).GetInt32());

        // No --set-pref here: the run must start from the progress the first one stored, and
        // setting it would hide a failed save.
        run.RunWithReport(new[] { "--headless", "--seconds", "60", "--input", second }.Concat(stable).ToArray());
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        r = run.Report();
        // The stable still stands after the restart.
        foreach ((int x, int y, int z) in new[] { (72, 12, -363), (73, 13, -363), (77, 14, -359) })
        {
            JsonElement cell = Probe(r, x, y, z);
            Assert.True(cell.GetProperty("loaded").GetBoolean());
            Assert.NotEqual("Air", cell.GetProperty("block").GetString());
            Assert.Equal("Prefab", cell.GetProperty("placeMethod").GetString());
        }
        Assert.Equal((int)Steps.Complete, r.GetProperty("tutorialProgress").GetInt32());
        JsonElement tutorial = r.GetProperty("tutorial");
        Assert.False(tutorial.GetProperty("running").GetBoolean());
        Assert.All(tutorial.GetProperty("rings").EnumerateArray(), ring => Assert.True(ring.GetProperty("passed").GetBoolean()));
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());

        ints = Prefs(run).GetProperty("ints");
        strings = Prefs(run).GetProperty("strings");
        Assert.Equal("(72.5,11.5,-362.5),(0,0,0,0),4", strings.GetProperty("BlueprintComplete0").GetString());
        Assert.True(BlueprintRecord.TryParse(strings.GetProperty("BlueprintComplete1").GetString(), out farm, out _));
        Assert.Equal(BlueprintType.Farm, farm.Kind);
        Assert.Equal(1, ints.GetProperty("NumOfBlueprints").GetInt32());
        Assert.Equal(1, ints.GetProperty(FlyingTutorial.FlyingTutorialKey).GetInt32());
        // Finishing the tutorial raises this counter by two at once, so a total of 2 also shows
        // that nothing else was added in either run.
        Assert.Equal(2, r.GetProperty("tasks").GetProperty("career").GetProperty("BuildBuildings").GetInt32());
        // The log spans both runs, so DragonFly standing here once shows that the restart at that
        // step did not log it again. Dismount is played but is not among the logged values.
        Assert.Equal(new[] { "BuildStable", "HatchDragon", "NameDragon", "DragonInteract", "BuildFarm", "Farm", "DragonInteract2", "DragonFly", "Fly", "Complete" },
            LoggedSteps(run));

        // The HUD is back and the player walks: down from the last ring, then south on the town's ground.
        var hud = r.GetProperty("hud").GetProperty("shown").EnumerateObject().Select(p => p.Name).ToHashSet();
        Assert.Superset(new HashSet<string> { "btnPrefab", "inventory", "hotbar", "btnTask", "joystick" }, hud);
        JsonElement player = r.GetProperty("player");
        Assert.False(player.GetProperty("mounted").GetBoolean());
        float[] at = player.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.InRange(at[1], 12.4f, 12.6f);
        // South is towards smaller z.
        Assert.True(at[2] < -384f, $"the player did not walk south from the last ring: z {at[2]}");
    }

    /// <summary>
    /// The stored step decides where the player starts. The script picks and confirms a preset,
    /// then leaves ten seconds before quitting, so the reported height is one at rest and not in
    /// mid-fall.
    /// </summary>
    [Theory]
    [InlineData(10, 76.79f, -370f)]  // the stable lesson's arrival
    [InlineData(11, 74.5f, -369.5f)] // the walk to the egg
    public void ALessonStartInTheTownStandsOnItsGround(int stored, float x, float z)
    {
        using var run = new GameProcess();
        string script = run.Script("land.txt", "at 1 click Preset1", "at 2 click btnSelect", "at 12 quit");
        run.RunWithReport("--headless", "--seconds", "40", "--set-pref", "int:NewTutorialProgress=" + stored, "--input", script);
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        float[] at = run.Report().GetProperty("player").GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(x, at[0], 2);
        Assert.Equal(z, at[2], 2);
        Assert.InRange(at[1], 12.4f, 12.55f);
    }
}
