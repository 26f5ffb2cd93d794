using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;

namespace Emberholt.Shell.Utilities;

/// <summary>
/// The game's bad-word and allowed-word lists (content/words/, lower case, one word a line, trimmed, empty lines
/// ignored), read once, and the name check every naming screen uses (characters, dragons, the kingdom).
/// </summary>
public static class WordLists
{
    private static string[] _bad, _allowed;

    static WordLists() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _bad = _allowed = null;

    public static IReadOnlyList<string> BadWords => _bad ??= Read("bad-words.txt");

    public static IReadOnlyList<string> AllowedWords => _allowed ??= Read("allowed-words.txt");

    /// <summary>Reads one list; a line is trimmed and lower-cased, an empty one skipped.</summary>
    public static string[] Parse(IEnumerable<string> lines) =>
        lines.Select(l => l.Trim().ToLowerInvariant()).Where(l => l.Length > 0).ToArray();

    private static string[] Read(string file)
    {
        string path = Path.Combine(DataFolder.ContentPath, "words", file);
        return File.Exists(path) ? Parse(File.ReadLines(path)) : Array.Empty<string>();
    }

    /// <summary>
    /// True when the text is refused: with its blanks removed and lower-cased it holds a bad word (tried in list
    /// order), and the lower-cased text, blanks kept, is not an allowed word.
    /// </summary>
    public static bool ProfanityCheck(string message) => ProfanityCheck(message, BadWords, AllowedWords);

    public static bool ProfanityCheck(string message, IReadOnlyList<string> bad, IReadOnlyList<string> allowed)
    {
        if (string.IsNullOrEmpty(message)) return false;
        string squeezed = string.Concat(message.Where(c => !char.IsWhiteSpace(c))).ToLowerInvariant();
        bool hit = false;
        foreach (string word in bad)
            if (squeezed.Contains(word, StringComparison.Ordinal)) { hit = true; break; }
        if (!hit) return false;
        string lower = message.ToLowerInvariant();
        foreach (string word in allowed)
            if (lower == word) return false;
        return true;
    }
}
