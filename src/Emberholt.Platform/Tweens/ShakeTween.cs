/*
 * Offsets a position from the origin that Capture read, along pseudo-random directions hashed from
 * a per-tween seed. Apply blends between neighbouring directions and shrinks the offset as
 * progress grows. The shared seed advances with each construction, and ResetStatics restarts that
 * series.
 */
using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Tweens;

/// <summary>Shakes a position around where it was, fading out, and puts it back at the end.</summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly uint _seed;
    private readonly bool _flat;
    private Vector3 _origin;
    private const uint FirstSeed = 12345;
    private static uint _seeds = FirstSeed;

    static ShakeTween() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _seeds = FirstSeed;

    public ShakeTween(object owner, Func<Vector3> get, Action<Vector3> set, float duration, float strength, int vibrato, bool flat)
        : base(owner, duration)
    {
        _get = get; _set = set; _strength = strength; _vibrato = Math.Max(1, vibrato); _flat = flat;
        _seed = _seeds = _seeds * 1664525u + 1013904223u;
        SetEase(Ease.Linear);
    }

    protected override void Capture() => _origin = _get();

    protected override void Apply(float eased, float linear)
    {
        if (eased >= 1f) { _set(_origin); return; }
        // Vibrato counts directions per second: 10 over 0.5 s gives 5 steps, so eased 0.5 is 2.5,
        // halfway between directions 2 and 3.
        float steps = _vibrato * MathF.Max(Duration, 0.01f);
        int k = (int)(eased * steps);
        var dir = Direction(k);
        var next = Direction(k + 1);
        float f = eased * steps - k;
        var d = Vector3.Lerp(dir, next, f);
        _set(_origin + d * (_strength * (1f - eased)));
    }

    private Vector3 Direction(int k)
    {
        float a = Hash(k * 3 + 0), b = Hash(k * 3 + 1), c = _flat ? 0 : Hash(k * 3 + 2);
        var v = new Vector3(a * 2 - 1, b * 2 - 1, c * 2 - 1);
        // A near-zero vector cannot be normalized reliably, so the X axis replaces it.
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitX;
    }

    private float Hash(int n)
    {
        // Depends on the seed and n alone, so direction k + 1 of one step returns as direction k
        // of the next and the path stays continuous.
        uint h = _seed ^ (uint)n * 2654435761u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; h *= 3266489917u; h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
