using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Shell.Save;

namespace Emberholt.Shell;

/// <summary>The dragon file through the save layer: one roster beside the main world's chunks.</summary>
internal sealed class GameRoster : IRosterStore
{
    public List<Creature> Load() => Serialization.LoadCreatures(SavePaths.MainWorldName);

    /// <summary>An empty list writes nothing, so a roster whose dragons failed to appear is not wiped.</summary>
    public void Save(List<Creature> creatures)
    {
        if (creatures == null || creatures.Count == 0) return;
        Serialization.SaveCreatures(creatures, SavePaths.MainWorldName);
    }

    public List<Creature> Active => Serialization.activeCreatures;
}
