using Emberholt.Player.Customiser;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Player.Customiser;

/// <summary>A character's name: trimmed, 1 to 20 characters, no listed word (unless the whole name is allowed).</summary>
public class NameRulesTests
{
    [Theory]
    [InlineData("  Ember  ", true, "Ember")]
    [InlineData("", false, "")]
    [InlineData("    ", false, "")]
    [InlineData(null, false, "")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", true, "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU", false, "ABCDEFGHIJKLMNOPQRSTU")]
    [InlineData("<b>Bold</b>", true, "<b>Bold</b>")] // kept as typed; drawn without markup
    public void LengthRules(string typed, bool ok, string clean)
    {
        Assert.Equal(ok, NameRules.TryClean(typed, out string result));
        Assert.Equal(clean, result);
    }

    private static readonly string[] Bad = { "rat", "toad" };
    private static readonly string[] Allowed = { "pirate", "a rat" };

    [Theory]
    [InlineData("Ember", false)]
    [InlineData("Rat", true)]
    [InlineData("T o A d", true)]      // blanks are taken out before the search
    [InlineData("Pirate", false)]      // the whole name is an allowed word
    [InlineData("a rat", false)]       // compared with its blanks kept
    [InlineData("pirates", true)]
    [InlineData("", false)]
    public void WordCheck(string name, bool refused) => Assert.Equal(refused, WordLists.ProfanityCheck(name, Bad, Allowed));

    [Fact]
    public void TheShippedListsLoadTrimmedAndLowerCase()
    {
        Assert.NotEmpty(WordLists.BadWords);
        Assert.NotEmpty(WordLists.AllowedWords);
        Assert.All(WordLists.BadWords.Concat(WordLists.AllowedWords), w => Assert.Equal(w.Trim().ToLowerInvariant(), w));
        Assert.Equal(new[] { "ab", "cd" }, WordLists.Parse(new[] { "  AB ", "", "   ", "cd" }));
        Assert.True(WordLists.ProfanityCheck("You " + WordLists.BadWords[0].ToUpperInvariant()));
        Assert.False(NameRules.TryAccept("x" + WordLists.BadWords[0], out _));
        Assert.True(NameRules.TryAccept(" Ember ", out string ok));
        Assert.Equal("Ember", ok);
    }
}
