/*
 * Tests the text side of the dragons: chat replies, renaming, the happiness face, the word check,
 * the stable label and times kept as strings. Replies, faces and words are plain functions that
 * take their input directly, with ListRandom standing in for chance. Chat and rename need started
 * dragons and a TargetPony, and the delayed reply needs time to pass. The time test changes the
 * thread's culture and has to put it back.
 */
using System.Globalization;
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Creatures.Nest;

/// <summary>The chat's replies and rename, the meter's faces, the word check, the stable label and the stored times.</summary>
[Collection("Statics")]
public class ChatAndNamesTests : NestRig
{
    [Theory]
    [InlineData("hello there", "*Roars in greeting*")]
    [InlineData("hi friend", "*Roars in greeting*")]
    [InlineData("Is Hoofhaven nice?", "It's good. Could be 20% cooler.")]
    [InlineData("I love my food", "*Loves you platonically*")]   // love comes before food
    [InlineData("white", "They back away. Why are you being so mean?")] // "hit" inside "white"
    [InlineData("wubba lubba", "I too am in great pain.")]
    public void KeywordsPickTheReply(string line, string reply) => Assert.Equal(reply, PonyReplies.Reply(line, new ListRandom(0)));

    [Theory]
    [InlineData("hi")]         // "hi " needs its blank
    [InlineData("hoofhaven")]  // the hoofhaven rule needs a question
    public void WithoutTheirFullKeywordLinesGetARandomReply(string line) =>
        Assert.Contains(PonyReplies.Reply(line, new ListRandom(0.5)), PonyReplies.RandomReplies);

    [Fact]
    public void AQuestionAloneIsAnsweredYesSeventyTimesInAHundred()
    {
        var random = new Random(24);
        int yes = 0;
        for (int i = 0; i < 100; i++)
        {
            random.Next(); // nothing: the draws below come from the same seeded source as the game's
            // The second draw runs evenly from 0.00 to 0.99 over the loop, so the count is exact
            // and does not vary between runs.
            if (PonyReplies.PositiveReplies.Contains(PonyReplies.Reply("?", new ListRandom(0, i / 100.0, 0)))) yes++;
        }
        Assert.Equal(70, yes);
    }

    [Fact]
    public void ALineGetsItsReplyASecondLaterAndRaisesHappiness()
    {
        StartAll(Record("Ember", happiness: 0.5f), Record("Snowy", Creature.CreatureType.WhiteDragon));
        ChatScreen.TargetPony = Dragon("Ember");
        float before = Dragon("Ember").creature.happiness;
        ChatScreen.ChatReceived("hello there");
        // Happiness rises as soon as the line is received, 0.5 to 0.55, while the reply is still
        // pending; that is why the list holds a single line at this point.
        Assert.Equal(before + 0.05f, Dragon("Ember").creature.happiness, 3);
        Assert.Single(ChatScreen.lines);
        Seconds(1.1f);
        Assert.Equal(new Chat.ChatLine("EMBER", "*Roars in greeting*"), ChatScreen.lines[^1]);
        for (int i = 0; i < 250; i++) ChatScreen.ChatReceived("line " + i);
        Assert.Equal(Chat.MaxLines, ChatScreen.lines.Count);
        Assert.Equal("line 249", ChatScreen.lines[^1].Text);
    }

    [Theory]
    [InlineData("snowy", false, "Ember")]   // another dragon's name, case ignored
    [InlineData("EMBER", false, "Ember")]   // the upper-cased field unchanged: no change
    [InlineData(" Blaze ", true, "Blaze")]
    public void RenameRefusesTakenNamesAndIgnoresTheSameName(string typed, bool changed, string name)
    {
        StartAll(Record("Ember", happiness: 0.5f), Record("Snowy", Creature.CreatureType.WhiteDragon));
        PreferenceStore.SetInt("NumOfBlueprints", 3);
        // A nest keeps its dragon's name under the blueprint's number, here 2, which lies below
        // the stored count of 3. An accepted rename must rewrite that copy too, and a refused one
        // must leave it alone.
        PreferenceStore.SetString("2LeftCreatureName", "Ember");
        ChatScreen.TargetPony = Dragon("Ember");
        Assert.Equal(changed, ChatScreen.ChangeCreatureName(typed));
        Assert.Equal(name, ChatScreen.TargetPony.creature.CreatureName);
        Assert.Equal(name, PreferenceStore.GetString("2LeftCreatureName"));
    }

    /// <summary>
    /// The faces change at 0.15, 0.4, 0.65 and 0.9, which are 0.25 apart, and the value at an edge
    /// already belongs to the higher face.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.14f, 0)]
    [InlineData(0.15f, 1)]
    [InlineData(0.4f, 2)]
    [InlineData(0.65f, 3)]
    [InlineData(0.9f, 4)]
    [InlineData(1f, 4)]
    public void TheMeterShowsOneOfFiveFaces(float happiness, int face) => Assert.Equal(face, AIHappiness.FaceIndex(happiness, 5));

    /// <summary>
    /// " Bad " is parsed to "bad" and matches inside the lower-cased name, so "MyBadDragon" is
    /// refused. "My Bad Dragon" equals an allowed line and passes. An empty line has to be ignored,
    /// since every string contains the empty string.
    /// </summary>
    [Theory]
    [InlineData("My Bad Dragon", false)] // the allowed line
    [InlineData("MyBadDragon", true)]
    [InlineData("Sparky", false)]        // the empty line refuses nothing
    [InlineData("BAD", true)]
    public void TheWordCheckUsesTrimmedLowerCaseLines(string name, bool refused) =>
        Assert.Equal(refused, WordLists.ProfanityCheck(name, WordLists.Parse(new[] { " Bad ", "" }), WordLists.Parse(new[] { "my bad dragon" })));

    [Fact]
    public void TheStableLabelCountsFivePerStableAndTheAdvertEggComesOnce()
    {
        PreferenceStore.SetInt("Stable", 2);
        StartAll(Record("Ember"), Record("Snowy", Creature.CreatureType.WhiteDragon), Record("Moss", Creature.CreatureType.GreenDragon));
        Assert.Equal("Dragons: 3/15", StableMenu.AvailableText);
        var menu = ManagerObject.AddComponent<StableMenu>();
        Assert.True(StableMenu.AdvertEggOffered);
        Assert.True(menu.TakeAdvertEgg());
        Assert.False(menu.TakeAdvertEgg());
        RestartGame();
        Assert.False(StableMenu.AdvertEggOffered);
    }

    [Fact]
    public void StoredTimesRoundTripInAnyCultureAndGarbageReadsAsNowOnce()
    {
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            // German dates use dots, so the slashes expected below show that writing ignores the
            // current culture. The day comes first: 3 November is stored as 03/11.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var t = new DateTime(2026, 11, 3, 21, 5, 9);
            StoredTime.Write("9HarvestTimer", t);
            Assert.Equal("03/11/2026 21:05:09", PreferenceStore.GetString("9HarvestTimer"));
            Assert.Equal(t, StoredTime.Read("9HarvestTimer"));
            // This text does not fit the stored format, so both reads fall back to the present
            // time, and only one log line may come of it.
            PreferenceStore.SetString("9HarvestTimer", "3.11.2026 21:05");
            Assert.Equal(Clock.Now, StoredTime.Read("9HarvestTimer"));
            Assert.Equal(Clock.Now, StoredTime.Read("9HarvestTimer"));
            Assert.Single(Lines, l => l.Text.Contains("9HarvestTimer"));
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not run
            // with German formats.
            CultureInfo.CurrentCulture = old;
        }
    }
}
