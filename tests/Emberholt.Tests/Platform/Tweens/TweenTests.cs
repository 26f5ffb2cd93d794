/*
 * Plays tweens on real scene and UI objects by stepping frames, and checks where values stand part
 * way, at the end and after a kill. Frame counts assume sixty frames a second, so Frames(30) is
 * half a second, and many waits include a few spare frames so that rounding cannot leave a tween
 * unfinished. Easing curves are tested directly, without any frames. Tweens belong to an owner or
 * a target, and that link decides which ones a kill or a destroyed object ends.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.Tweens;

using Tweens = Emberholt.Platform.Tweens.Tweens;

[Collection("Statics")]
public class TweenTests : SceneTest
{
    /// <summary>
    /// An empty behaviour that only serves as an owner for tweens.
    /// </summary>
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// The quadratic values at one half are 0.5 squared, 0.25, and its mirror 1 - 0.25, 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesHaveTheirShape(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershoot()
    {
        // Samples run from 0.01 to 0.99, leaving out the ends, where the curve must be exactly 0
        // or 1; a single sample outside that range is enough.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutBack, i / 100f) > 1f);
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.InBack, i / 100f) < 0f);
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
    }

    [Fact]
    public void AnchoredMoveWithDelayStartsFromWhereItIsAndEndsExactly()
    {
        var canvas = Canvas.Create("c");
        var r = UIFactory.Rect(canvas.Transform, "r");
        bool done = false;
        Tweens.AnchorMove(r, new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        r.AnchoredPosition = new Vector2(20, 0); // moved before the tween begins
        // These thirty frames use up the delay, so the object still stands at 20.
        Frames(30);
        Assert.Equal(20f, r.AnchoredPosition.X, 2);
        Frames(30);
        // Half the move is done: 20 + 0.5 * 80 = 60, with room for a few frames either way.
        Assert.InRange(r.AnchoredPosition.X, 55f, 65f);
        Frames(31);
        Assert.Equal(100f, r.AnchoredPosition.X, 3);
        Assert.True(done);
    }

    [Fact]
    public void YoyoLoopsGoThereAndBack()
    {
        var go = new GameObject("go");
        // Each loop lasts half a second: the first goes from 1 to 2 and the second goes back.
        Tweens.Scale(go.Transform, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Frames(30);
        Assert.Equal(2f, go.Transform.LocalScale.X, 2);
        Frames(15);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 1);
        Frames(20);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void EndlessRestartLoopKeepsRunning()
    {
        float v = 0;
        var host = new GameObject("h").AddComponent<Host>();
        var t = Tweens.Value(host, 0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1);
        // 315 frames are 5.25 seconds, or ten and a half loops, so the value is again half way.
        Frames(60 * 5 + 15);
        Assert.True(t.IsActive);
        Assert.Equal(0.5f, v, 1);
    }

    [Fact]
    public void SequenceRunsItsStepsInOrderWithCallbacks()
    {
        var log = new List<string>();
        var go = new GameObject("go");
        var seq = Tweens.Sequence(go);
        // The move fills 0 to 0.5 seconds and the interval lasts until 0.75. The scale and the
        // joined float then start together, and the longer of them ends the sequence at 1 second.
        seq.Append(Tweens.LocalMove(go.Transform, new Vector3(10, 0, 0), 0.5f).OnComplete(() => log.Add("moved")))
           .AppendCallback(() => log.Add("half"))
           .AppendInterval(0.25f)
           .Append(Tweens.Scale(go.Transform, 3f, 0.25f))
           .Join(Tweens.Float(go, () => 0, _ => { }, 1, 0.1f));
        seq.OnComplete(() => log.Add("done"));
        Frames(20);
        Assert.Empty(log);
        Frames(12);
        Assert.Equal(new[] { "moved", "half" }, log);
        // At 52 hundredths or so the interval is still running, so the scale has not begun.
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Frames(40);
        Assert.Equal(new[] { "moved", "half", "done" }, log);
        Assert.Equal(3f, go.Transform.LocalScale.X, 3);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void KillingOneOwnersTweensLeavesOthersRunning()
    {
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        float va = 0, vb = 0;
        Tweens.Value(a, 0, 1, 1, x => va = x).SetEase(Ease.Linear);
        Tweens.Value(a, 0, 1, 1, x => va = x).SetEase(Ease.Linear);
        Tweens.Value(b, 0, 1, 1, x => vb = x).SetEase(Ease.Linear);
        Frames(10);
        // Kill returns how many tweens it ended, here both of the first owner's.
        Assert.Equal(2, Tweens.Kill(a));
        float frozen = va;
        Frames(70);
        // Without completion a killed tween leaves its value where it was.
        Assert.Equal(frozen, va);
        // Eighty frames have passed in all, enough for the one second of the other owner's tween.
        Assert.Equal(1f, vb, 3);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var go = new GameObject("go");
        bool done = false;
        Tweens.LocalMove(go.Transform, new Vector3(0, 5, 0), 10f).OnComplete(() => done = true);
        Frames(1);
        // The tween is found through its target, the transform. Only one frame of ten seconds has
        // run, so the end position and the callback can only come from completing it.
        Tweens.Kill(go.Transform, complete: true);
        Assert.True(done);
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void TweensDieWithTheirOwnerAndTarget()
    {
        var host = new GameObject("host").AddComponent<Host>();
        int calls = 0;
        // This tween is tied to its owner and the fade below to its target. Both last five
        // seconds, so neither can end by itself during the test.
        Tweens.Value(host, 0, 1, 5, _ => calls++);
        var canvas = Canvas.Create("c");
        var img = UIFactory.Panel(canvas.Transform, "img", Color.White);
        Tweens.Fade(img, 0, 5);
        Frames(5);
        GameObject.Destroy(host.GameObject);
        GameObject.Destroy(img.GameObject);
        Frames(1);
        // Counting starts after a full frame, since Destroy, unlike DestroyImmediate, does not
        // have to act at once.
        int seen = calls;
        Frames(10);
        Assert.Equal(seen, calls);
        Assert.Equal(0, TweenSystem.RunningCount);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeIsStopped()
    {
        var canvas = Canvas.Create("c");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var img = UIFactory.Panel(canvas.Transform, "fill", Color.White);
        img.Type = ImageType.Filled;
        img.FillAmount = 0;
        // The time scale is static; it goes back to 1 further down, which also lets the scaled
        // tween run.
        GameTime.TimeScale = 0;
        Tweens.Fade(group, 0, 0.5f).SetUnscaled();
        // The only tween here on scaled time, so it must stay at exactly 0 while the others
        // finish.
        Tweens.Fill(img, 1, 0.5f);
        Tweens.Color(img, Color.Red, 0.5f).SetUnscaled();
        Frames(40);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(Color.Red, img.Color);
        Assert.Equal(0f, img.FillAmount);
        GameTime.TimeScale = 1;
        Frames(40);
        Assert.Equal(1f, img.FillAmount, 3);
    }

    [Fact]
    public void ShakeMovesAroundAndPutsItBack()
    {
        var go = new GameObject("go");
        go.Transform.LocalPosition = new Vector3(5, 5, 0);
        Tweens.ShakePosition(go.Transform, 0.5f, 20f);
        Frames(10);
        Assert.NotEqual(new Vector3(5, 5, 0), go.Transform.LocalPosition);
        // The small excess over the strength of 20 allows for rounding.
        Assert.True(Vector3.Distance(go.Transform.LocalPosition, new Vector3(5, 5, 0)) <= 20.01f);
        Frames(30);
        // Compared without tolerance, so the start position has to be put back and not just
        // approached.
        Assert.Equal(new Vector3(5, 5, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void RotationAndDelayedCall()
    {
        var go = new GameObject("go");
        Tweens.Rotate(go.Transform, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), 0.25f);
        bool called = false;
        Tweens.Delay(go, 0.5f, () => called = true);
        // After a third of a second the quarter-second rotation is done but the half-second call
        // is still to come.
        Frames(20);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 1);
        Assert.False(called);
        Frames(12);
        Assert.True(called);
    }

    [Fact]
    public void RotationShakeSwingsOnlyAboutTheShakenAxisWithinItsStrengthAndPutsTheRotationBack()
    {
        var go = new GameObject("button");
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        go.Transform.LocalRotation = start;
        Tweens.ShakeRotation(go.Transform, 1f, new Vector3(0, 0, 10), vibrato: 10, randomness: 180);
        var angles = new List<float>();
        // 55 frames stay inside the one second of the shake, so each sample is taken while it
        // runs.
        for (int i = 0; i < 55; i++)
        {
            Frames(1);
            // Multiplying by the inverse of the start leaves only the turn the shake has added.
            var offset = Quaternion.Inverse(start) * go.Transform.LocalRotation;
            var axis = new Vector3(offset.X, offset.Y, offset.Z);
            Assert.True(MathF.Abs(axis.X) < 1e-4f && MathF.Abs(axis.Y) < 1e-4f, "the shake turned about another axis");
            // For a turn about Z alone, the quaternion's Z is the sine of half the angle, so 10
            // degrees gives about 0.087 and this recovers 10.
            angles.Add(2f * MathF.Asin(Math.Clamp(offset.Z, -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.All(angles, a => Assert.InRange(a, -10.01f, 10.01f));
        Assert.Contains(angles, a => a > 1f);
        Assert.Contains(angles, a => a < -1f);
        // fading out: the last swings are smaller than the first
        Assert.True(angles.Skip(40).Max(MathF.Abs) < angles.Take(20).Max(MathF.Abs));
        Frames(10);
        Assert.Equal(start, go.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void JumpHopsAboveTheStraightLineAndLandsOnTheTarget(int jumps)
    {
        var go = new GameObject("star");
        Tweens.Jump(go.Transform, new Vector3(60, 0, 0), 2f, jumps, 1f);
        var rises = new List<float>();
        // One frame short of the full second, so the landing itself is not among the samples.
        for (int i = 0; i < 59; i++)
        {
            Frames(1);
            var p = go.Transform.Position;
            // X moves evenly, so it tells the progress, and its fraction the place within a hop.
            // With two jumps, X = 15 gives f = 0.5 and a height of 2 * 4 * 0.5 * 0.5 = 2.
            float f = p.X / 60f * jumps;
            f -= MathF.Floor(f);
            Assert.Equal(2f * 4f * f * (1f - f), p.Y, 3); // each hop a parabola over the line, 2 high
            rises.Add(p.Y);
        }
        Assert.InRange(rises.Max(), 1.95f, 2f);
        // Counts low points, where one step falls and the next one rises. One hop has none, two
        // hops have one.
        int landings = rises.Zip(rises.Skip(1), (a, b) => a > b).Zip(rises.Skip(1).Zip(rises.Skip(2), (a, b) => a < b), (down, up) => down && up).Count(x => x);
        Assert.Equal(jumps - 1, landings); // between hops it comes back down to the line once per hop
        Frames(5);
        Assert.Equal(new Vector3(60, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void JumpToATransformFollowsItWhileItMoves()
    {
        var star = new GameObject("star");
        var target = new GameObject("button");
        Tweens.Jump(star.Transform, target.Transform, 2f, 2, 0.5f);
        Frames(10);
        // The target moves a third of the way through, so landing on it requires reading its
        // position during the jump and not only at the start.
        target.Transform.Position = new Vector3(100, 50, 0);
        Frames(30);
        Assert.Equal(new Vector3(100, 50, 0), star.Transform.Position);
    }

    [Fact]
    public void PivotTweenMovesThePivotAndKeepsTheAnchoredPosition()
    {
        var canvas = Canvas.Create("c");
        var r = UIFactory.Rect(canvas.Transform, "fly");
        r.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 50), new Vector2(100, 100));
        Tweens.Pivot(r, new Vector2(0.5f, 0.5f), 0.1f);
        // Twelve frames are twice the tenth of a second the tween takes.
        Frames(12);
        Assert.Equal(new Vector2(0.5f, 0.5f), r.Pivot);
        // Only the pivot may change; the anchored position must not be adjusted to make up for it.
        Assert.Equal(new Vector2(-50, 50), r.AnchoredPosition);
    }
}
