/*
 * Default behind PlayerPorts.Activities: constant answers and an empty notice let callers run
 * without null checks, and the virtual members let a subclass replace single answers.
 */
using System.Numerics;
using Emberholt.Platform.Physics;

namespace Emberholt.Player.Ports;

/// <summary>No building, no placement, no minigame.</summary>
public class NoPlayerActivities : IPlayerActivities
{
    public virtual bool IsBuilding => false;
    public virtual bool IsPlacingBlueprint => false;
    public virtual Vector3? BuildingAnchor => null;
    public virtual void BuildingBlockRemoved(VoxelCell cell) { }
    public virtual bool IsMinigameRunning => false;
    public virtual bool IsArchery => false;
}
