namespace Emberholt.Shell.Launch;

/// <summary>
/// Frame times of a run in fixed memory, however long it runs: the count, a running mean, the longest frame and a
/// histogram of logarithmic buckets from which the 99th percentile is read. Each bucket is 1% wider than the one
/// before, so the percentile is the bucket's upper edge, at most 1% above the true value (and never above the max).
/// </summary>
public sealed class FrameStats
{
    /// <summary>The lower edge of the first bucket, in milliseconds; shorter frames count in it.</summary>
    public const double SmallestMs = 0.0001;

    /// <summary>Each bucket's upper edge over its lower edge.</summary>
    public const double Growth = 1.01;

    /// <summary>Buckets from 0.1 µs to about three hours; longer frames count in the last.</summary>
    public const int BucketCount = 2560;

    private static readonly double LogGrowth = Math.Log(Growth);
    private readonly long[] _buckets = new long[BucketCount];
    private double _mean;

    public long Count { get; private set; }
    public double Max { get; private set; }
    public double Mean => _mean;

    public void Add(double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        Count++;
        _mean += (ms - _mean) / Count;
        if (ms > Max) Max = ms;
        _buckets[Bucket(ms)]++;
    }

    /// <summary>The smallest bucket edge that at least this share of the frames (0 to 1) lies at or below.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Count * share));
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return Math.Min(UpperEdge(i), Max);
        }
        return Max;
    }

    private static int Bucket(double ms)
    {
        if (ms <= SmallestMs) return 0;
        int i = (int)Math.Ceiling(Math.Log(ms / SmallestMs) / LogGrowth);
        return Math.Clamp(i, 0, BucketCount - 1);
    }

    private static double UpperEdge(int bucket) => SmallestMs * Math.Pow(Growth, bucket);
}
