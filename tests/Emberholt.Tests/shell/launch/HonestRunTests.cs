using System.Text.Json;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>
/// Whole runs of the game in their own process: odd clocks and positions do not stop the quit save, failures are
/// said and change the exit code (or, for saves, are shown and reported), and the script clock spans reloads.
/// </summary>
public class HonestRunTests
{
    private const string TutorialDone = "int:NewTutorialProgress=23";

    [Fact]
    public void AClockAtTheLastSecondOfTheCalendarStillSavesOnQuit()
    {
        // 600 game seconds take over a second of wall time, so the shifted clock runs past the calendar's end.
        using var run = new GameProcess().Run("--headless", "--seconds", "600", "--clock", "9999-12-31T23:59:59", "--set-pref", TutorialDone);
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        Assert.DoesNotContain("Unhandled exception", run.Output);
        Assert.Contains("GameManager.Save(_andWorld: True)", run.Output);
        Assert.Contains("\"LastDatePlayed\": \"31/12/9999 23:59:59\"", run.Prefs);
    }

    [Fact]
    public void APositionThatIsNotANumberStartsThePlayerAtTheSpawnAndIsNeverSaved()
    {
        using var run = new GameProcess().RunWithReport("--headless", "--seconds", "20", "--set-pref", TutorialDone,
            "--set-pref", "float:Playerworld61x=NaN", "--set-pref", "float:Playerworld61z=-Infinity");
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        var position = run.Report().GetProperty("player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal(-6.5, position[0]);
        Assert.Equal(-7, position[2]);
        Assert.DoesNotContain("NaN", run.Prefs);
        Assert.DoesNotContain("Infinity", run.Prefs);
    }

    [Fact]
    public void AReportThatCannotBeWrittenFailsTheRunAndSaysSo()
    {
        using var run = new GameProcess();
        string blocker = Path.Combine(run.Dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        run.Run("--headless", "--frames", "30", "--report", Path.Combine(blocker, "report.json"));
        Assert.Equal(GameLauncher.ExitOutputFailed, run.ExitCode);
        Assert.Contains("--report", run.Errors);
        Assert.Contains("report.json", run.Errors);
    }

    [Fact]
    public void SavesThatFailAreShownToThePlayerCountedInTheReportAndSaid()
    {
        using var run = new GameProcess();
        // A folder where the preference store writes its temporary file: every save of the store fails.
        Directory.CreateDirectory(Path.Combine(run.DataDir, "prefs.json.tmp"));
        run.RunWithReport("--headless", "--seconds", "20", "--set-pref", TutorialDone);
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        var r = run.Report();
        Assert.True(r.GetProperty("saveFailures").GetInt32() > 0);
        // The first failure came at start, before the game scene had a dialog; it is shown there all the same.
        Assert.Equal("SAVING ERROR", r.GetProperty("dialog").GetProperty("title").GetString());
        Assert.Contains("could not be written to the data folder", run.Errors);
    }

    [Fact]
    public void ScriptTimesCountFromTheFirstReadinessAndEveryReadinessIsReported()
    {
        using var run = new GameProcess();
        // After five minutes of play the switch goes through the interstitial, which reloads the game scene.
        string script = run.Script("reload.txt", "at 300 travel Archery", "at 400 quit");
        run.RunWithReport("--headless", "--seconds", "2000", "--set-pref", TutorialDone, "--input", script);
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        var r = run.Report();
        double[] readyAts = r.GetProperty("readyAts").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal(2, readyAts.Length);
        Assert.True(readyAts[1] > readyAts[0] + 300);
        Assert.Equal(readyAts[1], r.GetProperty("readyAt").GetDouble());
        Assert.Equal("Archery", r.GetProperty("world").GetString());
        Assert.InRange(r.GetProperty("gameSeconds").GetDouble(), readyAts[0] + 400, readyAts[0] + 400.05);
    }
}
