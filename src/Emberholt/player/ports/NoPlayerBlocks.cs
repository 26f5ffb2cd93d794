using Emberholt.Platform.Physics;
using Emberholt.Player.Inventory;

namespace Emberholt.Player.Ports;

/// <summary>The block input without an inventory behind it: every notice is dropped.</summary>
public class NoPlayerBlocks : IPlayerBlocks
{
    public virtual void SelectFirstSlot() { }
    public virtual void OutOfBlocks() { }
    public virtual void BlockSpent(IInventoryBlock block) { }
    public virtual void BlockChanged(VoxelCell cell, ushort placed, ushort removed) { }
}
