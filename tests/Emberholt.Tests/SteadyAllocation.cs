namespace Emberholt.Tests;

/// <summary>
/// What a piece of work allocates once it runs steadily: the least this thread allocates over three rounds of it.
/// Work that allocates on every run shows in every round; a one-time allocation of the runtime (a method compiled
/// again at a higher tier, a lazily made table) shows in one round at most.
/// </summary>
public static class SteadyAllocation
{
    public static long Bytes(Action round)
    {
        long least = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
