namespace Emberholt.Creatures.Dragons;

/// <summary>A particle effect a dragon plays and stops (its flight trail, its fire breath).</summary>
public interface IParticleEffect
{
    void Play();
    void Stop();
    bool IsPlaying { get; }
}
