using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Core;
using Emberholt.Shell;

namespace Emberholt.Tests.Shell;

/// <summary>
/// What the statics tests look at: the types of the engine and the game, the static fields among them that hold
/// state, and the resets registered for them.
/// </summary>
internal static class StaticsInventory
{
    public static readonly Assembly[] Assemblies = { typeof(StaticResets).Assembly, typeof(GameStatics).Assembly };

    private const BindingFlags DeclaredStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Framework types kept in static readonly fields only to be read: a lock, text encodings, a culture, serializer
    // options fixed when they are made. Anything else the framework hands out counts as state.
    private static readonly Type[] ReadOnlyFrameworkTypes = { typeof(object), typeof(Encoding), typeof(CultureInfo), typeof(JsonSerializerOptions) };

    /// <summary>The types written in the two assemblies (closures and other types the compiler makes are left out).</summary>
    public static IEnumerable<Type> WrittenTypes() => Assemblies.SelectMany(a => a.GetTypes()).Where(IsWritten).OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static bool IsWritten(Type t)
    {
        for (Type x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return false;
        return true;
    }

    /// <summary>Runs the static constructor of every given type, so that every type that registers has registered; answers the failures.</summary>
    public static List<string> RunClassConstructors(IEnumerable<Type> types)
    {
        var failures = new List<string>();
        foreach (Type t in types)
        {
            if (t.ContainsGenericParameters) continue;
            try { RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
            catch (Exception e) { failures.Add(t.FullName + ": " + (e.InnerException ?? e).Message); }
        }
        return failures;
    }

    /// <summary>
    /// The static fields of <paramref name="t"/> that hold state: every field that can be assigned (auto-property
    /// and event fields included), and every <c>static readonly</c> field whose object can change, unless it is
    /// marked as a constant table.
    /// </summary>
    public static IEnumerable<FieldInfo> StateFields(Type t) =>
        t.GetFields(DeclaredStatics).Where(f => !f.IsLiteral
            && (!f.IsInitOnly || (!f.IsDefined(typeof(ConstantTableAttribute), false) && !IsFixed(f.FieldType, new HashSet<Type>()))));

    /// <summary>
    /// True when a value of <paramref name="t"/> held in a readonly field cannot change: a primitive, an enum, a
    /// text, a delegate, a struct of such values, a class whose fields are all readonly and of such types, or one of
    /// the read-only framework types. Arrays, collections and interfaces can change.
    /// </summary>
    public static bool IsFixed(Type t, HashSet<Type> seen)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(DateTime) || t == typeof(TimeSpan)) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        if (ReadOnlyFrameworkTypes.Any(r => r == t || (r != typeof(object) && r.IsAssignableFrom(t)))) return true;
        if (Nullable.GetUnderlyingType(t) is Type inner) return IsFixed(inner, seen);
        if (t.IsArray || t.IsInterface || t.IsPointer || t.IsByRef) return false;
        if (!Assemblies.Contains(t.Assembly) && !t.IsValueType) return false;
        if (!seen.Add(t)) return true;
        for (Type x = t; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (FieldInfo f in x.GetFields(DeclaredInstance))
            {
                // A struct in a readonly field is a copy no one can write; what its fields point at still can change.
                if (!t.IsValueType && !f.IsInitOnly) return false;
                if (!IsFixed(f.FieldType, seen)) return false;
            }
        return true;
    }

    /// <summary>The type's own <c>internal static void ResetStatics()</c>, or null.</summary>
    public static MethodInfo ResetOf(Type t)
    {
        MethodInfo m = t.GetMethod("ResetStatics", DeclaredStatics, Type.EmptyTypes);
        return m != null && m.ReturnType == typeof(void) && m.IsAssembly ? m : null;
    }

    /// <summary>The lifetime a type's reset is registered with, or null when it registered none.</summary>
    public static StaticLifetime? RegisteredLifetime(Type t)
    {
        foreach (var (reset, lifetime) in StaticResets.Registered)
            if (reset.DeclaringType == t) return lifetime;
        return null;
    }
}
