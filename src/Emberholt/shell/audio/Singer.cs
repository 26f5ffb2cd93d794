using System.Buffers;

namespace Emberholt.Shell.Audio;

/// <summary>
/// A sung vowel with no words: a buzzing source at the voice's pitch, softened, through three vowel resonances,
/// with a little breath and a vibrato that grows in as the note is held.
/// </summary>
internal static class Singer
{
    /// <summary>Sings one note whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="glide"/> seconds.</summary>
    public static void Sing(float[] buf, int rate, double start, in Envelope env, float fromHz, float toHz, double glide, Vowel vowel,
        float amp, ref SynthNoise noise, float vibratoHz = 5.5f, float vibratoDepth = 0.012f)
    {
        int first = (int)Math.Round(start * rate);
        int count = Math.Min((int)(env.Length * rate), buf.Length - first);
        if (count <= 0) return;
        var sourceBuf = ArrayPool<float>.Shared.Rent(count);
        var voiceBuf = ArrayPool<float>.Shared.Rent(count);
        var source = sourceBuf.AsSpan(0, count);
        var voice = voiceBuf.AsSpan(0, count);

        // the buzz, and a plain sine at the same pitch for body
        var n = noise;
        int glideSamples = Math.Max(1, (int)(glide * rate));
        double freq = fromHz, step = Math.Pow(toHz / (double)fromHz, 1.0 / glideSamples);
        double phase = 0;
        float vibAngle = n.Next01() * 2 * MathF.PI;
        float vibRe = MathF.Cos(vibAngle), vibIm = MathF.Sin(vibAngle);
        float vibCos = MathF.Cos(2 * MathF.PI * vibratoHz / rate), vibSin = MathF.Sin(2 * MathF.PI * vibratoHz / rate);
        float vibGrow = 1f / (0.25f * rate);
        for (int i = 0; i < count; i++)
        {
            float vibAmount = vibratoDepth * Math.Min(1f, i * vibGrow);
            double dt = freq * (1 + vibAmount * vibIm) / rate;
            float r = vibRe * vibCos - vibIm * vibSin;
            vibIm = vibRe * vibSin + vibIm * vibCos;
            vibRe = r;
            phase += dt;
            if (phase >= 1) phase -= 1;
            source[i] = (float)(2 * phase - 1) - PolyBlep(phase, dt);
            voice[i] = 0.25f * Synth.Sine((uint)(phase * 4294967296.0));
            if (i < glideSamples) freq *= step;
        }
        Biquad.LowPass(rate, 3200, 0.6f).Process(source);
        for (int i = 0; i < count; i++) source[i] += 0.04f * n.NextSigned();
        noise = n;

        // the vowel's three resonances
        Biquad.BandPass(rate, vowel.F1, vowel.F1 / 80f).AddFiltered(source, voice, 1);
        Biquad.BandPass(rate, vowel.F2, vowel.F2 / 90f).AddFiltered(source, voice, vowel.Gain2);
        Biquad.BandPass(rate, vowel.F3, vowel.F3 / 120f).AddFiltered(source, voice, vowel.Gain3);
        env.Apply(voice, rate);
        var into = buf.AsSpan(first, count);
        for (int i = 0; i < count; i++) into[i] += voice[i] * amp;
        ArrayPool<float>.Shared.Return(sourceBuf);
        ArrayPool<float>.Shared.Return(voiceBuf);
    }

    // Takes the corner off each step of the sawtooth so it does not alias into a hiss.
    private static float PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            double x = t / dt;
            return (float)(x + x - x * x - 1);
        }
        if (t > 1 - dt)
        {
            double x = (t - 1) / dt;
            return (float)(x * x + x + x + 1);
        }
        return 0;
    }
}
