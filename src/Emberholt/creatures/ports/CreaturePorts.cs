/*
 * Holds the replaceable services the creature code calls, each behind a static property that is
 * never null. Assigning null installs a new default object instead, so callers need no null check.
 * The reset registered for the scene lifetime relies on this to drop earlier bindings.
 */
using Emberholt.Creatures.Villagers;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>The current binding of each port of the dragons and villagers; the game binds them, tests put fixtures in.</summary>
public static class CreaturePorts
{
    /// <summary>
    /// The initializer fills the backing field without running the setter, so the default is named
    /// twice; change both together.
    /// </summary>
    public static ICreatureHost Host { get; set => field = value ?? new NoCreatureHost(); } = new NoCreatureHost();
    public static IRosterStore Roster { get; set => field = value ?? new MemoryRosterStore(); } = new MemoryRosterStore();
    public static IVillageHouses Houses { get; set => field = value ?? new NoVillageHouses(); } = new NoVillageHouses();
    public static IVillagerDresser Dresser { get; set => field = value ?? new BlockyVillagerDresser(); } = new BlockyVillagerDresser();
    public static ICreatureSounds Sounds { get; set => field = value ?? new SilentCreatureSounds(); } = new SilentCreatureSounds();
    public static ICreatureAdverts Adverts { get; set => field = value ?? new NoCreatureAdverts(); } = new NoCreatureAdverts();

    static CreaturePorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Host = null;
        Roster = null;
        Houses = null;
        Dresser = null;
        Sounds = null;
        Adverts = null;
    }
}
