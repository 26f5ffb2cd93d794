/*
 * Checks the rules by which a run's result replaces a stored best: lower is better for times,
 * higher for scores, and stars never go down. The records write through to PreferenceStore, so
 * each test sets the old value there, hands the record a result and reads the key back.
 */
using Emberholt.Minigames;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Minigames;

[Collection("Statics")]
public class MinigameDataTests : SceneTest
{
    [Theory]
    [InlineData(-1, 44.9f, 44)]   // none stored: any time is stored, in whole seconds
    [InlineData(45, 44.9f, 44)]   // beats a stored 45
    [InlineData(44, 44.9f, 44)]
    [InlineData(30, 44.9f, 30)]   // slower than the best: kept
    [InlineData(-1, 100f, 100)]
    public void ATimeIsKeptInWholeSecondsWhenItBeatsTheBest(int stored, float run, int kept)
    {
        // For -1 the key is left out altogether, so the row tests a record that was never stored,
        // not one holding -1.
        if (stored != -1) PreferenceStore.SetInt("FlaLevel1Value", stored);
        MinigameData.level1FLA.KeepLowestSeconds(run);
        Assert.Equal(kept, PreferenceStore.GetInt("FlaLevel1Value", -1));
    }

    /// <summary>
    /// With nothing stored even a score of 0 counts as better, so a first run without hits still
    /// leaves a record.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]     // a first run stores even 0
    [InlineData(12, 10, 12)]
    [InlineData(12, 13, 13)]
    public void AScoreIsKeptWhenItBeatsTheBest(int stored, int run, int kept)
    {
        if (stored != -1) PreferenceStore.SetInt("ArcheryValue", stored);
        MinigameData.archeryData.KeepHighest(run);
        Assert.Equal(kept, PreferenceStore.GetInt("ArcheryValue", -1));
    }

    [Fact]
    public void StarsOnlyRiseAndEveryRecordHasItsOwnKeys()
    {
        MinigameData.timeTrialData.RaiseStars(2);
        MinigameData.timeTrialData.RaiseStars(1);
        Assert.Equal(2, PreferenceStore.GetInt("TimeTrailStars", 0));
        string[] keys = MinigameData.All.SelectMany(d => new[] { d.value.key, d.stars.key }).ToArray();
        Assert.Equal(new[]
        {
            "ArcheryValue", "ArcheryStars", "TimeTrailValue", "TimeTrailStars", "FlaLevel1Value", "FlaLevel1Stars",
            "FlaLevel2Value", "FlaLevel2Stars", "FlaLevel3Value", "FlaLevel3Stars", "FlaLevel4Value", "FlaLevel4Stars",
            "FlaLevel5Value", "FlaLevel5Stars",
        }, keys);
        // Raising the time trial's stars has left its value at -1: a record's stars and its best
        // are stored apart.
        Assert.All(MinigameData.All, d => Assert.Equal(-1, d.value.Value));
    }
}
