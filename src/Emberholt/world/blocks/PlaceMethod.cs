namespace Emberholt.World.Blocks;

/// <summary>Where a cell's content came from; 0 means not set.</summary>
public enum PlaceMethod
{
    Natural = 1,
    Player = 2,
    Prefab = 4,
    Unbreakable = 8,
}
