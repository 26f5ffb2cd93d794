using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>Releasing the chatting dragon: asked first, refused for a dragon in a nest or with three or fewer left.</summary>
[Collection("Statics")]
public class ReleaseTests : NestRig
{
    [Theory]
    [InlineData(4, false, true, true, null)]
    [InlineData(4, false, false, false, "Release Dragon")]                                         // No: the question stays the last box
    [InlineData(3, false, true, false, "Ember doesn't want to leave your other dragon alone!")]
    [InlineData(4, true, true, false, "Ember is Currently in the spa!")]
    public void ReleaseRemovesTheDragonOnlyWhenAllowed(int dragons, bool inNest, bool yes, bool released, string lastBox)
    {
        var names = new[] { "Ember", "Snowy", "Moss", "Blaze" }.Take(dragons);
        StartAll(names.Select(n => Record(n)).ToArray());
        ChatScreen.TargetPony = Dragon("Ember");
        Dragon("Ember").isInSpa = inNest;
        ChatScreen.OnRelease();
        Assert.Equal("Are you sure you want to release Ember? This cannot be undone.", ChatScreen.lastMessage.Text);
        ChatScreen.ReleaseAnswered(yes);
        Frames(1);
        Assert.Equal(released, Dragon("Ember") == null);
        Assert.Equal(released ? dragons - 1 : dragons, Ai.dragons.Count);
        if (released) Assert.DoesNotContain(Roster.Stored, c => c.CreatureName == "Ember");
        else Assert.Contains(lastBox, ChatScreen.lastMessage.Title + " " + ChatScreen.lastMessage.Text);
    }

    /// <summary>
    /// The chat's release button shows only once the tutorial is complete and more than three dragons live; the
    /// lesson steps before it, the nest lesson after it, and three dragons keep it hidden.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, false)]
    [InlineData(20, 5, false)]   // the last lesson before the end of the tutorial
    [InlineData(21, 5, true)]
    [InlineData(22, 4, true)]    // the nest lesson comes after the tutorial's end
    [InlineData(23, 3, false)]
    [InlineData(23, 4, true)]
    public void TheReleaseButtonWaitsForTheTutorialsEndAndAFourthDragon(int progress, int dragons, bool shown)
    {
        PreferenceStore.SetInt("NewTutorialProgress", progress);
        StartAll(new[] { "Ember", "Snowy", "Moss", "Blaze", "Rosie" }.Take(dragons).Select((n, i) => Record(n, x: i * 3)).ToArray());
        var menu = CreatureScreens.ChatScreen(Canvas.Create("Canvas"));
        ChatScreen.TargetPony = Dragon("Ember");
        Frames(1);
        menu.Show(false);
        Frames(2);
        Assert.Equal(shown, menu.btnRelease.GameObject.ActiveSelf);
        Assert.Equal(shown, Chat.ReleaseShown);
    }

    [Fact]
    public void WithoutATargetReleaseFails()
    {
        StartAll(Record("Ember"));
        ChatScreen.OnRelease();
        Assert.Equal(("Release Failed", "Could not release Dragon, please try again later"), ChatScreen.lastMessage);
    }
}
