/*
 * Follows the reward screen through its timed reveal, its skip and the end of its second offer.
 * The constructor builds the menu and the screen from InventoryLayout and starts the reveal with
 * four blocks, so time is already counted from there when a test begins. Tests then let seconds
 * pass or call CloseRewardScreen, and inspect the buttons in the two holders: Special blocks in
 * blockHolder, Basic ones in basicBlockHolder.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Inventory;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Player.Inventory;

/// <summary>The reward screen with two Basic and two Special blocks: the grid, the reveal in each holder, the skip and the offer's end.</summary>
[Collection("Statics")]
public class VideoWatchRewardTests : SceneTest
{
    private readonly VideoWatchReward _screen;
    private readonly List<BlockBaseEH> _blocks;
    private readonly GameObject _world;

    public VideoWatchRewardTests()
    {
        BlockContent.InstallDefault();
        // Paints the icons first, so that the later comparison of sprites is between real
        // pictures.
        BlockIcons.MakeAll();
        _world = new GameObject("WorldCanvas");
        var canvas = Canvas.Create("RewardCanvas");
        var inventory = InventoryLayout.BuildMenu(canvas);
        inventory.SetUp();
        _screen = InventoryLayout.BuildRewardScreen(canvas, inventory);
        // Must be set before ShowRewardScreen, which hides this canvas; closing the screen shows
        // it again.
        _screen.worldSpaceCanvas = _world;
        var all = BlockController.GetAllBlocks().OfType<BlockBaseEH>().Where(b => b.blockID > 1).ToList();
        _blocks = all.Where(b => b.category == BlockCategory.Basic).Take(2).Concat(all.Where(b => b.category == BlockCategory.Special).Take(2)).ToList();
        // mixed order: Special, Basic, Special, Basic
        _blocks = new List<BlockBaseEH> { _blocks[2], _blocks[0], _blocks[3], _blocks[1] };
        _screen.GameObject.SetActive(true);
        _screen.ShowRewardScreen(_blocks, false);
    }

    /// <summary>
    /// Yields the buttons in child order and is evaluated lazily, so callers that need a fixed list
    /// across frames call ToList.
    /// </summary>
    private IEnumerable<Button> Holder(RectTransform holder) =>
        Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).GameObject.GetComponent<Button>());

    private static Sprite IconOf(Button b) => b.Transform.Find("Icon").GameObject.GetComponent<Image>().Sprite;

    [Fact]
    public void EachBlockIsRevealedInItsHolderWithItsOwnIcon()
    {
        Assert.Equal(50f, _screen.blockHolder.GameObject.GetComponent<GridLayoutGroup>().Padding.Left);
        Assert.Equal(800f, _screen.blockHolder.SizeDelta.X);
        Assert.False(_world.ActiveSelf);
        var special = Holder(_screen.blockHolder).ToList();
        var basic = Holder(_screen.basicBlockHolder).ToList();
        // Each holder keeps the order of the mixed list: entries 0 and 2 are Special, 1 and 3
        // Basic.
        Assert.Equal(new[] { _blocks[0], _blocks[2] }.Select(b => b.sprBlockIcon), special.Select(IconOf));
        Assert.Equal(new[] { _blocks[1], _blocks[3] }.Select(b => b.sprBlockIcon), basic.Select(IconOf));
        // The buttons exist from the start but are inactive; the reveal switches them on one after
        // another.
        Assert.All(special.Concat(basic), b => Assert.False(b.GameObject.ActiveSelf));

        // At 1.8 seconds the first Special is out and the second is not; at 2.8 the second and the
        // first Basic are; by 3.3 all four are.
        Seconds(1.2 + 0.5 + 0.1);
        Assert.True(special[0].GameObject.ActiveSelf);
        Assert.False(special[1].GameObject.ActiveSelf);
        Seconds(1.0);
        Assert.True(special[1].GameObject.ActiveSelf);
        Assert.True(basic[0].GameObject.ActiveSelf);
        Seconds(0.5);
        Assert.All(special.Concat(basic), b => Assert.True(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void ATapDuringTheRevealShowsAllAtOnceAndASecondCloses()
    {
        Seconds(1.5);
        // The first call during the reveal does not close anything: it shows the four buttons at
        // their final scale of 1.5 and leaves the screen open.
        _screen.CloseRewardScreen();
        Frames(1);
        var all = Holder(_screen.blockHolder).Concat(Holder(_screen.basicBlockHolder)).ToList();
        Assert.Equal(4, all.Count);
        Assert.All(all, b =>
        {
            Assert.True(b.GameObject.ActiveSelf);
            Assert.Equal(new Vector3(1.5f), b.Transform.LocalScale);
        });
        Assert.True(_screen.rewardScreen.ActiveSelf);
        Assert.True(_screen.unlockMoreBlocksButton.ActiveSelf || _screen.continueButton.ActiveSelf);
        // With the reveal finished, the same call closes the screen, empties both holders and
        // brings the world canvas back.
        _screen.CloseRewardScreen();
        Frames(1);
        Assert.False(_screen.rewardScreen.ActiveSelf);
        Assert.Equal(0, _screen.blockHolder.ChildCount + _screen.basicBlockHolder.ChildCount);
        Assert.True(_world.ActiveSelf);
    }

    [Fact]
    public void TheSecondVideoOfferClosesByItselfAfterItsPulseSettles()
    {
        // The flag is set from the start, well before the button itself appears, so the timing
        // below begins only once the button is active.
        Assert.True(_screen.unlockButtonEnabled);
        Until(() => _screen.unlockMoreBlocksButton.ActiveSelf, 10);
        double shown = 0;
        // Counts simulated time until the offer withdraws itself; the limit of 12 ends the loop if
        // it never does, and the range check then fails.
        while (_screen.unlockButtonEnabled && shown < 12)
        {
            Frames(1);
            shown += Dt;
        }
        Assert.InRange(shown, 6.5, 8.5);
        // The pulse must end at normal scale and not freeze partway through a beat.
        Assert.Equal(Vector3.One, _screen.unlockMoreBlocksButton.Transform.LocalScale);
    }
}
