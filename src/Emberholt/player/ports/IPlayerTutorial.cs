using Emberholt.Platform.Physics;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player.Ports;

/// <summary>
/// The first-run tutorial as the player sees it: whether it runs, its step, what it wants dug or filled, and the
/// notice that the player did what the step asks. <see cref="NoPlayerTutorial"/> is a finished tutorial.
/// </summary>
public interface IPlayerTutorial
{
    bool IsRunning { get; }

    /// <summary>The current step (read only while the tutorial runs).</summary>
    TutorialSteps CurrentStep { get; }

    /// <summary>True when the stored progress has reached the step (a finished tutorial has them all).</summary>
    bool HasCompletedStep(TutorialSteps step);

    /// <summary>While the tutorial runs: the world cell its step wants the player to dig or fill, or null.</summary>
    VoxelCell? DesiredWorldPos { get; }

    /// <summary>While the tutorial runs: the player did the action its step asks for.</summary>
    void ActionUpdate();

    /// <summary>True while the current menu is the HUD or the building-progress menu (the farm step's gate).</summary>
    bool IsHudOrBuildingProgressMenu { get; }

    /// <summary>True when travel portals may be used (the tutorial is past its dismount step).</summary>
    bool PortalsAllowed { get; }
}
