/*
 * Starts routines on an empty Behaviour and steps frames to check when their waits finish and what
 * ends them. WaitThen wraps a wait object in a routine that calls back once the wait is over.
 * Frames comes from the SceneTest base, and the expected times count 60 frames to the second.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Time;

namespace Emberholt.Tests.Platform.Core;

[Collection("Statics")]
public class RoutineTests : SceneTest
{
    private sealed class Host : Behaviour
    {
    }

    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void RealTimeWaitFinishesWhileGameTimeIsStopped()
    {
        var host = new GameObject("host").AddComponent<Host>();
        bool done = false;
        host.StartRoutine(WaitThen(new WaitForSecondsRealtime(6f), () => done = true));
        GameTime.TimeScale = 0f;
        // 358 frames are just short of 6 s and 362 just past it; the margin of two frames on
        // either side absorbs rounding.
        Frames(6 * 60 - 2);
        Assert.False(done);
        Frames(4);
        Assert.True(done);
    }

    [Fact]
    public void ManyRoutinesSharingOneWaitEachGetTheFullDuration()
    {
        var host = new GameObject("host").AddComponent<Host>();
        // The routines start 15 frames apart on one wait object, so a timer kept in that object
        // would give some of them a wrong duration.
        var shared = new WaitForSeconds(1f);
        var finishedAt = new List<double>();
        var startedAt = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            startedAt.Add(GameTime.Time);
            host.StartRoutine(WaitThen(shared, () => finishedAt.Add(GameTime.Time)));
            Frames(15);
        }
        Frames(120);
        Assert.Equal(5, finishedAt.Count);
        // A wait can only be seen to end on a frame, so it may last up to one frame over the
        // second but never less than it.
        for (int i = 0; i < 5; i++) Assert.InRange(finishedAt[i] - startedAt[i], 1.0 - 1e-6, 1.0 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var go = new GameObject("host");
        var host = go.AddComponent<Host>();
        int ticks = 0;
        // Endless, so only what happens to its host can stop it.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        host.StartRoutine(Tick());
        Frames(3);
        int before = ticks;
        go.SetActive(false);
        Frames(3);
        Assert.Equal(before, ticks);
        go.SetActive(true);
        host.StartRoutine(Tick());
        GameObject.Destroy(go);
        Frames(1); // destruction happens at the end of this frame
        // Counted after that frame, because the routine may still tick in it.
        int atDestroy = ticks;
        Frames(3);
        Assert.Equal(atDestroy, ticks);
        Assert.Equal(0, Engine.RunningRoutines);
    }
}
