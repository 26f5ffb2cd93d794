/*
 * Holds a scriptable advert service and the tests of the stable screen that use it. OpenStable
 * stores the stable count, installs the fake, places the player, starts the roster and only then
 * creates and shows the screen, because the label, cards and buttons are built from that state.
 * Tests then click buttons by name or call the menu, let frames or seconds pass, and read the
 * cards, the roster and the fake's counters. The outcome of an advert is chosen through the fake's
 * flags before the message box is answered.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Menus;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Creatures.Nest;

namespace Emberholt.Tests.Creatures.Menus;

/// <summary>The adverts as a test sets them: online or not, allowed, ready, and whether videos are watched to the end.</summary>
internal sealed class FakeCreatureAdverts : NoCreatureAdverts
{
    public bool Offline;
    /// <summary>
    /// The defaults describe an advert that succeeds, so a test sets only the flag whose failure it
    /// wants to see.
    /// </summary>
    public bool Allowed = true, Ready = true, Watched = true;
    public int EggOffers, Videos, CatalogueOpened;

    /// <summary>What the egg offer does before it reports (the egg screen hatching a dragon).</summary>
    public Action Hatch;

    public override bool OnlineCheckStops() => Offline;
    public override bool AdvertsAllowed => Allowed;
    public override bool RewardedReady => Ready;

    /// <summary>
    /// Reports before returning, through exactly one of the two callbacks, and tolerates null for
    /// either. The video is counted even when it fails, so a test can tell a failed video from one
    /// that was never started.
    /// </summary>
    public override void ShowRewarded(CreatureVideo video, Action watched, Action failed)
    {
        Videos++;
        (Watched ? watched : failed)?.Invoke();
    }

    public override void OfferCreatureEgg(Action<bool> done)
    {
        EggOffers++;
        // Hatching comes before the report, so the new dragon is already in the roster when the
        // stable screen reacts to done.
        if (Watched) Hatch?.Invoke();
        done?.Invoke(Watched);
    }

    public override void OpenBuildingCatalogue() => CatalogueOpened++;
}

/// <summary>
/// The stable screen: the capacity, the advert egg taken once per install, the cards rebuilt when the roster's size
/// changed and refreshed otherwise, and the summon buttons.
/// </summary>
[Collection("Statics")]
public class StableTests : NestRig
{
    private readonly FakeCreatureAdverts _ads = new();
    private StableMenu _menu;
    private TWMessageBox _box;

    /// <summary>
    /// The three stand far from the player, whom the tests put at x -20, z -20. Moss Back, for
    /// example, is 50 away in x and 10 in z, about 51 in all, so a summon is plainly visible as a
    /// move.
    /// </summary>
    private static readonly Creature[] Three =
    {
        Record("Ember", x: 30, z: 30), Record("Snowy", Creature.CreatureType.WhiteDragon, x: -30, z: 30),
        Record("Moss Back", Creature.CreatureType.GreenDragon, x: 30, z: -30),
    };

    private void OpenStable(int stables, params Creature[] roster)
    {
        PreferenceStore.SetInt("Stable", stables);
        CreaturePorts.Adverts = _ads;
        Host.Player = new Vector3(-20, 11, -20);
        StartAll(roster);
        ManagerObject.AddComponent<DragonAssets>();
        _box = TWMessageBox.Create();
        _menu = StableScreen.Create(Canvas.Create("GameCanvas"));
        Frames(1);
        _menu.Show(false);
        Frames(1);
    }

    private bool Shown(string name) => UISystem.FindShown(name) != null;

    private DragonCard Card(string name) => _menu.dragonCards.Single(c => c.dragon.creature.CreatureName == name);

    /// <summary>
    /// The capacity is five more than five per stable: 2 stables give (2 + 1) * 5 = 15, and none
    /// still gives 5. The advert egg needs a free place, so 4 of 5 offers it and 5 of 5 does not.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false, "3/15 AVAILABLE", true)]
    [InlineData(2, 3, true, "3/15 AVAILABLE", false)]   // the advert egg already taken
    [InlineData(0, 5, false, "5/5 AVAILABLE", false)]   // no room
    [InlineData(0, 4, false, "4/5 AVAILABLE", true)]
    public void TheLabelCountsFivePerStableAndTheAdvertButtonsShowOnlyWithRoomAndOnce(int stables, int dragons, bool used, string label, bool offered)
    {
        if (used) PreferenceStore.SetInt(StableMenu.UsedAdKey, 1);
        var names = new[] { "Ember", "Snowy", "Moss", "Blaze", "Ash" };
        OpenStable(stables, names.Take(dragons).Select((n, i) => Record(n, x: i * 3)).ToArray());
        Assert.Equal(label, _menu.txtAvaliable.Text);
        Assert.Equal(offered, Shown("btnPlus"));
        Assert.Equal(offered, Shown("btnMoreDragons"));
        Assert.Equal(dragons, _menu.dragonCards.Count);
        // The plus tile has to stay the last child, behind the cards, or it would appear in the
        // middle of the list.
        Assert.Equal(_menu.contentParent.Transform.Children.Count - 1, _menu.plusDragons.Transform.SiblingIndex);
    }

    [Fact]
    public void ThePopupCountsTheDragonsAndLeadsToTheCatalogue()
    {
        OpenStable(2, Three);
        Assert.True(UISystem.Click("btnBuildStables"));
        Frames(1);
        Assert.Equal("Dragons: 3/15", UISystem.FindShown("txtDragons").GetComponent<Label>().Text);
        Assert.False(Shown("backButton"));
        // The popup holds its back button back for a while; 1.6 seconds is long enough for it to
        // have appeared.
        Seconds(1.6f);
        Assert.True(Shown("backButton"));
        Assert.True(UISystem.Click("blueprintButton"));
        Assert.Equal(1, _ads.CatalogueOpened);
        Assert.False(_menu.stablePopup.IsShowing);
    }

    [Fact]
    public void TheAdvertEggIsTakenOnceThenTheButtonsAreGoneForGoodAndTheListFollowsASecondLater()
    {
        OpenStable(2, Three);
        _ads.Hatch = () => Spawn("Sparky");
        Assert.True(UISystem.Click("btnMoreDragons"));
        Frames(2);
        Assert.Equal(("Get Dragon", "Do you want to watch a AD to get a new Dragon"), _menu.lastMessage);
        Assert.True(UISystem.Click("btnAdvert"));
        Frames(1);
        Assert.Equal(1, _ads.EggOffers);
        Assert.True(StableMenu.HasUsedAdDragon);
        Assert.False(Shown("btnPlus") || Shown("btnMoreDragons"));
        // The label already counts the hatched dragon while the list still has its three old
        // cards. The cards are rebuilt about a second later, hence the wait of 1.1 seconds before
        // the fourth is expected.
        Assert.Equal("4/15 AVAILABLE", _menu.txtAvaliable.Text);
        Assert.Equal(3, _menu.dragonCards.Count);
        Seconds(1.1f);
        Assert.Equal(4, _menu.dragonCards.Count);
        Assert.True(Shown("btnSummonSparky"));

        // Reopening from the stored records shows that both halves were saved: the hatched dragon
        // (4 of 15) and the used mark that keeps the buttons away.
        RestartGame();
        OpenStable(2, Roster.Stored.ToArray());
        Assert.Equal("4/15 AVAILABLE", _menu.txtAvaliable.Text);
        Assert.False(Shown("btnPlus") || Shown("btnMoreDragons"));
    }

    [Fact]
    public void TheAdvertEggHatchesOnItsStageWithTheStableScreenPutAway()
    {
        var menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        OpenStable(2, Three);
        menus.menuStable = _menu;
        // OpenStable only shows the menu. It is pushed here as well so that it is on the manager's
        // stack, and its removal from there can be checked after the egg starts.
        menus.PushMenu(_menu, false);
        _ads.Hatch = () => Egg.StartHatching(false);
        Assert.True(UISystem.Click("btnMoreDragons"));
        Frames(2);
        Assert.True(UISystem.Click("btnAdvert"));
        Frames(1);
        Assert.False(_menu.IsPanelShowing, "the egg screen takes the stable screen's place");
        Assert.DoesNotContain(_menu, menus.MenuStack);
        Assert.True(Egg.stage.Running);
        Assert.True(Egg.stage.stageCamera.GameObject.ActiveInHierarchy);
        Assert.True(Naming.IsOpen);
        Assert.True(StableMenu.HasUsedAdDragon);
        Assert.Equal(4, Ai.dragons.Count);
    }

    [Theory]
    [InlineData(false, true, true, "Ad Issue")]   // adverts ruled out on the device
    [InlineData(true, false, true, "Ad Issue")]   // the video is not ready yet
    [InlineData(true, true, false, null)]         // the video failed: the egg offer says so, the buttons stay
    public void WithoutAWatchedVideoTheAdvertEggStaysOnOffer(bool allowed, bool ready, bool watched, string box)
    {
        OpenStable(0, Three);
        (_ads.Allowed, _ads.Ready, _ads.Watched) = (allowed, ready, watched);
        _menu.WatchDragonAd();
        Frames(2);
        Assert.True(UISystem.Click("btnAdvert"));
        Frames(1);
        // The offer is made only when adverts are both allowed and ready. In the third row it is
        // made and reports false, which must leave the egg unused.
        Assert.Equal(allowed && ready ? 1 : 0, _ads.EggOffers);
        if (box != null) Assert.Equal((box, "Uh oh... Looks like the AD isn't ready yet... Please try again in a second."), _menu.lastMessage);
        Assert.False(StableMenu.HasUsedAdDragon);
        Assert.True(Shown("btnPlus") && Shown("btnMoreDragons"));
    }

    [Fact]
    public void AnswerOtherThanAdvertOffersNoEgg()
    {
        OpenStable(0, Three);
        _menu.WatchDragonAd();
        Frames(2);
        Assert.True(UISystem.Click("btnNo"));
        Frames(1);
        Assert.Equal(0, _ads.EggOffers);
        Assert.False(StableMenu.HasUsedAdDragon);
    }

    [Fact]
    public void SummonDropsTheDragonNearThePlayerAndAnchorsItsWanderAreaThere()
    {
        OpenStable(0, Three);
        Vector3 snowy = Dragon("Snowy").Transform.Position;
        // Button names carry the dragon's name without its blanks, so "Moss Back" becomes
        // btnSummonMossBack.
        Assert.True(UISystem.Click("btnSummonMossBack"));
        TWDragonController moss = Dragon("Moss Back");
        Vector3 dropped = moss.Transform.Position - Host.Player;
        // Read before a frame has run, so this is the drop point itself: up to 5 to either side of
        // the player and 10 above. The dragon then falls for two seconds before the landing is
        // checked.
        Assert.True(MathF.Abs(dropped.X) <= 5f && MathF.Abs(dropped.Z) <= 5f && MathF.Abs(dropped.Y - 10f) < 0.01f, $"dropped at {dropped} from the player");
        Seconds(2f);
        Vector3 landed = moss.Transform.Position - Host.Player;
        Assert.True(new Vector2(landed.X, landed.Z).Length() < 12f && landed.Y < 2f, $"landed at {landed} from the player");
        Assert.Equal(Host.Player, moss.teatherPosition);
        // Dragons wander during those two seconds, so a tolerance is used. Snowy started about 51
        // from the player, and being summoned by mistake would carry it well past 25.
        Assert.True(Vector3.Distance(snowy, Dragon("Snowy").Transform.Position) < 25f, "another dragon stays where it roams");
    }

    [Theory]
    [InlineData(true, false, true, false)]   // ridden on the ground: the built card's button shows, the refresh greys it
    [InlineData(false, true, false, false)]  // in a nest: never
    [InlineData(false, false, true, true)]
    public void ARiddenOrNestingDragonIsNotSummoned(bool riding, bool inNest, bool builtInteractable, bool refreshedInteractable)
    {
        // The setup is written out instead of calling OpenStable because the riding and nest flags
        // must be set after the dragons start but before the cards are built from them.
        PreferenceStore.SetInt("Stable", 0);
        CreaturePorts.Adverts = _ads;
        Host.Player = new Vector3(-20, 11, -20);
        StartAll(Three);
        Dragon("Ember").isRiding = riding;
        Dragon("Ember").isInSpa = inNest;
        _menu = StableScreen.Create(Canvas.Create("GameCanvas"));
        Frames(1);
        _menu.Show(false);
        Assert.Equal(builtInteractable, Card("Ember").btnSummon.Interactable);
        Vector3 before = Dragon("Ember").Transform.Position;
        // Goes round the button, so SummonDragon has to refuse by itself. No frame runs in
        // between, which lets an unmoved dragon be compared exactly.
        Card("Ember").SummonDragon();
        if (riding || inNest) Assert.Equal(before, Dragon("Ember").Transform.Position);
        else Assert.Equal(Host.Player, Dragon("Ember").teatherPosition);
        _menu.PopulateDragonList();
        Assert.Equal(refreshedInteractable, Card("Ember").btnSummon.Interactable);
    }

    [Fact]
    public void ARefreshKeepsTheCardsAndShowsANewNameAChangedRosterRebuildsThem()
    {
        OpenStable(2, Three);
        // A copy of the list, so that the old card objects can still be compared and checked for
        // destruction after the menu has rebuilt its own.
        var cards = _menu.dragonCards.ToList();
        Dragon("Snowy").creature.CreatureName = "Frost";
        // Writing the name straight into the record does not reach the card; it waits for the next
        // PopulateDragonList. A rename through the chat, further down, updates the card at once.
        Assert.Equal("Snowy", cards[1].txtDragonName.Text);
        _menu.PopulateDragonList();
        Assert.Equal(cards, _menu.dragonCards);
        Assert.Equal("Frost", cards[1].txtDragonName.Text);
        Assert.True(Shown("btnSummonFrost"));

        ChatScreen.TargetPony = Dragon("Ember");
        Assert.True(ChatScreen.ChangeCreatureName("Cinder"));
        Assert.Equal("Cinder", cards[0].txtDragonName.Text);

        // Going from three dragons to four changes the size, so the next populate replaces the
        // cards instead of refreshing them.
        Spawn("Sparky");
        _menu.PopulateDragonList();
        Assert.Equal(new[] { "Cinder", "Frost", "Moss Back", "Sparky" }, _menu.dragonCards.Select(c => c.txtDragonName.Text));
        Assert.All(cards, c => Assert.True(c.IsDestroyed));
        Assert.Equal(_menu.contentParent.Transform.Children.Count - 1, _menu.plusDragons.Transform.SiblingIndex);
        Assert.NotNull(Card("Sparky").imgDragon.Sprite);
    }
}
