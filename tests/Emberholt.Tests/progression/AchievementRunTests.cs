using System.Globalization;
using System.Text.Json;
using Emberholt.Shell.Launch;
using Emberholt.Tests.Shell.Launch;

namespace Emberholt.Tests.Progression;

/// <summary>
/// The achievements earned by play in a game process after the tutorial: the calendar's seventh day hatches the third
/// dragon, a farm is quick-built, the tenth ride; reported by the game services only when signed in from the settings.
/// </summary>
public class AchievementRunTests
{
    private static readonly string[] SignIn =
    {
        "at 1 key down E", "at 1.1 key up E", "at 2 click btnSettings", "at 3 click btnLogIn", "at 4.5 click btnOk",
        "at 5 key down ESCAPE", "at 5.1 key up ESCAPE",
    };

    private static readonly string[] Play =
    {
        // the missions menu's calendar: the seventh day's dragon, named with the default
        "at 7 key down T", "at 7.1 key up T", "at 9 click btnDailyReward", "at 11 click btnClaim", "at 16 click confirmButton",
        "at 18 key down ESCAPE", "at 18.1 key up ESCAPE", "at 18.6 key down ESCAPE", "at 18.7 key up ESCAPE",
        // a farm quick-built from the catalogue
        "at 20 click btnPrefab", "at 22 click Build_Farm", "at 27 click btnQuickBuild",
        // the tenth ride, on the starting white dragon
        "at 38 teleport 70 16 -374 180 10", "at 41 click btnRide",
        "at 45 quit",
    };

    [Theory]
    [InlineData(true, new[] { "achievement_a_friend", "achievement_farm_hand", "achievement_sky_dancer" })]
    [InlineData(false, new string[0])]
    public void PlayUnlocksTheHatchTheFarmAndTheRideAchievementsOnlyWhenSignedIn(bool signedIn, string[] unlocked)
    {
        using var run = new GameProcess();
        string script = run.Script("achievements.txt", (signedIn ? SignIn : Array.Empty<string>()).Concat(Play).ToArray());
        var clock = new DateTime(2026, 6, 10, 9, 0, 0, DateTimeKind.Local);
        string stamp = new DateTimeOffset(clock.AddHours(-1)).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "--headless", "--seconds", "200", "--input", script, "--clock", "2026-06-10T09:00:00",
            "--set-pref", "int:NewTutorialProgress=23", "--set-pref", "int:TWPref_GemCount=5000",
            "--set-pref", "int:TWPref_DragonRideAmount=9",
            // the calendar at its seventh day, opened earlier today, the first six claimed
            "--set-pref", "int:TWPref_DailyRewardDay=6", "--set-pref", "string:TWPref_DailyRewardLastOpen=" + stamp,
        };
        for (int d = 0; d < 6; d++) { args.Add("--set-pref"); args.Add($"int:ClaimRewardDay{d}=1"); }
        run.RunWithReport(args.ToArray());

        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        // The play itself happened either way: three dragons, a finished farm, mounted.
        Assert.Equal(3, r.GetProperty("dragons").GetArrayLength());
        Assert.Contains(r.GetProperty("buildings").EnumerateArray(), b => b.GetProperty("kind").GetString() == "Farm" && b.GetProperty("state").GetString() == "Finished");
        Assert.True(r.GetProperty("player").GetProperty("mounted").GetBoolean());
        Assert.Equal(unlocked, r.GetProperty("achievements").EnumerateArray().Select(e => e.GetString()));
    }
}
