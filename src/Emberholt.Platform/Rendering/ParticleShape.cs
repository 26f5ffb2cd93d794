namespace Emberholt.Platform.Rendering;

/// <summary>The directions a <see cref="ParticleSystem"/> sends its particles in.</summary>
public enum ParticleShape
{
    /// <summary>Any direction.</summary>
    Sphere,

    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> degrees of the system's up axis.</summary>
    Cone,
}
