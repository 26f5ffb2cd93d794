/*
 * Builds short creature and farm effects as sample arrays at the caller's rate. Each method mixes
 * tones and noise bursts into one buffer at start times in seconds, then returns the result of
 * Synth.Finish. Where there is a noise source, it goes by ref through the draws and calls, so
 * adding or moving a draw changes what later ones get.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Audio;

/// <summary>Sounds of the nest and the farm: an egg hatching, a crop picked, a dragon fed and chewing.</summary>
internal static class CreatureSounds
{
    [ConstantTable]
    private static readonly Partial[] Bell = { new(1, 1), new(2.76f, 0.25f, 6), new(5.4f, 0.08f, 12) };
    [ConstantTable]
    private static readonly Partial[] Soft = { new(1, 1), new(2, 0.15f, 8), new(3, 0.06f, 12) };

    /// <summary>Shell cracks, then a small rising chime.</summary>
    public static float[] Hatch(int rate)
    {
        var n = SynthNoise.For("hatch");
        var buf = Synth.Buffer(rate, 1.2);
        // Uneven gaps keep the cracks from sounding like a beat. Each lasts about 0.0015 + 0.007 *
        // 6.9 = 0.05 s, less than the smallest gap of 0.08, so they stay separate.
        foreach (double t in stackalloc double[] { 0.02, 0.13, 0.21, 0.34 })
        {
            Synth.Noise(buf, rate, t, Envelope.Hit(0.0015, 0.007), n.Range(0.5f, 0.9f), Filter.Band(n.Range(2500, 3800), 2f), ref n, grit: 0.5f);
            Synth.Tone(buf, rate, t, Envelope.Hit(0.001, 0.01), n.Range(1200, 1800), 1500, 0.01, 0.15f);
        }
        Synth.Tone(buf, rate, 0.44, Envelope.Hit(0.004, 0.28), Synth.Note(84), Synth.Note(84), 0, 0.35f, Bell);
        // Seven note steps above the first chime. At 1.2 s its envelope is still near exp(-0.616 /
        // 0.32) = 0.15, so the buffer's end cuts it, not its own decay.
        Synth.Tone(buf, rate, 0.58, Envelope.Hit(0.004, 0.32), Synth.Note(91), Synth.Note(91), 0, 0.3f, Bell);
        return Synth.Finish(buf, rate, 0.5f, fadeOut: 0.05);
    }

    /// <summary>A leafy rustle and the pop of a crop coming free.</summary>
    public static float[] Harvest(int rate)
    {
        var n = SynthNoise.For("harvestSound");
        var buf = Synth.Buffer(rate, 0.45);
        Synth.Noise(buf, rate, 0, Envelope.Swell(0.16), 0.5f, Filter.Band(2600, 0.8f), ref n, grit: 0.3f);
        // The pop starts while the 0.16 s rustle is past its peak but still at about 0.69 of full
        // level.
        Synth.Tone(buf, rate, 0.11, Envelope.Hit(0.002, 0.03), 560, 280, 0.04, 0.45f);
        Synth.Noise(buf, rate, 0.11, Envelope.Hit(0.001, 0.004), 0.2f, Filter.Low(2500), ref n);
        return Synth.Finish(buf, rate, 0.45f);
    }

    /// <summary>Food dropped with a plop, and two bright notes of a happy dragon.</summary>
    public static float[] Feed(int rate)
    {
        var buf = Synth.Buffer(rate, 0.6);
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.002, 0.03), 280, 620, 0.04, 0.45f);
        Synth.Tone(buf, rate, 0.12, Envelope.Hit(0.006, 0.08), Synth.Note(79), Synth.Note(79), 0, 0.28f, Soft);
        Synth.Tone(buf, rate, 0.22, Envelope.Hit(0.006, 0.1), Synth.Note(84), Synth.Note(84), 0, 0.28f, Soft);
        return Synth.Finish(buf, rate, 0.45f, fadeOut: 0.04);
    }

    /// <summary>Three soft munches.</summary>
    public static float[] Chew(int rate)
    {
        var n = SynthNoise.For("chewSound");
        var buf = Synth.Buffer(rate, 0.55);
        for (int k = 0; k < 3; k++)
        {
            // The jitter moves a munch by up to 0.02 s, so the last starts by 0.34 and has at
            // least 0.21 s to decay.
            double t = 0.02 + 0.15 * k + n.Range(0, 0.02f);
            Synth.Noise(buf, rate, t, Envelope.Hit(0.01, 0.035), 0.6f, Filter.Low(n.Range(700, 1000)), ref n, grit: 0.8f);
            Synth.Tone(buf, rate, t, Envelope.Hit(0.006, 0.03), 160, 120, 0.04, 0.25f);
        }
        return Synth.Finish(buf, rate, 0.45f);
    }
}
