namespace Emberholt.Creatures.Ports;

/// <summary>No sound: the binding until the game puts its own in.</summary>
public class SilentCreatureSounds : ICreatureSounds
{
    public virtual void Play(CreatureSoundCue cue) { }
}
