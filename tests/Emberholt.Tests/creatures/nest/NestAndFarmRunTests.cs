using System.Globalization;
using System.Text.Json;
using Emberholt.Tests.Shell.Launch;

namespace Emberholt.Tests.Creatures.Nest;

/// <summary>
/// The whole game run headless as a player, in a German culture and an Indian time zone, on the fake clock, over
/// restarts: a farm and a nest restored from the store and a roster file of three dragons; Corn sown and harvested
/// three hours later, a pair sent and their egg claimed and named eight hours later, and a chat line.
/// </summary>
[Collection("Whole-game runs")]
public class NestAndFarmRunTests
{
    private const string Format = "dd/MM/yyyy HH:mm:ss";
    private static readonly DateTime Start = new(2026, 11, 3, 10, 0, 0);

    // The farm (record 0) and the nest (record 1) as the store keeps finished buildings; the player stands in each
    // at the positions below.
    private static readonly string[] Buildings =
    {
        "--set-pref", "int:NewTutorialProgress=23",
        "--set-pref", "string:BlueprintComplete0=(-5.4, 13.5, 11.5),(0.0, 0.0, 0.0, 1.0),8",
        "--set-pref", "string:BlueprintComplete1=(8.6, 13.5, 11.5),(0.0, 0.0, 0.0, 1.0),5",
        "--set-pref", "int:NumOfBlueprints=1",
    };
    private const string AtFarm = "teleport -3.45 14.5 13.02", AtNest = "teleport 9 14.5 13";

    private const string Roster = """
        {"creatures":[
        {"Type":11,"CreatureName":"Ember","HasBeenMaxHappiness":true,"outsideSpa":true,"worldPos":{"x":-10,"y":15,"z":0},"favouriteFoods":[1,4],"happiness":1},
        {"Type":19,"CreatureName":"Snowy","HasBeenMaxHappiness":true,"outsideSpa":true,"worldPos":{"x":-12,"y":15,"z":2},"favouriteFoods":[5,8],"happiness":1},
        {"Type":7,"CreatureName":"Moss","HasBeenMaxHappiness":true,"outsideSpa":true,"worldPos":{"x":-14,"y":15,"z":4},"favouriteFoods":[3],"happiness":0.5}
        ]}
        """;

    private static GameProcess NewGame()
    {
        var game = new GameProcess();
        game.Environment["LANG"] = "de_DE.UTF-8";
        game.Environment["LC_ALL"] = "de_DE.UTF-8";
        game.Environment["TZ"] = "Asia/Kolkata";
        Directory.CreateDirectory(Path.Combine(game.DataDir, "world61"));
        File.WriteAllText(Path.Combine(game.DataDir, "world61", "dragons.json"), Roster);
        return game;
    }

