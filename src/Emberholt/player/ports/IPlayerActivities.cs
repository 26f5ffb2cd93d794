using System.Numerics;
using Emberholt.Platform.Physics;

namespace Emberholt.Player.Ports;

/// <summary>
/// What the player is busy with elsewhere in the game: a building being placed or built, a minigame running, and
/// the notice that a building's block was dug. <see cref="NoPlayerActivities"/> is a player doing none of it.
/// </summary>
public interface IPlayerActivities
{
    /// <summary>A building is under construction (block input and the highlight stop, the leash holds).</summary>
    bool IsBuilding { get; }

    /// <summary>A building's ghost is being placed.</summary>
    bool IsPlacingBlueprint { get; }

    /// <summary>Position of the building under construction (the leash anchor), or null.</summary>
    Vector3? BuildingAnchor { get; }

    /// <summary>A block of a building was dug at this world cell: the remove-building prompt.</summary>
    void BuildingBlockRemoved(VoxelCell cell);

    bool IsMinigameRunning { get; }

    /// <summary>True while the archery minigame runs (the body's yaw is limited).</summary>
    bool IsArchery { get; }
}
