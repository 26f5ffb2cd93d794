namespace Emberholt.Creatures.Ports;

/// <summary>The dragon file: read once at the start of the game scene, written on every save.</summary>
public interface IRosterStore
{
    /// <summary>The records of the dragon file (the starting dragons when there is none yet).</summary>
    List<Creature> Load();

    /// <summary>Writes the roster; the list becomes the active roster.</summary>
    void Save(List<Creature> creatures);

    /// <summary>The records last saved or restored.</summary>
    List<Creature> Active { get; }
}
