using Emberholt.Shell;

namespace Emberholt.Minigames;

/// <summary>The rules that compare a result with a game's three star tiers.</summary>
public static class MinigameResults
{
    /// <summary>The target that means "just finish" (shown as "Completed").</summary>
    public const int JustFinish = int.MaxValue;

    /// <summary>A result passes a tier when it reaches a score target, or does not exceed a time target.</summary>
    public static bool Passes(MiniGameRewardData tier, float value, bool highIsBest) =>
        highIsBest ? value >= (float)tier.target : value <= (float)tier.target;

    /// <summary>The index of the highest tier passed, -1 when not even the first is.</summary>
    public static int RewardIndex(MiniGameRewardData[] tiers, float value, bool highIsBest)
    {
        if (tiers == null || tiers.Length < 3 || !Passes(tiers[0], value, highIsBest)) return -1;
        int index = 0;
        for (int i = 1; i < tiers.Length; i++)
            if (Passes(tiers[i], value, highIsBest)) index = i;
        return index;
    }

    /// <summary>Stars of a timed run: 3 below tier 3's target, else 2 below tier 2's, else 1 below tier 1's, else 0.</summary>
    public static int StarsForTime(MiniGameRewardData[] tiers, float seconds) =>
        seconds < tiers[2].target ? 3 : seconds < tiers[1].target ? 2 : seconds < tiers[0].target ? 1 : 0;

    /// <summary>Stars of a score: the tiers whose target it reaches.</summary>
    public static int StarsForScore(MiniGameRewardData[] tiers, int score) => tiers.Count(t => score >= t.target);

    /// <summary>A tier's target under its star: the number, or "Completed" for just finishing.</summary>
    public static string TargetText(int target) => target == JustFinish ? "Completed" : target.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A stored time as the play menu and the time-trial HUD show it: "-" when there is none.</summary>
    public static string StoredTime(int seconds) => seconds < 0 ? "-" : ClockOf(seconds);

    /// <summary>Whole seconds as "00:MM:SS".</summary>
    public static string ClockOf(int seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "00:{0:D2}:{1:D2}", seconds / 60, seconds % 60);

    /// <summary>A running clock as "00:MM:SS", minutes and seconds rounded down.</summary>
    public static string ClockOf(float seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "00:{0:00}:{1:00}",
        MathF.Floor(seconds / 60f), MathF.Floor(seconds % 60f));

    /// <summary>Seconds rounded to whole ones with an "s": 2.6 reads "3s".</summary>
    public static string SecondsText(float seconds) => string.Format(System.Globalization.CultureInfo.GetCultureInfo("en-GB"), "{0:N0}s", seconds);
}
