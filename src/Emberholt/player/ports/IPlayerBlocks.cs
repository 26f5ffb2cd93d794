using Emberholt.Platform.Physics;
using Emberholt.Player.Inventory;

namespace Emberholt.Player.Ports;

/// <summary>
/// What the block input tells the inventory and the rest of the game: an empty hand, an empty slot, a spent block
/// and every change the player made to the world. <see cref="NoPlayerBlocks"/> ignores them.
/// </summary>
public interface IPlayerBlocks
{
    /// <summary>Equips the first quick-bar slot (nothing is equipped).</summary>
    void SelectFirstSlot();

    /// <summary>The equipped block ran out: the out-of-blocks panel.</summary>
    void OutOfBlocks();

    /// <summary>A block was spent: the refill (update the tiles, queue and start its refill).</summary>
    void BlockSpent(IInventoryBlock block);

    /// <summary>The player placed or removed a block at a world cell (id placed, id removed).</summary>
    void BlockChanged(VoxelCell cell, ushort placed, ushort removed);
}
