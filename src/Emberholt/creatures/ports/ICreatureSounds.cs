namespace Emberholt.Creatures.Ports;

/// <summary>Plays the dragons' sounds; the game sends them to its audio controller.</summary>
public interface ICreatureSounds
{
    void Play(CreatureSoundCue cue);
}
