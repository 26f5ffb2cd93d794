using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>A finished building as the village hears of it: its object and the villager its kind asks for (no name: none).</summary>
public readonly record struct FinishedHouse(GameObject Building, bool SpawnsVillager, NPCSpawnData Villager);
