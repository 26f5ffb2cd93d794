using System.Collections;

namespace Emberholt.Services;

/// <summary>A running service routine: an iterator stepped once per frame by <see cref="ServiceRoutines"/>.</summary>
public sealed class ServiceRoutine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal ServiceWait Wait;
    internal double Remaining;
    internal bool WaitingFrame;

    internal ServiceRoutine(IEnumerator body, string name)
    {
        Frames.Push(body);
        Name = name ?? "routine";
    }

    public string Name { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
