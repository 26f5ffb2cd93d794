/*
 * Tests the building catalogue on single cards, on the opened menu, and on the helpers around it:
 * the older build button, the built counter and the locked-blocks popup. CardFor makes a card
 * apart from the scrolling list and binds it to an entry of the blueprint data, while Open pushes
 * the real menu. Levels and built counts are written to the save first, because a card works out
 * its texts when it is updated and does not follow later changes by itself. Frames and Seconds
 * then let the game act before a result is read.
 */
using Emberholt.Buildings;
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Buildings.Menus;

/// <summary>The catalogue: the cards' texts, the new-level pointer and notice, the second town hall, the resume question, the older button.</summary>
[Collection("Statics")]
public class CatalogueTests : BuildingFixture
{
    private static IMenuManager Menus => IMenuManager.Manager;
    private static BlueprintMenu Catalogue => (BlueprintMenu)Menus.menuPrefabs;

    /// <summary>
    /// Cards are bound by position in the blueprint data, not by kind. A kind without an entry
    /// gives -1, so pass only kinds that the data holds.
    /// </summary>
    private static int EntryOf(BlueprintType kind) =>
        Array.FindIndex(BlueprintData.Instance.blueprintData.blueprintData, e => e.blueprintType == kind);

    /// <summary>
    /// Needs StartBuildings with menus first, for the canvas and the catalogue's texts. The card
    /// comes from the layout code but never enters the scroll list, so scrolling cannot rebind it
    /// during a test.
    /// </summary>
    private static BlueprintCard CardFor(BlueprintType kind)
    {
        var card = BuildingMenusLayout.Card(Menus.gameCanvas.Transform, "TestCard", Catalogue.texts);
        card.UpdateCard(System.Numerics.Vector2.Zero, EntryOf(kind));
        return card;
    }

    private void Open()
    {
        Menus.PushMenu(Catalogue, true);
        Frames(2);
    }

    /// <summary>
    /// Gathers the visible state into one tuple, so a single comparison covers it; the order must
    /// match the tuples written in the tests.
    /// </summary>
    private static (string status, bool interactable, bool tick, bool info, string count) Look(BlueprintCard c) =>
        (c.txtButtonStatus.Text, c.btnBuild.Interactable, c.tick.ActiveSelf, c.infomation.ActiveSelf, c.txtBuildingCount.Text);

    /// <summary>
    /// The required level is 10 and the limit is one building. Level 10 itself is enough. In the
    /// last row one is built at level 3: the button text tells of the level lock, while the tick
    /// still shows and the reward information stays hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "LVL 10 Required", false, false, true, "Building 0/1")]
    [InlineData(10, 0, "Build Now", true, false, true, "Building 0/1")]
    [InlineData(12, 1, "Completed", false, true, false, "Building 1/1")]
    [InlineData(3, 1, "LVL 10 Required", false, true, false, "Building 1/1")]
    public void ACardTellsItsLevelLockLimitAndRewards(int level, int built, string status, bool interactable, bool tick, bool info, string count)
    {
        SaveData.CurrentLevel = level;
        Store("Blacksmiths", built);
        StartBuildings(menus: true);
        var card = CardFor(BlueprintType.Blacksmiths);
        Assert.Equal((status, interactable, tick, info, count), Look(card));
        Assert.Equal(("LVL 10", "+700", "+2500", "Blacksmith"), (card.txtLevel.Text, card.txtXPReward.Text, card.txtCoinReward.Text, card.txtBuildingName.Text));
        Assert.Equal("Build_Blacksmiths", card.btnBuild.GameObject.Name);
    }

    [Fact]
    public void AfterTheRemovalTheCompletedCardIsBuildableAgainAndARecycledCardIsRenamed()
    {
        SaveData.CurrentLevel = 12;
        Store("Blacksmiths", 1);
        StartBuildings(menus: true);
        var card = CardFor(BlueprintType.Blacksmiths);
        Assert.Equal("Completed", card.txtButtonStatus.Text);
        Store("Blacksmiths", 0);
        // The card keeps its old text when the stored count changes; UpdateContent makes it read
        // the count again.
        card.UpdateContent();
        Assert.Equal(("Build Now", true, false, true, "Building 0/1"), Look(card));

        // Binds the same card to another kind, as recycling does. The button's object name has to
        // follow, because clicks by name such as Build_Farm find their target through it.
        card.UpdateCard(System.Numerics.Vector2.Zero, EntryOf(BlueprintType.SmallHouse));
        Assert.Equal(("Build_SmallHouse", "", true), (card.btnBuild.GameObject.Name, card.txtBuildingCount.Text, card.spawnsNPC.ActiveSelf));
    }

