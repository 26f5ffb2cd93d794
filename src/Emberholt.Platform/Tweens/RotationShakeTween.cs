using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Tweens;

/// <summary>
/// Shakes a local rotation around where it was: every step of the shake turns by the strength (degrees, per
/// axis) in a direction that swings to the other side each step, spread by the randomness (degrees); with fading
/// the swings die out towards the end. The rotation is put back exactly when the shake ends.
/// </summary>
internal sealed class RotationShakeTween : Tween
{
    private const uint FirstSeed = 977;
    private static uint _seeds = FirstSeed;

    private readonly Transform _t;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly uint _seed;
    private Quaternion _origin;

    static RotationShakeTween() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _seeds = FirstSeed;

    public RotationShakeTween(Transform t, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(t, duration)
    {
        _t = t;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _seed = _seeds = _seeds * 1664525u + 1013904223u;
        SetEase(Ease.Linear);
    }

    protected override void Capture() => _origin = _t.LocalRotation;

    protected override void Apply(float eased, float linear)
    {
        if (eased >= 1f)
        {
            _t.LocalRotation = _origin;
            return;
        }
        float steps = _vibrato * MathF.Max(Duration, 0.01f);
        float at = eased * steps;
        int k = (int)at;
        var offset = Vector3.Lerp(Swing(k), Swing(k + 1), at - k);
        if (_fadeOut) offset *= 1f - eased;
        _t.LocalRotation = _origin * MathX.FromEuler(offset);
    }

    /// <summary>The turn at step k: the strength, to alternate sides, each axis spread by up to the randomness.</summary>
    private Vector3 Swing(int k)
    {
        if (k == 0) return Vector3.Zero;
        float side = (k & 1) == 0 ? -1f : 1f;
        float spread = _randomness / 180f;
        Vector3 v;
        v.X = _strength.X * side * (1f - spread * Hash(k * 3));
        v.Y = _strength.Y * side * (1f - spread * Hash(k * 3 + 1));
        v.Z = _strength.Z * side * (1f - spread * Hash(k * 3 + 2));
        return v;
    }

    private float Hash(int n)
    {
        uint h = _seed ^ (uint)n * 2654435761u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; h *= 3266489917u; h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
