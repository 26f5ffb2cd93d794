using Emberholt.Platform.Core;
using System.Buffers;

namespace Emberholt.Shell.Audio;

/// <summary>
/// The building blocks the game's sounds are made of: tones (sines with partials and a pitch glide), filtered
/// noise, and the finishing steps (soft edges, level). A part is worked out on its own in a scratch buffer, then
/// added into the sound at its start; a part of a loop may run past the end and carry on at the start
/// (<c>wrap</c>), so the loop has no seam.
/// </summary>
internal static class Synth
{
    private const int Block = 32;
    private const int TableBits = 12;
    [ConstantTable]
    private static readonly Partial[] Pure = { new(1, 1) };

    // one turn of a sine; a 32-bit phase indexes it by its top bits and blends neighbours by the rest
    [ConstantTable]
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>Samples for <paramref name="seconds"/> at <paramref name="rate"/>.</summary>
    public static float[] Buffer(int rate, double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * rate))];

    /// <summary>The frequency of a note number (69 is A at 440 Hz; one step is a semitone).</summary>
    public static float Note(double note) => (float)(440 * Math.Pow(2, (note - 69) / 12));

    /// <summary>A pure sine gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="glide"/> seconds.</summary>
    public static void Tone(float[] buf, int rate, double start, in Envelope env, float fromHz, float toHz, double glide, float amp,
        bool wrap = false) => Tone(buf, rate, start, env, fromHz, toHz, glide, amp, Pure, wrap);

    /// <summary>
    /// A tone of <paramref name="partials"/> whose pitch glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over <paramref name="glide"/> seconds and then stays.
    /// </summary>
    public static void Tone(float[] buf, int rate, double start, in Envelope env, float fromHz, float toHz, double glide, float amp,
        ReadOnlySpan<Partial> partials, bool wrap = false)
    {
        if (!Place(buf, rate, start, env, wrap, out int first, out int count)) return;
        var scratch = ArrayPool<float>.Shared.Rent(count);
        var part = scratch.AsSpan(0, count);
        part.Clear();
        int glideSamples = Math.Max(1, (int)(glide * rate));
        double ratio = toHz / (double)fromHz;
        foreach (var p in partials) AddPartial(part, rate, fromHz * p.Ratio, ratio, glideSamples, p.Weight, p.Damping);
        env.Apply(part, rate);
        AddInto(buf, first, part, amp, wrap);
        ArrayPool<float>.Shared.Return(scratch);
    }

    /// <summary>White noise through <paramref name="filter"/>, shaped by <paramref name="env"/>.</summary>
    /// <param name="grit">0 for smooth noise; towards 1 the level jumps about every few milliseconds (gravel, crunch, crackle).</param>
    public static void Noise(float[] buf, int rate, double start, in Envelope env, float amp, Filter filter, ref SynthNoise noise,
        float grit = 0, bool wrap = false)
    {
        if (!Place(buf, rate, start, env, wrap, out int first, out int count)) return;
        var scratch = ArrayPool<float>.Shared.Rent(count);
        var part = scratch.AsSpan(0, count);
        var n = noise;
        for (int i = 0; i < part.Length; i++) part[i] = n.NextSigned();

        var f = new Biquad();
        double sweep = Math.Pow(filter.ToHz / (double)filter.FromHz, 1.0 / count);
        for (int at = 0; at < count; at += 16)
        {
            float hz = (float)(filter.FromHz * Math.Pow(sweep, at));
            switch (filter.Kind)
            {
                case FilterKind.Low: f.SetLowPass(rate, hz, filter.Q); break;
                case FilterKind.High: f.SetHighPass(rate, hz, filter.Q); break;
                default: f.SetBandPass(rate, hz, filter.Q); break;
            }
            f.Process(part.Slice(at, Math.Min(16, count - at)));
        }

        if (grit > 0)
        {
            float grain = 1, target = 1, smooth = 1 - MathF.Exp(-1f / (0.0008f * rate));
            int next = 0;
            for (int i = 0; i < part.Length; i++)
            {
                if (i >= next)
                {
                    target = n.Range(0.05f, 1f);
                    next = i + (int)(n.Range(0.002f, 0.009f) * rate);
                }
                grain += (target - grain) * smooth;
                part[i] *= 1 - grit + grit * grain;
            }
        }
        noise = n;
        env.Apply(part, rate);
        AddInto(buf, first, part, amp, wrap);
        ArrayPool<float>.Shared.Return(scratch);
    }

    /// <summary>The top of the treble taken off (nothing hisses), soft edges (no click at the start or end) and the sound's peak level.</summary>
    public static float[] Finish(float[] buf, int rate, float peak, double fadeIn = 0.0015, double fadeOut = 0.015)
    {
        Biquad.LowPass(rate, 9000, 0.707f).Process(buf);
        int a = Math.Min(buf.Length / 2, (int)(fadeIn * rate));
        int b = Math.Min(buf.Length / 2, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) buf[i] *= Rise((float)i / a);
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= Rise((float)i / b);
        return Normalise(buf, peak);
    }

    /// <summary>A loop's finish: its average taken out (it has no edges to soften) and its peak level.</summary>
    public static float[] FinishLoop(float[] buf, float peak)
    {
        double sum = 0;
        foreach (float s in buf) sum += s;
        float mean = (float)(sum / buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
        return Normalise(buf, peak);
    }

    /// <summary>
    /// The first <paramref name="length"/> samples of <paramref name="longer"/> made into a loop: its overhang past
    /// <paramref name="length"/> is faded into the start, so the end runs on into the start as it did into the overhang.
    /// </summary>
    public static float[] Circular(float[] longer, int length)
    {
        int fade = longer.Length - length;
        var loop = new float[length];
        Array.Copy(longer, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)(i + 0.5) / fade;
            loop[i] = longer[i] * MathF.Sin(w * MathF.PI / 2) + longer[length + i] * MathF.Cos(w * MathF.PI / 2);
        }
        return loop;
    }

    public static float[] Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (float s in buf) max = Math.Max(max, MathF.Abs(s));
        if (max <= 0) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>sin(2π x) for a phase of one turn per 2^32.</summary>
    public static float Sine(uint phase)
    {
        uint index = phase >> (32 - TableBits);
        float frac = (phase & ((1u << (32 - TableBits)) - 1)) * (1f / (1u << (32 - TableBits)));
        float a = SineTable[index];
        return a + (SineTable[index + 1] - a) * frac;
    }

    /// <summary>The phase step of <paramref name="hz"/> at <paramref name="rate"/>, one turn per 2^32.</summary>
    public static uint PhaseStep(double hz, int rate) => (uint)(hz / rate * 4294967296.0);

    // Where the part goes and how many samples it takes; false when none.
    private static bool Place(float[] buf, int rate, double start, in Envelope env, bool wrap, out int first, out int count)
    {
        first = (int)Math.Round(start * rate);
        count = (int)(env.Length * rate);
        if (!wrap) count = Math.Min(count, buf.Length - first);
        return count > 0 && (wrap || first >= 0);
    }

    private static void AddPartial(Span<float> into, int rate, double hz, double glideRatio, int glideSamples, float weight, float damping)
    {
        float fall = MathF.Exp(-damping / rate);
        uint phase = 0;
        for (int done = 0; done < into.Length && weight >= 1e-5f; done += Block)
        {
            // the pitch is stepped once a block; the phase runs on unbroken
            double f = hz * Math.Pow(glideRatio, Math.Min(1.0, (done + Block / 2) / (double)glideSamples));
            if (f >= rate * 0.45) return; // above what the rate can carry: left out
            uint step = PhaseStep(f, rate);
            int end = Math.Min(into.Length, done + Block);
            for (int i = done; i < end; i++)
            {
                into[i] += weight * Sine(phase);
                phase += step;
                weight *= fall;
            }
        }
    }

    private static void AddInto(float[] buf, int first, ReadOnlySpan<float> part, float gain, bool wrap)
    {
        if (!wrap)
        {
            var into = buf.AsSpan(first, part.Length);
            for (int i = 0; i < part.Length; i++) into[i] += part[i] * gain;
            return;
        }
        int at = ((first % buf.Length) + buf.Length) % buf.Length;
        int done = 0;
        while (done < part.Length)
        {
            int n = Math.Min(part.Length - done, buf.Length - at);
            var into = buf.AsSpan(at, n);
            var from = part.Slice(done, n);
            for (int i = 0; i < n; i++) into[i] += from[i] * gain;
            done += n;
            at = 0;
        }
    }

    private static float[] MakeSineTable()
    {
        int size = 1 << TableBits;
        var t = new float[size + 1];
        for (int i = 0; i <= size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / size);
        return t;
    }

    private static float Rise(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
}
