/*
 * Feeds a dragon from the chat's food cards using the rig's simulated mouse. `OpenChat` stocks
 * apples and opens the chat on a half-happy Ember; the tests then drag or click the apple card and
 * compare the stock and her happiness. A drag shows a ghost card, which must be gone once the
 * button is released, wherever that happens.
 */
using Emberholt.Creatures;
using Emberholt.Creatures.Menus;
using Emberholt.Platform.UI;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The chat's feed bar: a food card dragged onto the portrait feeds the dragon; a click feeds too.</summary>
[Collection("Statics")]
public class FeedBarTests : NestRig
{
    private ChatMenu _menu;

    /// <summary>
    /// Apples are stocked before the screen is built, so the card has food behind it when the chat
    /// first shows.
    /// </summary>
    private void OpenChat(int apples)
    {
        StartAll(Record("Ember", happiness: 0.5f));
        ChatScreen.TargetPony = Dragon("Ember");
        FarmingManager.SetFood(FoodType.Apple, apples);
        _menu = CreatureScreens.ChatScreen(Canvas.Create("Canvas"));
        Frames(1);
        _menu.Show(false);
        Frames(2);
    }

    [Theory]
    [InlineData("dropZone", 1, true)]     // let go over the portrait: eaten
    [InlineData("chatHolder", 2, false)]  // let go anywhere else: nothing used up
    [InlineData("btnSend", 2, false)]
    public void DraggingAFoodCardFeedsOnlyWhenDroppedOnThePortrait(string target, int applesLeft, bool fed)
    {
        OpenChat(2);
        float before = Dragon("Ember").creature.happiness;
        Drag(CenterOf("Food_Apple"), CenterOf(target));
        Frames(1);
        Assert.Equal(applesLeft, FarmingManager.GetFood(FoodType.Apple));
        // A fed dragon must rise from about 0.5 to above 0.7, while an unfed one is compared to
        // two decimals, leaving room for a tiny change during the drag's frames.
        if (fed) Assert.True(Dragon("Ember").creature.happiness > before + 0.2f);
        else Assert.Equal(before, Dragon("Ember").creature.happiness, 2);
        Assert.Null(UISystem.FindShown("FoodGhost"));
    }

    [Fact]
    public void TheLiftedCardFollowsThePointerUntilLetGo()
    {
        OpenChat(1);
        var from = CenterOf("Food_Apple");
        var to = CenterOf("dropZone");
        // The drag is played out step by step, hover, press, move and release, because the ghost
        // can only be examined while the button is held.
        Mouse = from;
        Frames(1);
        Left = true;
        Frames(1);
        MoveTo(to, 5);
        Assert.NotNull(UISystem.FindShown("FoodGhost"));
        Assert.True(System.Numerics.Vector2.Distance(to, CenterOf("FoodGhost")) < 2f);
        Left = false;
        Frames(2);
        Assert.Null(UISystem.FindShown("FoodGhost"));
        Assert.Equal(0, FarmingManager.GetFood(FoodType.Apple));
        Assert.False(UISystem.FindShown("Food_Apple") != null, "the card of an eaten-up food is hidden");
    }

    [Fact]
    public void ClickingACardStillFeedsAndAnEmptyTargetUsesNothing()
    {
        OpenChat(2);
        Assert.True(UISystem.Click("Food_Apple"));
        Assert.Equal(1, FarmingManager.GetFood(FoodType.Apple));
        // One apple is left after the click. With no dragon to feed, a drop on the portrait must
        // leave that one in stock.
        ChatScreen.TargetPony = null;
        Drag(CenterOf("Food_Apple"), CenterOf("dropZone"));
        Assert.Equal(1, FarmingManager.GetFood(FoodType.Apple));
    }
}
