/*
 * Checks what the reward menu pays and how the gift box is placed, opened and claimed, on the
 * rig's small scene. ShowReward fills the reward menu with a result and pushes it, and the tests
 * then press its buttons or call its methods and compare the purse before and after. The placement
 * tests first call Ground, which swaps in a flat floor and the manager's hooks. Adverts answer at
 * once through the rig, by the value of VideoSucceeds at that moment.
 */
using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Minigames.GiftBox;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Tests.Platform.Physics;

namespace Emberholt.Tests.Minigames;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. These tests share static state such
/// as SaveData, PhysicsWorld.VoxelWorld and ChunkManager.WorldName, which parallel tests would
/// overwrite for each other.
/// </summary>
[Collection("Statics")]
public class RewardAndGiftBoxTests : MinigameRig
{
    /// <summary>
    /// Reads the balances anew at each use, so a copy kept in a local is a snapshot to compare
    /// with.
    /// </summary>
    private (int coins, int gems) Purse => (SaveData.Coins, SaveData.Gems);

    /// <summary>
    /// The menu is set up before it is pushed, so it opens with its result in place. Pass
    /// highIsBest as true for scores and false for times, where less is better.
    /// </summary>
    private void ShowReward(MiniGameRewardData[] tiers, float value, bool highIsBest)
    {
        Reward.SetUp(tiers, value, highIsBest);
        Menus.PushMenu(Reward, true);
    }

    [Theory]
    [InlineData(70, 200, 0)]     // tier 3 only, not the sum
    [InlineData(40, 100, 0)]
    [InlineData(25, 50, 0)]
    [InlineData(24, 0, 0)]       // a loss pays nothing
    public void AResultPaysItsHighestTierOnceByClaimOrClose(int score, int coins, int gems)
    {
        var before = Purse;
        ShowReward(GameData.dragonArchery, score, true);
        // Both buttons are pressed on purpose: either one pays, and the second must add nothing. A
        // score of 70 then gives 200 coins, not 400.
        Reward.btnClose.OnClick.Invoke();
        Reward.btnClaim.OnClick.Invoke();
        Assert.Equal((before.coins + coins, before.gems + gems), Purse);
    }

    [Fact]
    public void ADoubledLootBoxTierOpensTwoBoxesOneAfterTheOtherThenLeaves()
    {
        var before = Purse;
        ShowReward(GameData.timeTrail, 30f, false);
        Reward.DoubleReward();
        Assert.False(Reward.btnClaim.GameObject.ActiveSelf);
        Assert.Equal("100", Reward.txtCoinReward.Text);
        Emberholt.World.Engine.ChunkManager.WorldName = "TimeTrial";
        // The gift screen follows the doubled reward after a delay, which 2.1 seconds outlast.
        Seconds(2.1);
        Assert.Same(GiftMenu, Current);
        Assert.Equal(2, Gifts.BoxesRemaining);
        GiftMenu.OpenBox();
        GiftMenu.Claim();
        Assert.Same(GiftMenu, Current);               // the second box
        Assert.Equal(1, Gifts.BoxesRemaining);
        GiftMenu.AdClaim();
        Assert.Equal(0, Gifts.BoxesRemaining);
        // The 100 coins are the doubled tier. The gems are 2 with that tier, 10 for the box
        // claimed plainly and 50 for the one taken with a video.
        Assert.Equal((before.coins + 100, before.gems + 2 + 10 + 50), Purse);
        Assert.NotSame(Reward, Current);              // the reward menu left at once
        Assert.True(Reward.hasCollectedPrize);
        Assert.Equal(2, Gifts.BoxesClaimed);
    }

    [Fact]
    public void AFailedVideoLeavesTheRewardMenuAsItWasAndTheGiftScreenOpen()
    {
        // This must be set before the video is asked for, because the rig picks the success or
        // failure callback when it is called.
        VideoSucceeds = false;
        var before = Purse;
        ShowReward(GameData.dragonArchery, 70, true);
        Reward.DoubleReward();
        // Three seconds is longer than a successful doubling needs to reach the gift screen, so an
        // unchanged purse is not just a payout still to come.
        Seconds(3);
        Assert.True(Reward.btnClaim.GameObject.ActiveSelf);
        Assert.Equal(before, Purse);
        // A failed video does not use up the reward: closing the menu still pays the plain 200.
        Reward.CloseMenu();
        Assert.Equal(before.coins + 200, SaveData.Coins);

        Gifts.ClaimBox(1);
        GiftMenu.AdClaim();
        Frames(2);
        Assert.Same(GiftMenu, Current);
        Assert.True(TWMessageBox.IsShowingDialog(), "the \"AD Failed\" message");
    }

