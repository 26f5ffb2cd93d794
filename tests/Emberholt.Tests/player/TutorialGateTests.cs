using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Player;
using Emberholt.Player.Ports;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player;

/// <summary>
/// The tests write to static ports, so the shared collection keeps them from running in parallel
/// with other classes in it.
/// </summary>
[Collection("Statics")]
public class TutorialGateTests : SceneTest
{
    /// <summary>The tutorial running at a step, every earlier step completed unless the test says otherwise.</summary>
    private sealed class RunningTutorial(TutorialSteps step) : NoPlayerTutorial
    {
        /// <summary>
        /// Replaceable, so a test can leave an earlier step undone; the default relies on the
        /// declared order of the enum's values.
        /// </summary>
        public Func<TutorialSteps, bool> Completed = s => s < step;

        public override bool IsRunning => true;
        public override TutorialSteps CurrentStep => step;
        public override bool HasCompletedStep(TutorialSteps s) => Completed(s);
    }

    private sealed class Locks : OpenPlayerGate
    {
        public bool Movement, Forward;

        public override bool LockMovement => Movement;
        public override bool LockForwardMovement => Forward;
    }

    private static RunningTutorial RunningAt(TutorialSteps step)
    {
        // Returned as well as installed, so that the caller can still change Completed on the
        // running tutorial.
        var tutorial = new RunningTutorial(step);
        PlayerPorts.Tutorial = tutorial;
        return tutorial;
    }

    [Theory]
    [InlineData(TutorialSteps.HoldDevice, false, MovementGate.None, false)]
    [InlineData(TutorialSteps.MoveCamera, false, MovementGate.None, true)]
    [InlineData(TutorialSteps.JoystickMovement, false, MovementGate.ForwardOnly, false)]
    [InlineData(TutorialSteps.Portal, false, MovementGate.Free, true)]
    [InlineData(TutorialSteps.DragonFly, false, MovementGate.None, false)]
    [InlineData(TutorialSteps.DragonFly, true, MovementGate.Free, true)]
    [InlineData(TutorialSteps.Complete2, false, MovementGate.Free, true)]
    public void StepsGateMovementAndLooking(TutorialSteps step, bool mounted, MovementGate movement, bool look)
    {
        RunningAt(step);
        Assert.Equal(movement, TutorialGate.Movement(mounted));
        Assert.Equal(look, TutorialGate.LookAllowed(mounted));
    }

    [Fact]
    public void RunTimeLocksApplyWhereTheTutorialLeavesMovementFree()
    {
        var locks = new Locks { Movement = true };
        PlayerPorts.Gate = locks;
        Assert.Equal(MovementGate.None, TutorialGate.Movement(false));
        // Both locks are now on, and the forward lock wins: ForwardOnly rather than None.
        locks.Forward = true;
        Assert.Equal(MovementGate.ForwardOnly, TutorialGate.Movement(false));
    }

    [Fact]
    public void BeforeTheDigStepIsDoneTheBodyNeitherTurnsNorStrafes()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, 11.5f, 0));
        // The Portal step by itself allows free movement and looking, so what holds the body here
        // is that RemoveBlock and later steps are reported as not completed.
        RunningAt(TutorialSteps.Portal).Completed = s => s < TutorialSteps.RemoveBlock;
        rig.Body.mouseLook.LookRotation(rig.Body.Transform, rig.Body.cam.Transform, 20f, 0f);
        Assert.Equal(0f, rig.Body.Yaw, 2);
        Hold(Key.D, 0.5f);
        Assert.Equal(0f, rig.Position.X, 2);
    }
}
