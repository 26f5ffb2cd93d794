/*
 * Holds the single replaceable world that progression code reads through World, filling in an
 * empty one on demand and dropping it at each scene-lifetime reset.
 */
using Emberholt.Creatures;
using Emberholt.Platform.Core;

namespace Emberholt.Progression.Ports;

/// <summary>The progression's ports, bound by the game shell; unbound they read an empty world.</summary>
public static class ProgressionPorts
{
    private static IProgressionWorld _world;

    public static IProgressionWorld World
    {
        // The fallback is stored, so later reads share it until a bind or reset replaces it.
        get => _world ??= new EmptyWorld();
        set => _world = value;
    }

    static ProgressionPorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => _world = null;

    private sealed class EmptyWorld : IProgressionWorld
    {
        public int RosterCount => 0;
        public IEnumerable<Creature.CreatureType> LiveDragonTypes => Array.Empty<Creature.CreatureType>();
        public void AddBlocks(int blockId, int amount) { }
        public bool HatchDragon(Creature.CreatureType type) => false;
    }
}
