namespace Emberholt.Creatures.Dragons;

/// <summary>An effect that only keeps whether it plays, until the engine's particles are attached.</summary>
public sealed class HeldParticles : IParticleEffect
{
    public int Plays { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Plays++;
    }

    public void Stop() => IsPlaying = false;
}
