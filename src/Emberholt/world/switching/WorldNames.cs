namespace Emberholt.World.Switching;

/// <summary>
/// World names become folder names under the data folder and the content folder, so only a safe set is accepted:
/// letters, digits, blank, '_' and '-', 1 to 32 characters, not only blanks.
/// </summary>
public static class WorldNames
{
    public const int MaxLength = 32;

    public static bool IsValid(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        bool anyVisible = false;
        foreach (char c in name)
        {
            if (c == ' ') continue;
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '-')) return false;
            anyVisible = true;
        }
        return anyVisible;
    }
}
