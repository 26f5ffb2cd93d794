/*
 * Checks which static resets StaticResets runs, how often, in what order, and what happens when
 * one throws. RunState, SceneState and Failing register their own ResetStatics from a static
 * constructor, so they join the registry when a test first touches their fields and stay in it for
 * later tests. Their resets write a name to Ran, which shows what ran. Witness records the other
 * statics while its scene is being torn down.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Time;

namespace Emberholt.Tests.Platform.Core;

/// <summary>The registry of static resets: lifetimes, one run per registration, the tear-down first, failures.</summary>
[Collection("Statics")]
public class StaticResetsTests : IDisposable
{
    private static readonly List<string> Ran = new();

    private static class RunState
    {
        public static int Value = 1;
        static RunState() => StaticResets.Register(ResetStatics);
        internal static void ResetStatics() { Ran.Add("run"); Value = 1; }
    }

    /// <summary>
    /// Registered with the Scene lifetime, so ResetScene puts it back as well as ResetAll; RunState
    /// names no lifetime and is left alone by ResetScene.
    /// </summary>
    private static class SceneState
    {
        public static int Value = 1;
        static SceneState() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);
        internal static void ResetStatics() { Ran.Add("scene"); Value = 1; }
    }

    private static class Failing
    {
        public static bool FailNext;
        static Failing() => StaticResets.Register(ResetStatics);
        internal static void ResetStatics()
        {
            Ran.Add("failing");
            if (!FailNext) return;
            // Cleared before the throw, so the failure happens once and the next ResetAll, such as
            // the one in Dispose, goes through.
            FailNext = false;
            throw new InvalidOperationException("reset failed");
        }
    }

    /// <summary>Notes, when its object is destroyed, what the other statics held at that moment.</summary>
    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// Null means that OnDestroy has not run since the field was cleared. It is static so that
        /// it can be read once the object is gone.
        /// </summary>
        public static (float timeScale, int runValue)? SeenOnDestroy;
        protected override void OnDestroy() => SeenOnDestroy = (GameTime.TimeScale, RunState.Value);
    }

    public StaticResetsTests()
    {
        StaticResets.ResetAll();
        // Cleared after the reset, because ResetAll itself makes classes registered by earlier
        // tests write to the list.
        lock (Ran) Ran.Clear();
    }

    public void Dispose() => StaticResets.ResetAll();

    [Fact]
    public void TheSceneResetPutsBackOnlyTheSceneStaticsWhileResetAllPutsBackBoth()
    {
        RunState.Value = SceneState.Value = 5;
        StaticResets.ResetScene();
        Assert.Equal((5, 1), (RunState.Value, SceneState.Value));

        SceneState.Value = 5;
        StaticResets.ResetAll();
        Assert.Equal((1, 1), (RunState.Value, SceneState.Value));
    }

    [Fact]
    public void ARegistrationMadeTwiceRunsOncePerReset()
    {
        // Reading the field runs the static constructor, so the registration with the default
        // lifetime comes before the two repeats.
        _ = RunState.Value;
        StaticResets.Register(RunState.ResetStatics);
        StaticResets.Register(RunState.ResetStatics, StaticLifetime.Scene);
        lock (Ran) Ran.Clear();
        StaticResets.ResetAll();
        Assert.Single(Ran, "run");
        // The repeat with the Scene lifetime changed nothing: one entry remains, with the lifetime
        // it was first given.
        Assert.Equal(StaticLifetime.Process, StaticResets.Registered.Single(r => r.Reset.DeclaringType == typeof(RunState)).Lifetime);
    }

    [Fact]
    public void ScenesAreTornDownBeforeAnyOtherStaticIsReset()
    {
        SceneManager.Register("WitnessScene", 90, _ => new GameObject("Witness").AddComponent<Witness>());
        SceneManager.LoadScene("WitnessScene");
        GameTime.TimeScale = 0.5f;
        RunState.Value = 5;
        Witness.SeenOnDestroy = null;

        StaticResets.ResetAll();

        // These are the values set above, so the object was destroyed before either static was put
        // back.
        Assert.Equal((0.5f, 5), Witness.SeenOnDestroy);
        Assert.Equal((1f, 1), (GameTime.TimeScale, RunState.Value));
        Assert.Null(SceneManager.GetSceneByName("WitnessScene"));
        // The loaded scene is gone, but its registration outlives the reset.
        Assert.True(SceneManager.IsRegistered("WitnessScene"));
    }

    [Fact]
    public void AFailingResetLetsTheOthersRunAndIsReported()
    {
        // Setting the flag also registers the class, if no test has touched it yet.
        Failing.FailNext = true;
        RunState.Value = SceneState.Value = 5;
        var e = Assert.Throws<AggregateException>(StaticResets.ResetAll);
        Assert.Equal("reset failed", Assert.Single(e.InnerExceptions).Message);
        Assert.Equal((1, 1), (RunState.Value, SceneState.Value));
        StaticResets.ResetAll();
    }

    [Fact]
    public void OnlyStaticMethodsCanBeRegistered()
    {
        int calls = 0;
        // The lambda captures a local, so its delegate is bound to the object holding that local
        // and is not a static method.
        Assert.Throws<ArgumentException>(() => StaticResets.Register(() => calls++));
        Assert.Throws<ArgumentNullException>(() => StaticResets.Register(null));
    }
}
