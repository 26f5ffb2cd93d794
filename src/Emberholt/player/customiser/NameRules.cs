using Emberholt.Shell.Utilities;

namespace Emberholt.Player.Customiser;

/// <summary>The rules of a character's name: trimmed, 1 to 20 characters, no listed word.</summary>
public static class NameRules
{
    public const int MaxLength = 20;

    /// <summary>The trimmed name when it is 1 to <see cref="MaxLength"/> characters long; false otherwise.</summary>
    public static bool TryClean(string typed, out string clean)
    {
        clean = typed?.Trim() ?? "";
        return clean.Length is > 0 and <= MaxLength;
    }

    /// <summary>The trimmed name when the length rules pass and the word lists allow it.</summary>
    public static bool TryAccept(string typed, out string clean) => TryClean(typed, out clean) && !WordLists.ProfanityCheck(clean);
}
