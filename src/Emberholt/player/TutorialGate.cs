using Emberholt.Player.Ports;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>What the tutorial's current step and the run-time locks allow the player to do.</summary>
public static class TutorialGate
{
    /// <summary>True while the tutorial runs at exactly this step.</summary>
    public static bool AtStep(TutorialSteps step) => PlayerPorts.Tutorial.IsRunning && PlayerPorts.Tutorial.CurrentStep == step;

    public static bool Completed(TutorialSteps step) => PlayerPorts.Tutorial.HasCompletedStep(step);

    /// <summary>The movement the step allows; where it leaves movement free, the run-time locks apply.</summary>
    public static MovementGate Movement(bool mounted)
    {
        if (PlayerPorts.Tutorial.IsRunning)
        {
            switch (PlayerPorts.Tutorial.CurrentStep)
            {
                case TutorialSteps.HoldDevice or TutorialSteps.MoveCamera or TutorialSteps.OpenInventory or TutorialSteps.PlaceBlock
                    or TutorialSteps.RemoveBlock or TutorialSteps.BuildStable or TutorialSteps.DragonInteract or TutorialSteps.Farm
                    or TutorialSteps.DragonInteract2 or TutorialSteps.Dismount or TutorialSteps.Spa:
                    return MovementGate.None;
                case TutorialSteps.BuildFarm:
                    if (PlayerPorts.Tutorial.IsHudOrBuildingProgressMenu) return MovementGate.None;
                    break;
                case TutorialSteps.DragonFly:
                    if (!mounted) return MovementGate.None;
                    break;
                case TutorialSteps.JoystickMovement or TutorialSteps.Jump or TutorialSteps.HatchDragon:
                    return MovementGate.ForwardOnly;
            }
        }
        if (PlayerPorts.Gate.LockForwardMovement) return MovementGate.ForwardOnly;
        if (PlayerPorts.Gate.LockMovement) return MovementGate.None;
        return MovementGate.Free;
    }

    /// <summary>True when the step lets the player look around.</summary>
    public static bool LookAllowed(bool mounted)
    {
        if (!PlayerPorts.Tutorial.IsRunning) return true;
        switch (PlayerPorts.Tutorial.CurrentStep)
        {
            case TutorialSteps.HoldDevice or TutorialSteps.JoystickMovement or TutorialSteps.Jump or TutorialSteps.OpenInventory
                or TutorialSteps.SelectBlock or TutorialSteps.SelectHotbar or TutorialSteps.PlaceBlock or TutorialSteps.RemoveBlock
                or TutorialSteps.BuildStable or TutorialSteps.HatchDragon or TutorialSteps.DragonInteract or TutorialSteps.Farm
                or TutorialSteps.DragonInteract2 or TutorialSteps.Dismount:
                return false;
            case TutorialSteps.BuildFarm:
                return !PlayerPorts.Tutorial.IsHudOrBuildingProgressMenu;
            case TutorialSteps.DragonFly:
                return mounted;
            default:
                return true;
        }
    }

    /// <summary>The automatic step-up is off at the jump lesson, so its ledge is climbed with a jump of the player's own.</summary>
    public static bool AutoStepAllowed() => !PlayerPorts.Tutorial.IsRunning || PlayerPorts.Tutorial.CurrentStep != TutorialSteps.Jump;

    /// <summary>While the tutorial runs, only its Jump and Portal steps accept jumps.</summary>
    public static bool JumpAllowed() =>
        !PlayerPorts.Tutorial.IsRunning || PlayerPorts.Tutorial.CurrentStep is TutorialSteps.Jump or TutorialSteps.Portal;
}
