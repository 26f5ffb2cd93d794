/*
 * Plays the archery minigame frame by frame through the rig's manager, menus and player body, and
 * checks its score bar, its shooting variants, its two ways of ending and the bookkeeping of the
 * targets' places. The tests begin with StartArchery, which selects the game and steps frames
 * until the run is live; after that, time passes only as the test calls Frames or Seconds.
 * Target's random source and its list of free places are static, so the class sits in the
 * "Statics" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Minigames.Archery;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Storage;
using Emberholt.Shell;

namespace Emberholt.Tests.Minigames;

[Collection("Statics")]
public class ArcheryRunTests : MinigameRig
{
    private ArcheryMiniGameMenu ArcheryHud => (ArcheryMiniGameMenu)Menus.menuMiniGame;

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance per test. The fixed seed makes the
    /// targets' random picks repeat from run to run.
    /// </summary>
    public ArcheryRunTests()
    {
        PreferenceStore.SetInt("TutorialScreen1", 1);
        Target.Rng = new Random(3);
    }

    /// <summary>
    /// The game and its HUD each hold their own variant delegate, so both are set to the same
    /// number, and before the selection that starts the game. Selecting alone is not enough to
    /// shoot or score: the wait of up to 10 s ends when the manager begins to update the run.
    /// </summary>
    private void StartArchery(int variant)
    {
        Archery.variant = () => variant;
        ArcheryHud.variant = () => variant;
        Mgr.SelectGame(MinigameType.Archery);
        Until(() => Mgr.updateCurrentGame, 10, "Go");
    }

    /// <summary>
    /// Turns the look from the camera, not the body's origin, to the target's position. Yaw is 0
    /// along +Z and grows towards +X; pitch is negative upwards, hence the minus. An offset of (5,
    /// 0, 0) gives yaw 90 and pitch 0, and (0, 5, 5) gives yaw 0 and pitch -45.
    /// </summary>
    private void Aim(GameObject target)
    {
        Vector3 from = Body.cam.Transform.Position;
        Vector3 d = target.Transform.Position - from;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        Body.SetLook(yaw, pitch);
    }

    /// <summary>
    /// The tiers are 25, 40 and 70 hits, so the bar ends at 70 + 2 = 72 and a score that reaches
    /// tier three still leaves a little of it empty.
    /// </summary>
    [Fact]
    public void TheScoreBarsMaximumIsTierThreesTargetPlusTwo()
    {
        StartArchery(1);
        Assert.Equal(72f, ArcheryHud.progressSlider.MaxValue);
        Assert.Equal(new[] { "25", "40", "70" }, new[] { ArcheryHud.txtStar1.Text, ArcheryHud.txtStar2.Text, ArcheryHud.txtStar3.Text });
    }

    [Fact]
    public void VariantTwoShootsOncePerTargetUntilAnotherIsAimedAt()
    {
        StartArchery(2);
        Seconds(1.2); // the targets have grown
        GameObject first = Mgr.targets[0].GameObject, second = Mgr.targets[1].GameObject;
        Aim(first);
        Frames(1);
        Assert.Same(first, Mgr.lastTarget);
        // Fireballs are counted by their active objects, so a shot that has ended drops out of the
        // count.
        int shots = Mgr.fireballs.Count(f => f.GameObject.ActiveSelf);
        Assert.Equal(1, shots);
        Seconds(0.5);
        Aim(first); // resting on it, even where it sprang up again: no second shot at it
        Seconds(0.5);
        Assert.Same(first, Mgr.lastTarget);
        // By now 2.5 s have passed since the shot, enough for it to hit and go inactive. The count
        // of 0 that follows also proves that resting on the first target fired nothing new, so the
        // 1 after aiming at the second is a fresh shot.
        Seconds(1.5);
        Assert.True(Archery.score >= 1, "the homing shot hit");
        Assert.Equal(0, Mgr.fireballs.Count(f => f.GameObject.ActiveSelf));
        Aim(second);
        Frames(1);
        Assert.Same(second, Mgr.lastTarget);
        Assert.Equal(1, Mgr.fireballs.Count(f => f.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The look points away from the targets, so the tries come from the timer alone. In 3.01 s
    /// there is room for six intervals of 0.5 s; five is accepted too, which leaves one interval's
    /// slack for the start and the frame steps.
    /// </summary>
    [Fact]
    public void VariantThreeTriesAShotEveryHalfSecond()
    {
        StartArchery(3);
        Body.SetLook(180, 0); // away from the targets
        int shots = 0;
        ArcheryHud.onFirePressed += () => shots++;
        Seconds(3.01);
        Assert.InRange(shots, 5, 6);
    }

    /// <summary>
    /// Twelve hits stay under the first target of 25: the score is stored as a best, but there are
    /// no stars and no victory.
    /// </summary>
    [Fact]
    public void BackAfterTenSecondsWithTwelveHitsStoresTwelveAndPaysNothing()
    {
        StartArchery(1);
        Seconds(10);
        for (int i = 0; i < 12; i++) Archery.AddScore();
        ArcheryHud.btnBack.OnClick.Invoke();
        Assert.Equal(12, PreferenceStore.GetInt("ArcheryValue", -1));
        Assert.Equal(0, PreferenceStore.GetInt("ArcheryStars", 0));
        Assert.False(Reward.IsVictory);
        Assert.Equal("Idle", Mgr.State);
        // An unchanged frame count over five more frames shows that the manager has stopped
        // updating the game, beyond merely naming its state "Idle".
        int frames = Mgr.FramesUpdated;
        Frames(5);
        Assert.Equal(frames, Mgr.FramesUpdated);
        Mgr.EndCurrentGame(); // idle: nothing happens
        Assert.All(Mgr.targets, t => Assert.False(t.GameObject.ActiveSelf));
        // Both counts are needed: the distinct one shows that every point came back to the free
        // list, the plain one that none came back twice.
        Assert.Equal(Target.Points.Length, Target.spawnLocations.Distinct().Count());
        Assert.Equal(Target.Points.Length, Target.spawnLocations.Count);
    }

    [Fact]
    public void TheRunEndsOnTheFrameNinetySecondsHavePassed()
    {
        StartArchery(1);
        // One frame short of the limit: the next step carries the timer past 90 s, and ending the
        // run sets it back to 0.
        Archery.timer = 89.99f;
        Frames(1);
        Assert.Equal("Idle", Mgr.State);
        Assert.Equal(0, Archery.timer);
        Assert.Same(Reward, Current);
    }

    [Fact]
    public void OnlyAFireballsHitScores()
    {
        StartArchery(1);
        Seconds(1.2);
        Target t = Mgr.targets[0];
        var rock = new GameObject("rock");
        // The rock starts 3 units in front of the target and flies at 20 units a second, so in 0.5
        // s it covers 10 and passes through the target's place. Gravity is off to keep its path
        // level.
        rock.Transform.Position = t.Transform.Position + new Vector3(0, 0, -3);
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Rigidbody body = rock.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 20);
        Seconds(0.5);
        Assert.Equal(0, Archery.score);
        // The same target is then hit by a fireball, which shows that it could be scored on all
        // along.
        Mgr.fireballs[0].SetUp(true, t.GameObject);
        Seconds(1);
        Assert.Equal(1, Archery.score);
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ATargetNeverSpringsUpWhereItJustWasAndTheDefaultPointIsNeverFreed(int seed)
    {
        // Replaces the constructor's seed before the game starts, so the first places are drawn
        // from this seed too.
        Target.Rng = new Random(seed);
        StartArchery(1);
        Target t = Mgr.targets[0];
        for (int i = 0; i < 60; i++)
        {
            // Read before the despawn, because DespawnTarget gives the target its next place at
            // once.
            int left = t.spawnLocation;
            t.DespawnTarget();
            Assert.NotEqual(left, t.spawnLocation);
            // Every slot is either free or held by exactly one target; the free list never holds one twice.
            Assert.Equal(Target.spawnLocations.Count, Target.spawnLocations.Distinct().Count());
            Assert.DoesNotContain(Target.Overflow, Target.spawnLocations);
        }
        // Crowd the points: with every slot taken the default point is overflow, never handed back.
        Target.spawnLocations.Clear();
        // With no free place to draw, the target falls back to Overflow and stands at its default
        // position.
        t.DespawnTarget();
        Assert.Equal(Target.Overflow, t.spawnLocation);
        Assert.Equal(t.defaultPosition, t.Transform.Position);
        // Now the target leaves Overflow itself, the one moment at which that place could slip
        // into the free list.
        t.DespawnTarget();
        Assert.DoesNotContain(Target.Overflow, Target.spawnLocations);
    }
}
