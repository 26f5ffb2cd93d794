namespace Emberholt.Shell.Utilities;

/// <summary>Small helpers over values, arrays, lists, floats and text.</summary>
public static class GenericExtensions
{
    /// <summary>
    /// True when the value equals any element of the array; false for an empty or missing array.
    /// Call it as <c>GenericExtensions.Equals(id, ids)</c>: written as <c>id.Equals(ids)</c> the value's
    /// own <c>Equals(object)</c> would be chosen instead.
    /// </summary>
    public static bool Equals<T>(T value, T[] toCheck)
    {
        if (toCheck == null) return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < toCheck.Length; i++)
            if (comparer.Equals(value, toCheck[i])) return true;
        return false;
    }

    /// <summary>The last element; the default value for an empty or missing array.</summary>
    public static T LastItem<T>(this T[] array) =>
        array == null || array.Length == 0 ? default : array[array.Length - 1];

    /// <summary>An element at a uniformly drawn index; the default value for an empty or missing list.</summary>
    public static T Random<T>(this IReadOnlyList<T> list) =>
        list == null || list.Count == 0 ? default : list[System.Random.Shared.Next(list.Count)];

    /// <summary>An element at a uniformly drawn index; the default value for an empty or missing list.</summary>
    public static T Random<T>(this List<T> list) => Random((IReadOnlyList<T>)list);

    /// <summary>Maps a value linearly from one range onto another, unclamped.</summary>
    public static float Remap(this float value, float initalFrom, float initialTo, float newFrom, float newTo) =>
        (value - initalFrom) / (initialTo - initalFrom) * (newTo - newFrom) + newFrom;

    /// <summary>Ordinal text equality, case-insensitive ordinal when asked.</summary>
    public static bool EqualsOrdinal(this string input, string comparison, bool ignoreCase = false) =>
        string.Equals(input, comparison, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
