/*
 * Drives the chat's love button through `ChatScreen`, with a fake advert port deciding whether a
 * video may show and whether it counts as watched. Each test calls `Chat` to start two dragons
 * with Ember at half happiness and aim the chat at her, then acts, steps frames and reads the
 * outcome. The answer clicked in the message box leads to the advert port, and only a watched
 * video goes on to happiness, effects and a save. The tests share static screens, ports and
 * preferences, so the class belongs to the "Statics" collection.
 */
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The chat's love button: an advert for full happiness, refused offline, and the tutorial's free go.</summary>
[Collection("Statics")]
public class ChatLoveTests : NestRig
{
    private readonly FakeCreatureAdverts _ads = new();

    /// <summary>
    /// The stored progress and the advert port are set before `StartAll`, so the dragons start with
    /// both in place. Ember begins at 0.5, which keeps a fill to 1 distinguishable from no change,
    /// and Snowy is there to show that only the target is affected.
    /// </summary>
    private void Chat(int storedProgress)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, storedProgress);
        CreaturePorts.Adverts = _ads;
        StartAll(Record("Ember", happiness: 0.5f), Record("Snowy", Emberholt.Creatures.Creature.CreatureType.WhiteDragon, x: 4));
        TWMessageBox.Create();
        ChatScreen.TargetPony = Dragon("Ember");
        Frames(1);
    }

    /// <summary>
    /// After the three inputs come the expected happiness, effects, videos asked for and title of
    /// the last box. In the third row the video is asked for once but not watched, so happiness
    /// stays at 0.5 and the failure box replaces the offer.
    /// </summary>
    [Theory]
    [InlineData("btnAdvert", true, true, 1f, 1, 1, "Dragon Happiness")]
    [InlineData("btnAdvert", false, true, 0.5f, 0, 0, "Video Rewards")]  // adverts ruled out on the device
    [InlineData("btnAdvert", true, false, 0.5f, 0, 1, "Video Rewards")]  // the video failed
    [InlineData("btnNo", true, true, 0.5f, 0, 0, "Dragon Happiness")]
    public void OnlyAWatchedVideoFillsHappiness(string answer, bool allowed, bool watched, float happiness, int effects, int videos, string lastBox)
    {
        Chat(23);
        (_ads.Allowed, _ads.Watched) = (allowed, watched);
        // Counted before the press, so that starting the dragons cannot pass for the save that a
        // watched video causes.
        int saves = Roster.Saves;
        ChatScreen.OnLove();
        Assert.True(Dragon("Ember").Chatting, "the dragon stops to watch while the offer is open");
        Assert.Equal(("Dragon Happiness", "Would you like to watch a video for max dragon happiness?"), ChatScreen.lastMessage);
        Frames(2);
        Assert.True(UISystem.Click(answer));
        Frames(1);
        Assert.False(Dragon("Ember").Chatting);
        Assert.Equal(happiness, Dragon("Ember").creature.happiness, 3);
        Assert.Equal(effects, ChatScreen.LoveEffectsPlayed);
        Assert.Equal(videos, _ads.Videos);
        Assert.Equal(lastBox, ChatScreen.lastMessage.Title);
        if (lastBox == "Video Rewards") Assert.Equal("Video Failed to show", ChatScreen.lastMessage.Text);
        Assert.Equal(effects > 0, Roster.Saves > saves);
        Assert.Equal(1f, Dragon("Snowy").creature.happiness, 2);  // the other dragon is not touched
    }

    [Fact]
    public void OfflineTheButtonDoesNothing()
    {
        Chat(23);
        _ads.Offline = true;
        ChatScreen.OnLove();
        // Two frames pass before the checks, so a box opened a frame late would still be caught.
        Frames(2);
        Assert.False(TWMessageBox.IsShowingDialog());
        Assert.False(Dragon("Ember").Chatting);
        Assert.Equal(0.5f, Dragon("Ember").creature.happiness, 3);
    }

    [Theory]
    [InlineData(16, 1)]  // the love lesson: the effects at once, no advert
    [InlineData(13, 0)]  // another lesson: nothing
    public void InTheTutorialTheButtonPlaysOnlyInItsLessonAndLeavesHappinessAlone(int stored, int effects)
    {
        Chat(stored);
        ManagerObject.AddComponent<NewTutorial>();
        // The step is set by hand to one past the stored value: 16 stored gives step 17, and 13
        // gives step 14.
        NewTutorial.Instance.CurrentStep = (NewTutorial.TutorialSteps)(stored + 1);
        ChatScreen.OnLove();
        Frames(2);
        Assert.Equal(effects, ChatScreen.LoveEffectsPlayed);
        Assert.Equal(0, _ads.Videos);
        Assert.False(TWMessageBox.IsShowingDialog());
        Assert.Equal(0.5f, Dragon("Ember").creature.happiness, 3);
    }

    [Fact]
    public void TheWatchedVideoSetsOffFireworksOverEveryScreenUntilTheBurstEnds()
    {
        var canvas = Canvas.Create("Canvas");
        // The fireworks are created between two sibling screens, so their view does not start out
        // last and the sibling index check below proves that the burst brings it to the front.
        UIFactory.Rect(canvas.Transform, "SomeScreen");
        var fireworks = ScreenFireworks.Create(canvas);
        UIFactory.Rect(canvas.Transform, "ALaterScreen");
        Chat(23);
        Assert.False(fireworks.Showing);
        Assert.False(fireworks.stageCamera.GameObject.ActiveSelf, "the camera films only during a burst");
        // Calls the reward callback directly, without the button, the box or the advert port.
        ChatScreen.VideoWatched("Love");
        Assert.Equal(1, fireworks.Played);
        Assert.True(fireworks.Showing);
        Assert.True(fireworks.stageCamera.GameObject.ActiveSelf);
        Assert.Equal(canvas.Transform.ChildCount - 1, fireworks.view.Transform.SiblingIndex);
        // The burst reaches the screen through a texture: the stage camera draws into it, the view
        // shows the same one, and the mask's single bit limits the camera to the fireworks layer.
        Assert.Same(fireworks.stageCamera.TargetTexture, fireworks.view.Texture);
        Assert.Equal(1 << Emberholt.Creatures.CreatureLayers.ScreenFireworks, fireworks.stageCamera.CullingMask);
        Frames(1);
        Assert.True(fireworks.particles.ParticleCount > 0);
        Until(() => !fireworks.Showing, 10, "the burst to end");
        Assert.False(fireworks.stageCamera.GameObject.ActiveSelf);
        // A reward with another name must not start a second burst, so the count stays at 1.
        ChatScreen.VideoWatched("Other");
        Assert.Equal(1, fireworks.Played);
    }
}
