/*
 * Puts a single dragon on the rig's block floor and steps it frame by frame through its
 * behaviours. Start builds the managers with one stored record and returns the restored controller
 * with a fixed random seed. The tests then overwrite its walk state (end position, target
 * rotation, counters) or the fake host's player and water values, and run frames to see how it
 * reacts. Walks are centred on the tether, so many checks measure from it.
 */
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Creatures.Dragons;
using Emberholt.Platform.Core;

namespace Emberholt.Tests.Creatures;

/// <summary>A dragon on the rig's floor: its tether, walks, watching, swimming, the nest, riding.</summary>
[Collection("Statics")]
public class DragonBehaviourTests : CreatureRig
{
    private TWDragonController Start(Vector3 at)
    {
        // The record holds whole block coordinates, so fractions of the given position are
        // dropped.
        StartManagers(Record("Ember", x: (int)at.X, y: (int)at.Y, z: (int)at.Z));
        TWDragonController d = Dragon("Ember");
        d.random = new Random(7);
        return d;
    }

    /// <summary>
    /// The limit is strict: 9.79 is lifted to 9.8, while 9.8 itself is left alone.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.79f, true)]
    [InlineData(9.8f, false)]
    [InlineData(30f, false)]
    public void ATetherBelowNinePointEightIsLiftedAndStartsAWalk(float y, bool lifted)
    {
        TWDragonController d = Start(new Vector3(0, 12, 0));
        d.isIdle = true;
        d.StartWalk();
        // The end of a walk around the old tether, which has to be replaced in both cases.
        Vector3 endBefore = d.endPosition;
        d.UpdateTeatherPosition(new Vector3(4, y, -3));
        Assert.Equal(new Vector3(4, lifted ? 9.8f : y, -3), d.teatherPosition);
        // A lifted tether starts a random walk around it, so the end shares its height but not its
        // place. Otherwise the dragon is sent straight to the new tether.
        if (lifted)
        {
            Assert.False(d.isIdle);
            Assert.Equal(9.8f, d.endPosition.Y);
            Assert.NotEqual(new Vector3(4, y, -3), d.endPosition);
        }
        else Assert.Equal(new Vector3(4, y, -3), d.endPosition);
        Assert.NotEqual(endBefore, d.endPosition);
    }

    [Fact]
    public void WalksStayWithinTwentyOfTheTetherAtItsHeight()
    {
        TWDragonController d = Start(new Vector3(0, 12, 0));
        for (int i = 0; i < 300; i++)
        {
            // A seed per round gives 300 different walks, and a failing one can be repeated from
            // its number.
            d.random = new Random(i);
            d.StartWalk();
            Vector3 flat = d.endPosition - d.teatherPosition;
            Assert.Equal(d.teatherPosition.Y, d.endPosition.Y);
            Assert.InRange(d.distanceToWalk, 1f, 20f);
            // The chosen distance is an upper bound on the length of the walk; the small allowance
            // is for float rounding.
            Assert.True(flat.Length() <= d.distanceToWalk + 1e-4f);
            // Starting a walk clears the hop and step counters, so the limits apply to each walk
            // separately.
            Assert.Equal((0, 0, false), (d.jumps, d.updates, d.isIdle));
        }
    }

    [Fact]
    public void AWalkThatCannotArriveEndsAfterThreeHops()
    {
        TWDragonController d = Start(new Vector3(0, 11, 0));
        Frames(20);
        // A wall all round: every walk is blocked, so each one hops until it gives up.
        for (int x = -6; x <= 6; x++)
            for (int z = -6; z <= 6; z++)
                if (Math.Abs(x) == 3 || Math.Abs(z) == 3)
                    for (int y = 9; y <= 16; y++) Ground.Add(x, y, z);
        // The dragon may have wandered during the first frames, so it is put back in the middle of
        // the walls.
        d.controller.Teleport(new Vector3(0, 11, 0));
        Frames(30);
        d.UpdateTeatherPosition(new Vector3(0, 11, 0));
        d.random = new Random(3);
        d.StartWalk();
        // StartWalk has cleared the counters; its random end is now replaced by one beyond the
        // wall, with the dragon turned towards it.
        d.endPosition = new Vector3(15, 10.8f, 0);
        d.targetRotation = new Vector3(0, 90, 0);
        Vector3 blockedEnd = d.endPosition;
        int maxJumps = 0;
        // A changed end position is the sign that the dragon gave up and chose another walk. The
        // count of 2000 only stops a test that would otherwise hang.
        for (int i = 0; i < 2000 && d.endPosition == blockedEnd; i++)
        {
            d.timeSinceIdleWalkSwitch = 0; // no rest decision in between
            Frames(1);
            // The highest value is kept while looping, because the next walk sets jumps back to 0.
            maxJumps = Math.Max(maxJumps, d.jumps);
        }
        Assert.NotEqual(blockedEnd, d.endPosition);
        Assert.Equal(3, maxJumps);
        Assert.True(new Vector2(d.Transform.Position.X, d.Transform.Position.Z).Length() < 3f, "it went through the wall to " + d.Transform.Position);
    }

