namespace Emberholt.Player.Ports;

/// <summary>The player without a sound system: every cue is dropped.</summary>
public class SilentPlayerSounds : IPlayerSounds
{
    public virtual void Play(PlayerSoundCue cue) { }
}
