/*
 * Exercises the placement and progress menus from an open placing view. OpenPlacing is the common
 * entry: it starts the buildings, positions the player, shows a prefab made by Floor and insists
 * on a green tint, so a test begins on an accepted spot. From there the tests quick-build, place,
 * cancel or press Escape, and read gems, labels, messages and manager state. Gems, tutorial
 * progress and scenery are set before OpenPlacing, because opening the view already fills in the
 * prices and hides the scenery.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Tests.Buildings.Menus;

/// <summary>The placement and progress menus on the flat world: prices shown and taken, the tutorial's free build, the count, the scenery.</summary>
[Collection("Statics")]
public class BuildingMenusTests : BuildingFixture
{
    private static IMenuManager Menus => IMenuManager.Manager;
    private static BlueprintPlace PlaceMenu => (BlueprintPlace)Menus.menuBlueprintPlace;
    private static BlueprintProgress ProgressMenu => (BlueprintProgress)Menus.menuBlueprintProgress;

    private sealed class Scenery : IPlaceScenery
    {
        /// <summary>
        /// Keeps the calls in order, so a test sees both a wrong order and a repeated call.
        /// </summary>
        public readonly List<string> Calls = new();
        public void HideAll() => Calls.Add("hide");
        public void ShowAll() => Calls.Add("show");
    }

    /// <summary>A flat building of <paramref name="ghosts"/> stone ghosts, ten a row, standing on its four corners.</summary>
    internal static BlueprintPrefabs Floor(int ghosts)
    {
        var t = new BlueprintTemplate { Kind = BlueprintType.Test, PlayerNewPos = new Vector3(0, 0, -3) };
        // Rounds up to whole rows: 119 and 120 ghosts both give 12 rows, 18 gives 2.
        int rows = (ghosts + 9) / 10;
        for (int i = 0; i < ghosts; i++)
        {
            // Ghost 25 lands at x 5, z 2.
            int x = i % 10, z = i / 10;
            // For 120 ghosts the corners are (0,0), (9,0), (0,11) and (9,11). The Math.Min serves
            // floors of a single short row: with 5 ghosts the last column is 4, not 9.
            bool corner = (x == 0 || x == Math.Min(9, ghosts - 1)) && (z == 0 || z == rows - 1);
            t.Ghosts.Add(new BlueprintGhost(x, 0, z, VoxelBlockType.Stone, CornerCheck: corner));
        }
        return new BlueprintPrefabs { blueprintType = BlueprintType.Test, template = t };
    }

    private void OpenPlacing(BlueprintPrefabs prefab)
    {
        StartBuildings(menus: true);
        Player.SetPlayerPos(new Vector3(0, 11, -12));
        Placer.Show(prefab, false);
        Frames(10);
        // These checks guard the setup, so that a refused spot fails here and not later as a
        // puzzling price or menu.
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
        Assert.Same(PlaceMenu, Menus.CurrentMenu);
        Assert.Equal(BlueprintPlacer.Green, Placer.CurrentTint);
    }

    private string MessageTitle => MessageBox.currentMessage?.title;

    /// <summary>
    /// The two rows sit on the boundary: 120 gems pay for 120 ghosts exactly, 119 are one short.
    /// </summary>
    [Theory]
    [InlineData(120, true)]
    [InlineData(119, false)]
    public void PlacementQuickBuildCostsOneGemAGhostOrOffersAnAdvert(int gems, bool enough)
    {
        SaveData.Gems = gems;
        OpenPlacing(Floor(120));
        Assert.Equal(120, PlaceMenu.gemCost);
        Assert.Equal("120", PlaceMenu.txtGemCost.Text);
        // The progress menu already carries the price while the placement menu is still the one
        // showing.
        Assert.Equal(120, ProgressMenu.gemCost);

        PlaceMenu.QuickBuild();
        Frames(2);
        if (enough)
        {
            Assert.Equal(0, SaveData.Gems);
            Assert.Null(MessageTitle);
            // The gems are gone after two frames, while the building needs this extra time to
            // finish: payment comes at the start.
            Seconds(1.5);
            Assert.True(BlueprintManager.CompletedBlueprint);
        }
        else
        {
            Assert.Equal(119, SaveData.Gems);
            Assert.Equal("Not Enough Gems", MessageTitle, ignoreCase: true);
            Assert.Equal(TWMsgBoxType.Advert, MessageBox.currentMessage.msgType);
            Assert.True(BlueprintPlacer.IsPlacingBlueprint);
            // No stored record means that no construction was begun behind the advert message.
            Assert.False(PreferenceStore.HasKey(BlueprintKeys.InProgress));
        }
    }

    [Fact]
    public void PlacementQuickBuildOnARefusedSpotTakesNothing()
    {
        SaveData.Gems = 500;
        OpenPlacing(Floor(20));
        // OpenPlacing saw this spot as accepted. Clearing the blocks takes the ground away, and no
        // frame runs before the press, so the refusal has to hold at the press itself.
        World.Blocks.Clear();
        PlaceMenu.QuickBuild();
        Frames(2);
        Assert.Equal(500, SaveData.Gems);
        Assert.Equal(BlueprintPlacer.PlaceTitle, MessageTitle, ignoreCase: true);
        Assert.False(BlueprintManager.IsBuilding);
    }

    /// <summary>
    /// With 5000 gems one payment leaves 4880 and a second would leave 4760. With 119 the press is
    /// ignored without any message, unlike the placement menu, which offers an advert.
    /// </summary>
    [Theory]
    [InlineData(119, 119, false)]
    [InlineData(120, 0, true)]
    [InlineData(5000, 4880, true)]
    public void ProgressQuickBuildIsPaidOnceOrIgnored(int gems, int left, bool builds)
    {
        SaveData.Gems = gems;
        OpenPlacing(Floor(120));
        PlaceMenu.Place();
        Frames(2);
        Assert.Same(ProgressMenu, Menus.CurrentMenu);
        Assert.Equal("120", ProgressMenu.txtGemCost.Text);

        ProgressMenu.QuickBuild();
        Frames(5);
        // Pressed again while the automatic build is running; the later press comes after
        // completion. Neither may change the gems.
        ProgressMenu.QuickBuild();
        Frames(2);
        Assert.Equal(left, SaveData.Gems);
        Assert.Null(MessageTitle);
        Assert.Equal(builds, Manager.autoBuild);
        if (!builds) return;
        Seconds(1.5);
        Assert.True(BlueprintManager.CompletedBlueprint);
        ProgressMenu.QuickBuild();
        Assert.Equal(left, SaveData.Gems);
    }

    [Fact]
    public void InTheTutorialTheProgressPriceReadsFreeAndTakesNothing()
    {
        // The stored progress is one below BuildFarm, and at that value the menus give the
        // building away.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.BuildFarm - 1);
        SaveData.Gems = 500;
        OpenPlacing(Floor(18));
        Assert.Equal(BlueprintProgress.FreeText, ProgressMenu.txtGemCost.Text);
        PlaceMenu.Place();
        Frames(2);
        // The construction start set the price to the block count again: the label still tells the truth.
        Assert.Equal(BlueprintProgress.FreeText, ProgressMenu.txtGemCost.Text);
        Assert.True(ProgressMenu.btnTutorialQuick.GameObject.ActiveSelf);
        Assert.False(ProgressMenu.btnPause.Interactable);
        // Goes through the button's own click event, so the test also covers the wiring between
        // the button and the quick build.
        ProgressMenu.btnTutorialQuick.OnClick.Invoke();
        Assert.True(Manager.autoBuild);
        Assert.Equal(500, SaveData.Gems);
    }

    [Fact]
    public void ThreeTapsOnFortyGhostsReadThreeOfFortyAndTapsAtTheCentreBuild()
    {
        OpenPlacing(Floor(40));
        PlaceMenu.Place();
        Frames(2);
        Assert.Equal("0 / 40", ProgressMenu.txtProgress.Text);
        for (int i = 0; i < 3; i++)
        {
            Press(3);
            Frames(1);
        }
        Assert.Equal(3, World.Writes.Count);
        Assert.Equal("3 / 40", ProgressMenu.txtProgress.Text);
        // The bar counts in ghosts and not as a fraction, so its maximum is the floor's 40.
        Assert.Equal((3f, 40f), (ProgressMenu.progress.Value, ProgressMenu.progress.MaxValue));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("place")]
    public void TheSceneryHidesWhileThePlacementMenuShowsAndComesBack(string leave)
    {
        var scenery = new Scenery();
        // Must be set before the view opens, since opening makes the first call.
        BlueprintPlace.Scenery = scenery;
        OpenPlacing(Floor(20));
        // Ten frames have passed with the menu showing, so a single entry also proves that hiding
        // is not repeated each frame.
        Assert.Equal(new[] { "hide" }, scenery.Calls);
        if (leave == "cancel") PlaceMenu.btnCancel.OnClick.Invoke();
        else PlaceMenu.btnPlace.OnClick.Invoke();
        Frames(2);
        Assert.Equal(new[] { "hide", "show" }, scenery.Calls);
        Assert.False(PlaceMenu.IsPanelShowing);
    }

    [Fact]
    public void EscapeInThePlacingViewLeavesItByThePlacersRule()
    {
        OpenPlacing(Floor(20));
        Tap(Key.Escape);
        Frames(2);
        Assert.False(BlueprintPlacer.IsPlacingBlueprint);
        Assert.False(PlaceMenu.IsPanelShowing);
        // Leaving the view also drops the ghost building, not just the placing flag and the panel.
        Assert.Null(Placer.BlueprintObject);
    }

    [Fact]
    public void EscapeDuringConstructionAsksToCancelAndKeepsTheProgressMenu()
    {
        OpenPlacing(Floor(20));
        PlaceMenu.Place();
        Frames(2);
        Tap(Key.Escape);
        Frames(1);
        // Escape only raises the question here; the construction and its menu stay until it is
        // answered.
        Assert.True(Manager.IsCancelDialogShown);
        Assert.Same(ProgressMenu, Menus.CurrentMenu);
        Assert.True(ProgressMenu.IsPanelShowing);
    }
}
