/*
 * Checks the samples of the generated sounds directly, without playing them. The fixture makes one
 * SoundBank that the tests share and only read, and the determinism test makes four more to
 * compare with it. Most checks run once per clip name, with names taken from ClipFields plus the
 * numbered footsteps. Small signal helpers at the end give the loudest sample, the likeness of two
 * stretches and the pitch of a voice.
 */
using System.Reflection;
using Emberholt.Platform.Audio;
using Emberholt.Shell.Audio;

namespace Emberholt.Tests.Shell.Audio;

/// <summary>
/// xUnit creates a class fixture once for the whole test class, so the bank is not made again for
/// every clip name.
/// </summary>
public sealed class SoundBankFixture
{
    public readonly SoundBank Bank = SoundBank.Create();
}

/// <summary>The sounds made at start: all there, well levelled, soft at the edges, loops without a seam, the same every time.</summary>
public class SoundBankTests : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// Each name must equal both the SoundBank field and the Name of the clip in it. A new
    /// AudioClip field fails the first test until it is added here.
    /// </summary>
    private static readonly string[] ClipFields =
    {
        "place", "remove", "hatch", "enterWater", "leaveWater", "birdSong", "land", "harvestSound", "feedSound", "chewSound",
        "circleEffect", "fireballShot", "fireballExplode", "lavaBackgroundMusic", "lavaMinigameMaleHit", "lavaMinigameFemaleHit",
        "lavaMinigameMaleComplete", "lavaMinigameFemaleComplete", "lavaMinigameCheer",
    };

    /// <summary>
    /// The order counts: it is compared with the order of the bank's Loops.
    /// </summary>
    private static readonly string[] LoopNames = { "birdSong", "lavaBackgroundMusic" };

    private readonly SoundBank _bank;

    public SoundBankTests(SoundBankFixture fixture) => _bank = fixture.Bank;

    public static IEnumerable<object[]> AllClipNames() =>
        ClipFields.Concat(Enumerable.Range(0, SoundBank.FootstepCount).Select(i => $"Walks[{i}]")).Select(n => new object[] { n });

    public static IEnumerable<object[]> Loops() => LoopNames.Select(n => new object[] { n });

    [Fact]
    public void EveryClipFieldOfTheAudioControllerHasAClipNamedAfterIt()
    {
        // Only fields of type AudioClip itself are taken, which leaves out the Walks array; the
        // footsteps are counted separately below.
        var fields = typeof(SoundBank).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip)).ToDictionary(f => f.Name, f => (AudioClip)f.GetValue(_bank));
        Assert.Equal(ClipFields.OrderBy(n => n), fields.Keys.OrderBy(n => n));
        foreach (var (name, clip) in fields)
        {
            Assert.NotNull(clip);
            Assert.Equal(name, clip.Name);
            Assert.Same(clip, _bank.Find(name));
        }
        Assert.True(_bank.Walks.Length >= 4);
        Assert.Equal(_bank.Walks.Length + ClipFields.Length, _bank.All.Count);
        // Find looks clips up by name, so two clips with the same name could not be told apart.
        Assert.Equal(_bank.All.Count, _bank.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(LoopNames, _bank.Loops.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void EachClipIsShortSoftAndLevelledWithoutClipping(string name)
    {
        var clip = _bank.Find(name);
        Assert.NotNull(clip);
        Assert.True(clip.Frequency is 22050 or 44100);
        Assert.True(clip.Length > 0.02f, $"{name} lasts {clip.Length} s");
        // Loops may be longer than three seconds, as they are background sound and not single
        // effects.
        if (!LoopNames.Contains(name)) Assert.True(clip.Length <= 3f, $"{name} lasts {clip.Length} s");
        var s = clip.Samples;
        Assert.InRange(clip.Peak, 0.05f, 0.8f);
        Assert.Equal(MaxAbs(s), clip.Peak);
        // clipped or limited audio sits flat at its top: no three equal loud samples in a row
        for (int i = 2; i < s.Length; i++)
            Assert.False(s[i] == s[i - 1] && s[i] == s[i - 2] && MathF.Abs(s[i]) > clip.Peak * 0.5f, $"{name} is flat at sample {i}");
        // The average should be near zero. A constant offset would waste headroom and could click
        // where a sound starts or stops.
        double mean = 0;
        foreach (float x in s) mean += x;
        Assert.InRange(mean / s.Length, -0.01, 0.01);
    }

    [Theory]
    [MemberData(nameof(AllClipNames))]
    public void OneTimeSoundsStartAndEndInSilence(string name)
    {
        // The names include the loops, which are not meant to fade, so their cases pass here
        // without a check.
        if (LoopNames.Contains(name)) return;
        var s = _bank.Find(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        // The loudest sample of the first half must be over four times that of the last tenth:
        // with 0.8 early on, the end has to stay below 0.2.
        Assert.True(MaxAbs(s[..(s.Length / 2)]) > MaxAbs(s[(s.Length * 9 / 10)..]) * 4, $"{name} does not die away");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopsEndJoinsItsStartWithoutAClick(string name)
    {
        var s = _bank.Find(name).Samples;
        int last = s.Length - 1;
        // When a loop comes round, the last sample is followed by the first, so this is the step
        // heard at the join.
        float jump = MathF.Abs(s[0] - s[last]);
        // Compares the slope just after the join with the slope just before it, since a sharp
        // corner can be heard even where the values meet.
        float bend = MathF.Abs((s[1] - s[0]) - (s[last] - s[last - 1]));
        Assert.True(jump < 0.01f, $"{name} jumps by {jump} where it comes round");
        Assert.True(bend < 0.01f, $"{name} changes slope by {bend} where it comes round");
        // and the join is no louder a step than the loop's own quiet moments
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // After sorting, 1,000 steps give index 900, so the join may be no larger than the step at
        // that place.
        Assert.True(jump <= steps[(int)(steps.Length * 0.9)], $"{name}'s join is a larger step than nine in ten of its own");
    }

    [Fact]
    public void TheSoundsAreTheSameOnEveryRunAndOnAnyThread()
    {
        var again = new SoundBank[4];
        // The banks are made at the same time, so random or static state shared between makes
        // would show up as a difference. Each call writes only its own slot, so no lock is needed.
        Parallel.For(0, again.Length, i => again[i] = SoundBank.Create());
        foreach (var other in again)
            for (int c = 0; c < _bank.All.Count; c++)
                Assert.True(_bank.All[c].Samples.SequenceEqual(other.All[c].Samples), $"{_bank.All[c].Name} differs between makes");
    }

    [Fact]
    public void TheFootstepsAreDifferentStepsNotCopies()
    {
        var walks = _bank.Walks;
        // Starting b after a compares each pair once and never a step with itself.
        for (int a = 0; a < walks.Length; a++)
            for (int b = a + 1; b < walks.Length; b++)
            {
                double r = Correlation(walks[a].Samples, walks[b].Samples);
                Assert.True(r < 0.8, $"{walks[a].Name} and {walks[b].Name} are alike ({r:0.00})");
            }
        // The lengths must differ too, which rules out one step reused with small changes.
        Assert.Equal(walks.Length, walks.Select(w => w.SampleCount).Distinct().Count());
    }

    /// <summary>
    /// The direction is the sign of late pitch minus early pitch: -1 for the hit calls, which fall,
    /// and 1 for the completion calls, which rise.
    /// </summary>
    [Theory]
    [InlineData("lavaMinigameMaleHit", "lavaMinigameFemaleHit", -1)]
    [InlineData("lavaMinigameMaleComplete", "lavaMinigameFemaleComplete", 1)]
    public void TheTwoVoicesSingAboutAnOctaveApartAndTheirCallsFallOrRise(string male, string female, int direction)
    {
        foreach (var (name, low, high) in new[] { (male, 90.0, 330.0), (female, 180.0, 660.0) })
        {
            var clip = _bank.Find(name);
            // The late point is three quarters through the clip. Fundamental reads about 54 ms
            // from its start point, so a clip shorter than about 0.22 s would make the slice
            // throw.
            double early = Fundamental(clip, 0.08), late = Fundamental(clip, clip.Length * 0.75);
            Assert.InRange(early, low, high);
            Assert.InRange(late, low, high);
            Assert.True(Math.Sign(late - early) == direction, $"{name}: {early:0} Hz then {late:0} Hz");
        }
        // Both voices are measured at the same moment, because their pitch moves. An exact octave
        // would give 2.
        double ratio = Fundamental(_bank.Find(female), 0.2) / Fundamental(_bank.Find(male), 0.2);
        Assert.InRange(ratio, 1.7, 2.3);
    }

    private static float MaxAbs(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (float x in s) m = Math.Max(m, MathF.Abs(x));
        return m;
    }

    /// <summary>
    /// Dividing by the energy of both stretches removes loudness, so { 1, 2 } against { 2, 4 }
    /// gives 10 / sqrt(5 * 20) = 1. The longer input is cut to the length of the shorter, and a
    /// silent one gives NaN, which fails the comparisons made with it.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>The pitch of the voice around <paramref name="at"/> seconds, by where a 40 ms stretch best matches itself shifted.</summary>
    private static double Fundamental(AudioClip clip, double at)
    {
        var s = clip.Samples;
        int rate = clip.Frequency, window = rate / 25, start = (int)(at * rate);
        // A lag is a period in samples, so these limits search from 800 Hz down to 70 Hz. At 44100
        // Hz the window is 1764 samples and the lags run from 55 to 630.
        int minLag = rate / 800, maxLag = rate / 70;
        // Indexed by the lag itself. Entries below minLag stay 0, so looking one lag back from
        // minLag is a valid read.
        var score = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            score[lag] = Correlation(s.Slice(start, window), s.Slice(start + lag, window));
            // A voice also matches itself at twice its period: near 220 Hz at 44100 Hz, lags 200
            // and 400 both score high. The best score is therefore only a yardstick, and the
            // search below takes the first peak close to it, here 44100 / 200 = 220.5 Hz.
            best = Math.Max(best, score[lag]);
        }
        // the first lag nearly as good as the best: its period, not a multiple of it
        for (int lag = minLag; lag <= maxLag; lag++)
            if (score[lag] >= best * 0.9 && (lag == maxLag || score[lag] >= score[lag + 1]) && score[lag] >= score[lag - 1])
                return (double)rate / lag;
        // No lag qualified. Zero lies outside the ranges the voice test accepts, so that test
        // fails.
        return 0;
    }
}
