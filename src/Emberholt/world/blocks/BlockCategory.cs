namespace Emberholt.World.Blocks;

/// <summary>The inventory group of a block.</summary>
public enum BlockCategory
{
    Basic = 0,
    Special = 1,
    Flower = 2,
    House = 3,
    None = 4,
}