    [Fact]
    public void TheFarmCardOpensTheGreenPlacingViewAndAPressWhileItIsOpenDoesNothing()
    {
        StartBuildings(menus: true);
        Player.SetPlayerPos(new System.Numerics.Vector3(0, 11, -12));
        Open();
        Assert.Same(Catalogue, Menus.CurrentMenu);
        Assert.True(UISystem.Click("Build_Farm"));
        Frames(10);
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
        Assert.Equal(BlueprintType.Farm, Placer.BlueprintType);
        Assert.Equal(BlueprintPlacer.Green, Placer.CurrentTint);
        Assert.Equal("Farm", BlueprintManager.Progress.BuildingName);
        var ghost = Placer.BlueprintObject;
        // A second card is pressed through its handler while the view is open. The same ghost
        // object afterwards proves that no new view replaced the first.
        CardFor(BlueprintType.Farm).OnButtonPress();
        Frames(10);
        Assert.Same(ghost, Placer.BlueprintObject);
    }

    /// <summary>
    /// Levels 4 and 11 both give no pointer, so being past level five is not enough by itself: some
    /// entry must also require exactly the level reached.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true)]
    [InlineData(17, 1, true)]
    [InlineData(4, 0, false)]
    [InlineData(11, 0, true)]
    public void ANewLevelPointsAtItsBuildingOnceFromLevelFive(int level, int pointers, bool moved)
    {
        StartBuildings(menus: true);
        SaveData.CurrentLevel = level;
        Open();
        // The menu is closed and opened again at the same level. The first opening has stored it
        // as LastAccessedLevel, so the count stays at one; a repeated pointer would make it two.
        Menus.PopMenu(true, true);
        Open();
        Assert.Equal(pointers, Catalogue.Pointers);
        Assert.Equal(level, SaveData.LastAccessedLevel);
        if (pointers == 0) return;
        int entry = Array.FindIndex(BlueprintData.Instance.blueprintData.blueprintData, e => e.levelRequired == level);
        Assert.Equal(entry, Catalogue.PointedEntry);
        // Leaves time for the list to scroll to the entry and for its card to wiggle; before that
        // the card may not be in view, and CardShowing could give null.
        Seconds(2.2);
        var card = Catalogue.CardShowing(entry);
        Assert.True(card != null, "the card of the new building is in view");
        Assert.Equal(1, card.Wiggles);
        Assert.Equal(moved, Catalogue.pooledScrollRect.ScrollRect.HorizontalNormalizedPosition > 0);
    }

