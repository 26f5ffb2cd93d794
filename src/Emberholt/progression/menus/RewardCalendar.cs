using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;

namespace Emberholt.Progression.Menus;

/// <summary>
/// The seven-day reward calendar: the current day index, the day stamp and the seven claimed flags in the
/// preference store, moved on once per new local date of the device clock.
/// </summary>
public static class RewardCalendar
{
    public const int Days = 7;
    public const string ClaimKeyFormat = "ClaimRewardDay{0}";

    public static int CurrentIndex => SaveData.CurrentDayReward;

    public static string ClaimKey(int day) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimKeyFormat, day);

    public static bool HasClaimedReward(int day) => PreferenceStore.GetInt(ClaimKey(day), 0) == 1;

    public static void SetClaimedReward(int day, bool value) => PreferenceStore.SetInt(ClaimKey(day), value ? 1 : 0);

    public static void ResetClaimedReward()
    {
        for (int d = 0; d < Days; d++) SetClaimedReward(d, false);
    }

    public static bool AllClaimed()
    {
        for (int d = 0; d < Days; d++) if (!HasClaimedReward(d)) return false;
        return true;
    }

    /// <summary>
    /// Moves the calendar on when today's local date differs from the stamp's (a stamp of never is a new day):
    /// up one day to index 7, then back to index 1 with every claim cleared once all seven were claimed.
    /// Returns whether it was a new day.
    /// </summary>
    public static bool Advance(DateTime now)
    {
        if (!TaskManager.IsNewDay(SaveData.DailyRewardLastOpen, now)) return false;
        int index = SaveData.CurrentDayReward;
        if (index < Days) SaveData.CurrentDayReward = index + 1;
        else if (AllClaimed())
        {
            SaveData.CurrentDayReward = 1;
            ResetClaimedReward();
        }
        SaveData.DailyRewardLastOpen = now;
        PreferenceStore.Flush();
        return true;
    }

    /// <summary>A card's day label against the current index.</summary>
    public static string DayLabel(int day, int index) =>
        index == day + 1 ? "Yesterday"
        : index == day ? "Today"
        : index == day - 1 ? "Tomorrow"
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day {0}", day + 1);

    public static bool IsLocked(int day, int index) => day > index;

    public static bool IsClaimable(int day, int index) => !IsLocked(day, index) && !HasClaimedReward(day);

    /// <summary>Some day up to the current one (within the week) is not claimed yet.</summary>
    public static bool HasDailyReward()
    {
        int index = CurrentIndex;
        for (int d = 0; d < Days; d++) if (IsClaimable(d, index)) return true;
        return false;
    }
}
