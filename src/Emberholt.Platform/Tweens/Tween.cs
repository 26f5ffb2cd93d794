using Emberholt.Platform.Core;

namespace Emberholt.Platform.Tweens;

/// <summary>
/// A running change of a value over time: a delay, a duration, an ease, loops (restart or yoyo) and
/// callbacks. It belongs to an owner (by default the object it changes); it stops when the owner is
/// destroyed and <see cref="Tweens.Kill"/> of that owner stops it, never another owner's tweens.
/// Made by the <see cref="Tweens"/> factory methods and stepped by the tween system.
/// </summary>
public abstract class Tween
{
    private bool _started;
    private Action _onStart, _onUpdate, _onComplete, _onKill;

    internal double Time;
    internal bool Nested;

    public object Owner { get; private set; }

    /// <summary>The object the tween changes; when it is a destroyed component the tween stops.</summary>
    public object Target { get; internal set; }

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !IsKilled;

    protected Tween(object owner, float duration)
    {
        Owner = owner;
        Duration = MathF.Max(0, duration);
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, seconds); return this; }

    /// <summary>Loop count (-1 forever) and kind.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real time, also while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    public Tween SetOwner(object owner) { Owner = owner; return this; }
    public Tween OnStart(Action a) { _onStart += a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate += a; return this; }
    public Tween OnComplete(Action a) { _onComplete += a; return this; }
    public Tween OnKill(Action a) { _onKill += a; return this; }

    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Seconds from start to end including the delay; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Seconds since the tween was started (delay included).</summary>
    public float Elapsed => (float)Time;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && Loops >= 0)
        {
            Time = TotalDuration;
            GotoTime(TotalDuration);
            IsComplete = true;
            _onComplete?.Invoke();
        }
        KillInternal();
    }

    internal void KillInternal()
    {
        if (IsKilled) return;
        IsKilled = true;
        var k = _onKill;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        k?.Invoke();
    }

    /// <summary>True when the owner or the target is a destroyed component or object.</summary>
    internal bool OwnerIsGone => IsGone(Owner) || IsGone(Target);

    private static bool IsGone(object o) => o switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by dt; false once the tween has finished (or was killed).</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled) return false;
        if (IsPaused) return true;
        Time += dt;
        float total = TotalDuration;
        bool done = Time >= total - 1e-6;
        GotoTime(done ? total : (float)Time);
        if (IsKilled) return false;
        if (done)
        {
            IsComplete = true;
            _onComplete?.Invoke();
            KillInternal();
            return false;
        }
        return true;
    }

    /// <summary>Shows the tween as it is <paramref name="t"/> seconds after its start (delay included).</summary>
    internal void GotoTime(float t)
    {
        if (t < Delay) return;
        if (!_started)
        {
            _started = true;
            Capture();
            _onStart?.Invoke();
            if (IsKilled) return;
        }
        float local = t - Delay;
        int loop;
        float pos;
        if (Duration <= 0) { loop = Loops < 0 ? 0 : Loops - 1; pos = 1; }
        else
        {
            loop = (int)(local / Duration);
            pos = (local - loop * Duration) / Duration;
            if (Loops >= 0 && loop >= Loops) { loop = Loops - 1; pos = 1; }
            else if (loop > 0 && pos == 0 && Loops >= 0 && t >= TotalDuration) { loop--; pos = 1; }
        }
        bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = back ? 1 - pos : pos;
        Apply(Easing.Evaluate(Ease, p), p);
        _onUpdate?.Invoke();
    }

    internal bool NestedDone;

    /// <summary>A tween inside a sequence reached its end: its completion runs once per pass.</summary>
    internal void FinishNested()
    {
        if (NestedDone) return;
        NestedDone = true;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Reads the start values (when the tween first runs, after its delay).</summary>
    protected virtual void Capture() { }

    /// <summary>Sets the value for the eased progress (and the raw progress 0..1).</summary>
    protected abstract void Apply(float eased, float linear);
}
