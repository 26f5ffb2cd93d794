/*
 * Turns a list of values into one comma-separated string and back. Join writes the text; Split
 * cuts it at the commas and hands each piece to a converter the caller supplies, a shape that
 * Convert and ParseEnum both fit. A piece whose converter throws costs only that element, while
 * ParseEnum answers unusable text with LowestValue instead of throwing.
 */
using System.ComponentModel;
using System.Globalization;
using System.Text;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Shell.Save;

/// <summary>The text forms of the array, list and enumeration slots (invariant culture).</summary>
internal static class SlotText
{
    public static string Join<T>(StringBuilder builder, IEnumerable<T> values)
    {
        builder.Clear();
        if (values == null) return "";
        bool first = true;
        foreach (var v in values)
        {
            if (!first) builder.Append(',');
            first = false;
            string text = v switch
            {
                null => null,
                Enum e => e.ToString(),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => v.ToString(),
            };
            // A null or empty element is written as one space, so a list holding only a null gives
            // " " and splits back into one element, where "" would read as an empty list.
            builder.Append(string.IsNullOrEmpty(text) ? " " : text);
        }
        return builder.ToString();
    }

    public static List<T> Split<T>(string text, string key, Func<string, T> convert)
    {
        var result = new List<T>();
        if (string.IsNullOrEmpty(text)) return result;
        bool logged = false;
        foreach (string piece in text.Split(','))
        {
            try
            {
                result.Add(convert(piece));
            }
            catch (Exception)
            {
                if (!logged) Log.Warning($"SaveData: a stored element under {key} does not read as {typeof(T).Name}; it reads as the type's default");
                logged = true;
                // The default fills the failed place so that later elements keep their index:
                // "1,x,3" read as int gives 1, 0, 3.
                result.Add(default);
            }
        }
        return result;
    }

    public static T Convert<T>(string text)
    {
        if (typeof(T) == typeof(string)) return (T)(object)text;
        return (T)TypeDescriptor.GetConverter(typeof(T)).ConvertFromInvariantString(text);
    }

    /// <summary>
    /// TryParse also accepts numeric text, so IsDefined is needed to turn away a number that no
    /// member has.
    /// </summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out T value) && Enum.IsDefined(value) ? value : LowestValue<T>();

    /// <summary>The first value of T in ascending order of the values taken as unsigned numbers.</summary>
    public static T LowestValue<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        if (values.Length == 0) return default;
        T lowest = values[0];
        ulong lowestBits = Bits(lowest);
        foreach (var v in values)
        {
            ulong bits = Bits(v);
            if (bits < lowestBits)
            {
                lowest = v;
                lowestBits = bits;
            }
        }
        return lowest;
    }

    /// <summary>
    /// Signed values are reinterpreted as ulong first, because Convert.ToUInt64 throws on a
    /// negative: -1 becomes 18446744073709551615, so among -1, 0 and 1 the lowest is 0.
    /// </summary>
    private static ulong Bits<T>(T value) where T : struct, Enum =>
        System.Convert.ToUInt64(System.Convert.ChangeType(value, Enum.GetUnderlyingType(typeof(T)), CultureInfo.InvariantCulture) switch
        {
            sbyte s => unchecked((ulong)s),
            short s => unchecked((ulong)s),
            int s => unchecked((ulong)s),
            long s => unchecked((ulong)s),
            var other => other,
        }, CultureInfo.InvariantCulture);
}
