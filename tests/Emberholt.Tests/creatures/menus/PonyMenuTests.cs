/*
 * Tests the love button from its place in the HUD column to the happiness it gives. Near builds a
 * small copy of the column, attaches the PonyMenu to the chat button, starts two dragons and makes
 * Ember the chat's target. The tests then click through the message box or call the menu directly,
 * and read the result from the dragon, the roster's save count and the fake adverts. Preferences,
 * ports and the chat target are static, which is why the class joins the "Statics" collection,
 * whose classes xUnit does not run in parallel.
 */
using System.Numerics;
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The love button beside the HUD's chat button: it follows that button and offers full happiness for a video.</summary>
[Collection("Statics")]
public class PonyMenuTests : NestRig
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the advert counters start at zero
    /// every time.
    /// </summary>
    private readonly FakeCreatureAdverts _ads = new();
    private Button _chatButton;
    private PonyMenu _menu;

    private void Near(int storedProgress = 23)
    {
        PreferenceStore.SetInt(NewTutorial.ProgressKey, storedProgress);
        CreaturePorts.Adverts = _ads;
        var canvas = Canvas.Create("Canvas");
        var column = UIFactory.Rect(canvas.Transform, "column");
        var chatHolder = UIFactory.Rect(column, "btnChatHolder");
        _chatButton = HudLayout.Button(chatHolder, "btnChat", HudIcon.Chat, "CHAT", HudFace.Teal, new Vector2(72));
        // This holder gives the chat holder a later neighbour. The chat holder has index 0 and
        // this one index 1, so a love button merely appended to the column would get index 2 and
        // fail the placement test, which wants 1.
        UIFactory.Rect(column, "btnSpaHolder");
        _menu = PonyMenu.AddTo(_chatButton);
        StartAll(Record("Ember", happiness: 0.4f), Record("Snowy", Emberholt.Creatures.Creature.CreatureType.WhiteDragon, x: 4));
        TWMessageBox.Create();
        ChatScreen.TargetPony = Dragon("Ember");
        Frames(1);
    }

    [Fact]
    public void TheButtonStandsRightBelowTheChatButtonAndFollowsIt()
    {
        Near();
        var holder = _menu.btnPonyLove.Transform.Parent;
        Assert.Equal(_chatButton.Transform.Parent.SiblingIndex + 1, holder.SiblingIndex);
        foreach (bool shown in new[] { true, false, true })
        {
            _chatButton.GameObject.SetActive(shown);
            Frames(1);
            Assert.Equal(shown, _menu.btnPonyLove.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]   // the lessons stage the HUD themselves
    [InlineData(false, true, false)]
    public void ShownWithTheChatButtonOutsideTheTutorial(bool chatShown, bool tutorial, bool shown) =>
        Assert.Equal(shown, PonyMenu.ShowsBeside(chatShown, tutorial));

    /// <summary>
    /// Happiness, loves and saves change together, and only in the first row. The video count tells
    /// the two refusals apart: with adverts ruled out no video starts (0), while a failed video was
    /// started (1) but still leaves Ember at 0.4.
    /// </summary>
    [Theory]
    [InlineData("btnAdvert", true, true, 1f, 1, 1, "Dragon Happiness")]
    [InlineData("btnAdvert", false, true, 0.4f, 0, 0, "Video Rewards")]  // adverts ruled out on the device
    [InlineData("btnAdvert", true, false, 0.4f, 0, 1, "Video Rewards")]  // the video failed
    [InlineData("btnNo", true, true, 0.4f, 0, 0, "Dragon Happiness")]
    public void OnlyAWatchedVideoFillsTheNearDragonsHappiness(string answer, bool allowed, bool watched, float happiness, int loves, int videos, string lastBox)
    {
        Near();
        (_ads.Allowed, _ads.Watched) = (allowed, watched);
        // Taken after the setup, so saves made while starting the dragons do not count towards the
        // comparison below.
        int saves = Roster.Saves;
        _chatButton.GameObject.SetActive(true);
        Frames(1);
        Assert.True(UISystem.Click("btnPonyLove"));
        Frames(1);
        Assert.True(Dragon("Ember").Chatting, "the dragon stops to watch while the offer is open");
        Assert.Equal(("Dragon Happiness", "Would you like to watch a video for max dragon happiness?"), _menu.lastMessage);
        Assert.True(UISystem.Click(answer));
        Frames(1);
        Assert.False(Dragon("Ember").Chatting);
        Assert.Equal(happiness, Dragon("Ember").creature.happiness, 3);
        Assert.Equal(loves, _menu.LovesGiven);
        Assert.Equal(loves > 0, _menu.starExplosion != null && _menu.starExplosion.IsPlaying);
        Assert.Equal(videos, _ads.Videos);
        Assert.Equal(lastBox, _menu.lastMessage.Title);
        Assert.Equal(loves > 0, Roster.Saves > saves);
        Assert.Equal(0, ChatScreen.LoveEffectsPlayed);  // the chat's own love button is not involved
        Assert.Equal(1f, Dragon("Snowy").creature.happiness, 2);
    }

    [Theory]
    [InlineData(true, true)]    // offline
    [InlineData(false, false)]  // no dragon near
    public void OfflineOrWithNoDragonNearNothingIsOffered(bool offline, bool withDragon)
    {
        Near();
        _ads.Offline = offline;
        if (!withDragon) ChatScreen.TargetPony = null;
        // Called directly because the button's visibility is not under test here; the refusal has
        // to come from the handler itself.
        _menu.LoveButton();
        Frames(2);
        Assert.False(TWMessageBox.IsShowingDialog());
        Assert.False(Dragon("Ember").Chatting);
        Assert.Equal(0.4f, Dragon("Ember").creature.happiness, 3);
    }
}
