/*
 * Drives TouchGestures with made-up touches on a clock of 0.01 s frames and checks when a press
 * places a block, shows the circle or digs. Log wraps the gestures: Begin starts a finger, Hold
 * feeds it still frames, and End releases it, while callbacks count the places and digs. No scene
 * is needed, because time, drag state and player speed are all handed in by the test.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Player;

namespace Emberholt.Tests.Player;

public class TouchGesturesTests
{
    /// <summary>
    /// Seconds per simulated frame; the times in these tests are frame counts multiplied by this.
    /// </summary>
    private const float Frame = 0.01f;

    private sealed class Log
    {
        public readonly TouchGestures G = new();
        public int Places, Digs;
        public float? CircleAt;
        public readonly List<float> DigTimes = new();
        public float Speed;
        public float Now;

        public Log()
        {
            // The dig callback stamps each dig with Now, so Now has to advance before HandleTouch
            // is called, as Hold and End do.
            G.Place = _ => Places++;
            G.Dig = _ => { Digs++; DigTimes.Add(Now); };
            G.PlayerSpeed = () => Speed;
        }

        /// <summary>
        /// The time step is 0, so beginning a touch adds nothing to its held time.
        /// </summary>
        public void Begin(int finger = 0) => G.HandleTouch(new Touch { FingerId = finger, Phase = TouchPhase.Began }, 0, false);

        /// <summary>Holds a finger still for a number of frames; dragged from frame dragFrom on.</summary>
        public void Hold(int frames, int finger = 0, int dragFrom = int.MaxValue, int fastFrom = int.MaxValue)
        {
            // Both dragFrom and fastFrom count from the start of this call, not from the start of
            // the touch. Speed is rewritten on each frame, so a later Hold without fastFrom stands
            // still again.
            for (int i = 0; i < frames; i++)
            {
                Now += Frame;
                Speed = i >= fastFrom ? 2f : 0f;
                G.HandleTouch(new Touch { FingerId = finger, Phase = TouchPhase.Stationary }, Frame, i >= dragFrom);
                // Keeps only the first moment the circle was seen, because the null check stops
                // later frames from replacing it.
                if (G.CircleShown && CircleAt == null) CircleAt = Now;
            }
        }

        public void End(int finger = 0)
        {
            Now += Frame;
            G.HandleTouch(new Touch { FingerId = finger, Phase = TouchPhase.Ended }, Frame, false);
        }
    }

    /// <summary>Press, hold still, release: the total held time is (frames + 1) × 0.01 s.</summary>
    [Theory]
    [InlineData(0.10f, 1, 0, null)]
    [InlineData(0.20f, 1, 0, null)]
    [InlineData(0.21f, 0, 0, null)]
    [InlineData(0.24f, 0, 0, null)]
    [InlineData(0.26f, 0, 0, 0.25f)]
    [InlineData(0.74f, 0, 0, 0.25f)]
    [InlineData(0.76f, 0, 1, 0.25f)]
    [InlineData(1.49f, 0, 1, 0.25f)]
    [InlineData(1.51f, 0, 2, 0.25f)]
    [InlineData(2.26f, 0, 3, 0.25f)]
    public void TapsPlaceAndHoldsDigOnTime(float seconds, int places, int digs, float? circleAt)
    {
        var log = new Log();
        log.Begin();
        // One frame is left for End, which also advances the clock. For 0.76 s this gives 75 held
        // frames, so the dig at 0.75 s falls on the last of them. Rounding guards against a
        // quotient such as 20.99 being cut to 20.
        int frames = (int)MathF.Round(seconds / Frame) - 1;
        log.Hold(frames);
        log.End();
        Assert.Equal(places, log.Places);
        Assert.Equal(digs, log.Digs);
        if (circleAt == null) Assert.Null(log.CircleAt);
        else Assert.Equal(circleAt.Value, log.CircleAt.Value, 3);
        for (int i = 0; i < log.DigTimes.Count; i++) Assert.Equal(0.75f * (i + 1), log.DigTimes[i], 3);
        Assert.False(log.G.CircleShown);
        Assert.False(log.G.IsBreakingBlocks);
    }

    [Fact]
    public void TheCircleGrowsFromHalfToFullSize()
    {
        var log = new Log();
        log.Begin();
        // The first 25 frames reach 0.25 s, where the circle appears at half size; the next 25
        // reach 0.5 s, where it is full.
        log.Hold(25);
        Assert.Equal(0.5f, log.G.CircleScale, 3);
        log.Hold(25);
        Assert.Equal(1f, log.G.CircleScale, 3);
    }

    [Theory]
    [InlineData(5)]    // a drag during the tap window
    [InlineData(30)]   // a drag while the circle shows
    public void ADragCancelsTheTouch(int dragFrom)
    {
        var log = new Log();
        log.Begin();
        // One second of holding passes the 0.75 s dig time, so a count of zero digs shows that the
        // drag cancelled the touch.
        log.Hold(100, dragFrom: dragFrom);
        log.End();
        Assert.Equal(0, log.Places);
        Assert.Equal(0, log.Digs);
        Assert.False(log.G.CircleShown);
    }

    [Fact]
    public void AShortDragPlacesNothing()
    {
        var log = new Log();
        log.Begin();
        // Together with End this lasts 0.06 s, which would count as a tap and place a block if the
        // finger had not dragged.
        log.Hold(5, dragFrom: 2);
        log.End();
        Assert.Equal(0, log.Places);
    }

    [Fact]
    public void WalkingCancelsAHoldBeforeTheFirstDigButNotAfterIt()
    {
        var before = new Log();
        before.Begin();
        // Walking starts at 0.41 s, after the circle shows but before the first dig at 0.75 s.
        before.Hold(100, fastFrom: 40);
        before.End();
        Assert.Equal(0, before.Digs);

        var after = new Log();
        after.Begin();
        // Walking starts at 0.81 s, after the first dig, and the hold goes on to 1.6 s, so the
        // second dig at 1.5 s must still happen.
        after.Hold(160, fastFrom: 80);
        after.End();
        Assert.Equal(2, after.Digs);
    }

    [Fact]
    public void TwoFingersShareTheDigFlag()
    {
        var log = new Log();
        log.Begin(0);
        // Stops at 0.74 s, one frame short of the dig, so that finger 1 is already down when
        // finger 0 digs.
        log.Hold(74, finger: 0);
        log.Begin(1);
        log.Hold(1, finger: 0);      // finger 0 digs at 0.75 s
        Assert.Equal(1, log.Digs);
        log.Hold(5, finger: 1);
        log.End(1);                   // a 0.07 s tap of finger 1 while finger 0 has just dug
        Assert.Equal(0, log.Places);
    }

    [Fact]
    public void ResettingTheTouchesReleasesWithoutPlacing()
    {
        var log = new Log();
        log.Begin();
        log.Hold(3);
        // No End is sent: the reset alone must forget the pressed finger, and doing so must not
        // count as a tap.
        log.G.ResetTouches();
        Assert.Equal(0, log.Places);
        Assert.Empty(log.G.touchPressTime);
    }
}
