using System.Text.Json;
using Emberholt.Shell.Launch;
using Emberholt.Tests.Shell.Launch;

namespace Emberholt.Tests.Progression.Menus;

/// <summary>The calendar across two launches of the game on the device clock given, each opening the missions menu with T.</summary>
public class RewardCalendarRunTests
{
    private static int StoredDay(GameProcess run)
    {
        using var doc = JsonDocument.Parse(run.Prefs);
        return doc.RootElement.GetProperty("ints").GetProperty("TWPref_DailyRewardDay").GetInt32();
    }

    [Theory]
    [InlineData("2026-03-01T10:00:00", "2026-03-01T21:00:00", 0, 0)]   // a first start on the 1st opens the first day
    [InlineData("2026-03-05T10:00:00", "2026-04-05T10:00:00", 0, 1)]   // the same day of the month a month later
    [InlineData("2026-03-05T10:00:00", "2026-03-05T23:59:00", 0, 0)]   // later the same day
    [InlineData("2026-03-31T23:00:00", "2026-04-01T00:30:00", 0, 1)]   // over midnight and a month's end
    public void TheCalendarMovesOnOnceForEachNewLocalDate(string first, string second, int afterFirst, int afterSecond)
    {
        using var run = new GameProcess();
        string script = run.Script("missions.txt", "at 1 key down T", "at 1.1 key up T", "at 3 quit");
        foreach ((string clock, int day) in new[] { (first, afterFirst), (second, afterSecond) })
        {
            run.Run("--headless", "--seconds", "60", "--input", script, "--clock", clock, "--set-pref", "int:NewTutorialProgress=23");
            Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
            Assert.Equal(day, StoredDay(run));
        }
    }
}
