/*
 * Keeps the roster in a list instead of a file and counts the saves that took effect.
 */
namespace Emberholt.Creatures.Ports;

/// <summary>A roster kept in memory only (no file).</summary>
public sealed class MemoryRosterStore : IRosterStore
{
    public List<Creature> Stored = new();
    public int Saves;

    public List<Creature> Load() => new(Stored);

    public void Save(List<Creature> creatures)
    {
        // An empty roster is ignored: Stored, Saves and Active stay as they were.
        if (creatures.Count == 0) return;
        Saves++;
        Stored = new List<Creature>(creatures);
        Active = creatures;
    }

    public List<Creature> Active { get; private set; } = new();
}
