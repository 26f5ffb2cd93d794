using Emberholt.Platform.Core;

namespace Emberholt.Shell.Audio;

/// <summary>
/// The two world loops. Each is made as a circle: a part running past the end carries on at the start, and
/// the breeze under the birds is faded round, so the last sample leads into the first like any other two.
/// </summary>
internal static class AmbientLoops
{
    public const double BirdSongSeconds = 12;
    private const double LongestCall = 0.65;

    /// <summary>Beats a minute of the lava music, chosen so that a beat is a whole number of samples.</summary>
    public const int LavaBeatsPerMinute = 120;
    public const int LavaBars = 8;

    [ConstantTable]
    private static readonly Partial[] Birdish = { new(1, 1), new(2, 0.08f) };
    [ConstantTable]
    private static readonly Partial[] Marimba = { new(1, 1), new(3.99f, 0.18f, 25), new(10, 0.03f, 60) };
    [ConstantTable]
    private static readonly Partial[] Bass = { new(1, 1), new(2, 0.25f, 1.5f) };

    /// <summary>Birds calling now near, now far, over a faint breeze.</summary>
    public static float[] BirdSong(int rate)
    {
        var n = SynthNoise.For("birdSong");
        int length = (int)(BirdSongSeconds * rate);
        var buf = new float[length];
        double t = 0.35;
        while (true)
        {
            if (t + LongestCall > BirdSongSeconds - 0.5) break; // every call ends well before the loop comes round
            float near = n.Range(0.45f, 1f);
            double span = n.Below(3) switch
            {
                0 => Tweets(buf, rate, t, near, ref n),
                1 => Trill(buf, rate, t, near, ref n),
                _ => Whistle(buf, rate, t, near, ref n),
            };
            t += span + n.Range(0.4f, 1.4f);
        }

        int fade = rate / 2;
        var breeze = new float[length + fade];
        Synth.Noise(breeze, rate, 0, Envelope.Held(0.0001, (length + fade) / (double)rate, 0.0001), 0.05f, Filter.Low(420), ref n);
        var loop = Synth.Circular(breeze, length);
        for (int i = 0; i < length; i++)
        {
            // swells three times a loop: a whole number of periods, so it joins too
            float gust = 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * 3 * i / length);
            buf[i] += loop[i] * gust;
        }
        return Synth.FinishLoop(buf, 0.6f);
    }

    /// <summary>
    /// A bouncy minor-key tune over a walking bass: eight bars, a marimba-like arpeggio, a soft kick and
    /// shaker. The arrangement starts an eighth of a beat into the clip, so the clip's edges fall in a hush.
    /// </summary>
    public static float[] LavaMusic(int rate)
    {
        var n = SynthNoise.For("lavaBackgroundMusic");
        int beatSamples = rate * 60 / LavaBeatsPerMinute;
        int beats = LavaBars * 4;
        var buf = new float[beatSamples * beats];
        double beat = (double)beatSamples / rate;
        double lead = beat / 4;
        ReadOnlySpan<int> roots = stackalloc int[] { 57, 53, 60, 55, 57, 53, 55, 52 };
        ReadOnlySpan<bool> minor = stackalloc bool[] { true, false, false, false, true, false, false, false };
        ReadOnlySpan<int> pattern = stackalloc int[] { 0, 1, 2, 3, 2, 1, 2, 1 };
        Span<int> tones = stackalloc int[4];
        for (int bar = 0; bar < LavaBars; bar++)
        {
            int root = roots[bar];
            tones[0] = root + 12;
            tones[1] = root + (minor[bar] ? 15 : 16);
            tones[2] = root + 19;
            tones[3] = root + 24;
            double barStart = lead + bar * 4 * beat;
            for (int half = 0; half < 2; half++)
            {
                float f = Synth.Note(root - 12);
                Synth.Tone(buf, rate, barStart + half * 2 * beat, Envelope.Held(0.01, 2 * beat - 0.16, 0.12), f, f, 0, 0.32f, Bass, wrap: true);
                Synth.Tone(buf, rate, barStart + half * 2 * beat, Envelope.Hit(0.002, 0.07), 120, 50, 0.06, 0.35f, wrap: true);
            }
            for (int e = 0; e < 8; e++)
            {
                if (bar == LavaBars - 1 && e == 7) continue; // a breath before the tune comes round again
                float f = Synth.Note(tones[pattern[e]]);
                float accent = e % 2 == 0 ? 0.2f : 0.15f;
                Synth.Tone(buf, rate, barStart + e * beat / 2, Envelope.Hit(0.003, 0.12), f, f, 0, accent * n.Range(0.9f, 1f), Marimba, wrap: true);
            }
            for (int b = 0; b < 4; b++)
                Synth.Noise(buf, rate, barStart + (b + 0.5) * beat, Envelope.Hit(0.002, 0.02), 0.05f, Filter.High(6000), ref n, wrap: true);
        }
        return Synth.FinishLoop(buf, 0.55f);
    }

    // Each call returns how long it lasts.
    private static double Tweets(float[] buf, int rate, double t, float near, ref SynthNoise n)
    {
        int count = 2 + n.Below(3);
        float f = n.Range(2800, 3400);
        for (int k = 0; k < count; k++)
            Synth.Tone(buf, rate, t + k * 0.14, Envelope.Swell(0.07), f, f * 1.35f, 0.07, 0.8f * near, Birdish);
        return (count - 1) * 0.14 + 0.07;
    }

    private static double Trill(float[] buf, int rate, double t, float near, ref SynthNoise n)
    {
        int count = 8 + n.Below(5);
        float hi = n.Range(3500, 3900), lo = hi - n.Range(250, 400);
        for (int k = 0; k < count; k++)
        {
            float f = k % 2 == 0 ? hi : lo;
            Synth.Tone(buf, rate, t + k * 0.035, Envelope.Swell(0.028), f, f * 0.97f, 0.028, 0.5f * near, Birdish);
        }
        return (count - 1) * 0.035 + 0.028;
    }

    private static double Whistle(float[] buf, int rate, double t, float near, ref SynthNoise n)
    {
        float f = n.Range(1900, 2300);
        Synth.Tone(buf, rate, t, Envelope.Swell(0.22), f, f * 1.28f, 0.2, 0.7f * near, Birdish);
        Synth.Tone(buf, rate, t + 0.26, Envelope.Swell(0.3), f * 1.2f, f * 0.9f, 0.28, 0.6f * near, Birdish);
        return 0.56;
    }
}
