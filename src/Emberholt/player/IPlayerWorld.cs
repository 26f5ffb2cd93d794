namespace Emberholt.Player;

/// <summary>
/// The block world as the player reaches into it, in world cells (cell centres at integer scene
/// coordinates). The world manager implements it; every change the player makes has the Player origin.
/// </summary>
public interface IPlayerWorld
{
    /// <summary>Writes one world cell with the Player origin; true when the cell was written.</summary>
    bool UserPlaceGlobalBlock(int x, int y, int z, ushort blockId);

    /// <summary>The block id of a world cell; false when its chunk is not loaded.</summary>
    bool TryGetGlobalBlock(int x, int y, int z, out ushort blockId);

    /// <summary>Height of the sea: the topmost water is world cell y = WaterHeight.</summary>
    int WaterHeight { get; }

    /// <summary>The origin of a world cell (Natural 1, Player 2, Prefab 4, Unbreakable 8); Natural when not loaded.</summary>
    int GetGlobalPlaceMethod(int x, int y, int z);

    /// <summary>Puts back the block (and its origin) that the last successful change removed.</summary>
    bool ReplaceLastRemovedBlock();

    /// <summary>
    /// True for a block drawn as a plant: the body walks through it, the block input's ray stops at its box, a
    /// placed block replaces it and it goes with the block it stands on.
    /// </summary>
    bool IsPlant(ushort blockId);

    /// <summary>True when every chunk of the column holding the world cell (x, z) has loaded.</summary>
    bool IsColumnLoaded(int x, int z);
}
