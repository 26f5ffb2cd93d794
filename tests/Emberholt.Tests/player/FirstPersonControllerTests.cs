/*
 * Drives the player's body through small voxel worlds and checks its movement: steps, walls, gaps,
 * ladders, speeds, falls, water, the building leash, jumps and the limits of looking. Each test
 * builds a world, puts a PlayerRig in it, holds keys or teleports the body, and lets frames pass
 * before it reads position and state. Heights follow the cells: a cell at y ends half a unit above
 * it, and a standing body is one unit higher. Sounds and task counts are read from the rig's
 * lists.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Progression;

namespace Emberholt.Tests.Player;

[Collection("Statics")]
public class FirstPersonControllerTests : SceneTest
{
    // A grass floor at world y 10 (top face at 10.5): a body standing on it is at y 11.5.
    private const float Standing = 11.5f;

    [Fact]
    public void WalkingIntoAOneBlockStepClimbsIt()
    {
        var world = FixtureWorld.Flat();
        // A platform one cell high starts at z 3, so its front face is at 2.5.
        for (int x = -3; x <= 3; x++)
        for (int z = 3; z <= 8; z++)
            world.Set(x, 11, z, world.Grass);
        var rig = new PlayerRig(this, world, new Vector3(0, Standing, 0));
        Hold(Key.W, 1f);
        Seconds(0.5f);
        // Past 3.5 the body has left the first row of the platform, so it is up on it and not just
        // leaning on the edge.
        Assert.True(rig.Position.Z > 3.5f, $"z {rig.Position.Z}");
        Assert.Equal(Standing + 1, rig.Position.Y, 1);
    }

    [Theory]
    [InlineData(0, false)]  // standing on the floor: nothing to do
    [InlineData(2, true)]   // two cells of ground above the floor: lifted onto them
    public void ABodyInsideTheGroundIsLiftedOntoItsColumn(int extraLayers, bool moves)
    {
        var world = FixtureWorld.Flat();
        // Fills the cells the body stands in. Two layers, at 11 and 12, end at 12.5, so the body
        // must come out at 13.5; with none the loop does nothing.
        for (int y = 11; y < 11 + extraLayers; y++)
        for (int x = -2; x <= 2; x++)
        for (int z = -2; z <= 2; z++)
            world.Set(x, y, z, world.Grass);
        var rig = new PlayerRig(this, world, new Vector3(0, Standing, 0));
        // Sets the position again right before the call, so the result does not depend on where
        // building the rig left the body.
        rig.Body.Teleport(new Vector3(0, Standing, 0));
        Assert.Equal(moves, rig.Body.StandOnGround());
        Assert.Equal(Standing + extraLayers, rig.Position.Y, 1);
    }

    [Fact]
    public void ATwoBlockWallStopsThePlayer()
    {
        var world = FixtureWorld.Flat();
        for (int x = -3; x <= 3; x++) world.Set(x, 11, 3, world.Grass).Set(x, 12, 3, world.Grass);
        var rig = new PlayerRig(this, world, new Vector3(0, Standing, 0));
        Keys[(int)Key.W] = true;
        float highest = 0;
        for (int i = 0; i < 180; i++)
        {
            Frames(1);
            // The peak is kept over all the frames, because a hop against the wall would be over
            // again by the time the final height is read.
            highest = MathF.Max(highest, rig.Position.Y);
        }
        Keys[(int)Key.W] = false;
        Assert.InRange(highest, Standing, Standing + 0.01f); // no hopping against the wall
        // The wall's face is at z 2.5, so the body's centre stops a little under half a unit
        // before it.
        Assert.InRange(rig.Position.Z, 2.0f, 2.1f);
        Assert.Equal(Standing, rig.Position.Y, 1);
    }

    [Fact]
    public void TheBodyPassesAOneWideTwoHighGap()
    {
        var world = FixtureWorld.Flat();
        for (int x = -3; x <= 3; x++)
        {
            // Leaves cells 11 and 12 open at x 0, while row 13 closes the gap above. The way
            // through is exactly one cell wide and two high.
            if (x != 0) world.Set(x, 11, 3, world.Grass).Set(x, 12, 3, world.Grass);
            world.Set(x, 13, 3, world.Grass);
        }
        var rig = new PlayerRig(this, world, new Vector3(0, Standing, 0));
        Hold(Key.W, 2f);
        Assert.True(rig.Position.Z > 4f, $"z {rig.Position.Z}");
        Assert.Equal(Standing, rig.Position.Y, 1);
    }

    /// <summary>
    /// A changed walking speed does not touch running: with a walk of 10, shift still gives 15.
    /// </summary>
    [Theory]
    [InlineData(false, null, 5f)]
    [InlineData(true, null, 15f)]
    [InlineData(false, 10f, 10f)]   // a minigame's walking speed
    [InlineData(true, 10f, 15f)]
    public void WalkAndRunSpeeds(bool shift, float? walkSpeed, float expected)
    {
        // Starting at z -40 leaves room for the fastest case, where 1.5 seconds at 15 cover at
        // most 22.5 units.
        var rig = new PlayerRig(this, FixtureWorld.Flat(30, 60), new Vector3(0, 31.5f, -40));
        if (walkSpeed.HasValue) rig.Body.SetWalkSpeed(walkSpeed.Value);
        Assert.Equal(5f, FirstPersonSettings.Default.walkSpeed); // a body's own change leaves the defaults alone
        Keys[(int)Key.W] = true;
        Keys[(int)Key.LeftShift] = shift;
        // The first half second is for getting up to speed. The distance over the following second
        // then equals the speed.
        Seconds(0.5f);
        float z0 = rig.Position.Z;
        Seconds(1f);
        Assert.Equal(expected, rig.Position.Z - z0, 0);
        Assert.Equal(expected, rig.Body.controller.Velocity.Length(), 1);
    }

    [Fact]
    public void WalkingIntoALadderClimbsIt()
    {
        var world = FixtureWorld.Flat();
        for (int y = 11; y <= 15; y++)
        {
            // The ladder cells are solid as well, so the body is pushed against them and has to
            // climb.
            world.Set(0, y, 1, world.Grass);
            world.Ladders.Add((0, y, 1));
        }
        var rig = new PlayerRig(this, world, new Vector3(0, Standing, 0));
        Hold(Key.W, 1.5f);
        // By now the body may have gone over the top. The column ends at 15.5, so a body standing
        // on it is at 16.5 and no longer on the ladder.
        Assert.True(rig.Body.onLadder || rig.Position.Y > 16f);
        Assert.True(rig.Position.Y > Standing + 3f, $"y {rig.Position.Y}");
    }

    [Fact]
    public void FallingBelowTheWorldRespawnsAtFiftyThreeUnitsOn()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Body.Teleport(new Vector3(5, -1, 5));
        Frames(2);
        // The respawn keeps x, sets the height to 50 and moves z on by three, from 5 to 8. The
        // tolerance allows for the falling that starts again within the two frames.
        Assert.Equal(new Vector3(5, 50, 8), rig.Position, new ToleranceComparer(0.5f));
    }

    [Fact]
    public void ALongFallAtFiftyUnitsASecondLandsOnTheFloor()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Body.Teleport(new Vector3(0, 60, 0));
        // At this speed a frame of a sixtieth of a second moves the body about 0.83 units, most of
        // a cell, so a floor tested only at the end of each move could be passed through.
        rig.Body.SetVelocity(new Vector3(0, -50, 0));
        Seconds(2f);
        Assert.Equal(Standing, rig.Position.Y, 1);
    }

    /// <summary>
    /// With water at 4 the filters start below 3.5: at 3.6 the body swims without them, at 3.4 with
    /// them, and at 4.2 it does neither.
    /// </summary>
    [Theory]
    [InlineData(3.6f, true, false)]
    [InlineData(3.4f, true, true)]
    [InlineData(4.2f, false, false)]
    public void WaterTurnsTheFiltersOnBelowItsHeightLessAHalf(float y, bool swimming, bool filters)
    {
        var world = FixtureWorld.Flat(0);
        world.WaterHeight = 4;
        var rig = new PlayerRig(this, world, new Vector3(0, 8f, 0));
        rig.Body.Teleport(new Vector3(0, y, 0));
        // One frame is enough to update the water state and too short for the body to sink past
        // the limit being tested.
        Frames(1);
        Assert.Equal(swimming, rig.Body.swim);
        Assert.Equal(filters, rig.Body.colorCorrection.Enabled);
        Assert.Equal(filters, rig.Body.waterEffect.Enabled);
    }

    [Fact]
    public void LeavingWaterStartsTheDropsThatFadeOut()
    {
        var world = FixtureWorld.Flat(0);
        world.WaterHeight = 4;
        var rig = new PlayerRig(this, world, new Vector3(0, 3f, 0));
        // The body has to be seen in the water first, because the drops start on the change from
        // wet to dry.
        Frames(2);
        Assert.True(rig.Body.wasInWater);
        rig.Body.Teleport(new Vector3(0, 4f, 0));
        Frames(1);
        Assert.False(rig.Body.swim);
        Assert.True(rig.Body.waterDrop.Enabled);
        Assert.InRange(rig.Body.waterDrop.Distortion, 4f, 5f);
        Seconds(2.2f);
        Assert.False(rig.Body.waterDrop.Enabled);
        Assert.Contains(PlayerSoundCue.WaterExit, rig.Sounds);
    }

    [Fact]
    public void OnlyARealFallCountsItsVerticalDrop()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        // An ordinary jump comes down about one unit and must not be reported as a fall.
        Keys[(int)Key.Space] = true;
        Frames(2);
        Keys[(int)Key.Space] = false;
        Seconds(1.5f);
        Assert.Empty(rig.DailyMax);

        rig.Body.Teleport(new Vector3(0, Standing + 5.2f, 0));
        Seconds(1.5f);
        // The drop of 5.2 is reported in whole units, as 5.
        Assert.Equal(new[] { (TaskObjective.FallFromXHeight, 5) }, rig.DailyMax);

        // A flight down to the ground is no fall.
        rig.Body.fly = true;
        // Flying down with the view 70 degrees below level covers about 8 units, enough to be
        // recorded if it counted as a fall.
        rig.Body.Teleport(new Vector3(0, Standing + 8f, 0), 0, 70);
        Hold(Key.W, 2f);
        Assert.Equal(Standing, rig.Position.Y, 1);
        rig.Body.fly = false;
        Seconds(0.5f);
        Assert.Single(rig.DailyMax);
    }

    [Theory]
    [InlineData(90f, false)]   // walking further out is refused
    [InlineData(270f, true)]   // walking back towards the building is allowed
    public void TheBuildingLeashOnlyRefusesStepsFurtherOut(float yaw, bool moves)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(18, Standing, 0), yaw);
        // The anchor is at x 0 and the player at 18, so yaw 90 leads away from it along +X and 270
        // leads back.
        PlayerPorts.Activities = new Building(new Vector3(0, Standing, 0));
        float x0 = rig.Position.X;
        Hold(Key.W, 0.5f);
        // Half a second of walking at 5 covers about 2.5 units, so a limit of 1 clearly separates
        // a walk from a refusal.
        Assert.Equal(moves, MathF.Abs(rig.Position.X - x0) > 1f);
    }

    [Fact]
    public void SpaceJumpsOnPressAndTheJumpClearsOneBlock()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        Keys[(int)Key.Space] = true;
        Frames(1);
        float peak = 0;
        // The key stays down through all 40 frames, while the highest point is kept.
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, rig.Position.Y - Standing);
        }
        Keys[(int)Key.Space] = false;
        // The peak must clear one block but stay well short of two.
        Assert.InRange(peak, 1.05f, 1.4f);
        Assert.DoesNotContain(rig.Daily, d => d.task == TaskObjective.JumpXTimes);
    }

    [Fact]
    public void ThirdPersonPitchStopsFiveDegreesAboveTheHorizon()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        rig.Body.SetPerspective(false);
        var look = rig.Body.mouseLook;
        // Twenty turns of 10 go far beyond either limit, so the pitch ends exactly at its stop.
        // Negative pitch looks up: -5 in third person, -90 in first.
        for (int i = 0; i < 20; i++) look.LookRotation(rig.Body.Transform, rig.Body.cam.Transform, 0, 10f);
        Assert.Equal(-5f, MouseLook.PitchOf(rig.Body.cam.Transform.LocalRotation), 2);
        rig.Body.SetPerspective(true);
        for (int i = 0; i < 20; i++) look.LookRotation(rig.Body.Transform, rig.Body.cam.Transform, 0, 10f);
        Assert.Equal(-90f, MouseLook.PitchOf(rig.Body.cam.Transform.LocalRotation), 1);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.5f, true)]   // any direction counts as a drag
    [InlineData(0.5f, true)]
    public void LookMovementAboveTheDeadZoneIsADrag(float input, bool dragged)
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, Standing, 0));
        var look = rig.Body.mouseLook;
        look.LookRotation(rig.Body.Transform, rig.Body.cam.Transform, input, 0);
        // The size of the movement is compared, not its sign, so -0.5 counts just like 0.5.
        Assert.Equal(dragged, look.HasRotated);
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        private readonly float _tol;
        public ToleranceComparer(float tol) => _tol = tol;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tol;
        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code. A constant is the
        /// simple way to ensure that, as a hash of the coordinates would differ between them.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A building under construction at the anchor.</summary>
    private sealed class Building(Vector3 anchor) : NoPlayerActivities
    {
        public override bool IsBuilding => true;
        public override Vector3? BuildingAnchor => anchor;
    }
}
