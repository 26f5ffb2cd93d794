/*
 * Drives the hooks of behaviours: an activated behaviour is registered in the list of each
 * per-frame hook its type overrides, and the Run methods walk those lists. Unregistering only
 * blanks the entry, so a hook can switch behaviours off in the middle of a pass; EndOfFrame
 * carries out queued destructions and then closes the gaps. RunStarts has to come before the other
 * passes for a new behaviour to take part in them, since they skip whatever has not started.
 * Exceptions from hooks end up in ReportUnhandled, so one failing behaviour does not stop the
 * rest.
 */
using System.Reflection;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Platform.Core;

/// <summary>
/// Keeps the lists of behaviours that get per-frame, end-of-frame and physics-step hooks, the behaviours
/// waiting for their first frame, and the objects to destroy at the end of the frame.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// While a behaviour is registered, its slot is its index in the matching list, and -1 means it
    /// is not there. Code that moves an entry must update the slot too, or Unregister would blank
    /// another behaviour.
    /// </summary>
    private static readonly List<Behaviour> UpdateList = new(256);
    private static readonly List<Behaviour> LateList = new(64);
    private static readonly List<Behaviour> FixedList = new(64);
    private static readonly List<Behaviour> PendingStart = new(64);
    private static readonly List<Behaviour> StartBatch = new(64);
    private static readonly List<GameObject> DestroyObjects = new(32);
    private static readonly List<Component> DestroyComponents = new(8);
    /// <summary>
    /// Keyed by concrete type, so the reflection lookup runs once per type and not at each
    /// activation.
    /// </summary>
    private static readonly Dictionary<Type, (bool update, bool late, bool fix)> Overrides = new();
    private static int _holesUpdate, _holesLate, _holesFixed;

    public static int UnhandledExceptions { get; private set; }
    public static Exception FirstUnhandled { get; private set; }

    /// <summary>Raised once for every exception a hook or routine let through, with where it was raised.</summary>
    public static event Action<Exception, string> ExceptionRaised;

    /// <summary>
    /// Blanked entries are subtracted: 5 entries with 2 holes give 3. Behaviours that do not
    /// override Update are not in this list and so not in the count.
    /// </summary>
    public static int ActiveBehaviourCount => UpdateList.Count - _holesUpdate;

    public static void Register(Behaviour b)
    {
        var o = OverridesOf(b.GetType());
        if (o.update) { b.UpdateSlot = UpdateList.Count; UpdateList.Add(b); }
        if (o.late) { b.LateSlot = LateList.Count; LateList.Add(b); }
        if (o.fix) { b.FixedSlot = FixedList.Count; FixedList.Add(b); }
        // Switching off and on before the first frame adds the behaviour again; RunStarts skips
        // the second entry because Started is set by then.
        if (!b.Started) PendingStart.Add(b);
    }

    public static void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0) { UpdateList[b.UpdateSlot] = null; b.UpdateSlot = -1; _holesUpdate++; }
        if (b.LateSlot >= 0) { LateList[b.LateSlot] = null; b.LateSlot = -1; _holesLate++; }
        if (b.FixedSlot >= 0) { FixedList[b.FixedSlot] = null; b.FixedSlot = -1; _holesFixed++; }
    }

    private static (bool update, bool late, bool fix) OverridesOf(Type t)
    {
        if (Overrides.TryGetValue(t, out var o)) return o;
        o = (Declares(t, "Update"), Declares(t, "LateUpdate"), Declares(t, "FixedUpdate"));
        Overrides[t] = o;
        return o;
    }

    private static bool Declares(Type t, string name)
    {
        // The lookup returns the most derived version, so a declaring type of Behaviour means that
        // only the empty base hook exists and calling it each frame would be wasted.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    public static void RunStarts()
    {
        // A Start hook may activate further behaviours, which land in PendingStart. Copying to a
        // batch keeps the foreach valid, and the outer loop repeats until those newcomers have
        // started as well.
        while (PendingStart.Count > 0)
        {
            StartBatch.Clear();
            StartBatch.AddRange(PendingStart);
            PendingStart.Clear();
            // One switched off before its turn is dropped here; its next activation registers it
            // again, as Started is still false.
            foreach (var b in StartBatch)
                if (b.Active && !b.Started && !b.IsDestroyed) Guard(b, DoStart);
        }
        StartBatch.Clear();
    }

    public static void RunUpdate()
    {
        // The count is taken once, so behaviours registered during the pass are appended beyond it
        // and wait for the next pass. Indexing stays valid because Unregister blanks entries
        // without shortening the list.
        int n = UpdateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = UpdateList[i];
            if (b == null || !b.Started) continue;
            try { b.CallUpdate(); }
            catch (Exception e) { ReportUnhandled(e, b.GetType().Name + " on " + b.Name); }
        }
    }

    public static void RunLateUpdate()
    {
        int n = LateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = LateList[i];
            if (b == null || !b.Started) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) { ReportUnhandled(e, b.GetType().Name + " on " + b.Name); }
        }
    }

    public static void RunFixedUpdate()
    {
        int n = FixedList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = FixedList[i];
            if (b == null || !b.Started) continue;
            try { b.CallFixedUpdate(); }
            catch (Exception e) { ReportUnhandled(e, b.GetType().Name + " on " + b.Name); }
        }
    }

    /// <summary>Calls every active behaviour's hook of the given kind (focus, pause, quit).</summary>
    public static void Broadcast(Action<Behaviour> hook)
    {
        // Hooks may create objects or add components, which would break enumeration of the live
        // collections, so the behaviours are gathered first. Active is checked again before each
        // call because an earlier hook may have switched a later one off.
        var all = new List<Behaviour>();
        foreach (var scene in Scenes.SceneManager.LoadedScenesIncludingPersistent)
            foreach (var go in scene.Objects)
                foreach (var c in go.Components)
                    if (c is Behaviour b && b.Active) all.Add(b);
        foreach (var b in all)
            if (b.Active) Guard(b, () => hook(b));
    }

    public static void QueueDestroy(GameObject go) => DestroyObjects.Add(go);
    /// <summary>
    /// The same component can be queued twice; EndOfFrame passes over the second entry because it
    /// is destroyed by then.
    /// </summary>
    public static void QueueDestroy(Component c) => DestroyComponents.Add(c);

    public static void OwnerDestroyed(Behaviour b) => OwnerGone?.Invoke(b);

    /// <summary>Raised when a behaviour is destroyed: tweens and other owned work stop with it.</summary>
    public static event Action<Behaviour> OwnerGone;

    public static void EndOfFrame()
    {
        // The loop reads the live count, so a component queued by a hook that runs during removal
        // is still handled in this pass. One queued during the object loop below stays for the
        // next call.
        for (int i = 0; i < DestroyComponents.Count; i++)
        {
            var c = DestroyComponents[i];
            if (!c.IsDestroyed) c.GameObject.RemoveComponentNow(c);
        }
        DestroyComponents.Clear();
        for (int i = 0; i < DestroyObjects.Count; i++) DestroyObjects[i].DestroyNow();
        DestroyObjects.Clear();
        // Compacting comes after the destructions so that the holes they leave are closed too. It
        // moves entries, so it must not run inside a Run pass.
        Compact(UpdateList, ref _holesUpdate, (b, s) => b.UpdateSlot = s);
        Compact(LateList, ref _holesLate, (b, s) => b.LateSlot = s);
        Compact(FixedList, ref _holesFixed, (b, s) => b.FixedSlot = s);
    }

    private static void Compact(List<Behaviour> list, ref int holes, Action<Behaviour, int> setSlot)
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            // Survivors slide down in their old order, which keeps the call order: A, null, B
            // becomes A, B, and B's slot goes from 2 to 1.
            list[w] = b;
            setSlot(b, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    /// <summary>
    /// CallStart sets Started before it runs the hook, so a Start that throws is not tried again
    /// and the behaviour still gets its per-frame hooks.
    /// </summary>
    private static readonly Action<Behaviour> DoStart = static b => b.CallStart();

    /// <summary>Runs a per-frame hook without making a delegate per call.</summary>
    internal static void Guard(Behaviour owner, Action<Behaviour> hook)
    {
        try { hook(owner); }
        catch (Exception e) { ReportUnhandled(e, owner.GetType().Name + " on " + owner.Name); }
    }

    /// <summary>Runs a hook; an exception is logged with its stack and counted, and the game goes on.</summary>
    public static void Guard(Behaviour owner, Action hook)
    {
        try { hook(); }
        catch (Exception e) { ReportUnhandled(e, owner?.GetType().Name + " on " + owner?.Name); }
    }

    public static void ReportUnhandled(Exception e, string where)
    {
        UnhandledExceptions++;
        FirstUnhandled ??= e;
        Log.Exception(e, "Unhandled exception in " + where);
        var listeners = ExceptionRaised;
        if (listeners == null) return;
        // A listener's own exception is only logged; reporting it through this method would call
        // the same listener again and could recurse without end.
        try { listeners(e, where); }
        catch (Exception inner) { Log.Exception(inner, "A listener of unhandled exceptions failed"); }
    }

    static Lifecycle() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets every behaviour and pending destruction; the cache of hook types and the listeners of its notices stay.</summary>
    internal static void ResetStatics()
    {
        UpdateList.Clear(); LateList.Clear(); FixedList.Clear();
        PendingStart.Clear(); DestroyObjects.Clear(); DestroyComponents.Clear();
        _holesUpdate = _holesLate = _holesFixed = 0;
        UnhandledExceptions = 0;
        FirstUnhandled = null;
    }
}
