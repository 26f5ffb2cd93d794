namespace Emberholt.Platform.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to run with the
/// previous one, or inserted at a time. The sequence loops, eases (linearly by default) and is killed
/// as one tween.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> _items = new();
    private readonly List<(float At, Action Call)> _calls = new();
    private float _lastStart;
    private float _position = -1;

    internal Sequence(object owner) : base(owner, 0) => SetEase(Ease.Linear);

    private static float Length(Tween t) => float.IsInfinity(t.TotalDuration) ? t.Delay + t.Duration : t.TotalDuration;

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastStart = Duration;
        _items.Add((Duration, t));
        Duration = MathF.Max(Duration, _lastStart + Length(t));
        return this;
    }

    /// <summary>Runs with the last appended tween.</summary>
    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastStart, t));
        Duration = MathF.Max(Duration, _lastStart + Length(t));
        return this;
    }

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        _items.Add((at, t));
        Duration = MathF.Max(Duration, at + Length(t));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action a)
    {
        _calls.Add((Duration, a));
        return this;
    }

    public Sequence InsertCallback(float at, Action a)
    {
        _calls.Add((at, a));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private static void Adopt(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.Nested = true;
    }

    protected override void Apply(float eased, float linear)
    {
        float time = eased * Duration;
        for (int i = 0; i < _items.Count; i++)
        {
            var (at, tw) = _items[i];
            if (tw.IsKilled) continue;
            if (time < at && _position < at) continue;
            float local = Math.Clamp(time - at, 0, Length(tw));
            tw.GotoTime(local);
            if (local >= Length(tw)) tw.FinishNested();
            else tw.NestedDone = false;
        }
        if (time < _position)
        {
            // a restart fires the callbacks again; the way back of a yoyo fires none
            if (LoopType == LoopType.Restart) _position = -1;
            else { _position = time; return; }
        }
        for (int i = 0; i < _calls.Count; i++)
        {
            var (at, call) = _calls[i];
            if (at > _position && at <= time) call();
        }
        _position = time;
    }
}
