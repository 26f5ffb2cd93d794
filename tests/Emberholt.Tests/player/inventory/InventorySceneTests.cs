/*
 * Plays the inventory in the loaded game scene: input goes in as keys, wheel steps and clicks on
 * named elements, and the results are read mostly from the run report. Each test calls Launch
 * first, which waits for the game to be ready and then wraps the bound menus in a RecordingMenus.
 * After an input a few frames must run before the outcome is read. The lesson tests replace the
 * tutorial port with a Lesson whose step they set themselves.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.Shell;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player.Inventory;

/// <summary>The block menu, the quick bar and the out-of-blocks panel in the real game scene, driven by keys, clicks and taps.</summary>
[Collection("Statics")]
public class InventorySceneTests : SceneTest
{
    private const int Grass = 3, RedWool = 160;
    private RecordingMenus _menus;

    /// <summary>
    /// Stored values go in through beforeLoad because they must be in place before the scene loads.
    /// The menus are wrapped only after the game is ready, so that the recorder forwards to the
    /// screens the scene has bound.
    /// </summary>
    private void Launch(Action beforeLoad = null)
    {
        beforeLoad?.Invoke();
        RegisterGameScenes();
        LoadGameScene();
        Until(() => GameManager.ReadyAt != null, 40);
        Frames(30);
        _menus = new RecordingMenus(PlayerPorts.Menus);
        PlayerPorts.Menus = _menus;
    }

    /// <summary>
    /// Builds a new report on each read, so two reads in one test show the state before and after
    /// an input; do not keep the dictionary across frames.
    /// </summary>
    private static Dictionary<string, object> Inventory => (Dictionary<string, object>)new RunReport(new List<(int, int, int)>()).Build()["inventory"];

    private static int?[] QuickBar => (int?[])Inventory["quickBar"];

    private static int Equipped => PlayerController.PlayerCont.GetEquippedBlock().BlockId;

    /// <summary>
    /// Fails at once when the element is not shown, so a later check cannot pass merely because the
    /// click went nowhere.
    /// </summary>
    private void Click(string name)
    {
        Assert.True(UISystem.Click(name), name + " is not shown");
        Frames(2);
    }

    [Fact]
    public void TheMenuFillsTheSelectedSlotAndTheKeysAndWheelPickSlots()
    {
        Launch();
        Assert.Equal(new int?[] { 3, 2, 6, 5 }, QuickBar);
        Assert.Equal(0, Inventory["selected"]);
        Assert.Equal(Grass, Equipped);
        Assert.Null(Inventory["category"]);

        Tap(Key.E);
        Assert.Equal("Basic", Inventory["category"]);
        Click("btnSpecialBlocks");
        Assert.Equal("Special", Inventory["category"]);
        Click("Tile_RedWool");
        Assert.Equal(new int?[] { RedWool, 2, 6, 5 }, QuickBar);
        // Filling slot 0 moves the selection on to slot 1, ready for the next pick.
        Assert.Equal(1, Inventory["selected"]);
        Click("btnClose");
        Assert.Null(Inventory["category"]);
        Tap(Key.One);
        Assert.Equal(RedWool, Equipped);
        // The report holds a boxed ushort, which must be unboxed as ushort before it can be
        // widened to int.
        Assert.Equal(RedWool, (int)(ushort)((Dictionary<string, object>)new RunReport(new List<(int, int, int)>()).Build()["player"])["equippedBlock"]);

        // A step of -1 goes forward, from slot 0 to slot 1. The two steps of +1 below go back to 0
        // and then round to the last slot, 3.
        Scroll = -1;
        Frames(2);
        Assert.Equal(1, Inventory["selected"]);
        Assert.Equal(2, Equipped);
        Scroll = 1;
        Frames(1);
        Scroll = 1;
        Frames(2);
        Assert.Equal(3, Inventory["selected"]);

        // a pick into the last slot wraps the selection round to slot 0, whose block is then equipped
        Tap(Key.E);
        // Read while the menu is open, so that the block picked has a tile on show to click.
        var pick = InventoryController.Instance.GetCurrentBlockList()[1];
        Click(BlockMenuCard.TileName(pick));
        Assert.Equal(new int?[] { RedWool, 2, 6, pick.blockID }, QuickBar);
        Assert.Equal(0, Inventory["selected"]);
        Assert.Equal(RedWool, Equipped);
        // The slot is saved as its index and the block's identifier, joined by a comma.
        Assert.Equal("3," + pick.blockID, PreferenceStore.GetString("QuickBar3"));
        Click("btnClose");

        // the keys act only while the quick bar shows
        PlayerController.PlayerCont.inputController.hotbar.SetActive(false);
        Tap(Key.Three);
        Assert.Equal(0, Inventory["selected"]);
        PlayerController.PlayerCont.inputController.hotbar.SetActive(true);
        Tap(Key.Three);
        Assert.Equal(2, Inventory["selected"]);
    }

    [Fact]
    public void TheTilesAndSlotsShowTheAmountATapSpendsAndARefillingBlockSaysSo()
    {
        Launch();
        var grass = (BlockBaseEH)BlockController.GetBlock(Grass);
        grass.BlockAmount = 43;
        grass.BlockAmount -= 1;
        // Lowering the amount is not enough for the badge: the spend is also reported through the
        // port, as a placement does.
        PlayerPorts.Blocks.BlockSpent(new GameBlockSlot(grass));
        Frames(2);
        var slot = InventoryController.Instance.selectionButtons[0];
        Assert.Equal("42", slot.txtBlockCount.Text);
        Assert.Same(grass.sprBlockIcon, slot.rawImage.Sprite);
        Assert.True(slot.refillBadge.ActiveSelf);
        Tap(Key.E);
        var tile = UISystem.FindShown("Tile_Grass").GetComponent<BlockUIItem>();
        Assert.Equal("42", tile.txtBlockCount.Text);
        Assert.NotNull(tile.rawImage.Sprite);
    }

    [Fact]
    public void DuringTheQuickBarLessonOnlySlotZeroReacts()
    {
        Launch();
        var lesson = new Lesson { Step = TutorialSteps.SelectHotbar };
        PlayerPorts.Tutorial = lesson;
        Frames(2);
        InventoryController.Instance.SelectBlockPress(0);
        foreach (string name in new[] { "Hotbar1", "Hotbar2", "Hotbar3" })
        {
            // The click itself succeeds, since the slots are shown; the lesson must make it have
            // no effect. Key Four, tried next, stands for slot 3.
            Click(name);
            Assert.Equal(0, Inventory["selected"]);
        }
        Tap(Key.Four);
        Assert.Equal(0, Inventory["selected"]);
        Assert.Equal(Grass, Equipped);
        // Once the step moves on, the same kind of click selects again, which shows that the lock
        // belongs to the lesson step.
        lesson.Step = TutorialSteps.PlaceBlock;
        Frames(2);
        Click("Hotbar2");
        Assert.Equal(2, Inventory["selected"]);
    }

    [Fact]
    public void AnEmptyBlockOpensThePanelThatFillsItForTenGemsOrAnAdvert()
    {
        // Grass starts empty and the purse is one gem short of the price of ten, so the first
        // payment has to be refused.
        Launch(() =>
        {
            PreferenceStore.SetInt("BasicGrassPlant", 0);
            PreferenceStore.SetInt("TWPref_GemCount", 9);
        });
        PlayerController.PlayerCont.fpc.SetLook(0, 70);
        Frames(2);
        // Slot 0 holds the empty grass, so the press opens the panel instead of spending a block.
        Press(1);
        Frames(2);
        Assert.True((bool)Inventory["outOfBlocks"]);
        Assert.Equal("+150", OutOfBlocksMenu.Instance.txtAddAmount.Text);
        Assert.True(OutOfBlocksMenu.BlocksTouches);

        Click("btnGemPay");
        Assert.Equal("Not Enough Gems", _menus.Messages.Last().Title);
        // A refused payment changes neither side: the block stays at 0 and the 9 gems remain. The
        // amounts are keyed by the block's identifier as text.
        Assert.Equal(0, ((IDictionary<string, int>)Inventory["amounts"])["3"]);
        Assert.Equal(9, SaveData.Gems);

        SaveData.Gems = 10;
        OutOfBlocksMenu.Instance.Show();
        Click("btnGemPay");
        Assert.Equal(150, ((IDictionary<string, int>)Inventory["amounts"])["3"]);
        Assert.Equal(0, SaveData.Gems);
        Assert.False((bool)Inventory["outOfBlocks"]);
        // Touches stay blocked for a moment after the panel has closed and must be free again
        // within a quarter of a second.
        Assert.True(OutOfBlocksMenu.BlocksTouches);
        Seconds(0.25);
        Assert.False(OutOfBlocksMenu.BlocksTouches);

        var grass = (BlockBaseEH)BlockController.GetBlock(Grass);
        grass.BlockAmount = 0;
        OutOfBlocksMenu.Instance.Show();
        _menus.VideosSucceed = false;
        Click("btnAdPay");
        Assert.Equal("Video Ads", _menus.Messages.Last().Title);
        // A failed video gives nothing and leaves the panel open, so the same button can be
        // clicked again below.
        Assert.Equal(0, grass.BlockAmount);
        _menus.VideosSucceed = true;
        Click("btnAdPay");
        Assert.Equal(RewardedVideo.OutOfBlocks, _menus.Videos.Last());
        Assert.Equal(150, grass.BlockAmount);
    }

    [Fact]
    public void TheBlockLessonsGrassTileFillsSlotZeroClosesTheMenusAndReportsTheAction()
    {
        Launch();
        // Puts another block in slot 0 first; with grass already there, the later check would pass
        // without the tile doing anything.
        InventoryController.Instance.SetSelectionButton((BlockBaseEH)BlockController.GetBlock(RedWool), 0);
        var lesson = new Lesson { Step = TutorialSteps.SelectBlock };
        PlayerPorts.Tutorial = lesson;
        Tap(Key.E);
        Assert.All(InventoryController.Instance.slotToggles.Skip(1), t => Assert.False(t.Interactable));
        Click("btnTutorialGrassButton");
        // The closing and the report do not have to be immediate, so the test allows 1.7 seconds
        // and then expects exactly one action.
        Seconds(1.7);
        Assert.Equal(1, lesson.Actions);
        Assert.Equal(Grass, QuickBar[0]);
        Assert.Equal(Grass, Equipped);
        Assert.Null(Inventory["category"]);
        lesson.Step = TutorialSteps.PlaceBlock;
        Frames(2);
        Assert.All(InventoryController.Instance.slotToggles, t => Assert.True(t.Interactable));
    }

    /// <summary>
    /// A running tutorial under the test's control: ActionUpdate only counts, so the step stays put
    /// until the test changes it.
    /// </summary>
    private sealed class Lesson : NoPlayerTutorial
    {
        public TutorialSteps Step;
        public int Actions;
        public override bool IsRunning => true;
        public override TutorialSteps CurrentStep => Step;
        public override void ActionUpdate() => Actions++;
    }
}
