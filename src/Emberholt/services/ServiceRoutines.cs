/*
 * Runs iterators as cooperative routines on the calling thread. Start advances a body at once and
 * parks it in Started; Step moves Started into Running, tests each routine's wait and calls
 * Advance once it is over. Advance drives the top iterator of the routine's stack until it yields
 * a wait, ends or throws. Stop only marks a routine done, and the next Step drops it.
 */
using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Services;

/// <summary>
/// Steps the routines of the service layer (waiting routines, staggered creation, stand-in timers). A routine
/// runs to its first yield when started, then once per frame from <see cref="ServiceHost.Tick"/>.
/// </summary>
public static class ServiceRoutines
{
    private static readonly List<ServiceRoutine> Running = new();
    private static readonly List<ServiceRoutine> Started = new();

    public static int Count => Running.Count + Started.Count;

    public static ServiceRoutine Start(IEnumerator body, string name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new ServiceRoutine(body, name);
        Advance(r);
        // Kept out of Running so that a Start made inside Step's loop does not lengthen the list
        // being walked. A body that finishes without waiting is never listed.
        if (!r.IsDone) Started.Add(r);
        return r;
    }

    public static void Stop(ServiceRoutine routine)
    {
        if (routine == null) return;
        routine.IsDone = true;
    }

    /// <summary>Steps every routine once. Routines started during the step first run on the next frame.</summary>
    internal static void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (Started.Count > 0)
        {
            Running.AddRange(Started);
            Started.Clear();
        }
        for (int i = 0; i < Running.Count; i++)
        {
            var r = Running[i];
            if (r.IsDone) continue;
            if (r.WaitingFrame)
            {
                r.WaitingFrame = false;
                Advance(r);
                continue;
            }
            var w = r.Wait;
            if (w == null) { Advance(r); continue; }
            if (w.Seconds >= 0)
            {
                r.Remaining -= w.Realtime ? unscaledDeltaTime : deltaTime;
                // The tolerance absorbs rounding: a 0.1 s wait at 0.02 s frames leaves about 2e-9
                // after five steps, and would otherwise cost a sixth frame.
                if (r.Remaining > 1e-6) continue;
            }
            else if (w.KeepWaiting()) continue;
            r.Wait = null;
            Advance(r);
        }
        Running.RemoveAll(r => r.IsDone);
    }

    private static void Advance(ServiceRoutine r)
    {
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, "Services: routine " + r.Name + " failed");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                // The parent iterator resumes at once, so the end of a nested one costs no extra
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitingFrame = true;
                    return;
                case ServiceWait w:
                    r.Wait = w;
                    if (w.Seconds >= 0) r.Remaining = w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case ServiceRoutine other:
                    // A stopped or failed routine also ends this wait, as only IsDone is tested.
                    // If the other routine stands later in Running, the waiter notices one frame
                    // after it ends.
                    r.Wait = ServiceWait.Until(() => other.IsDone);
                    return;
                default:
                    r.WaitingFrame = true;
                    return;
            }
        }
    }

    static ServiceRoutines() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        foreach (var r in Running) r.IsDone = true;
        foreach (var r in Started) r.IsDone = true;
        Running.Clear();
        Started.Clear();
    }
}
