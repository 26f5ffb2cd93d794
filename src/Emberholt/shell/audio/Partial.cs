namespace Emberholt.Shell.Audio;

/// <summary>One sine of a tone: its frequency as a multiple of the tone's, its weight, and how much faster it dies (per second).</summary>
internal readonly record struct Partial(float Ratio, float Weight, float Damping = 0);
