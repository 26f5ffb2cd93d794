namespace Emberholt.Player.Ports;

/// <summary>Every sound the player's body, block input and riding ask for.</summary>
public enum PlayerSoundCue
{
    /// <summary>The body landed after being airborne.</summary>
    Land,

    /// <summary>The body started walking on the ground (footsteps follow one another until <see cref="StopWalk"/>).</summary>
    Walk,

    /// <summary>The body stopped walking or left the ground.</summary>
    StopWalk,

    /// <summary>The body went under water.</summary>
    WaterEnter,

    /// <summary>The body came out of the water.</summary>
    WaterExit,

    /// <summary>A tap on the world placed, or tried to place, a block.</summary>
    Place,

    /// <summary>A block was dug.</summary>
    Remove,

    /// <summary>The player mounted a dragon.</summary>
    Ride,

    /// <summary>The player dismounted.</summary>
    StopRide,
}
