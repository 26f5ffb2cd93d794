namespace Emberholt.Platform.Tweens;

/// <summary>A callback after a delay, owned like any tween.</summary>
internal sealed class DelayedCall : Tween
{
    public DelayedCall(object owner, float seconds, Action callback) : base(owner, 0)
    {
        SetDelay(seconds);
        SetEase(Ease.Linear);
        OnComplete(callback);
    }

    protected override void Apply(float eased, float linear) { }
}