    [Fact]
    public void AWalkEndsAfterSixHundredStepsWithoutArriving()
    {
        TWDragonController d = Start(new Vector3(0, 11, 0));
        Frames(10);
        d.StartWalk();
        // Takes the hop limit out of play, so that only the step limit can end this walk.
        d.maxJumps = int.MaxValue;
        // An end floating high above the floor is never reached.
        d.endPosition = new Vector3(0.01f, 30f, 0);
        // Already facing the target, so no steps are spent on turning.
        d.targetRotation = d.Transform.EulerAngles;
        Vector3 floating = d.endPosition;
        int steps = 0;
        while (d.endPosition == floating && steps < 1000)
        {
            d.timeSinceIdleWalkSwitch = 0;
            Frames(1);
            steps++;
        }
        // The limit is 600; the extra three leave room for frames around the start and end of the
        // walk.
        Assert.InRange(steps, 600, 603);
    }

    [Fact]
    public void WithThePlayerWithinTenTheDragonStandsAndTurnsToThePlayerAndNeverWalks()
    {
        TWDragonController d = Start(new Vector3(0, 11, 0));
        Frames(30);
        Host.Player = d.Transform.Position + new Vector3(8, 0, 0);
        Vector3 at = d.Transform.Position;
        // At 0.02 seconds a frame this is 30 seconds beside the player.
        for (int i = 0; i < 1500; i++) Frames(1);
        Assert.True(d.isIdle);
        Assert.True(d.ponyAnim.GetBool(DragonAnimator.Stand));
        // Measured across the ground only, so settling in height does not count as walking.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(d.Transform.Position.X, d.Transform.Position.Z)) < 0.05f);
        // 0.99 allows about 8 degrees between the dragon's facing and the player's direction along
        // x.
        Assert.True(Vector3.Dot(d.Transform.Forward, Vector3.UnitX) > 0.99f, "it does not face the player");
        Assert.Equal(0f, d.ponyAnim.GetFloat(DragonAnimator.Vertical));

        // Beyond 10 it resumes at the next decision.
        Host.Player = new Vector3(0, 11, 500);
        d.random = new Random(1);
        Until(() => !d.isIdle, 120, "a walk");
    }

