/*
 * Plays each minigame from the hub by a timed input script and checks the report the run leaves
 * behind. ToThePortal writes the shared opening, then Archery, Lava and TimeTrial each add their
 * own steps on a running clock, t. The theory writes those lines to a script, runs the game with
 * it and reads the result from the report. All times are absolute, so a step that outlasts its gap
 * makes the later clicks come too early.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Emberholt.Minigames;
using Emberholt.Minigames.Archery;
using Emberholt.Minigames.Hub;
using Emberholt.Shell.Launch;
using Emberholt.Tests.Shell.Launch;

namespace Emberholt.Tests.Minigames;

/// <summary>
/// Each game played headless as a player would, from the hub: into its portal, Play, to the end (archery with homing
/// shots at the points, the lava course and the hoops by teleports), the reward and any gift box claimed, back in the hub.
/// </summary>
public class PlayFromTheHubTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point: under a culture with a decimal comma 40.6
    /// would be written "40,6" in the script.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    private static string At(double t, string what) => "at " + F((float)t) + " " + what;
    private static string Teleport(double t, Vector3 p) => At(t, $"teleport {F(p.X)} {F(p.Y)} {F(p.Z)}");

    /// <summary>
    /// First throws when no portal has the type, so a missing portal fails here and not as a click
    /// that does nothing.
    /// </summary>
    private static Vector3 Portal(MinigameType t) => MinigameCourses.Portals.First(p => p.type == t).centre;

    /// <summary>
    /// The 13 seconds after the travel let the hub come up before the teleport. The games' own
    /// steps start at 40, which leaves 22 seconds after Play for the change of world and the
    /// countdown.
    /// </summary>
    private static List<string> ToThePortal(MinigameType type, string play) => new()
    {
        "at 3 travel MinigameHub",
        Teleport(16, Portal(type)),
        At(18, "click " + play),
    };

    private static string[] Archery()
    {
        List<string> s = ToThePortal(MinigameType.Archery, "btnPlay");
        Vector3 eye = ArcheryMiniGame.Seat + new Vector3(0, 0.7f, 0);
        double t = 40;
        // Looks come 0.6 seconds apart from 40, and the claim is fixed at 150. With eight rounds,
        // more than 23 points would run past it.
        for (int round = 0; round < 8; round++)
            foreach (Vector3 p in Target.Points)
            {
                Vector3 d = p - eye;
                // Yaw 0 looks along +Z and grows towards +X, so an offset of (1, 0, 1) gives 45.
                // Pitch is negative upwards, so (0, 1, 1) gives -45.
                float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
                float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
                s.Add(At(t, $"look {F(yaw)} {F(pitch)}"));
                t += 0.6;
            }
        s.Add(At(150, "click btnClaim"));
        s.Add(At(175, "quit"));
        return s.ToArray();
    }

    private static string[] Lava()
    {
        List<string> s = ToThePortal(MinigameType.Lava, "btnPlayLava");
        // The first course is the one whose record the theory reads as FlaLevel1Value.
        LavaLevelCourse c = MinigameCourses.Lava[0];
        double t = 40;
        foreach (Vector3 cp in c.checkpoints) { s.Add(Teleport(t, cp)); t += 2; }
        s.Add(Teleport(t, c.lavaCentre)); t += 3;   // into the lava: back at the checkpoint
        s.Add(Teleport(t, c.finish)); t += 8;
        s.Add(At(t, "click btnClaim")); t += 3;     // the tier with a gift box
        s.Add(At(t, "click btnOpenBox")); t += 3;
        s.Add(At(t, "click btnClaim")); t += 3;     // 10 gems; then the completion screen with its buttons
        s.Add(At(t, "click btnQuit")); t += 20;
        s.Add(At(t, "quit"));
        return s.ToArray();
    }

    private static string[] TimeTrial(bool doubled)
    {
        List<string> s = ToThePortal(MinigameType.TimeTrail, "btnPlay");
        double t = 40;
        // The pace sets the finishing time, and with it the tier that is paid, so another gap than
        // 1.5 can change the coins and boxes expected below.
        foreach (Vector3 h in MinigameCourses.Hoops) { s.Add(Teleport(t, h)); t += 1.5; }
        t += 3;
        // After a doubled reward the gift screen takes longer to come up than after a plain claim,
        // hence 8 seconds and not 3.
        s.Add(At(t, doubled ? "click btnDouble" : "click btnClaim")); t += doubled ? 8 : 3;
        for (int box = 0; box < (doubled ? 2 : 1); box++)
        {
            s.Add(At(t, "click btnOpenBox")); t += 3;
            s.Add(At(t, "click btnClaim")); t += 5;
        }
        t += 15;
        s.Add(At(t, "quit"));
        return s.ToArray();
    }

    [Theory]
    [InlineData("archery", "ArcheryValue", 0)]
    [InlineData("lava", "FlaLevel1Value", 10)]
    [InlineData("trial", "TimeTrailValue", 10)]
    [InlineData("trial doubled", "TimeTrailValue", 20)]   // the video doubles the payout: two boxes, one after the other
    public void EachGameIsPlayedFromTheHubToItsStoredAndPaidResult(string game, string record, int giftGems)
    {
        using var run = new GameProcess();
        Directory.CreateDirectory(run.DataDir);
        // The settings file has to be in the data folder before the process starts.
        File.WriteAllText(Path.Combine(run.DataDir, "remote-config.json"), "{\"ShootingGameControls\": 2}");
        string[] lines = game switch { "archery" => Archery(), "lava" => Lava(), _ => TimeTrial(game.EndsWith("doubled")) };
        string script = run.Script(game.Replace(' ', '-') + ".txt", lines);
        // The limit of 260 seconds must stay above the latest scripted quit, such as archery's at
        // 175.
        run.RunWithReport("--headless", "--seconds", "260", "--set-pref", "int:NewTutorialProgress=23",
            "--set-pref", "int:TutorialScreen1=1", "--input", script);
        Assert.True(run.ExitCode == GameLauncher.ExitPlayed, run.Said);
        JsonElement r = run.Report();
        Assert.Equal("MinigameHub", r.GetProperty("world").GetString());
        JsonElement m = r.GetProperty("minigame");
        Assert.Equal("Idle", m.GetProperty("state").GetString());
        // For archery 25 is the lowest score that pays. The other games only need a record to
        // exist, as GetProperty throws when it is missing.
        Assert.True(m.GetProperty("records").GetProperty(record).GetInt32() >= (game == "archery" ? 25 : 0), run.Said);
        JsonElement result = m.GetProperty("result");
        Assert.True(result.GetProperty("victory").GetBoolean());
        Assert.True(result.GetProperty("paid").GetBoolean());
        int coins = result.GetProperty("payout").GetProperty("coins").GetInt32();
        Assert.True(coins >= 50);
        // The whole balance equals the payout, so the run must start without coins and nothing
        // else may grant any.
        Assert.Equal(coins, r.GetProperty("coins").GetInt32());
        Assert.Equal(giftGems, r.GetProperty("giftBox").GetProperty("gemsTaken").GetInt32());
        Assert.Equal("SimpleHud", r.GetProperty("menuStack").EnumerateArray().Last().GetString());
        Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        // The one hit is the script's own teleport into the lava, so a second would mean a
        // checkpoint or the finish dropped the player in.
        if (game == "lava") Assert.Equal(1, m.GetProperty("lavaHits").GetInt32());
        if (game == "trial doubled") Assert.Equal((100, 2), (coins, result.GetProperty("payout").GetProperty("boxes").GetInt32()));
        if (game == "archery") Assert.True(m.GetProperty("fireballExplosions").GetInt32() >= 25);
    }
}
