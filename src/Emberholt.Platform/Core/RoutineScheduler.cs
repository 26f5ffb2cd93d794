/*
 * Steps iterator-based routines and parks each one on the wait it last yielded. Start runs a
 * routine at once up to its first wait. After that, the three phase methods, which Engine calls in
 * the order physics, frame, end of frame, scan the shared list in start order and hand routines
 * whose wait is over to Advance. Finished routines stay in that list, marked done, until the
 * end-of-frame phase removes them, so indexes stay valid while routines start or stop others
 * mid-scan.
 */
using System.Collections;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.Core;

/// <summary>
/// Resumes step routines: after the physics step for physics waits, after the per-frame hooks for
/// next-frame, timed and condition waits, and after drawing for end-of-frame waits. Allocates nothing
/// while routines wait.
/// </summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Running = new(128);
    /// <summary>
    /// Done routines still sitting in Running; Compact returns it to zero.
    /// </summary>
    private static int _finished;

    public static int RunningCount => Running.Count - _finished;

    public static Routine Start(Behaviour owner, IEnumerator e)
    {
        var r = new Routine(owner, e);
        owner.Routines.Add(r);
        Running.Add(r);
        // The first stretch runs inside this call, so the returned routine may already be done.
        Advance(r);
        return r;
    }

    public static void Stop(Routine r)
    {
        // A second stop must not reach Finish, which would count the routine in _finished twice.
        if (r.IsDone) return;
        Finish(r);
    }

    private static void Finish(Routine r)
    {
        r.IsDone = true;
        r.Condition = null;
        r.Waitable = null;
        for (int i = 0; i < r.Depth; i++) r.Stack[i] = null;
        r.Depth = 0;
        r.Owner.Routines.Remove(r);
        _finished++;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private static void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack[r.Depth - 1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine, outer iterators
                // included, and does not reach the caller.
                Lifecycle.ReportUnhandled(e, "routine " + r.Name + " of " + r.Owner.GetType().Name);
                Finish(r);
                return;
            }
            // Finish has emptied the stack by now, so popping below would index -1.
            if (r.IsDone) return; // stopped from inside
            if (!more)
            {
                // The outer iterator continues in the same pass, so the end of a nested one costs
                // no frame.
                r.Stack[--r.Depth] = null;
                if (r.Depth == 0) { Finish(r); return; }
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits on; false when it must run on at once (a nested iterator).</summary>
    private static bool SetWait(Routine r, object current)
    {
        r.Condition = null;
        r.Waitable = null;
        switch (current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                // Routines started in Update precede the frame phase of the same frame: a null
                // yielded in frame 10 gives 11, so that phase skips it.
                r.ResumeFrame = GameTime.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.Scaled;
                r.ResumeAt = GameTime.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.Real;
                r.ResumeAt = GameTime.RealTime + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitForPhysicsStep:
                r.Kind = Routine.WaitKind.Physics;
                return true;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                r.ResumeFrame = GameTime.FrameCount + 1;
                return true;
            case WaitWhile u:
                r.Kind = Routine.WaitKind.While;
                r.Condition = u.Condition;
                r.ResumeFrame = GameTime.FrameCount + 1;
                return true;
            // Tested before IWaitable, so an object that is both is stepped as a nested iterator.
            case IEnumerator nested:
                r.Push(nested);
                return false;
            case IWaitable op:
                r.Kind = Routine.WaitKind.Waitable;
                r.Waitable = op;
                r.ResumeFrame = GameTime.FrameCount + 1;
                return true;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                r.ResumeFrame = GameTime.FrameCount + 1;
                return true;
        }
    }

    /// <summary>The frame phase: resumes next-frame, timed, condition and operation waits.</summary>
    public static void RunFramePhase()
    {
        // Routines started during the scan land past n and are first checked in a later frame.
        int n = Running.Count;
        int frame = GameTime.FrameCount;
        double now = GameTime.Time, real = GameTime.RealTime;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            if (r.IsDone) continue;
            bool ready;
            switch (r.Kind)
            {
                case Routine.WaitKind.NextFrame: ready = frame >= r.ResumeFrame; break;
                // The tolerance absorbs rounding in summed frame times: with a deadline of 2.5, a
                // clock at 2.4999999995 passes.
                case Routine.WaitKind.Scaled: ready = now >= r.ResumeAt - 1e-9; break;
                case Routine.WaitKind.Real: ready = real >= r.ResumeAt - 1e-9; break;
                case Routine.WaitKind.Until: ready = frame >= r.ResumeFrame && Check(r, true); break;
                case Routine.WaitKind.While: ready = frame >= r.ResumeFrame && !Check(r, false); break;
                case Routine.WaitKind.Waitable: ready = r.Waitable.IsDone; break;
                default: ready = false; break;
            }
            if (ready) Advance(r);
        }
    }

    /// <summary>
    /// A throwing condition finishes the routine and yields false. For a While wait that reads as
    /// ready, but Advance does nothing with a done routine.
    /// </summary>
    private static bool Check(Routine r, bool valueOnError)
    {
        try { return r.Condition(); }
        catch (Exception e)
        {
            Lifecycle.ReportUnhandled(e, "wait condition of routine " + r.Name);
            Finish(r);
            return false;
        }
    }

    public static void RunPhysicsPhase() => RunKind(Routine.WaitKind.Physics);

    public static void RunEndOfFramePhase()
    {
        RunKind(Routine.WaitKind.EndOfFrame);
        Compact();
    }

    private static void RunKind(Routine.WaitKind kind)
    {
        // Each routine gets one turn per pass, so one that yields the same wait again resumes at
        // the next physics step or frame end.
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            if (!r.IsDone && r.Kind == kind) Advance(r);
        }
    }

    private static void Compact()
    {
        if (_finished == 0) return;
        Running.RemoveAll(static r => r.IsDone);
        _finished = 0;
    }

    /// <summary>
    /// Registered with the default Process lifetime, so ResetAll runs this reset and ResetScene
    /// does not.
    /// </summary>
    static RoutineScheduler() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Running.Clear();
        _finished = 0;
    }
}
