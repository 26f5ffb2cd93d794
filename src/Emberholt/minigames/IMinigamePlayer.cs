namespace Emberholt.Minigames;

/// <summary>What the minigames need of the player and their dragons: a ride for the run and the voice to play.</summary>
public interface IMinigamePlayer
{
    /// <summary>Mounts the first dragon that is not in a nest; false (the player stays on foot) when there is none.</summary>
    bool MountFirstFreeDragon();

    /// <summary>Gets off the dragon ridden, if any.</summary>
    void Dismount();

    /// <summary>The player's character has the female face (the voice of the lava course).</summary>
    bool IsFemale { get; }
}
