using Emberholt.Creatures;

namespace Emberholt.Progression.Ports;

/// <summary>What the achievements and the missions menu read from the dragons and the block inventory.</summary>
public interface IProgressionWorld
{
    /// <summary>The number of dragons in the saved roster.</summary>
    int RosterCount { get; }

    /// <summary>The types of the live dragons.</summary>
    IEnumerable<Creature.CreatureType> LiveDragonTypes { get; }

    /// <summary>Adds to the player's stock of a block, up to the block's cap.</summary>
    void AddBlocks(int blockId, int amount);

    /// <summary>Hatches a free dragon of that type on the egg screen; false when there is no egg screen to do it.</summary>
    bool HatchDragon(Creature.CreatureType type);
}
