namespace Emberholt.World.Blocks;

/// <summary>How rare a block is; decides its inventory cap.</summary>
public enum Rarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
}
