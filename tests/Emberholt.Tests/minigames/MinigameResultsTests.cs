/*
 * Checks the pure functions that turn a result into a reward tier, a number of stars or a text; no
 * scene or store is needed. Tiers are counted from 0 and -1 means that none was passed, while
 * stars run from 0 to 3. The two use different comparisons at a target, so the same time can give
 * the reward of one tier and the stars of the one below.
 */
using Emberholt.Minigames;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Shell;

namespace Emberholt.Tests.Minigames;

/// <summary>The tier rules and the texts the minigames' screens show.</summary>
public class MinigameResultsTests
{
    /// <summary>
    /// Each row holds the game, its result and the expected tier index. For 63 s in the time trial,
    /// 93 and 63 are passed and 33 is not, which gives index 1.
    /// </summary>
    public static TheoryData<string, float, int> Results => new()
    {
        // archery, high is best: 25/40/70
        { "archery", 24f, -1 },
        { "archery", 25f, 0 },   // equal to a target passes it
        { "archery", 69f, 1 },
        { "archery", 70f, 2 },
        { "archery", 12f, -1 },
        // time trial, low is best: 93/63/33
        { "trial", 32.4f, 2 },
        { "trial", 33f, 2 },     // an equal time passes
        { "trial", 63f, 1 },
        { "trial", 93f, 0 },
        { "trial", 100f, -1 },
        { "trial", 180f, -1 },   // a give-up
        // lava level 1, "Completed"/45/30: every finish passes tier 1
        { "lava1", 29.9f, 2 },
        { "lava1", 30f, 2 },
        { "lava1", 44.9f, 1 },
        { "lava1", 100000f, 0 },
    };

    /// <summary>
    /// Any name other than the first two gets lava level 1's tiers, so a misspelt name in a row
    /// would be judged by those.
    /// </summary>
    private static MiniGameRewardData[] Tiers(string game) => game switch
    {
        "archery" => GameData.dragonArchery,
        "trial" => GameData.timeTrail,
        _ => GameData.level1FloorIsLava,
    };

    /// <summary>
    /// The last argument is true for archery only, where a higher value is better; for the timed
    /// games a value passes when it is at or below the target.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void TheHighestTierPassedIsTheOnePaid(string game, float value, int expected) =>
        Assert.Equal(expected, MinigameResults.RewardIndex(Tiers(game), value, game == "archery"));

    /// <summary>
    /// Here the time must be strictly below a target: 63 s is under 93 only and earns one star, and
    /// 30 s on lava level 1 is under 45 but not under 30 and earns two.
    /// </summary>
    [Theory]
    [InlineData("trial", 32.4f, 3)]
    [InlineData("trial", 63f, 1)]       // 63 is not below 63, though the reward menu passes tier 2
    [InlineData("trial", 100f, 0)]
    [InlineData("lava1", 29.9f, 3)]
    [InlineData("lava1", 30f, 2)]       // tier 3's reward all the same
    [InlineData("lava1", 50f, 1)]
    public void StarsOfATimedRunNeedATimeBelowTheTarget(string game, float seconds, int stars) =>
        Assert.Equal(stars, MinigameResults.StarsForTime(Tiers(game), seconds));

    [Theory]
    [InlineData(-1, "-")]
    [InlineData(75, "00:01:15")]
    [InlineData(0, "00:00:00")]
    [InlineData(3599, "00:59:59")]
    public void AStoredTimeReadsAsTheMenusShowIt(int stored, string text) => Assert.Equal(text, MinigameResults.StoredTime(stored));

    /// <summary>
    /// The two texts of one time can differ by a second: 2.6 reads "3s" when rounded, but 00:00:02
    /// on the clock, which drops the fraction.
    /// </summary>
    [Theory]
    [InlineData(2.6f, "3s", "00:00:02")]
    [InlineData(0f, "0s", "00:00:00")]
    [InlineData(75.9f, "76s", "00:01:15")]
    public void SecondsRoundWhileTheClockFloors(float seconds, string text, string clock)
    {
        Assert.Equal(text, MinigameResults.SecondsText(seconds));
        Assert.Equal(clock, MinigameResults.ClockOf(seconds));
    }

    /// <summary>
    /// The first limit is int.MaxValue, the target of a tier that any finish passes. A float cannot
    /// hold it exactly and rounds it to 2147483648, so it has to be recognised in that form.
    /// </summary>
    [Theory]
    [InlineData(2147483647f, "--:--:--")]
    [InlineData(45f, "00:00:45")]
    [InlineData(120f, "00:02:00")]
    public void TheLavaHudsStarLimitReadsDashesForJustFinishing(float limit, string text) =>
        Assert.Equal(text, FloorIsLavaMenu.MaxTimeText(limit));

    [Theory]
    [InlineData(1, "Next Level!")]
    [InlineData(4, "Next Level!")]
    [InlineData(5, "Continue")]
    public void TheNextLevelButtonReadsContinueOnTheLastLevel(int level, string text) => Assert.Equal(text, LavaCompleteMenu.NextLevelText(level));

    /// <summary>
    /// 3725.5 s is 1 h, 2 min and 5 s, with the half second dropped.
    /// </summary>
    [Theory]
    [InlineData(44.9f, "00:00:44")]
    [InlineData(3725.5f, "01:02:05")]
    public void TheCompletionScreenShowsWholeSeconds(float seconds, string text) => Assert.Equal(text, LavaCompleteMenu.Hms(seconds));

    /// <summary>
    /// The same int.MaxValue target reads as a word here, where the HUD shows dashes for it.
    /// </summary>
    [Theory]
    [InlineData(2147483647, "Completed")]
    [InlineData(45, "45")]
    public void ATierTargetOfJustFinishingReadsCompleted(int target, string text) => Assert.Equal(text, MinigameResults.TargetText(target));
}
