using Emberholt.Player.Ports;

namespace Emberholt.Player.Inventory;

/// <summary>The block input's notices to the inventory: an empty hand takes slot 0, an empty block opens the panel, a spent one refills.</summary>
public class InventoryBlockHooks : NoPlayerBlocks
{
    public override void SelectFirstSlot() => InventoryController.Instance?.SelectBlockPress(0);

    public override void OutOfBlocks() => OutOfBlocksMenu.Instance?.Show();

    public override void BlockSpent(IInventoryBlock block)
    {
        if (block is GameBlockSlot slot) BlockRefill.Instance?.BlockSpent(slot.Block);
    }
}
