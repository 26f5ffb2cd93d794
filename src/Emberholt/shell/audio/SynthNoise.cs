namespace Emberholt.Shell.Audio;

/// <summary>
/// The random numbers of one sound being made: a counter hashed to bits, seeded from the sound's name. Each
/// sound owns its own, so making sounds on any thread, in any order, gives the same samples every time.
/// </summary>
internal struct SynthNoise
{
    private ulong _state;

    public SynthNoise(ulong seed) => _state = seed;

    /// <summary>A generator for the sound called <paramref name="name"/> (and its variant).</summary>
    public static SynthNoise For(string name, int variant = 0)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return new SynthNoise(h ^ ((ulong)(variant + 1) * 0x9E3779B97F4A7C15UL));
    }

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next01() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>-1 to 1: white noise.</summary>
    public float NextSigned() => Next01() * 2f - 1f;

    public float Range(float from, float to) => from + (to - from) * Next01();

    public int Below(int count) => (int)((NextBits() >> 33) % (ulong)count);
}