    [Fact]
    public void AClaimOnAnotherMenuIsIgnored()
    {
        IMenu other = MinigameUI.Screen<IMenu>(Menus.gameCanvas, "Inventory", 0f, out _);
        Menus.PushMenu(other, true);
        Vector3 at = Gifts.giftBox.Transform.Position;
        // With another menu on top the claim returns false before it counts a box or moves the box
        // to its stage.
        Assert.False(Gifts.ClaimBox(1));
        Assert.Equal(0, Gifts.BoxesRemaining);
        Assert.Equal(at, Gifts.giftBox.Transform.Position);
        Assert.Same(other, Current);
    }

    /// <summary>
    /// Lays a floor of 81 by 81 cells around the origin, wide enough for a box up to 20 away on
    /// either axis. The cellTaken hook keeps reading this grid even if a test replaces VoxelWorld
    /// later.
    /// </summary>
    private void Ground()
    {
        var grid = new CellSetWorld();
        for (int x = -40; x <= 40; x++)
        for (int z = -40; z <= 40; z++) grid.Add(x, 4, z);
        PhysicsWorld.VoxelWorld = grid;
        Gifts.cellTaken = c => grid.Solid.Contains((c.X, c.Y, c.Z));
        Gifts.tutorialHolds = () => false;
        Gifts.playerPosition = () => Body.Transform.Position;
    }

    [Fact]
    public void TheBoxGoesOnFreeGroundTenToTwentyAwayAndStaysWhileThePlayerIsNear()
    {
        Ground();
        // With the player at x 0 and z 0, the box's own coordinates are its distances.
        Body.Teleport(new Vector3(0, 7, 0));
        for (int seed = 0; seed < 20; seed++)
        {
            // Fixed seeds make a failure repeatable. The range holds for each axis, so the
            // straight distance runs from about 14.1 to 28.3.
            Gifts.rng = new Random(seed);
            Gifts.RespawnBox();
            Vector3 box = Gifts.giftBox.Transform.Position;
            float dx = MathF.Abs(box.X), dz = MathF.Abs(box.Z);
            Assert.InRange(dx, 10f, 20f);
            Assert.InRange(dz, 10f, 20f);
            Assert.Equal(5.5f, box.Y, 3); // the top face (5.5) rounds to cell 6; the box goes half a unit below
        }
        Vector3 placed = Gifts.giftBox.Transform.Position;
        Body.Teleport(placed + new Vector3(5, 2, 0));
        // Raising checkNumber by hand lets six counts pass without waiting. At 5 units away none
        // of them may move the box.
        for (int i = 0; i < 6; i++) { Gifts.checkNumber++; Gifts.Check(); }
        Assert.Equal(placed, Gifts.giftBox.Transform.Position);
        Body.Teleport(placed + new Vector3(30, 2, 0));
        for (int i = 0; i < 3; i++) { Gifts.checkNumber++; Gifts.Check(); }
        Assert.NotEqual(placed, Gifts.giftBox.Transform.Position);
    }

    [Fact]
    public void NoGroundLeavesTheBoxWhereItWasAndTheMinuteCountAsItWas()
    {
        Ground();
        // The floor is taken away after Ground has set the hooks, so the search finds nothing to
        // stand the box on.
        PhysicsWorld.VoxelWorld = new CellSetWorld();
        Body.Teleport(new Vector3(0, 9, 0));
        Vector3 at = Gifts.giftBox.Transform.Position;
        // A count other than zero shows whether a failed respawn resets it.
        Gifts.checkNumber = 5;
        Gifts.RespawnBox();
        Assert.Equal(at, Gifts.giftBox.Transform.Position);
        Assert.Equal(5, Gifts.checkNumber);
    }

    [Fact]
    public void WalkingIntoTheWorldBoxOpensItAndTheGemsTakenCloseToTheBareHud()
    {
        Emberholt.World.Engine.ChunkManager.WorldName = "world61";
        Assert.Same(Hud, Current);
        int gems = SaveData.Gems;
        // The box is brought to the player, which sets off the same contact as walking into it.
        Gifts.giftBox.Transform.Position = Body.Transform.Position;
        Frames(2);
        Assert.Same(GiftMenu, Current);
        Assert.Equal(GiftBoxManager.StagePosition, Gifts.giftBox.Transform.Position);
        Seconds(1);
        Assert.Equal(2, GiftMenu.Fireworks);          // the box landed
        Assert.True(GiftMenu.psFirework.IsPlaying);
        Seconds(1.5);
        Assert.True(GiftMenu.btnOpenBox.Interactable, "open is offered once the caption is in");
        GiftMenu.btnOpenBox.OnClick.Invoke();
        Seconds(2.5);
        Assert.True(GiftMenu.gemPanel.ActiveSelf);
        GiftMenu.btnClaim.OnClick.Invoke();
        Assert.Equal(gems + 10, SaveData.Gems);
        Assert.Same(Hud, Current);
        Assert.False(Gifts.isClaimingBox);
    }
}
