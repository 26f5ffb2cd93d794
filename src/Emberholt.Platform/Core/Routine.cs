using System.Collections;

namespace Emberholt.Platform.Core;

/// <summary>A running step routine: a C# iterator owned by a behaviour, resumed by the engine between frames.</summary>
public sealed class Routine : IWaitable
{
    internal enum WaitKind : byte { NextFrame, Scaled, Real, EndOfFrame, Physics, Until, While, Routine, Waitable }

    internal readonly Behaviour Owner;
    internal IEnumerator[] Stack = new IEnumerator[2];
    internal int Depth;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Func<bool> Condition;
    internal IWaitable Waitable;

    internal Routine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Stack[0] = root;
        Depth = 1;
    }

    /// <summary>True once the iterator has ended or the routine was stopped.</summary>
    public bool IsDone { get; internal set; }

    public string Name => Stack[0]?.GetType().Name ?? "routine";

    internal void Push(IEnumerator e)
    {
        if (Depth == Stack.Length) Array.Resize(ref Stack, Depth * 2);
        Stack[Depth++] = e;
    }
}
