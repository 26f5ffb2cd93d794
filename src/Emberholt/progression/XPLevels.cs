namespace Emberholt.Progression;

/// <summary>
/// The experience curve: at level L, reaching 50 x (L + 1)^2 experience gains the next level and keeps what lies
/// above the threshold. One setting of the experience gains at most one level; there is no top level.
/// </summary>
public static class XPLevels
{
    /// <summary>The experience that raises <paramref name="level"/> to the next (200 at level 1, 450 at level 2).</summary>
    public static double ExperienceForNextLevel(int level) => 50.0 * (level + 1.0) * (level + 1.0);

    /// <summary>
    /// Whether <paramref name="xp"/> experience at <paramref name="level"/> gains a level. <paramref name="kept"/> is
    /// the experience after it: the amount above the threshold, rounded to the nearest whole number, or
    /// <paramref name="xp"/> unchanged when no level is gained.
    /// </summary>
    public static bool LevelsUp(int level, int xp, out int kept)
    {
        double threshold = ExperienceForNextLevel(level);
        if (xp < threshold)
        {
            kept = xp;
            return false;
        }
        kept = (int)Math.Round(xp - threshold, MidpointRounding.ToEven);
        return true;
    }
}
