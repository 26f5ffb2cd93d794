namespace Emberholt.Platform.Core;

/// <summary>Something a routine can wait on until it reports done (scene loads, other operations).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Waits for the given seconds of scaled game time. Shared and stateless: every waiter gets the full duration.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits for the given unscaled seconds; keeps running while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the condition is true (checked once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition is true (checked once a frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

/// <summary>Waits until the end of the frame, after it has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    internal WaitForPhysicsStep() { }
}

/// <summary>The shared end-of-frame and physics-step waits.</summary>
public static class Waits
{
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    public static readonly WaitForPhysicsStep PhysicsStep = new();
}
