using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Player;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Tests.Player;

[Collection("Statics")]
public class TutorialGateTests : SceneTest
{
    private static void RunningAt(TutorialSteps step)
    {
        PlayerHooks.IsTutorialRunning = () => true;
        PlayerHooks.TutorialStep = () => step;
        PlayerHooks.HasCompletedTutorialStep = s => s < step;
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
        PlayerHooks.LockMovement = () => true;
        Assert.Equal(MovementGate.None, TutorialGate.Movement(false));
        PlayerHooks.LockForwardMovement = () => true;
        Assert.Equal(MovementGate.ForwardOnly, TutorialGate.Movement(false));
    }

    [Fact]
    public void BeforeTheDigStepIsDoneTheBodyNeitherTurnsNorStrafes()
    {
        var rig = new PlayerRig(this, FixtureWorld.Flat(), new Vector3(0, 11.5f, 0));
        RunningAt(TutorialSteps.Portal);
        PlayerHooks.HasCompletedTutorialStep = s => s < TutorialSteps.RemoveBlock;
        rig.Body.mouseLook.LookRotation(rig.Body.Transform, rig.Body.cam.Transform, 20f, 0f);
        Assert.Equal(0f, rig.Body.Yaw, 2);
        Hold(Key.D, 0.5f);
        Assert.Equal(0f, rig.Position.X, 2);
    }
}