    [Fact]
    public void AtTheWaterLineTheDragonSwimsWithoutSinkingAtSixTenthsOfItsPace()
    {
        Host.Water = 11;
        TWDragonController d = Start(new Vector3(0, 12, 0));
        d.StartWalk();
        d.endPosition = new Vector3(10, 9.8f, 0);
        Until(() => d.isSwim, 5, "swimming");
        float y = d.Transform.Position.Y;
        // Swimming starts no higher than 0.4 above the water line of 11.
        Assert.True(y <= 11.4f + 1e-4f);
        // Level with the dragon: the walk neither rises nor sinks, so only the water test could move it down.
        d.endPosition = new Vector3(10, y, 0);
        d.targetRotation = new Vector3(0, 90, 0);
        // Turned by hand to match the target rotation, so the following frames test swimming and
        // not turning.
        d.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            Assert.True(d.Transform.Position.Y >= y - 1e-3f, $"it sank from {y} to {d.Transform.Position.Y}");
        }
        Assert.True(d.isSwim);
        Assert.True(d.ponyAnim.GetBool(DragonAnimator.Swim));
        Assert.Equal(0.6f * d.walkSpeed, d.ponyAnim.GetFloat(DragonAnimator.Vertical), 3);
    }

    [Fact]
    public void InTheNestTheDragonShowsDragoIntMinusOneAndNeverMoves()
    {
        // Begins well above the floor at 10, so an unchanged position shows that neither falling
        // nor walking acts in the nest.
        TWDragonController d = Start(new Vector3(0, 14, 0));
        d.isInSpa = true;
        Vector3 at = d.Transform.Position;
        Frames(200);
        Assert.Equal(-1, d.ponyAnim.GetInteger(DragonAnimator.DragoInt));
        Assert.Equal(at, d.Transform.Position);
        Assert.False(d.isSwim);
    }

    [Fact]
    public void OverAGapTheDragonHangsWhereItIs()
    {
        // No floor block lies under this point. The dragon is placed half a block above the
        // record's height, at 30.5, and must still be there after 100 frames instead of falling.
        TWDragonController d = Start(new Vector3(200, 30, 200));
        Frames(100);
        Assert.Equal(new Vector3(200, 30.5f, 200), d.Transform.Position);
        Assert.True(d.NothingBelow());
    }

    [Theory]
    [InlineData(false, false, false, true)]  // no separate fly button: always takes off
    [InlineData(true, false, false, false)]  // with it, on the ground until the button
    [InlineData(true, true, false, true)]    // with it while the player already flies: takes off
    [InlineData(false, false, true, true)]   // first person: seated under the camera holder
    public void MountingSeatsTheDragonUnderTheRiderAndTakesOffWithoutTheFlyButton(bool flyButton, bool playerFlies, bool firstPerson, bool takesOff)
    {
        TWDragonController d = Start(new Vector3(0, 11, 0));
        Frames(10);
        var rider = new GameObject("rider");
        rider.Transform.Position = new Vector3(1, 14, 1);
        Host.First = firstPerson;
        Host.PlayerFlies = playerFlies;
        d.MountUp(rider.Transform, flyButton);
        Assert.Same(rider.Transform, d.Transform.Parent);
        Assert.Equal(firstPerson ? TWDragonController.FirstPersonSeat : TWDragonController.ThirdPersonSeat, d.Transform.LocalPosition);
        // The controller is off while ridden, so the dragon's place comes from the rider's
        // transform alone.
        Assert.False(d.controller.Enabled);
        Assert.True(d.isRiding && !d.canMove && Host.Sitting);
        Assert.Equal(takesOff, d.Flying);
        Assert.Equal(takesOff, d.ponyAnim.GetBool(DragonAnimator.Fly));
        Assert.Equal(takesOff, d.FlyingParticles.IsPlaying);
        // Taking off also puts the player into flight. In the third case the player flew already,
        // and that is what made the dragon take off.
        Assert.Equal(takesOff, Host.PlayerFlies);

        // Ridden, it follows the rider and does nothing by itself.
        rider.Transform.Position = new Vector3(20, 30, 20);
        Frames(20);
        // The expected place is the seat offset carried through the rider's transform. Exact
        // equality after 20 frames shows the dragon adds no movement of its own.
        Assert.Equal(rider.Transform.TransformPoint(d.Transform.LocalPosition), d.Transform.Position);

        if (!takesOff)
        {
            // Only the case with a fly button and a player on the ground gets here; this call does
            // what the button would.
            d.FlyFromMounted();
            Assert.True(d.Flying && Host.PlayerFlies && d.FlyingParticles.IsPlaying);
        }
    }

    [Fact]
    public void DismountingStopsTheFlightAndReAnchorsTheTetherWhereTheDragonIs()
    {
        TWDragonController d = Start(new Vector3(0, 11, 0));
        Frames(10);
        var rider = new GameObject("rider");
        d.MountUp(rider.Transform, false);
        // About 28 across the ground from the old tether, more than a walk's 20, so keeping that
        // tether would not fit where the dragon is left.
        rider.Transform.Position = new Vector3(25, 15, -12);
        d.Dismount();
        Assert.Null(d.Transform.Parent);
        Assert.True(d.controller.Enabled);
        Assert.True(d.canMove);
        Assert.False(d.isRiding);
        Assert.False(Host.Sitting);
        Assert.False(d.Flying || d.ponyAnim.GetBool(DragonAnimator.Fly) || d.FlyingParticles.IsPlaying || d.fire.IsPlaying);
        // Taken in the air, before landing. The tether keeps this height even after the dragon has
        // come down.
        Vector3 left = d.Transform.Position;
        Assert.Equal(left, d.teatherPosition);
        Until(() => d.controller.IsGrounded, 10, "landing");
        Assert.Equal(left, d.teatherPosition);
        // The dragon can already walk on its way down, so it may land anywhere within a walk's
        // reach of the tether.
        Assert.True(Vector2.Distance(new Vector2(left.X, left.Z), new Vector2(d.Transform.Position.X, d.Transform.Position.Z)) <= 20f);
    }
}
