/*
 * Feeds FrameStats known runs of frame times and compares its count, mean, maximum and 99th
 * percentile with values worked out from the full sorted list. The percentile may be off by a
 * bounded amount, and adding a million frames must allocate nothing. A time that is negative or
 * not finite still counts as a frame, but with a length of zero.
 */
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

public class FrameStatsTests
{
    public static TheoryData<string, double[]> Runs => new()
    {
        { "one frame", new[] { 4.2 } },
        { "steady frames", Enumerable.Repeat(0.18, 5000).ToArray() },
        { "rising frames", Enumerable.Range(1, 10_000).Select(i => i * 0.01).ToArray() },
        { "a stall among quick frames", Enumerable.Repeat(0.05, 999).Append(132.5).ToArray() },
        { "one in fifty frames slow", Enumerable.Range(0, 20_000).Select(i => i % 50 == 0 ? 16.7 : 0.04).ToArray() },
        { "frames from sub-microsecond to a second", Enumerable.Range(0, 3000).Select(i => Math.Pow(10, -4 + 7.0 * i / 2999)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Runs), DisableDiscoveryEnumeration = true)]
    public void MeanAndMaxAreExactAndP99IsWithinOnePercentNeverAboveTheMax(string run, double[] frames)
    {
        var stats = new FrameStats();
        foreach (var f in frames) stats.Add(f);
        var sorted = frames.OrderBy(f => f).ToArray();
        // Nearest rank on the sorted times. For 1000 frames the index is 990 - 1 = 989, so the
        // single 132.5 stall shows only in Max; for one frame it is 0.
        double p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];

        Assert.Equal(frames.Length, stats.Count);
        Assert.Equal(sorted[^1], stats.Max);
        Assert.True(Math.Abs(frames.Average() - stats.Mean) <= 1e-9 * Math.Max(1, frames.Average()), run);
        double got = stats.Percentile(0.99);
        // The estimate may lie above the exact value by up to one Growth factor but not below it;
        // the 1e-9 only absorbs floating-point error.
        Assert.True(got >= p99 * (1 - 1e-9) && got <= p99 * FrameStats.Growth * (1 + 1e-9), $"{run}: p99 {got}, exact {p99}");
        Assert.True(got <= stats.Max, run);
    }

    [Fact]
    public void AMillionFramesTakeNoMoreMemoryThanOne()
    {
        var stats = new FrameStats();
        stats.Add(1);
        double p99 = 0;
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            // The times cycle from 0 to 976 * 0.013 = 12.688, which puts the 99th percentile above
            // 12.
            for (int i = 0; i < 1_000_000; i++) stats.Add(i % 977 * 0.013);
            p99 = stats.Percentile(0.99);
        }));
        Assert.True(p99 > 12);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void AnUnmeasurableFrameCountsAsTakingNoTime(double ms)
    {
        var stats = new FrameStats();
        stats.Add(2);
        stats.Add(ms);
        Assert.Equal(2, stats.Count);
        Assert.Equal(1, stats.Mean);
        Assert.Equal(2, stats.Max);
    }
}
