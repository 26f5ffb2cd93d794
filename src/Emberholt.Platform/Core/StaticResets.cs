using System.Reflection;

namespace Emberholt.Platform.Core;

/// <summary>
/// The one registry of the resets of static state. Every type with mutable static state has
/// <c>internal static void ResetStatics()</c> and registers it once, from its static constructor
/// (<c>static Foo() => StaticResets.Register(ResetStatics);</c>), so a type whose statics were ever touched has
/// its reset here and a new one cannot be forgotten. A reset puts back its own type's fields only; the order of
/// the others then does not matter, except that the scene tear-down runs first (unloading scenes runs the destroy
/// hooks of their objects, which may write other statics) and the engine's resets run before the game's.
/// Registering is safe from any thread (a static constructor may run on a worker); resetting is for the main thread.
/// </summary>
public static class StaticResets
{
    private sealed record Entry(Action Reset, StaticLifetime Lifetime, int Order, int Index);

    private static readonly object Gate = new();
    private static readonly List<Entry> Entries = new();
    private static readonly HashSet<MethodInfo> Methods = new();
    private static bool _resetting;

    /// <summary>
    /// Adds a reset; a second registration of the same method is ignored, so it runs once per reset pass.
    /// <paramref name="first"/> runs it before every other reset (the scene tear-down).
    /// </summary>
    public static void Register(Action reset, StaticLifetime lifetime = StaticLifetime.Process, bool first = false)
    {
        ArgumentNullException.ThrowIfNull(reset);
        if (reset.Target != null) throw new ArgumentException("a reset of static state must be a static method", nameof(reset));
        int order = first ? 0 : reset.Method.DeclaringType?.Assembly == typeof(StaticResets).Assembly ? 1 : 2;
        lock (Gate)
        {
            if (!Methods.Add(reset.Method)) return;
            Entries.Add(new Entry(reset, lifetime, order, Entries.Count));
        }
    }

    /// <summary>Puts every registered static back to its launch value: the whole run starts again (tests, a new launch).</summary>
    public static void ResetAll() => Run(null);

    /// <summary>Puts back the statics of one load of the game's main scene; the run's own state stays.</summary>
    public static void ResetScene() => Run(StaticLifetime.Scene);

    /// <summary>The registered resets with their lifetimes, in the order they were registered.</summary>
    public static IReadOnlyList<(MethodInfo Reset, StaticLifetime Lifetime)> Registered
    {
        get
        {
            lock (Gate) return Entries.Select(e => (e.Reset.Method, e.Lifetime)).ToArray();
        }
    }

    private static void Run(StaticLifetime? only)
    {
        Entry[] entries;
        lock (Gate)
        {
            if (_resetting) throw new InvalidOperationException("a reset of statics ran another reset pass");
            _resetting = true;
            entries = Entries.Where(e => only == null || e.Lifetime == only)
                .OrderBy(e => e.Order).ThenBy(e => e.Index).ToArray();
        }
        List<Exception> failures = null;
        try
        {
            // A type first touched by one of these resets registers meanwhile; its statics are fresh already.
            foreach (Entry e in entries)
            {
                try { e.Reset(); }
                catch (Exception x) { (failures ??= new()).Add(x); }
            }
        }
        finally
        {
            lock (Gate) _resetting = false;
        }
        if (failures != null) throw new AggregateException("resetting statics failed", failures);
    }
}
