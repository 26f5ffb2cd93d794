/*
 * Shows that a GameBlockSlot keeps no amount of its own: spending through the slot lowers the
 * amount of the block behind it.
 */
using Emberholt.Platform.Storage;
using Emberholt.Player;
using Emberholt.World.Blocks;
using Emberholt.Player.Inventory;

namespace Emberholt.Tests.Player.Inventory;

[Collection("Statics")]
public class GameBlockSlotTests
{
    [Fact]
    public void TheSlotSpendsFromTheBlocksStoredAmount()
    {
        // No scene base class is used here, so the test resets the preference statics itself,
        // before and after.
        PreferenceStore.ResetStatics();
        var stone = new BlockBaseEH { blockID = 2, category = BlockCategory.Basic, rarity = Rarity.Common };
        stone.ApplyCapRule();
        stone.BlockAmount = 10;
        var slot = new GameBlockSlot(stone);
        Assert.Equal((ushort)2, slot.BlockId);
        slot.BlockAmount -= 1;
        Assert.Equal(9, stone.BlockAmount);
        PreferenceStore.ResetStatics();
    }
}
