/*
 * Exercises the dragon roster at two levels: the text writer and reader in SaveData, and the load
 * and save rules that Serialization puts on top of them. WriteFile sets SaveData.dragonData
 * directly, saves it and hands back the raw text, while other tests plant a hand-written file and
 * then load it. Damaged files go through AssertUnreadableHandled, which loads, inspects the file
 * kept aside, restarts and loads again. Serialization.SaveCreatures writes only once LoadCreatures
 * has run, so tests of saving must load first. The roster, the paths and the log are shared static
 * state, so order within a test matters.
 */
using System.Text;
using Emberholt.Creatures;
using Emberholt.World;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Shell.Save;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that change the same
/// statics from disturbing each other.
/// </summary>
[Collection("Statics")]
public class DragonFileTests : SaveFixture
{
    /// <summary>
    /// The path is asked for on each use, so it follows the current save paths. The trailing
    /// underscore keeps the name File free for System.IO.File in this class.
    /// </summary>
    private string File_ => Serialization.DragonFilePath;

    /// <summary>
    /// HasBeenMaxHappiness is derived from the happiness: 1 and 1.2 give true, 0.9998333 gives
    /// false, and NaN gives false because comparisons with NaN fail. With no foods passed, the
    /// params array is empty, so favouriteFoods is an empty list and not null.
    /// </summary>
    private static Creature Dragon(string name, Creature.CreatureType type = Creature.CreatureType.AquaDragon, float happiness = 0.5f,
        int x = 3, int y = 12, int z = -7, params FoodType[] foods) => new()
    {
        Type = type,
        CreatureName = name,
        happiness = happiness,
        worldPos = new WorldPos(x, y, z),
        favouriteFoods = foods.ToList(),
        HasBeenMaxHappiness = happiness >= 1f,
        outsideSpa = true,
    };

    /// <summary>
    /// Goes straight to SaveData and so does not count as loading the roster;
    /// NothingIsWrittenBeforeTheRosterHasLoaded depends on that.
    /// </summary>
    private string WriteFile(params Creature[] creatures)
    {
        // This replaces the static roster, so each call writes only the creatures given to it.
        SaveData.dragonData = new DragonData { creatures = creatures.ToList() };
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        Assert.True(SaveData.SaveDragonsToJson(File_));
        return File.ReadAllText(File_);
    }

    [Fact]
    public void TwoDragonsAreWrittenLineByLine()
    {
        string text = WriteFile(
            Dragon("Ember", Creature.CreatureType.RedDragon, 1f, 3, 12, -7, FoodType.Orange, FoodType.Corn),
            Dragon("Sky", Creature.CreatureType.VexloDragon, 0.5f, -1, 0, 2));
        // Pins the exact layout: enums as numbers, booleans as True and False, and "\n" line ends
        // whatever the platform. Members carry their comma at the end of the line, but list
        // elements after the first carry it in front, as in ",3" and ",{". The empty last string
        // makes Join add the final line break.
        Assert.Equal(string.Join("\n",
            "{", "\"creatures\" : [",
            "{", "\"Type\": 16,", "\"CreatureName\": \"Ember\",", "\"HasBeenMaxHappiness\": True,", "\"outsideSpa\": True,",
            "\"worldPos\": {", "\"x\": 3,", "\"y\": 12,", "\"z\": -7", "},", "\"favouriteFoods\": [", "1", ",3", "],", "\"happiness\": 1", "}",
            ",{", "\"Type\": 0,", "\"CreatureName\": \"Sky\",", "\"HasBeenMaxHappiness\": False,", "\"outsideSpa\": True,",
            "\"worldPos\": {", "\"x\": -1,", "\"y\": 0,", "\"z\": 2", "},", "\"favouriteFoods\": [", "],", "\"happiness\": 0.5", "}",
            "]", "}", ""), text);
    }

    [Fact]
    public void EmptyRosterIsFourLines()
    {
        // With no creatures the brackets still stand on lines of their own, and the result must
        // read back as an empty list, not as an unreadable file.
        Assert.Equal("{\n\"creatures\" : [\n]\n}\n", WriteFile());
        Assert.Empty(SaveData.LoadDragonsFromJson(File_).creatures);
    }

