/*
 * Drives any value through getter, setter and lerp delegates: Capture settles the start once, then
 * each Apply blends from it to the target.
 */
namespace Emberholt.Platform.Tweens;

/// <summary>Moves one value from where it is when the tween starts to a target value.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private readonly bool _hasFrom;
    private T _from;

    public PropertyTween(object owner, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, bool hasFrom = false, T from = default)
        : base(owner, duration)
    {
        _get = get; _set = set; _to = to; _lerp = lerp; _hasFrom = hasFrom; _from = from;
    }

    protected override void Capture()
    {
        // A start passed in is kept; otherwise the getter is read only once the delay is over, so
        // changes made meanwhile count.
        if (!_hasFrom) _from = _get();
    }

    protected override void Apply(float eased, float linear) => _set(_lerp(_from, _to, eased));
}
