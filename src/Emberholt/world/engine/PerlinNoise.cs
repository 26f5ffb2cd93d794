/*
 * Sample finds the lattice square around a point, hashes its four corners through Perm, takes a
 * Grad value at each corner and blends them with Lerp, using Fade weights. Perm is filled once by
 * MakePermutation and only read afterwards. The pattern repeats every 256 units along each axis.
 */
using System.Runtime.CompilerServices;
using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// Two-dimensional gradient noise with values around 0.5 (roughly 0.15 to 0.85), smooth and repeatable: the same
/// point always gives the same value on every thread. The lattice is shuffled once from a fixed number.
/// </summary>
public static class PerlinNoise
{
    [ConstantTable] private static readonly byte[] Perm = MakePermutation();

    private static byte[] MakePermutation()
    {
        var p = new byte[512];
        var order = new byte[256];
        for (int i = 0; i < 256; i++) order[i] = (byte)i;
        // The shift steps below would keep a zero state at zero, so this must be nonzero; another
        // value gives a different noise field.
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        // The second half repeats the first, so the largest index in Sample, 255 + 255 + 1 = 511,
        // needs no wrapping.
        for (int i = 0; i < 512; i++) p[i] = order[i & 255];
        return p;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring squares join without a crease.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    /// <summary>The noise at (x, y): about 0.5 on average, within 0..1.</summary>
    public static float Sample(float x, float y)
    {
        // Floor keeps negatives continuous where a cast would not: x = -0.25 gives cell -1, masked
        // to 255, and xf = 0.75.
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        byte[] p = Perm;
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1], ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v);
        return 0.5f + 0.5f * n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
