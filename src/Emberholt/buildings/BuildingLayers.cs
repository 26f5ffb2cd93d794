using Emberholt.Platform.Physics;

namespace Emberholt.Buildings;

/// <summary>The object layers the buildings use, by number, and their ray masks.</summary>
public static class BuildingLayers
{
    /// <summary>Skipped by rays: a preview, a built ghost, the player while placing.</summary>
    public const int IgnoreRaycast = Layers.IgnoreRaycast;

    /// <summary>The player's layer.</summary>
    public const int Player = 8;

    /// <summary>Ignored by the preview's overlap test (a building's area trigger).</summary>
    public const int IgnoredByObstacles = 15;

    /// <summary>A placed building's body.</summary>
    public const int PlacedBuilding = 24;

    /// <summary>The ghost blocks of a building under construction.</summary>
    public const int Ghost = 25;

    /// <summary>The highlight that marks the next ghost.</summary>
    public const int Highlight = 26;

    /// <summary>Ground under a preview or a ghost: the block grid.</summary>
    public const int GroundMask = 1 << 0;

    public const int GhostMask = 1 << Ghost;
    public const int HighlightMask = 1 << Highlight;
}
