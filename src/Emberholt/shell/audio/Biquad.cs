/*
 * Runs a second-order filter over a stream of float samples. The factories start from a zeroed
 * value; the setters get their frequency terms from Angles and store coefficients through Set.
 * Process and AddFiltered continue from the state the last call left, so a stream can be fed in
 * consecutive blocks through one variable. A copy of the struct carries its own state from then
 * on.
 */
namespace Emberholt.Shell.Audio;

/// <summary>A two-pole filter (low-pass, high-pass or band-pass) whose corner can move while it runs.</summary>
internal struct Biquad
{
    /// <summary>
    /// Zero in a default value, which therefore outputs silence until a setter has run.
    /// </summary>
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(int rate, float hz, float q)
    {
        var f = new Biquad();
        f.SetLowPass(rate, hz, q);
        return f;
    }

    public static Biquad HighPass(int rate, float hz, float q)
    {
        var f = new Biquad();
        f.SetHighPass(rate, hz, q);
        return f;
    }

    /// <summary>Passes <paramref name="hz"/> unchanged; <paramref name="q"/> is the centre over the bandwidth.</summary>
    public static Biquad BandPass(int rate, float hz, float q)
    {
        var f = new Biquad();
        f.SetBandPass(rate, hz, q);
        return f;
    }

    public void SetLowPass(int rate, float hz, float q)
    {
        Angles(rate, hz, q, out float cos, out float alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(int rate, float hz, float q)
    {
        Angles(rate, hz, q, out float cos, out float alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(int rate, float hz, float q)
    {
        Angles(rate, hz, q, out float cos, out float alpha);
        // The outer terms cancel at 0 Hz and at half the rate, so both ends of the spectrum are
        // removed.
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Filters <paramref name="data"/> in place.</summary>
    public void Process(Span<float> data)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            float y = b0 * x + z1;
            // Must come before the z2 update, because it needs the z2 of the previous sample.
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            data[i] = y;
        }
        _z1 = z1;
        _z2 = z2;
    }

    /// <summary>Adds <paramref name="input"/> filtered, times <paramref name="gain"/>, into <paramref name="output"/>.</summary>
    public void AddFiltered(ReadOnlySpan<float> input, Span<float> output, float gain)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            // Needs output to be at least as long as input, otherwise the index throws.
            output[i] += y * gain;
        }
        _z1 = z1;
        _z2 = z2;
    }

    private static void Angles(int rate, float hz, float q, out float cos, out float alpha)
    {
        // Keeps the corner below half the rate: at 48000, a request for 30000 Hz becomes 21600.
        float w = 2 * MathF.PI * Math.Clamp(hz, 10f, rate * 0.45f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * Math.Max(q, 0.1f));
    }

    /// <summary>
    /// Dividing by a0 spares the sample loops that term. The state fields are left alone, so a
    /// corner moved mid-stream doesn't restart the filter from silence.
    /// </summary>
    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
