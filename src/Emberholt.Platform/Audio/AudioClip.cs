namespace Emberholt.Platform.Audio;

/// <summary>
/// A mono sound made from samples in memory (-1 to 1). The clip keeps the buffer it is given: fill it
/// first, then make the clip, and leave it alone afterwards. A host with a sound device copies the
/// samples to the device the first time the clip plays; <see cref="Dispose"/> frees that copy.
/// </summary>
public sealed class AudioClip : IDisposable
{
    /// <summary>The sample rates a clip may have.</summary>
    public const int MinFrequency = 8000, MaxFrequency = 96000;

    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int frequency, float peak)
    {
        Name = name;
        _samples = samples;
        Frequency = frequency;
        Peak = peak;
    }

    /// <summary>Makes a clip of <paramref name="samples"/> played at <paramref name="frequency"/> samples a second.</summary>
    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        if (frequency < MinFrequency || frequency > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "unsupported sample rate");
        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) throw new ArgumentException($"sample {i} of {name} is not a number", nameof(samples));
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
        }
        return new AudioClip(name ?? "clip", samples, frequency, peak);
    }

    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int Frequency { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int Channels => 1;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)_samples.Length / Frequency;

    /// <summary>The largest absolute sample.</summary>
    public float Peak { get; }

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Buffer => _samples;

    /// <summary>The device's copy (owned by the host's sound backend).</summary>
    internal object DeviceHandle;

    public bool IsDisposed { get; private set; }

    /// <summary>Frees the device's copy (on the main thread, at the start of the next frame when called elsewhere).</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        AudioSystem.ReleaseClip(this);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
