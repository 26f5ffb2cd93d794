using Emberholt.Creatures;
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

    [Fact]
    public void WithoutATargetReleaseFails()
    {
        StartAll(Record("Ember"));
        ChatScreen.OnRelease();
        Assert.Equal(("Release Failed", "Could not release Dragon, please try again later"), ChatScreen.lastMessage);
    }
}
