/*
 * Holds the static state of the game to one rule by reflection. StaticsInventory lists the types
 * and those of their fields that count as state, StaticResets holds the registered resets, and
 * GameStatics.ResetAll runs them. One test checks that each type with state registers a reset,
 * another that the resets really restore the values, and the last theory shows on small sample
 * types what counts as state. Class constructors must run first, since registration happens in
 * them.
 */
using System.Numerics;
using System.Reflection;
using Emberholt.Platform.Core;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Shell;

/// <summary>
/// Every type of the engine and the game that keeps state in a static field resets it through the one registry:
/// it declares <c>internal static void ResetStatics()</c> and registers it from its static constructor.
/// </summary>
[Collection("Statics")]
public class StaticStateTests
{
    [Fact]
    public void EveryTypeWithStaticStateRegistersItsOwnReset()
    {
        List<Type> types = StaticsInventory.WrittenTypes().ToList();
        // The runtime runs a static constructor only when its type is first used, so without this
        // step an untouched type would look unregistered. The empty result means that none was
        // reported as failing.
        Assert.Empty(StaticsInventory.RunClassConstructors(types.Append(typeof(GameStatics))));
        var registered = StaticResets.Registered.Select(r => r.Reset).ToHashSet();

        var faults = new List<string>();
        foreach (Type t in types.Where(t => t != typeof(StaticResets))) // the registry itself outlives every reset
        {
            string[] fields = StaticsInventory.StateFields(t).Select(f => f.Name).ToArray();
            // A type whose static fields are all constants has nothing to reset.
            if (fields.Length == 0) continue;
            string what = t.FullName + " (" + string.Join(", ", fields) + ")";
            // Each closed form of a generic type has its own copy of the static fields, so one
            // registered method could not reach them all.
            if (t.ContainsGenericParameters)
            {
                faults.Add(what + ": a generic type keeps static state per type argument; keep it out of generic types");
                continue;
            }
            // A missing method and an unregistered one are reported apart, because they need
            // different corrections.
            MethodInfo reset = StaticsInventory.ResetOf(t);
            if (reset == null) faults.Add(what + ": declares no internal static void ResetStatics()");
            else if (!registered.Contains(reset)) faults.Add(what + ": ResetStatics is not registered (static " + t.Name + "() => StaticResets.Register(ResetStatics);)");
        }
        // Faults are gathered first, so one run names every offending type.
        Assert.True(faults.Count == 0, "static state without a registered reset:\n" + string.Join("\n", faults));
    }

    // State that outlives every reset on purpose: the log's sink, the listeners that other types attach once (the
    // save layer to the store's flushes, the tweens to destroyed owners, the services' clock to the engine's), the
    // counters that must keep counting (loads still on workers, world versions never given twice, interface placement
    // epochs and the counts of tree and group changes never given twice, so a rectangle kept from before a reset never takes an old placement for current).
    private static readonly string[] KeptAcrossResets =
    {
        "Emberholt.Platform.Diagnostics.Log.<ToConsole>k__BackingField",
        "Emberholt.Platform.Diagnostics.Log.LineWritten",
        "Emberholt.Platform.Storage.PreferenceStore.FlushFailed",
        "Emberholt.Platform.Storage.PreferenceStore.Flushed",
        "Emberholt.Platform.Storage.AtomicFile.CommitFailed",
        "Emberholt.Platform.Core.Lifecycle.ExceptionRaised",
        "Emberholt.Platform.Core.Lifecycle.OwnerGone",
        "Emberholt.Platform.Tweens.TweenSystem._subscribed",
        "Emberholt.Services.ServiceTime.TimeScaleGetter",
        "Emberholt.Services.ServiceTime.TimeScaleSetter",
        "Emberholt.World.Engine.ChunkManager._pendingLoads",
        "Emberholt.World.Engine.ChunkManager._worldVersion",
        "Emberholt.Platform.UI.RectTransform._placementEpoch",
        "Emberholt.Platform.Core.GameObject._treeChanges",
        "Emberholt.Platform.UI.CanvasGroup._changes",
    };

