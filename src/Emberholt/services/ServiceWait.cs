namespace Emberholt.Services;

/// <summary>
/// A wait a service routine yields. Wait objects are shared and stateless: every waiter gets its full duration.
/// Yielding null waits for the next frame.
/// </summary>
public abstract class ServiceWait
{
    /// <summary>Seconds to wait, or a negative value for a condition wait.</summary>
    internal abstract double Seconds { get; }
    internal abstract bool Realtime { get; }
    internal virtual bool KeepWaiting() => false;

    /// <summary>Waits that many seconds of scaled game time.</summary>
    public static ServiceWait ForSeconds(double seconds) => new TimedWait(seconds, false);

    /// <summary>Waits that many seconds of real time (time scale ignored).</summary>
    public static ServiceWait ForRealSeconds(double seconds) => new TimedWait(seconds, true);

    /// <summary>Waits frame by frame until the condition holds (checked once per frame, first on the next frame).</summary>
    public static ServiceWait Until(Func<bool> condition) => new ConditionWait(() => !condition());

    /// <summary>Waits frame by frame while the condition holds.</summary>
    public static ServiceWait While(Func<bool> condition) => new ConditionWait(condition);

    private sealed class TimedWait : ServiceWait
    {
        private readonly double _seconds;
        private readonly bool _real;
        public TimedWait(double s, bool real) { _seconds = Math.Max(0, s); _real = real; }
        internal override double Seconds => _seconds;
        internal override bool Realtime => _real;
    }

    private sealed class ConditionWait : ServiceWait
    {
        private readonly Func<bool> _keep;
        public ConditionWait(Func<bool> keep) => _keep = keep;
        internal override double Seconds => -1;
        internal override bool Realtime => false;
        internal override bool KeepWaiting() => _keep();
    }
}
