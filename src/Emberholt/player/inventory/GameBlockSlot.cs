using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>A block definition of the game as the block the player holds: its id and its stored amount.</summary>
public sealed class GameBlockSlot : IInventoryBlock
{
    public GameBlockSlot(BlockBaseEH block) => Block = block;

    public BlockBaseEH Block { get; }
    public ushort BlockId => unchecked((ushort)Block.blockID);

    public int BlockAmount
    {
        get => Block.BlockAmount;
        set => Block.BlockAmount = value;
    }
}