    [Fact]
    public void ResetAllPutsEveryStaticBackToItsLaunchValue()
    {
        List<Type> types = StaticsInventory.WrittenTypes().Where(t => t != typeof(StaticResets)).ToList();
        StaticsInventory.RunClassConstructors(types);
        // Other tests may have changed statics in this process, so a reset comes before the
        // snapshot that serves as the launch state.
        GameStatics.ResetAll();
        List<FieldInfo> fields = types.SelectMany(StaticsInventory.StateFields)
            .Where(f => !KeptAcrossResets.Contains(f.DeclaringType.FullName + "." + f.Name)).ToList();
        Dictionary<string, string> launch = StaticsInventory.Snapshot(fields);

        int dirtied = StaticsInventory.Dirty(fields);
        // If Dirty changed little or nothing, the comparison below would pass without proving
        // anything, so a minimum is required.
        Assert.True(dirtied > 150, "only " + dirtied + " statics could be changed");
        GameStatics.ResetAll();

        string[] left = StaticsInventory.Differences(launch, StaticsInventory.Snapshot(fields));
        Assert.True(left.Length == 0, "statics a reset does not put back (at launch, then after the reset):\n" + string.Join("\n", left));
    }

    [Fact]
    public void OnlyResetStaticsMethodsAreRegistered()
    {
        StaticsInventory.RunClassConstructors(StaticsInventory.WrittenTypes());
        // Registrations from assemblies outside the inventory are passed over. IsAssembly is true
        // for internal methods and false for public or private ones.
        var odd = StaticResets.Registered
            .Where(r => StaticsInventory.Assemblies.Contains(r.Reset.DeclaringType.Assembly))
            .Where(r => !(r.Reset.Name == "ResetStatics" && r.Reset.IsAssembly))
            .Select(r => r.Reset.DeclaringType.FullName + "." + r.Reset.Name);
        Assert.Empty(odd);
    }

    [Fact]
    public void ConstantTablesAreStaticReadonlyFields()
    {
        // Instance fields are searched too, so that the attribute on a non-static field is caught.
        // DeclaredOnly keeps an inherited field from being listed again for a derived type.
        var wrong = StaticsInventory.WrittenTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.IsDefined(typeof(ConstantTableAttribute), false) && !(f.IsStatic && f.IsInitOnly))
            .Select(f => f.DeclaringType.FullName + "." + f.Name);
        Assert.Empty(wrong);
    }

    // Small types that show what counts as state.
    private static class Counter { public static int Count; public static void Add() => Count++; }
    /// <summary>
    /// An auto-property keeps its value in a hidden field, which is the name the theory expects.
    /// </summary>
    private static class Flag { public static bool On { get; set; } }
    /// <summary>
    /// A field-like event is stored in a field of the same name, and its listeners are state.
    /// </summary>
    private static class Notice { public static event Action Changed; public static void Raise() => Changed?.Invoke(); }
    /// <summary>
    /// Readonly fixes the reference and not the contents: the list can still grow.
    /// </summary>
    private static class Items { private static readonly List<int> List = new(); public static int Count => List.Count; }
    /// <summary>
    /// The elements of a readonly array can still be written, so it counts as state unless it is
    /// marked as in Tables below.
    /// </summary>
    private static class Numbers { private static readonly int[] Table = { 1, 2, 3 }; public static int First => Table[0]; }
    /// <summary>
    /// The field cannot be reassigned, but the Box it holds has a field that can change.
    /// </summary>
    private static class Holder { private static readonly Box Value = new(); public static int N => Value.N; }
    private sealed class Box { public int N; public void Add() => N++; }
    private static class Tables { [ConstantTable] private static readonly int[] Table = { 1, 2, 3 }; public static int First => Table[0]; }
    /// <summary>
    /// Readonly fields here hold values that cannot be altered through them, such as a string, a
    /// vector or a tuple of value types, so none of them is state.
    /// </summary>
    private sealed class Constants
    {
        public const int Limit = 3;
        public static readonly string Name = "name";
        public static readonly Vector3 Origin = new(1, 2, 3);
        public static readonly object Gate = new();
        public static readonly WaitForSeconds Wait = new(1f);
        public static readonly Func<int, int> Twice = x => 2 * x;
        public static readonly (int, Vector3) Pair = (1, Vector3.One);
    }

    /// <summary>
    /// A null name means that no state field may be found; otherwise exactly the named one must be.
    /// </summary>
    [Theory]
    [InlineData(typeof(Counter), "Count")]
    [InlineData(typeof(Flag), "<On>k__BackingField")]
    [InlineData(typeof(Notice), "Changed")]
    [InlineData(typeof(Items), "List")]
    [InlineData(typeof(Numbers), "Table")]
    [InlineData(typeof(Holder), "Value")]
    [InlineData(typeof(Tables), null)]
    [InlineData(typeof(Constants), null)]
    public void StateIsWhatCanChange(Type type, string stateField)
    {
        string[] found = StaticsInventory.StateFields(type).Select(f => f.Name).ToArray();
        Assert.Equal(stateField == null ? Array.Empty<string>() : new[] { stateField }, found);
    }
}