    /// <summary>
    /// Each case holds a label, the dragon and the happiness expected after reading. The last is
    /// given separately because NaN and the infinities come back as 0 instead of their own value.
    /// </summary>
    public static IEnumerable<object[]> RoundTrips()
    {
        yield return new object[] { "quote, backslash, newline and emoji", Dragon("Say \"hi\" \\ to\nme 🐉"), 0.5f };
        // U+2028 is a line separator outside the control range, so it checks a different character
        // class from the tab, the return and U+0001.
        yield return new object[] { "tab, return and a control character", Dragon("a\tb\rc\u0001d\u2028"), 0.5f };
        yield return new object[] { "no foods", Dragon("Bare"), 0.5f };
        // The x and z values are the limits of int, so a reader that parsed the digits and applied
        // the sign afterwards could overflow on -2147483648.
        yield return new object[] { "negative position", Dragon("Deep", x: -2147483648, y: -64, z: 2147483647), 0.5f };
        yield return new object[] { "happiness just under 1", Dragon("Almost", happiness: 0.9998333f), 0.9998333f };
        yield return new object[] { "tiny happiness", Dragon("Tiny", happiness: 1.666667E-05f), 1.666667E-05f };
        yield return new object[] { "happiness above 1", Dragon("Over", happiness: 1.2f), 1.2f };
        yield return new object[] { "NaN happiness", Dragon("Nan", happiness: float.NaN), 0f };
        // Positive infinity passes the >= 1 test in Dragon, so HasBeenMaxHappiness is true here
        // and must stay true although the happiness itself reads back as 0.
        yield return new object[] { "infinite happiness", Dragon("Inf", happiness: float.PositiveInfinity), 0f };
        yield return new object[] { "negative infinite happiness", Dragon("NegInf", happiness: float.NegativeInfinity), 0f };
        yield return new object[] { "last type with foods", Dragon("Yel", Creature.CreatureType.YellowDragon, 0.25f, 0, 0, 0, FoodType.Eggplant, FoodType.Apple), 0.25f };
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void DragonReadsBackAsItWasWritten(string kind, Creature dragon, float expectedHappiness)
    {
        // The dragon under test comes second, so it is written with the leading comma and read
        // after another object; that is why index 1 is checked below.
        WriteFile(Dragon("First"), dragon);
        var back = SaveData.LoadDragonsFromJson(File_);
        Assert.NotNull(back);
        var d = back.creatures[1];
        Assert.Equal(dragon.CreatureName, d.CreatureName);
        Assert.Equal(dragon.Type, d.Type);
        Assert.Equal(dragon.worldPos, d.worldPos);
        Assert.Equal(dragon.HasBeenMaxHappiness, d.HasBeenMaxHappiness);
        Assert.Equal(dragon.outsideSpa, d.outsideSpa);
        Assert.Equal(dragon.favouriteFoods, d.favouriteFoods);
        // The floats are compared exactly, without a tolerance, so the written digits must restore
        // the same value. Assert.True is used so that the message can name the case.
        Assert.True(expectedHappiness == d.happiness, $"{kind}: {d.happiness}");
        // The written text has no member for selected, so a loaded dragon must start unselected.
        Assert.False(d.selected);
    }

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.77f, "0.77")]
    [InlineData(0.9998333f, "0.9998333")]
    [InlineData(1.666667E-05f, "1.666667E-05")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    [InlineData(float.NegativeInfinity, "0")]
    public void HappinessIsWrittenWithAtMostSevenSignificantDigits(float happiness, string written)
    {
        // The line break and brace after the number close the match, so a longer number such as
        // 0.7700001 would not pass for 0.77.
        Assert.Contains("\"happiness\": " + written + "\n}", WriteFile(Dragon("H", happiness: happiness)));
    }

    /// <summary>
    /// Of these values only false, in any letter case, and an empty string read as false. A bare 0
    /// counts as true, unlike the usual number rule.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("\"true\"", true)]
    [InlineData("1", true)]
    [InlineData("0", true)]
    [InlineData("False", false)]
    [InlineData("fAlSe", false)]
    [InlineData("\"\"", false)]
    public void LenientReaderBooleans(string written, bool expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        // Both members get the same value but different spacing around the colon, so the two
        // asserts also cover white space before it.
        File.WriteAllText(File_, "{\"creatures\":[{\"Type\":1,\"outsideSpa\":" + written + ",\"HasBeenMaxHappiness\" : " + written + "}]}");
        var d = Assert.Single(SaveData.LoadDragonsFromJson(File_).creatures);
        Assert.Equal(expected, d.outsideSpa);
        Assert.Equal(expected, d.HasBeenMaxHappiness);
    }

    [Fact]
    public void LenientReaderTakesMembersInAnyOrderAndOddValuesAsZero()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        File.WriteAllText(File_, "{ \"creatures\" : [ { \"happiness\" : \"0.75\", \"worldPos\" : { \"z\" : 4, \"x\" : \"oops\" }, \"Type\" : 2, \"CreatureName\" : \"\\u00c4\\ud83d\\udc09\" } ] }");
        var d = Assert.Single(SaveData.LoadDragonsFromJson(File_).creatures);
        Assert.Equal(0.75f, d.happiness);
        Assert.Equal(new WorldPos(0, 0, 4), d.worldPos);
        Assert.Equal(Creature.CreatureType.BananaDragon, d.Type);
        Assert.Equal("Ä🐉", d.CreatureName);
        Assert.Empty(d.favouriteFoods);
    }

    /// <summary>
    /// Texts that must be rejected as a whole; the label only appears in failure messages.
    /// </summary>
    public static IEnumerable<object[]> Unreadable()
    {
        yield return new object[] { "not JSON", "this is not a roster" };
        yield return new object[] { "unbalanced quote", "{\"creatures\" : [{\"CreatureName\": \"Ember}]}" };
        yield return new object[] { "no creatures", "{\"dragons\" : []}" };
        yield return new object[] { "creatures not a list", "{\"creatures\" : 5}" };
        // The first dragon here is well formed, yet one wrong element makes the whole file
        // unreadable; the reader must not return just the good part.
        yield return new object[] { "a dragon that is not an object", "{\"creatures\" : [{\"Type\": 1}, 7]}" };
        yield return new object[] { "cut off half way", "{\n\"creatures\" : [\n{\n\"Type\": 16,\n\"CreatureName\": \"Ember\",\n" };
        // The roster itself is complete, so this fails only if the reader checks that nothing
        // follows the closing brace.
        yield return new object[] { "text after the end", "{\"creatures\" : []} {" };
        // A reader that recursed without a depth limit could overflow the stack, and in .NET that
        // ends the whole test process instead of failing one test.
        yield return new object[] { "nested 100,000 deep", "{\"creatures\" : [" + new string('[', 100_000) + new string(']', 100_000) + "]}" };
        yield return new object[] { "empty", "" };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableDragonFileIsKeptAsideAndNeverReplacedByTheStartingDragons(string kind, string text)
    {
        // The starting dragons are made available on purpose: without them an empty result would
        // not show that seeding was held back.
        ShipStartingDragons();
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        File.WriteAllText(File_, text);
        // FileInfo.Length counts bytes, so the text is measured in UTF-8 bytes and not in
        // characters.
        AssertUnreadableHandled(kind, Encoding.UTF8.GetByteCount(text));
    }

    [Fact]
    public void FiftyMegabyteDragonFileIsRefusedUnread()
    {
        ShipStartingDragons();
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        // SetLength gives the file its size of 52,428,800 bytes without building the content in
        // memory. The stream must be closed before the load, which has to open or move the file.
        using (var fs = File.Create(File_)) fs.SetLength(50L * 1024 * 1024);
        AssertUnreadableHandled("50 MB", 50L * 1024 * 1024);
    }

    /// <summary>
    /// Expects the damaged file at File_ and no errors logged so far. The given length is compared
    /// with the file kept aside, to show that it was not cut short.
    /// </summary>
    private void AssertUnreadableHandled(string kind, long length)
    {
        var loaded = Serialization.LoadCreatures("world61");
        Assert.Empty(loaded);
        // Exactly one error is expected; Assert.True lets a failure list the case and all logged
        // errors.
        Assert.True(Errors.Count() == 1, kind + ": " + string.Join(" | ", Errors));
        string kept = Assert.Single(KeptAside(File_));
        Assert.Equal(length, new FileInfo(kept).Length);
        // In its place an empty roster, so that a restart does not seed the starting dragons either.
        Assert.Empty(SaveData.LoadDragonsFromJson(File_).creatures);
        // After the restart the load starts from the files alone, so the second empty result comes
        // from the replacement roster and not from memory.
        Restart();
        Assert.Empty(Serialization.LoadCreatures("world61"));
    }

    /// <summary>
    /// One value above the known types and one below. Unlike an unreadable file, the roster is
    /// kept: both dragons load, the odd one as type 0, with one error logged and the untouched
    /// original set aside.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void UnknownTypeKeepsTheDragonAsTheFirstTypeAndTheOriginalAside(int type)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        string original = "{\"creatures\":[{\"Type\":" + type + ",\"CreatureName\":\"Odd\"},{\"Type\":3,\"CreatureName\":\"Fine\"}]}";
        File.WriteAllText(File_, original);
        var loaded = Serialization.LoadCreatures("world61");
        Assert.Equal(new[] { "Odd", "Fine" }, loaded.Select(c => c.CreatureName));
        Assert.Equal(Creature.CreatureType.VexloDragon, loaded[0].Type);
        Assert.Single(Errors);
        Assert.Equal(original, File.ReadAllText(Assert.Single(KeptAside(File_))));
        // The file in the usual place must still hold both dragons, so the unknown type costs
        // neither of them.
        Assert.Equal(2, SaveData.LoadDragonsFromJson(File_).creatures.Count);
    }

    [Fact]
    public void DragonFileIsReadOnceOnLoad()
    {
        WriteFile(Dragon("Once"));
        // Clearing the log here leaves only what the load writes. The file's text is logged when
        // read, so the number of lines holding the dragon's name stands for the number of reads.
        Lines.Clear();
        var loaded = Serialization.LoadCreatures("world61");
        Assert.Single(loaded);
        Assert.Single(Lines, l => l.Text.Contains("\"CreatureName\": \"Once\""));
        // The returned list is the roster's own list, not a copy, so a change made to one is seen
        // in the other.
        Assert.Same(SaveData.dragonData.creatures, loaded);
    }

    [Fact]
    public void WorldWithoutAFileStartsWithTheStartingDragonsAndWritesThem()
    {
        ShipStartingDragons();
        var loaded = Serialization.LoadCreatures("world61");
        Assert.Equal(new[] { "Starter" }, loaded.Select(c => c.CreatureName));
        Assert.Equal(Creature.CreatureType.GreenDragon, loaded[0].Type);
        // Reading the file directly shows that the seeded dragons were saved during the load,
        // without a SaveCreatures call.
        Assert.Equal("Starter", Assert.Single(SaveData.LoadDragonsFromJson(File_).creatures).CreatureName);
    }

    [Fact]
    public void StartingDragonsAreNotSeededOverADragonFileKeptAsideEarlier()
    {
        ShipStartingDragons();
        Directory.CreateDirectory(Path.GetDirectoryName(File_));
        // Only the kept-aside file exists, named after the dragon file with a .corrupt- suffix.
        // Its presence alone must stop the seeding, or a player whose roster was damaged would be
        // given Starter as if new.
        File.WriteAllText(File_ + ".corrupt-20261218-002758", "the player's damaged roster");
        Assert.Empty(Serialization.LoadCreatures("world61"));
        Assert.Empty(SaveData.LoadDragonsFromJson(File_).creatures);
    }

    [Fact]
    public void WorldWithoutFileOrResourceStartsEmpty()
    {
        Assert.Empty(Serialization.LoadCreatures("world61"));
        // Having neither a save nor starting dragons is a normal state, so it must not be logged
        // as an error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void NothingIsWrittenBeforeTheRosterHasLoaded()
    {
        WriteFile(Dragon("Kept"));
        string before = File.ReadAllText(File_);
        // Both an empty and a filled list are tried, because each would overwrite the stored
        // dragon if saved before the load. The calls must also leave activeCreatures alone.
        Serialization.SaveCreatures(new List<Creature>(), "world61");
        Serialization.SaveCreatures(new List<Creature> { Dragon("Early") }, "world61");
        Assert.Equal(before, File.ReadAllText(File_));
        Assert.Empty(Serialization.activeCreatures);
    }

    /// <summary>
    /// The counterpart of the test above: after a load, an empty list means the dragons are really
    /// gone and must replace the file's content.
    /// </summary>
    [Fact]
    public void OnceLoadedAnEmptyRosterIsWrittenAsEmpty()
    {
        WriteFile(Dragon("Released"));
        var list = Serialization.LoadCreatures("world61");
        Assert.Single(list);
        var none = new List<Creature>();
        Serialization.SaveCreatures(none, "world61");
        Assert.Empty(SaveData.LoadDragonsFromJson(File_).creatures);
        Assert.Same(none, Serialization.activeCreatures);
    }

    [Fact]
    public void SavedRosterHoldsTheSameRecordsAndBecomesTheActiveList()
    {
        Serialization.LoadCreatures("world61");
        var a = Dragon("A");
        var list = new List<Creature> { a, Dragon("B") };
        Serialization.SaveCreatures(list, "world61");
        Assert.Same(list, Serialization.activeCreatures);
        // The roster gets a new list holding the same Creature objects. A change to a dragon
        // therefore shows in both lists, but adding or removing one in the caller's list does not.
        Assert.Same(a, SaveData.dragonData.creatures[0]);
        Assert.NotSame(list, SaveData.dragonData.creatures);
        Assert.Equal(new[] { "A", "B" }, SaveData.LoadDragonsFromJson(File_).creatures.Select(c => c.CreatureName));
        // Without a name, one dragon of the type is enough. With a name the letter case must
        // match, and an empty name is not treated as an omitted one.
        Assert.True(Serialization.GetCreatureUnlocked(Creature.CreatureType.AquaDragon));
        Assert.True(Serialization.GetCreatureUnlocked(Creature.CreatureType.AquaDragon, "B"));
        Assert.False(Serialization.GetCreatureUnlocked(Creature.CreatureType.AquaDragon, "b"));
        Assert.False(Serialization.GetCreatureUnlocked(Creature.CreatureType.AquaDragon, ""));
        Assert.False(Serialization.GetCreatureUnlocked(Creature.CreatureType.RedDragon));
    }

    [Theory]
    [InlineData("Archery")]
    [InlineData("MinigamesHub")]
    public void OneRosterBesideTheMainWorldWhateverWorldIsPlayed(string world)
    {
        // The current world is switched before loading, to show that neither it nor the name
        // passed to the calls moves the roster out of the main world's folder.
        SavePaths.WorldName = () => world;
        ShipStartingDragons();
        Serialization.LoadCreatures("ignored");
        Serialization.SaveCreatures(new List<Creature> { Dragon("Archer") }, "ignored");
        Assert.False(File.Exists(Path.Combine(Data, world, "dragons.json")));
        Assert.Equal(new[] { "Archer" }, SaveData.LoadDragonsFromJson(Path.Combine(MainFolder, "dragons.json")).creatures.Select(c => c.CreatureName));
    }

    /// <summary>
    /// Puts a one-dragon roster into the content folder, where LoadCreatures looks when the player
    /// has no file. Type 7 is GreenDragon, and the lower-case booleans differ from the spelling the
    /// writer uses.
    /// </summary>
    private void ShipStartingDragons()
    {
        Directory.CreateDirectory(Path.Combine(Content, "world61"));
        File.WriteAllText(Path.Combine(Content, "world61", "dragons.json"),
            "{\"creatures\":[{\"Type\":7,\"CreatureName\":\"Starter\",\"HasBeenMaxHappiness\":false,\"outsideSpa\":false,\"worldPos\":{\"x\":1,\"y\":2,\"z\":3},\"favouriteFoods\":[0,4],\"happiness\":0.8}]}");
    }
}
