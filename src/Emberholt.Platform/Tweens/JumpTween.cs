using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Tweens;

/// <summary>
/// Moves a world position to a target in a straight line while it hops: each of the jumps rises to the jump
/// power above the line (world units, up) and comes back down, and the last one lands on the target.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _t;
    private readonly Func<Vector3> _to;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _from;

    public JumpTween(Transform t, Func<Vector3> to, float power, int jumps, float duration) : base(t, duration)
    {
        _t = t;
        _to = to;
        _power = power;
        _jumps = Math.Max(1, jumps);
        SetEase(Ease.Linear);
    }

    protected override void Capture() => _from = _t.Position;

    protected override void Apply(float eased, float linear)
    {
        var to = _to();
        var p = Vector3.Lerp(_from, to, eased);
        if (eased < 1f)
        {
            float f = eased * _jumps;
            f -= MathF.Floor(f);
            p.Y += _power * 4f * f * (1f - f);
        }
        _t.Position = p;
    }
}
