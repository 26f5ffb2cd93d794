namespace Emberholt.Platform.Rendering;

/// <summary>A number of particles a <see cref="ParticleSystem"/> emits at once, at a time after it starts playing.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
