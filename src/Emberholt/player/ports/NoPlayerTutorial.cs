/*
 * Default behind PlayerPorts.Tutorial; its answers agree with one another, so step checks pass and
 * gates stay open, while IsRunning false tells callers not to rely on CurrentStep or
 * DesiredWorldPos.
 */
using Emberholt.Platform.Physics;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player.Ports;

/// <summary>A tutorial that has finished: every step completed, nothing asked, portals open.</summary>
public class NoPlayerTutorial : IPlayerTutorial
{
    public virtual bool IsRunning => false;
    public virtual TutorialSteps CurrentStep => TutorialSteps.Complete2;
    public virtual bool HasCompletedStep(TutorialSteps step) => true;
    public virtual VoxelCell? DesiredWorldPos => null;
    public virtual void ActionUpdate() { }
    public virtual bool IsHudOrBuildingProgressMenu => true;
    public virtual bool PortalsAllowed => true;
}
