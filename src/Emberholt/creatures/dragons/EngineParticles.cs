using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>A dragon's effect on the engine's particles; it counts as playing while it emits (old puffs fade on their own).</summary>
public sealed class EngineParticles : IParticleEffect
{
    public EngineParticles(ParticleSystem system) => System = system;

    public ParticleSystem System { get; }

    public void Play() => System.Play();
    public void Stop() => System.Stop();
    public bool IsPlaying => System.IsEmitting;
}
