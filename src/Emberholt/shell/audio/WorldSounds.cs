using Emberholt.Platform.Core;

namespace Emberholt.Shell.Audio;

/// <summary>Sounds of the player in the block world: steps, blocks placed and dug, water, landing.</summary>
internal static class WorldSounds
{
    [ConstantTable]
    private static readonly float[] StepThuds = { 88, 118, 101, 131 };

    /// <summary>
    /// One step on gravelly ground: a soft thud and a short scuff, then quiet. The clip's length is the pace
    /// of walking (the next step starts when it ends), so each variant is a little under half a second long.
    /// </summary>
    public static float[] Footstep(int rate, int variant)
    {
        var n = SynthNoise.For("Walks", variant);
        var buf = Synth.Buffer(rate, 0.42 + 0.02 * variant);
        // heel and toe: each step its own weight, pitch of thud and grain of ground
        float thud = StepThuds[variant % StepThuds.Length];
        float heel = 0.35f + 0.25f * ((variant * 3 % 4) / 3f);
        Synth.Tone(buf, rate, 0.002, Envelope.Hit(0.004, 0.028), thud * 1.3f, thud, 0.03, heel);
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.004, 0.035), 0.5f, Filter.Low(n.Range(900, 1500), 0.8f), ref n, grit: 0.6f);
        Synth.Noise(buf, rate, 0.02 + 0.008 * variant, Envelope.Hit(0.003, 0.016), 0.3f, Filter.Band(n.Range(1800, 2600), 1.2f), ref n,
            grit: 0.5f);
        return Synth.Finish(buf, rate, n.Range(0.42f, 0.5f));
    }

    /// <summary>A block set down: a short wooden knock.</summary>
    public static float[] Place(int rate)
    {
        var n = SynthNoise.For("place");
        var buf = Synth.Buffer(rate, 0.2);
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.002, 0.035), 420, 390, 0.02, 0.6f, stackalloc Partial[] { new(1, 1), new(2.9f, 0.3f, 30) });
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.001, 0.012), 1150, 1150, 0.01, 0.2f);
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.001, 0.004), 0.3f, Filter.Low(3000), ref n);
        return Synth.Finish(buf, rate, 0.6f);
    }

    /// <summary>A block dug out: a crumbling crunch over a low knock.</summary>
    public static float[] Remove(int rate)
    {
        var n = SynthNoise.For("remove");
        var buf = Synth.Buffer(rate, 0.32);
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.003, 0.07), 0.8f, Filter.BandSweep(1500, 700, 0.8f), ref n, grit: 0.85f);
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.003, 0.04), 140, 90, 0.05, 0.5f);
        Synth.Noise(buf, rate, 0.05, Envelope.Hit(0.002, 0.03), 0.35f, Filter.Band(2500, 1.5f), ref n, grit: 0.9f);
        return Synth.Finish(buf, rate, 0.55f);
    }

    /// <summary>Into water: a splash falling in pitch, a plunge, and bubbles rising after it.</summary>
    public static float[] EnterWater(int rate)
    {
        var n = SynthNoise.For("enterWater");
        var buf = Synth.Buffer(rate, 0.75);
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.008, 0.12), 0.9f, Filter.BandSweep(2600, 600, 0.9f), ref n);
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.005, 0.06), 190, 85, 0.08, 0.45f);
        for (int k = 0; k < 6; k++)
        {
            float f = n.Range(380, 900);
            Synth.Tone(buf, rate, 0.12 + 0.065 * k + n.Range(0, 0.03f), Envelope.Hit(0.002, 0.025), f, f * 1.6f, 0.03, n.Range(0.12f, 0.25f));
        }
        return Synth.Finish(buf, rate, 0.5f);
    }

    /// <summary>Out of water: a rising swish and a few drips.</summary>
    public static float[] LeaveWater(int rate)
    {
        var n = SynthNoise.For("leaveWater");
        var buf = Synth.Buffer(rate, 0.6);
        Synth.Noise(buf, rate, 0, Envelope.Swell(0.22), 0.55f, Filter.BandSweep(600, 1800, 1f), ref n);
        foreach (double t in stackalloc double[] { 0.2, 0.31, 0.43 })
        {
            float f = n.Range(650, 1100);
            Synth.Tone(buf, rate, t, Envelope.Hit(0.002, 0.02), f, f * 1.5f, 0.025, 0.22f);
        }
        return Synth.Finish(buf, rate, 0.42f);
    }

    /// <summary>Landing after a fall: a deep thump and a little scattered grit.</summary>
    public static float[] Land(int rate)
    {
        var n = SynthNoise.For("land");
        var buf = Synth.Buffer(rate, 0.4);
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.004, 0.07), 80, 45, 0.1, 1f, stackalloc Partial[] { new(1, 1), new(2, 0.3f, 20) });
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.003, 0.04), 0.5f, Filter.Low(600), ref n, grit: 0.4f);
        Synth.Noise(buf, rate, 0.06, Envelope.Hit(0.002, 0.015), 0.18f, Filter.Band(2000, 1.2f), ref n, grit: 0.7f);
        Synth.Noise(buf, rate, 0.11, Envelope.Hit(0.002, 0.012), 0.12f, Filter.Band(2400, 1.2f), ref n, grit: 0.7f);
        return Synth.Finish(buf, rate, 0.6f);
    }
}