    private static JsonElement Play(GameProcess game, DateTime clock, string[] extra, params string[] script)
    {
        string file = game.Script("script.txt", script);
        var args = new List<string> { "--headless", "--seconds", "60", "--input", file,
            "--clock", clock.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture) };
        args.AddRange(extra);
        game.RunWithReport(args.ToArray());
        Assert.True(game.ExitCode == 0, game.Said);
        JsonElement report = game.Report();
        Assert.True(report.GetProperty("errorsLogged").GetInt32() == 0, game.Said);
        return report;
    }

    /// <summary>The first run: Corn sown on the farm, Ember and Snowy picked and sent into the nest.</summary>
    private static JsonElement SowAndSend(GameProcess game) => Play(game, Start, Buildings,
        "at 1 " + AtFarm, "at 2 click btnFarm", "at 3 click GrowCorn",
        "at 4 " + AtNest, "at 5 click btnSpa", "at 6 click PickEmber", "at 6.5 click PickSnowy", "at 7 click btnSendToSpa",
        "at 9 quit");

    private static DateTime Stored(JsonElement prefs, string key)
    {
        string text = prefs.GetProperty("strings").GetProperty(key).GetString();
        Assert.True(DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t), key + " = " + text);
        return t;
    }

    private static void Near(DateTime expected, DateTime actual) =>
        Assert.InRange((actual - expected).TotalSeconds, -30, 30);

    private static JsonElement Dragon(JsonElement report, string name) =>
        report.GetProperty("dragons").EnumerateArray().Single(d => d.GetProperty("name").GetString() == name);

    private static float[] Position(JsonElement dragon) =>
        dragon.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    private static JsonElement Only(JsonElement report, string field) => Assert.Single(report.GetProperty(field).EnumerateArray());

    [Fact]
    public void CornIsHarvestedThreeHoursOnAndTheNestsEggIsClaimedNamedAndChattedToEightHoursOn()
    {
        using var game = NewGame();
        JsonElement sent = SowAndSend(game);
        Assert.Equal("inUse", Only(sent, "nests").GetProperty("state").GetString());
        Assert.Equal("growing", Only(sent, "farms").GetProperty("state").GetString());
        using (var prefs = JsonDocument.Parse(game.Prefs))
        {
            Near(Start.AddHours(3), Stored(prefs.RootElement, "0HarvestTimer"));
            Near(Start.AddHours(1), Stored(prefs.RootElement, "1SavedSpaDateTime"));
            Near(Start.AddHours(7), Stored(prefs.RootElement, "1SavedEggDateTime")); // orange and white parents
        }

        // Three hours on: the crop is ripe, the harvest button gives 4 Corn, and the pair is out at full happiness.
        JsonElement harvested = Play(game, Start.AddHours(3).AddMinutes(1), Array.Empty<string>(),
            "at 1 " + AtFarm, "at 2 click btnHarvest", "at 4 quit");
        Assert.Equal(4, harvested.GetProperty("food").GetProperty("Corn").GetInt32());
        Assert.Equal("empty", Only(harvested, "farms").GetProperty("state").GetString());
        Assert.Equal("hatching", Only(harvested, "nests").GetProperty("state").GetString());
        foreach (string name in new[] { "Ember", "Snowy" })
        {
            Assert.False(Dragon(harvested, name).GetProperty("isInSpa").GetBoolean());
            Assert.InRange(Dragon(harvested, name).GetProperty("happiness").GetDouble(), 0.99, 1);
        }

        // Eight hours on: the egg is claimed, an empty name gives the type's own name, and nobody else moves.
        JsonElement claimed = Play(game, Start.AddHours(8).AddMinutes(1), Array.Empty<string>(),
            "at 1 " + AtNest, "at 2 click btnSpa", "at 3 click btnClaim", "at 5 set inputField \"\"", "at 5.5 click confirmButton",
            "at 7 quit");
        Assert.Equal("empty", Only(claimed, "nests").GetProperty("state").GetString());
        Assert.False(claimed.GetProperty("egg").GetProperty("namingOpen").GetBoolean());
        var names = claimed.GetProperty("dragons").EnumerateArray().Select(d => d.GetProperty("name").GetString()).ToList();
        Assert.Equal(4, names.Count);
        Assert.Equal(4, names.Distinct().Count());
        string hatched = Assert.Single(names.Except(new[] { "Ember", "Snowy", "Moss" }));
        Assert.NotEqual("DRAGONNY", hatched);
        // The dragons may have wandered since (up to 20 units from where they stood), but none was put anywhere else,
        // and all stand on the ground.
        foreach (string name in new[] { "Ember", "Snowy" })
            Assert.Equal(Position(Dragon(harvested, name)), Position(Dragon(claimed, name)), new NearFloats(21));
        Assert.All(claimed.GetProperty("dragons").EnumerateArray(), d => Assert.InRange(Position(d)[1], 5, 40));
        float[] born = Position(Dragon(claimed, hatched));
        Assert.InRange(Math.Abs(born[0] - 9) + Math.Abs(born[2] - 16), 0, 14); // by where the egg stood in front of the player, not elsewhere in the town

        // A chat line to Moss, standing beside it: the greeting and +0.05 happiness.
        float[] moss = Position(Dragon(claimed, "Moss"));
        double before = Dragon(claimed, "Moss").GetProperty("happiness").GetDouble();
        JsonElement chatted = Play(game, Start.AddHours(8).AddMinutes(5), Array.Empty<string>(),
            string.Format(CultureInfo.InvariantCulture, "at 1 teleport {0} {1} {2}", moss[0] + 2, moss[1] + 0.2f, moss[2]),
            "at 3 click btnChat", "at 4 set inputField \"hello there\"", "at 4.2 click btnSend", "at 6 quit");
        JsonElement chat = chatted.GetProperty("chat");
        Assert.Equal("Moss", chat.GetProperty("target").GetString());
        var lines = chat.GetProperty("lines").EnumerateArray().Select(l => (l.GetProperty("from").GetString(), l.GetProperty("text").GetString())).ToList();
        Assert.Equal(new[] { ("You", "hello there"), ("MOSS", "*Roars in greeting*") }, lines);
        Assert.InRange(Dragon(chatted, "Moss").GetProperty("happiness").GetDouble() - before, 0.04, 0.05);
    }

    [Fact]
    public void QuittingWithTheNamingOpenLeavesNoEggToClaimAndNamingReopensForTheHatchedDragon()
    {
        using var game = NewGame();
        SowAndSend(game);
        JsonElement naming = Play(game, Start.AddHours(8).AddMinutes(1), Array.Empty<string>(),
            "at 1 " + AtNest, "at 2 click btnSpa", "at 3 click btnClaim", "at 5 quit");
        Assert.True(naming.GetProperty("egg").GetProperty("namingOpen").GetBoolean());

        JsonElement again = Play(game, Start.AddHours(8).AddMinutes(3), Array.Empty<string>(),
            "at 1 " + AtNest, "at 2 click btnSpa", "at 3 click btnClaim", "at 5 quit");
        Assert.Equal("empty", Only(again, "nests").GetProperty("state").GetString());
        Assert.False(Only(again, "nests").GetProperty("receivedEgg").GetBoolean());
        JsonElement egg = again.GetProperty("egg");
        Assert.True(egg.GetProperty("namingOpen").GetBoolean());
        var dragons = again.GetProperty("dragons").EnumerateArray().ToList();
        Assert.Equal(4, dragons.Count);
        JsonElement unnamed = Assert.Single(dragons, d => d.GetProperty("name").GetString() == "DRAGONNY");
        Assert.Equal(unnamed.GetProperty("type").GetString(), egg.GetProperty("naming").GetString());
    }

    private sealed class NearFloats(float within) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= within;
        public int GetHashCode(float f) => 0;
    }
}
