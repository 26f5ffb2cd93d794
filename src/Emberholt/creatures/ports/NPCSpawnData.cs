namespace Emberholt.Creatures.Ports;

/// <summary>The villager a building kind houses: its name and outfit code.</summary>
public sealed record NPCSpawnData(string name, string outfitCode);
