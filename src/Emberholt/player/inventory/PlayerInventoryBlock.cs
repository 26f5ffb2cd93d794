namespace Emberholt.Player.Inventory;

/// <summary>A plain inventory block (an id and an amount never below zero) for callers without a block registry.</summary>
public sealed class PlayerInventoryBlock : IInventoryBlock
{
    private int _amount;

    public PlayerInventoryBlock(ushort id, int amount)
    {
        BlockId = id;
        BlockAmount = amount;
    }

    public ushort BlockId { get; }

    public int BlockAmount
    {
        get => _amount;
        set => _amount = Math.Max(0, value);
    }
}
