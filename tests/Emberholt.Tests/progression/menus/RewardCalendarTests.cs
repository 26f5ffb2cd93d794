/*
 * Checks RewardCalendar without the menu, passing in each date. Advance compares the local date
 * with the stored last opening, moves the index when they differ and returns whether it was a new
 * day. DayLabel, IsClaimable and IsLocked take the index as an argument, so they can be checked at
 * any index without advancing to it. Index, stamp and claims live in static save data, which is
 * why the tests set them directly and run in the "Statics" collection.
 */
using Emberholt.Platform.Storage;
using Emberholt.Progression.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Progression.Menus;

/// <summary>The calendar moving on by local date, its day labels and its claimable days.</summary>
[Collection("Statics")]
public class RewardCalendarTests : SceneTest
{
    /// <summary>
    /// Makes the dates from D local dates on any machine; the New York test replaces the zone.
    /// </summary>
    public RewardCalendarTests() => SaveTime.Zone = TimeZoneInfo.Utc;

    private static DateTime D(int month, int day, int hour = 12) => new(2026, month, day, hour, 0, 0);

    private static void Claim(params int[] days)
    {
        foreach (int d in days) RewardCalendar.SetClaimedReward(d, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheFirstStartOpensTheFirstDayWhateverTheDayOfTheMonth(int day)
    {
        // -1 stands for a calendar not yet started, so the first Advance gives 0 on the 1st as
        // well as on the 5th.
        Assert.Equal(-1, RewardCalendar.CurrentIndex);
        Assert.True(RewardCalendar.Advance(D(3, day)));
        Assert.Equal(0, RewardCalendar.CurrentIndex);
        Assert.Equal("Today", RewardCalendar.DayLabel(0, 0));
        Assert.True(RewardCalendar.IsClaimable(0, 0));
        Assert.False(RewardCalendar.IsClaimable(1, 0));
    }

    [Theory]
    [InlineData(3, 5, 10, 4, 5, 10, true)]   // the same day of the month a month later
    [InlineData(3, 5, 10, 3, 6, 1, true)]    // the next morning
    [InlineData(3, 5, 0, 3, 5, 23, false)]   // later the same day
    [InlineData(3, 31, 23, 4, 1, 0, true)]   // an hour later, over a month's end
    public void ANewDayIsADifferentLocalDate(int m1, int d1, int h1, int m2, int d2, int h2, bool advances)
    {
        // This first call takes the index from -1 to 0, so a second new day ends at 1.
        RewardCalendar.Advance(D(m1, d1, h1));
        Assert.Equal(advances, RewardCalendar.Advance(D(m2, d2, h2)));
        Assert.Equal(advances ? 1 : 0, RewardCalendar.CurrentIndex);
    }

    [Fact]
    public void TheDayStampIsReadInTheLocalZone()
    {
        SaveTime.Zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        RewardCalendar.Advance(new DateTime(2026, 3, 5, 22, 0, 0));  // 03:00 on the 6th in UTC
        // Drops the values held in memory, so the next call has to work from the stored stamp.
        // Read as UTC, that stamp would fall on the 6th and 23:30 on the 5th would wrongly count
        // as a new day.
        SaveData.ResetStatics();
        Assert.False(RewardCalendar.Advance(new DateTime(2026, 3, 5, 23, 30, 0)));
        Assert.True(RewardCalendar.Advance(new DateTime(2026, 3, 6, 0, 30, 0)));
    }

    [Theory]
    [InlineData(0, "Day 1")]
    [InlineData(1, "Day 2")]
    [InlineData(2, "Yesterday")]
    [InlineData(3, "Today")]
    [InlineData(4, "Tomorrow")]
    [InlineData(5, "Day 6")]
    [InlineData(6, "Day 7")]
    public void DayLabelsAroundIndexThree(int day, string label) => Assert.Equal(label, RewardCalendar.DayLabel(day, 3));

    [Fact]
    public void AtIndexThreeTheFirstFourDaysAreClaimableUnlessClaimed()
    {
        // Day 1 ends up neither claimable nor locked, because a lock depends on the index and not
        // on the claim.
        Claim(1);
        bool[] claimable = Enumerable.Range(0, 7).Select(d => RewardCalendar.IsClaimable(d, 3)).ToArray();
        Assert.Equal(new[] { true, false, true, true, false, false, false }, claimable);
        Assert.Equal(new[] { false, false, false, false, true, true, true }, Enumerable.Range(0, 7).Select(d => RewardCalendar.IsLocked(d, 3)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 7)]
    public void IndexSevenStartsAgainOnlyWhenAllSevenWereClaimed(bool allClaimed, int after)
    {
        // 7 lies one past the last day. With all seven claimed, the new day clears the claims and
        // lands on 1, opening days 0 and 1; with day 6 unclaimed, the index stays at 7 and day 6
        // can still be claimed.
        SaveData.CurrentDayReward = 7;
        Claim(0, 1, 2, 3, 4, 5);
        if (allClaimed) Claim(6);
        SaveData.DailyRewardLastOpen = D(4, 1);
        // True in both cases, since it reports the new date and not a change of index.
        Assert.True(RewardCalendar.Advance(D(4, 2)));
        Assert.Equal(after, RewardCalendar.CurrentIndex);
        Assert.Equal(allClaimed ? new[] { 0, 1 } : new[] { 6 },
            Enumerable.Range(0, 7).Where(d => RewardCalendar.IsClaimable(d, after)).ToArray());
    }

    [Fact]
    public void TheIndexAndClaimsAreStoredUnderTheirKeys()
    {
        RewardCalendar.Advance(D(3, 5));
        Claim(0);
        // The default differs from the expected value here and in the next check, so a missing key
        // fails the test.
        Assert.Equal(0, PreferenceStore.GetInt("TWPref_DailyRewardDay", -1));
        Assert.Equal(1, PreferenceStore.GetInt("ClaimRewardDay0", 0));
        Assert.Equal(SaveTime.ToUnixSeconds(D(3, 5)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceStore.GetString("TWPref_DailyRewardLastOpen", "0"));
    }
}
