using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Core;
using Emberholt.Shell;
using System.Linq.Expressions;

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

    /// <summary>The value of every given static field, written so that two moments can be compared.</summary>
    public static Dictionary<string, string> Snapshot(IEnumerable<FieldInfo> fields) =>
        fields.ToDictionary(f => f.DeclaringType.FullName + "." + f.Name, f => Describe(f.GetValue(null)));

    /// <summary>The fields whose values differ between two snapshots, with both values.</summary>
    public static string[] Differences(Dictionary<string, string> before, Dictionary<string, string> after) =>
        before.Keys.Union(after.Keys)
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => k + ": " + before.GetValueOrDefault(k) + " then " + after.GetValueOrDefault(k))
            .ToArray();

    private static string Describe(object v) => v switch
    {
        null => "null",
        Delegate d => "delegate " + d.Method.DeclaringType?.FullName + "." + d.Method.Name,
        string s => "\"" + s + "\"",
        System.Collections.ICollection c => v.GetType().Name + " of " + c.Count,
        IFormattable or bool or char => Convert.ToString(v, CultureInfo.InvariantCulture) + " (" + v.GetType().Name + ")",
        _ when v.GetType().IsValueType => v.ToString(),
        _ => "a " + v.GetType().FullName,
    };

    /// <summary>Gives every writable one of the given static fields a value no launch gives it; answers how many were changed.</summary>
    public static int Dirty(IEnumerable<FieldInfo> fields)
    {
        int n = 0;
        foreach (FieldInfo f in fields.Where(f => !f.IsInitOnly))
        {
            object dirty = DirtyValue(f.FieldType, f.GetValue(null));
            if (dirty == null) continue;
            f.SetValue(null, dirty);
            n++;
        }
        return n;
    }

    private static object DirtyValue(Type t, object current)
    {
        Type inner = Nullable.GetUnderlyingType(t);
        if (inner != null) return DirtyValue(inner, current ?? Activator.CreateInstance(inner));
        if (t == typeof(bool)) return !(bool)current;
        if (t == typeof(int)) return (int)current + 7;
        if (t == typeof(uint)) return (uint)current + 7;
        if (t == typeof(long)) return (long)current + 7;
        if (t == typeof(float)) return (float)current + 0.5f;
        if (t == typeof(double)) return (double)current + 0.5;
        if (t == typeof(string)) return current + "-left-over";
        if (t.IsEnum)
        {
            foreach (object v in Enum.GetValues(t)) if (!v.Equals(current)) return v;
            return null;
        }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            MethodInfo invoke = t.GetMethod("Invoke");
            ParameterExpression[] args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(t, body, args).Compile();
        }
        return null;
    }

    /// <summary>The lifetime a type's reset is registered with, or null when it registered none.</summary>
    public static StaticLifetime? RegisteredLifetime(Type t)
    {
        foreach (var (reset, lifetime) in StaticResets.Registered)
            if (reset.DeclaringType == t) return lifetime;
        return null;
    }
}
