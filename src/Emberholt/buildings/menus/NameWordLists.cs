using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The refused-word and allowed-word lists for names, shipped under content/words/ (bad-words.txt and
/// allowed-words.txt, one word a line), read once. Every entry is trimmed and lower-cased and an empty one is dropped,
/// so a blank line never refuses every name. A missing file is an empty list.
/// </summary>
public static class NameWordLists
{
    public const string BadWordsFile = "bad-words.txt", AllowedWordsFile = "allowed-words.txt";

    private static string[] _bad, _allowed;

    static NameWordLists() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _bad = _allowed = null;

    public static IReadOnlyList<string> BadWords => _bad ??= Read(BadWordsFile);

    public static IReadOnlyList<string> AllowedWords => _allowed ??= Read(AllowedWordsFile);

    /// <summary>The entries of a list's text: carriage returns removed, split at line feeds, trimmed, lower-cased, empty ones dropped.</summary>
    public static string[] Parse(string text)
    {
        var list = new List<string>();
        foreach (var line in (text ?? "").Replace("\r", "").Split('\n'))
        {
            var entry = line.Trim().ToLowerInvariant();
            if (entry.Length > 0) list.Add(entry);
        }
        return list.ToArray();
    }

    private static string[] Read(string file)
    {
        string path = Path.Combine(DataFolder.ContentPath, "words", file);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : Array.Empty<string>();
    }
}
