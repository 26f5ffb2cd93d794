/*
 * Tests which video offers the inventory plays and what it answers when it plays none. Each test
 * sets the host's figures through Roster or picks a category, calls the controller, and reads the
 * outcome from the RecordingMenus, which answers a video at once. No game scene is loaded: the
 * constructor installs the blocks, binds the menus and sets up a bare InventoryController.
 */
using Emberholt.Platform.Core;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.World.Blocks;

namespace Emberholt.Tests.Player.Inventory;

/// <summary>The inventory's video offers on the game's block registry: the egg, the block categories and the panel's fill amounts.</summary>
[Collection("Statics")]
public class InventoryOffersTests : SceneTest
{
    private readonly RecordingMenus _menus = new(new NoPlayerMenus());
    private readonly InventoryController _inventory;

    public InventoryOffersTests()
    {
        BlockContent.InstallDefault();
        PlayerPorts.Menus = _menus;
        _inventory = new GameObject("Inventory").AddComponent<InventoryController>();
        _inventory.SetUp();
    }

    /// <summary>
    /// The limit traced by the rows is five dragons plus five for each stable: with one stable, 9
    /// still plays and 10 does not. An unknown count (null) does not block the offer.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(0, 4, true)]
    [InlineData(1, 9, true)]
    [InlineData(1, 10, false)]
    [InlineData(0, null, true)]
    public void TheEggOfferCountsFiveDragonsAStableAndFiveMore(int stables, int? dragons, bool plays)
    {
        InventoryPorts.Host = new Roster(stables, dragons);
        bool? answered = null;
        _inventory.WatchCreatureEggVideo(ok => answered = ok);
        if (plays)
        {
            Assert.Equal(new[] { RewardedVideo.UnlockEgg }, _menus.Videos);
            Assert.True(answered);
            Assert.Empty(_menus.Messages);
        }
        else
        {
            Assert.Empty(_menus.Videos);
            // On a refusal the callback is not called at all; the player gets a message instead of
            // a false answer.
            Assert.Null(answered);
            Assert.Equal(InventoryController.StablesFull, Assert.Single(_menus.Messages));
        }
    }

    [Fact]
    public void AFailedEggVideoAnswersFalseAndNoDragonLeftCongratulates()
    {
        _menus.VideosSucceed = false;
        bool? answered = null;
        _inventory.WatchCreatureEggVideo(ok => answered = ok);
        Assert.False(answered);
        Assert.Equal(InventoryController.NoVideos, _menus.Messages.Last());
        // One stable and no dragons is well under the limit, so the congratulation can come only
        // from there being no type left.
        InventoryPorts.Host = new Roster(1, 0, typesLeft: false);
        // A null callback must be accepted on this path.
        _inventory.WatchCreatureEggVideo(null);
        Assert.Equal(InventoryController.AllDragons, _menus.Messages.Last());
        Assert.True(_inventory.AllDragonsUnlocked);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Basic")]
    [InlineData("Special")]
    [InlineData("House")]
    public void ACategoryVideoAnswersThatEveryBlockIsUnlocked(string category)
    {
        _inventory.PlayVideo(category);
        // The installed blocks are all unlocked, so there is nothing to offer: one message appears
        // and no video is requested.
        Assert.Equal(InventoryController.AllUnlocked, Assert.Single(_menus.Messages));
        Assert.Empty(_menus.Videos);
    }

    [Fact]
    public void TheUnlockStepStopsWhenNothingIsLockedAndTheCountsAreTheUnlockedBlocks()
    {
        _inventory.blockCategory = BlockCategory.Special;
        _inventory.VideoWatched("Voxel");
        // The bare controller may have no reward screen. A missing screen counts as not shown, so
        // the check fails only when one exists and is active.
        Assert.False(_inventory.videoWatchReward?.GameObject.ActiveSelf ?? false);
        int special = _inventory.NumberBlocksInCategory(BlockCategory.Special);
        // Guards the comparison below, which would also hold for an empty category with zero on
        // both sides.
        Assert.True(special > 0);
        Assert.Equal(special, _inventory.NumberUnlockedInCategory(BlockCategory.Special));
    }

    [Theory]
    [InlineData(Rarity.Common, 150)]
    [InlineData(Rarity.Uncommon, 50)]
    [InlineData(Rarity.Rare, 10)]
    public void ThePanelFillsEachRarityToItsCap(Rarity rarity, int amount)
    {
        // The panel's amount and the block's cap are asked for separately and must agree, so that
        // a fill takes an empty block exactly to its cap.
        Assert.Equal(amount, OutOfBlocksMenu.GetRefilAmount(rarity));
        Assert.Equal(amount, BlockBaseEH.CapFor(rarity));
    }

    /// <summary>
    /// Supplies the three figures behind the egg offer; a null dragon count stands for a count that
    /// is not known.
    /// </summary>
    private sealed class Roster : DefaultInventoryHost
    {
        private readonly int _stables;
        private readonly int? _dragons;
        private readonly bool _typesLeft;

        public Roster(int stables, int? dragons, bool typesLeft = true)
        {
            _stables = stables;
            _dragons = dragons;
            _typesLeft = typesLeft;
        }

        public override int StablesBuilt => _stables;
        public override int? DragonCount => _dragons;
        public override bool HasDragonTypeLeft => _typesLeft;
    }
}