    /// <summary>
    /// The catalogue does point at a building for level 17, as the pointer test shows, yet the HUD
    /// notice stays silent there. That makes 17 an exception of the notice and not a level without
    /// a building.
    /// </summary>
    [Theory]
    [InlineData(16, 1)]
    [InlineData(17, 0)]
    [InlineData(13, 0)]
    public void TheHudAnnouncesAnUnlockButNeverAtLevelSeventeen(int level, int notices)
    {
        StartBuildings(menus: true);
        Frames(1);
        SaveData.CurrentLevel = level;
        Catalogue.OnLevelUp(false);
        Seconds(1.5);
        Assert.Equal(notices, Catalogue.UnlockNotices);
        Assert.Equal("LVL " + level, Catalogue.txtCurrentLevel.Text);
        // The slider's maximum follows the next level: 50 * 17 * 17 = 14450 at level 16, and 16200
        // at level 17.
        Assert.Equal(50 * (level + 1) * (level + 1), Catalogue.xpSlider.MaxValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondTownHallIsRefusedThroughTheTeleportHomeScreen(bool standing)
    {
        // Level 16 is high enough for the town hall card, as the row without a standing hall opens
        // the placing view; only the stored hall decides between the two outcomes.
        SaveData.CurrentLevel = 16;
        if (standing) Store(BlueprintKeys.TownHallBuilt, 1);
        StartBuildings(menus: true);
        var home = HudScreens.TeleportHome(Menus.gameCanvas);
        // The screen has to be in place before the press, since the refusal opens whatever menu is
        // registered here.
        Menus.menuTeleportHome = home;
        Player.SetPlayerPos(new System.Numerics.Vector3(0, 11, -12));
        CardFor(BlueprintType.TownHall).OnButtonPress();
        Frames(10);
        Assert.Equal(standing, Menus.CurrentMenu == home);
        Assert.Equal(standing, home.newTownHallPopup.ActiveSelf);
        Assert.Equal(!standing, BlueprintPlacer.IsPlacingBlueprint);
    }

    public enum Answer { Yes, No, Escape }

    [Theory]
    [InlineData(Answer.Yes)]
    [InlineData(Answer.No)]
    [InlineData(Answer.Escape)]
    public void TheResumeQuestionResumesCancelsOrOnEscapeLeavesTheBuildingPaused(Answer answer)
    {
        string record = RecordAt(BlueprintType.Farm, 0, 11, 0);
        Store(BlueprintKeys.InProgress, record);
        StartBuildings(menus: true);
        Frames(1);
        BuildingsSceneContent.RestoreInProgress();
        // Paused before the catalogue opens, because the question is raised on opening and
        // concerns a paused building.
        Manager.PauseBlueprint();
        Assert.False(BlueprintManager.IsBuilding);
        Open();
        Assert.Equal(BlueprintMenu.ResumeTitle, MessageBox.currentMessage?.title, ignoreCase: true);
        switch (answer)
        {
            case Answer.Yes: MessageBox.ButtonYesOnClick(); break;
            case Answer.No: MessageBox.ButtonNoOnClick(); break;
            case Answer.Escape: Tap(Key.Escape); break;
        }
        Seconds(0.5);
        Assert.Null(MessageBox.currentMessage);
        // Yes builds on, keeps the record and clears the pause flag. No deletes the record and
        // leaves nothing paused. Escape changes neither, so the question can be asked again later.
        Assert.Equal(answer == Answer.Yes, BlueprintManager.IsBuilding);
        Assert.Equal(answer != Answer.No, PreferenceStore.HasKey(BlueprintKeys.InProgress));
        Assert.Equal(answer == Answer.Escape, PreferenceStore.GetInt(BlueprintKeys.PauseBlueprint, 0) == 1);
        if (answer == Answer.Escape) Assert.Same(Catalogue, Menus.CurrentMenu);
    }

    [Fact]
    public void EscapeClosesTheCatalogue()
    {
        StartBuildings(menus: true);
        Open();
        Tap(Key.Escape);
        Frames(1);
        Assert.False(Catalogue.IsPanelShowing);
        Assert.Empty(Menus.MenuStack);
    }

    [Fact]
    public void TheOlderBuildButtonOpensThePlacingViewOncePerPressHoweverOftenItIsEnabled()
    {
        StartBuildings(menus: true);
        Player.SetPlayerPos(new System.Numerics.Vector3(0, 11, -12));
        var button = UIFactory.Button(Menus.gameCanvas.Transform, "BuildFarm", "FARM");
        var older = button.GameObject.AddComponent<BuildBlueprint>();
        older.blueprintType = BlueprintType.Farm;
        older.buildButton = button;
        // Each round disables and enables the button once more. If enabling added another click
        // handler every time, the single click below would open the view several times and Opened
        // would exceed one.
        for (int i = 0; i < 3; i++)
        {
            button.GameObject.SetActive(false);
            button.GameObject.SetActive(true);
        }
        button.OnClick.Invoke();
        Frames(10);
        Assert.Equal(1, older.Opened);
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
    }

    [Fact]
    public void TheCounterShowsTheStoredBuiltCount()
    {
        Store("Stable", 3);
        StartBuildings(menus: true);
        var label = UIFactory.Label(Menus.gameCanvas.Transform, "Count", "");
        // The label is inactive while the counter is added, so the counter is enabled only after
        // its kind has been set and reads the count for Stable.
        label.GameObject.SetActive(false);
        label.GameObject.AddComponent<BlueprintCounter>().blueprintType = BlueprintType.Stable;
        label.GameObject.SetActive(true);
        Assert.Equal("3", label.Text);
    }

    [Fact]
    public void EveryBlockCountsAsUnlockedSoTheLockedBlocksPopupNeverStopsABuild()
    {
        StartBuildings(menus: true);
        Player.SetPlayerPos(new System.Numerics.Vector3(0, 11, -12));
        var popup = new GameObject("BlockPopup").AddComponent<BlueprintUIItem>();
        popup.panel = new GameObject("Panel");
        popup.panel.SetActive(false);
        var card = CardFor(BlueprintType.Farm);
        card.blockItem = popup;
        // The card is given a House block as a requirement and a popup to show for it, so the
        // popup has every chance to appear; the press must still go straight to the placing view.
        card.blockObjs.Add(new Emberholt.World.Blocks.BlockBaseEH { category = Emberholt.World.Blocks.BlockCategory.House });
        card.OnButtonPress();
        Frames(10);
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
        Assert.False(popup.panel.ActiveSelf);
    }

    /// <summary>
    /// The tabs all start switched on, so a false value proves that the press turned that tab off.
    /// House, Flower and Special each keep only their own tab on. None leaves those three as they
    /// were and still turns off basic, dragon and news.
    /// </summary>
    [Theory]
    [InlineData(Emberholt.World.Blocks.BlockCategory.House, false, false, true)]
    [InlineData(Emberholt.World.Blocks.BlockCategory.Flower, false, true, false)]
    [InlineData(Emberholt.World.Blocks.BlockCategory.Special, true, false, false)]
    [InlineData(Emberholt.World.Blocks.BlockCategory.None, true, true, true)]
    public void ThePopupsUnlockButtonOpensTheInventoryOnTheCategorysTab(Emberholt.World.Blocks.BlockCategory category, bool special, bool flower, bool house)
    {
        StartBuildings(menus: true);
        var popup = new GameObject("BlockPopup").AddComponent<BlueprintUIItem>();
        Toggle Tab(string name) => UIFactory.Toggle(Menus.gameCanvas.Transform, name, name, isOn: true);
        (popup.basicTab, popup.specialTab, popup.flowerTab, popup.houseTab, popup.dragonTab, popup.newsTab) =
            (Tab("basic"), Tab("special"), Tab("flower"), Tab("house"), Tab("dragon"), Tab("news"));
        popup.panel = new GameObject("Panel");
        popup.blueprintMenu = new GameObject("Catalogue");
        popup.mainInventory = new GameObject("Inventory");
        popup.mainInventory.SetActive(false);
        popup.blockCategory = category;
        popup.UnlockOnClick();
        Assert.Equal((false, false, false), (popup.basicTab.IsOn, popup.dragonTab.IsOn, popup.newsTab.IsOn));
        Assert.Equal((special, flower, house), (popup.specialTab.IsOn, popup.flowerTab.IsOn, popup.houseTab.IsOn));
        Assert.Equal((false, false, true), (popup.panel.ActiveSelf, popup.blueprintMenu.ActiveSelf, popup.mainInventory.ActiveSelf));
    }

    [Fact]
    public void ScrollingTheCatalogueKeepsEveryShownCardOnItsOwnKind()
    {
        StartBuildings(menus: true);
        Open();
        var list = Catalogue.pooledScrollRect;
        var entries = BlueprintData.Instance.blueprintData.blueprintData;
        // The jumps go both ways and reach both ends, so cards are reused from either side of the
        // list.
        foreach (float to in new[] { 0.5f, 1f, 0.2f, 0.8f, 0f })
        {
            list.ScrollRect.HorizontalNormalizedPosition = to;
            Frames(4);
            var shown = list.Cards.Where(c => c.GameObject.ActiveSelf).Cast<BlueprintCard>().ToList();
            Assert.NotEmpty(shown);
            // No two visible cards may stand for the same entry.
            Assert.Equal(shown.Count, shown.Select(c => c.Index).Distinct().Count());
            foreach (var card in shown)
            {
                var faces = card.Transform.EnumerateChildren().Where(t => t.GameObject.ActiveSelf).ToList();
                // A card holds several faces as children and shows one at a time. A reused card
                // that left its former face on would have two active here, and the texts checked
                // below must sit on the face that is showing.
                var face = Assert.Single(faces);
                Assert.Same(card.txtBuildingName.Transform.Parent, face);
                Assert.Equal(entries[card.Index].displayName, card.txtBuildingName.Text);
                Assert.Equal("Build_" + entries[card.Index].blueprintType, card.btnBuild.GameObject.Name);
            }
        }
    }
}
