/*
 * Checks the Vector3 helpers that add to or set a single component, first by value and then from
 * several threads at once. A result may depend only on its own call: the source vector keeps its
 * value, and nothing from another call or thread may show up in it.
 */
using System.Numerics;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

public class Vector3XTests
{
    [Theory]
    [InlineData('x', 1f, 2f, 3f, 0.5f, 1.5f, 2f, 3f)]
    [InlineData('y', 1f, 2f, 3f, -4f, 1f, -2f, 3f)]
    [InlineData('z', 1f, 2f, 3f, 10f, 1f, 2f, 13f)]
    [InlineData('x', 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Add_changes_only_its_component(char axis, float x, float y, float z, float amount, float ex, float ey, float ez)
    {
        var v = new Vector3(x, y, z);
        var result = axis switch { 'x' => v.AddX(amount), 'y' => v.AddY(amount), _ => v.AddZ(amount) };
        Assert.Equal(new Vector3(ex, ey, ez), result);
        Assert.Equal(new Vector3(x, y, z), v);
    }

    [Fact]
    public void Results_do_not_share_storage()
    {
        var a = Vector3.Zero.AddX(1);
        var b = Vector3.Zero.AddY(2);
        // Checked only after b was made, so a result kept in storage shared by both calls would
        // already be overwritten.
        Assert.Equal(new Vector3(1, 0, 0), a);
        Assert.Equal(new Vector3(0, 2, 0), b);
    }

    [Fact]
    public void Many_threads_at_once_get_their_own_results()
    {
        const int threads = 8;
        const int iterations = 200_000;
        int failures = 0;
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // Holds each thread until all 8 have arrived, so that the loops overlap.
            start.SignalAndWait();
            for (int i = 0; i < iterations; i++)
            {
                var v = new Vector3(t, i, -t);
                var r = v.AddX(1f).AddY(t).AddZ(i);
                // The sums stay below 2^24, where a float holds whole numbers exactly, so no
                // tolerance is needed.
                if (r != new Vector3(t + 1f, i + (float)t, -t + (float)i)) Interlocked.Increment(ref failures);
                if (v.SetY(t) != new Vector3(t, t, -t)) Interlocked.Increment(ref failures);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Equal(0, failures);
    }
}
