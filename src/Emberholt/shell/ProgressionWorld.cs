using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Progression.Ports;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Shell;

/// <summary>The progression's view of the game: the saved dragon roster, the live dragons and the block stock.</summary>
internal sealed class ProgressionWorld : IProgressionWorld
{
    public int RosterCount => SaveData.dragonData?.creatures?.Count ?? 0;

    public IEnumerable<Creature.CreatureType> LiveDragonTypes =>
        AIManager.Instance == null ? Array.Empty<Creature.CreatureType>()
        : AIManager.Instance.GetAllDragons().Where(d => d?.creature != null).Select(d => d.creature.Type).ToArray();

    public void AddBlocks(int blockId, int amount)
    {
        if (BlockController.IsReady && BlockController.GetBlock(blockId) is BlockBaseEH block) block.BlockAmount += amount;
        else Log.Warning($"No block {blockId} to add {amount} of");
    }

    /// <summary>A free dragon of the type hatches on the egg screen and goes to naming; false when none could.</summary>
    public bool HatchDragon(Creature.CreatureType type)
    {
        if (EggController.Instance?.SpawnCreature(type) != null) return true;
        Log.Warning($"No egg screen to hatch a free {type}");
        return false;
    }
}
