namespace Emberholt.Player.Ports;

/// <summary>Where the player's sounds go. <see cref="SilentPlayerSounds"/> plays none.</summary>
public interface IPlayerSounds
{
    void Play(PlayerSoundCue cue);
}
