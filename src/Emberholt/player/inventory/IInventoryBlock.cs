namespace Emberholt.Player.Inventory;

/// <summary>A block of the inventory the player can equip: its id and the amount the player holds.</summary>
public interface IInventoryBlock
{
    ushort BlockId { get; }
    int BlockAmount { get; set; }
}
