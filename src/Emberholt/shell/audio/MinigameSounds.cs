/*
 * Renders the clips for rings, fireballs and the lava course, with Singer supplying the voices and
 * Synth the tones and noise. Each method layers its parts into one buffer and hands it to
 * Synth.Finish last. One noise source per method goes by ref through its draws and calls, so their
 * order is part of the sound. Hit and Complete take a flag that switches pitch, vowel and noise
 * name together.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Audio;

/// <summary>Sounds of the minigames and the flying tutorial: rings, fireballs, and the lava course's voices and cheer.</summary>
internal static class MinigameSounds
{
    [ConstantTable]
    private static readonly Partial[] Chime = { new(1, 1), new(2, 0.2f, 6), new(3, 0.05f, 10) };

    /// <summary>A ring passed: a quick rising sparkle of four notes.</summary>
    public static float[] Circle(int rate)
    {
        var n = SynthNoise.For("circleEffect");
        var buf = Synth.Buffer(rate, 0.75);
        ReadOnlySpan<int> notes = stackalloc int[] { 76, 80, 83, 88 };
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Synth.Note(notes[k]);
            // Notes start 0.06 s apart but fall by e only every 0.16 s, so the previous one is
            // still at about 0.7 and the four ring together as a chord.
            Synth.Tone(buf, rate, 0.06 * k, Envelope.Hit(0.004, 0.16), f, f, 0, 0.3f, Chime);
        }
        Synth.Noise(buf, rate, 0.05, Envelope.Swell(0.5), 0.03f, Filter.High(5000), ref n);
        return Synth.Finish(buf, rate, 0.45f, fadeOut: 0.04);
    }

    /// <summary>A fireball leaving: a rising whoosh over a low roar, with a few sparks.</summary>
    public static float[] FireballShot(int rate)
    {
        var n = SynthNoise.For("fireballShot");
        var buf = Synth.Buffer(rate, 0.65);
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.1, 0.14), 0.8f, Filter.BandSweep(300, 1800, 1.2f), ref n);
        Synth.Noise(buf, rate, 0, Envelope.Swell(0.5), 0.4f, Filter.Low(250), ref n);
        // Sparks start between 0.05 and 0.4 s and last about 0.04 s, so the latest ends well
        // inside the 0.65 s buffer.
        for (int k = 0; k < 5; k++)
            Synth.Noise(buf, rate, n.Range(0.05f, 0.4f), Envelope.Hit(0.001, 0.006), 0.12f, Filter.Band(3000, 2), ref n, grit: 0.6f);
        return Synth.Finish(buf, rate, 0.5f, fadeOut: 0.05);
    }

    /// <summary>A fireball bursting: a deep falling boom, a rush that darkens, crackles.</summary>
    public static float[] FireballExplode(int rate)
    {
        var n = SynthNoise.For("fireballExplode");
        var buf = Synth.Buffer(rate, 1.4);
        Synth.Tone(buf, rate, 0, Envelope.Hit(0.006, 0.3), 72, 32, 0.5, 1f, stackalloc Partial[] { new(1, 1), new(1.5f, 0.3f, 5) });
        Synth.Noise(buf, rate, 0, Envelope.Hit(0.004, 0.19), 0.8f, Filter.LowSweep(3000, 250), ref n, grit: 0.3f);
        // Each crackle draws its start, level and centre frequency in that order. The latest is
        // over by about 0.86 s, leaving the boom to end the sound.
        for (int k = 0; k < 10; k++)
            Synth.Noise(buf, rate, n.Range(0.08f, 0.8f), Envelope.Hit(0.001, 0.008), n.Range(0.08f, 0.18f), Filter.Band(n.Range(1800, 3800), 2),
                ref n, grit: 0.5f);
        return Synth.Finish(buf, rate, 0.7f, fadeOut: 0.1);
    }

    /// <summary>Touching lava: a short sung "oh!" that falls away.</summary>
    public static float[] Hit(int rate, bool female)
    {
        var n = SynthNoise.For(female ? "lavaMinigameFemaleHit" : "lavaMinigameMaleHit");
        var buf = Synth.Buffer(rate, 0.5);
        float from = female ? 370 : 185, to = female ? 250 : 120;
        // The envelope lasts 0.03 + 0.2 + 0.2 = 0.43 s and must stay within the 0.5 s buffer, or
        // the release would be cut.
        Singer.Sing(buf, rate, 0, Envelope.Held(0.03, 0.2, 0.2), from, to, 0.32, female ? Vowel.OhHigh : Vowel.OhLow, 1f, ref n,
            vibratoDepth: 0.01f);
        return Synth.Finish(buf, rate, 0.5f);
    }

    /// <summary>A course completed: a sung "ah-ah!" rising a fifth.</summary>
    public static float[] Complete(int rate, bool female)
    {
        var n = SynthNoise.For(female ? "lavaMinigameFemaleComplete" : "lavaMinigameMaleComplete");
        var buf = Synth.Buffer(rate, 0.95);
        var vowel = female ? Vowel.AhHigh : Vowel.AhLow;
        // Both voices rise seven note steps, the female one twelve steps higher: 67 to 74 against
        // 55 to 62.
        float low = Synth.Note(female ? 67 : 55), high = Synth.Note(female ? 74 : 62);
        Singer.Sing(buf, rate, 0, Envelope.Held(0.03, 0.18, 0.06), low, low, 0, vowel, 1f, ref n);
        // Starts at 0.26 s, just before the first syllable ends at 0.27, so no gap opens between
        // them. The factor 0.89 begins the note about two semitones low, and it slides up to
        // pitch.
        Singer.Sing(buf, rate, 0.26, Envelope.Held(0.03, 0.4, 0.22), high * 0.89f, high, 0.06, vowel, 1f, ref n);
        return Synth.Finish(buf, rate, 0.5f);
    }

    /// <summary>A small crowd cheering (open sung vowels sliding up) and clapping that thins out.</summary>
    public static float[] Cheer(int rate)
    {
        var n = SynthNoise.For("lavaMinigameCheer");
        var buf = Synth.Buffer(rate, 2.3);
        for (int v = 0; v < 8; v++)
        {
            // Odd voices are high and even ones low, giving four of each whatever the draws are.
            bool high = (v & 1) == 1;
            float f0 = high ? n.Range(230, 330) : n.Range(115, 170);
            var vowel = n.Below(2) == 0 ? (high ? Vowel.AhHigh : Vowel.AhLow) : (high ? Vowel.EhHigh : Vowel.EhLow);
            // The latest possible voice ends at 0.25 + 0.08 + 1.2 + 0.35 = 1.88 s, within the 2.3
            // s buffer. Longer ranges need a longer buffer.
            Singer.Sing(buf, rate, n.Range(0, 0.25f), Envelope.Held(0.08, n.Range(0.7f, 1.2f), 0.35), f0, f0 * 1.25f, 0.25, vowel,
                n.Range(0.5f, 1f), ref n, n.Range(5f, 6.5f), 0.02f);
        }
        for (int k = 0; k < 60; k++)
        {
            // The power above 1 crowds the claps toward the start: a draw of 0.5 gives 0.1 + 1.9 *
            // 0.33, about 0.73 s, while a draw near 1 gives about 2.0 s.
            double t = 0.1 + 1.9 * Math.Pow(n.Next01(), 1.6);
            Synth.Noise(buf, rate, t, Envelope.Hit(0.001, 0.01), n.Range(0.15f, 0.35f), Filter.Band(n.Range(1000, 2200), 1.4f), ref n);
        }
        return Synth.Finish(buf, rate, 0.5f, fadeOut: 0.1);
    }
}
