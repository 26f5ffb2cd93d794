/*
 * Checks RatePrompt, which asks for a rating once after 300 seconds on the HUD. Tick collects the
 * time and says when the prompt is due; Show opens it and marks it as rated. That mark is the
 * stored "Rated" preference, so it also outlives a prompt object.
 */
using Emberholt.Platform.Storage;
using Emberholt.Services.Rules;

namespace Emberholt.Tests.Services.Rules;

[Collection("Statics")]
public class RatePromptTests : ServicesFixture
{
    /// <summary>Steps the HUD timer in 1/60 s frames; returns the frames on which the prompt was due.</summary>
    private static int Due(RatePrompt p, double seconds, bool hudActive = true)
    {
        int due = 0;
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
            if (p.Tick(1f / 60f, hudActive)) { due++; p.Show(); }
        return due;
    }

    [Fact]
    public void ThePromptIsOfferedOnceAfterThreeHundredSecondsOnTheHud()
    {
        Start();
        var p = new RatePrompt();
        Assert.Equal(0, Due(p, 299));
        Assert.Equal(0, Due(p, 200, hudActive: false)); // other screens do not count
        // 299 + 1.1 passes 300 by a tenth of a second, which leaves room for rounding in the
        // summed frame times.
        Assert.Equal(1, Due(p, 1.1));
        Assert.True(RatePrompt.IsRated);
        Assert.Equal(0, Due(p, 900));
    }

    [Fact]
    public void OnceRatedIsStoredThePromptNeverComesAgain()
    {
        PreferenceStore.SetInt("Rated", 1);
        Start();
        Assert.Equal(0, Due(new RatePrompt(), 1000));
    }

    [Fact]
    public void RatedWrittenByAnotherPathMeanwhileStopsThePrompt()
    {
        Start();
        var p = new RatePrompt();
        Due(p, 100);
        PreferenceStore.SetInt("Rated", 1);
        // 100 + 400 seconds would be well past the limit, so the preference must be read again
        // while the timer runs, not just at construction.
        Assert.Equal(0, Due(p, 400));
    }

    [Fact]
    public void DecliningStillMarksThePromptShownAndRatingOpensTheStorePage()
    {
        Start();
        var p = new RatePrompt();
        p.Show();
        Assert.True(p.HappyStep);
        p.Decline();
        Assert.False(p.Open);
        Assert.Equal(1, PreferenceStore.GetInt("Rated"));
        // The mark must be on disk as soon as the prompt is declined, or a restart could ask
        // again.
        Assert.True(File.Exists(Path.Combine(DataDir, PreferenceStore.FileName)));
        Assert.Empty(Launched);

        p.Show();
        p.HappyYes();
        Assert.False(p.HappyStep);
        p.Rate();
        Assert.False(p.Open);
        Assert.Equal(new[] { "xdg-open|https://store.emberholt.example/app/com.emberholt.game|False" }, Launched);
    }
}
