using Emberholt.Platform.Rendering;

namespace Emberholt.Player;

/// <summary>
/// The tuning of the player's body in one record: speeds, jumping and gravity, swimming and the underwater look,
/// the reach of digging and placing, the layers the body tests against and the leash around a building under
/// construction. Change a value by handing the controller a copy (<c>settings with { walkSpeed = 10 }</c>).
/// </summary>
public sealed record FirstPersonSettings
{
    /// <summary>The values the body starts with.</summary>
    public static readonly FirstPersonSettings Default = new();

    // ---- moving ----

    /// <summary>Ground speed in units per second.</summary>
    public float walkSpeed { get; init; } = 5f;

    /// <summary>Speed while the left Shift key is held or while mounted.</summary>
    public float runSpeed { get; init; } = 15f;

    /// <summary>The share of the speed kept in VR mode, where the body walks forward by itself.</summary>
    public float vrSpeedFactor { get; init; } = 0.6f;

    /// <summary>Joystick deflection beyond which the automatic jump looks for a step in that direction.</summary>
    public float autoJumpDeflection { get; init; } = 0.25f;

    // ---- jumping and falling ----

    /// <summary>Upward speed given by a jump.</summary>
    public float jumpSpeed { get; init; } = 7f;

    /// <summary>Multiple of the world's gravity applied while airborne.</summary>
    public float gravityMultiplier { get; init; } = 2f;

    /// <summary>Downward speed held while grounded.</summary>
    public float stickToGroundForce { get; init; } = 10f;

    /// <summary>
    /// Horizontal speed (on either axis) up to which the body counts as standing: only then does the alternative
    /// jump button jump, and holding Jump on the ground while flying or swimming lift the body.
    /// </summary>
    public float standingSpeed { get; init; } = 2.5f;

    /// <summary>Upward speed added every physics step while Jump is held on the ground when flying or swimming.</summary>
    public float groundLift { get; init; } = 3f;

    /// <summary>A body that falls below y 0 reappears at this height, this far further along z.</summary>
    public float respawnHeight { get; init; } = 50f;
    public float respawnShift { get; init; } = 3f;

    // ---- water ----

    /// <summary>A swimming body may jump out of the water when it is less than this many cells below the water height.</summary>
    public int swimJumpDepth { get; init; } = 4;

    /// <summary>A swimming body looks for steps to jump onto when it is less than this many cells below the water height.</summary>
    public int swimAutoJumpDepth { get; init; } = 1;

    /// <summary>Below the water height less this, the underwater filters and fog are on.</summary>
    public float underwaterDepth { get; init; } = 0.5f;

    /// <summary>The fog under water.</summary>
    public Color underwaterFogColor { get; init; } = new(0.1f, 0.3f, 0.55f);
    public float underwaterFogStart { get; init; } = 2f;
    public float underwaterFogEnd { get; init; } = 18f;

    /// <summary>The water drops on the lens after leaving water: their first distortion, the distortion at which they are gone, and its growth per second.</summary>
    public float waterDropStart { get; init; } = 4f;
    public float waterDropEnd { get; init; } = 60f;
    public float waterDropRate { get; init; } = 30f;

    // ---- view, reach and layers ----

    /// <summary>Height of the camera above the camera holder's origin.</summary>
    public float cameraOffset { get; init; } = 0.8f;

    /// <summary>Reach of placing and of digging, in cells.</summary>
    public int blockPlaceDistance { get; init; } = 8;
    public int blockDigDistance { get; init; } = 8;

    /// <summary>Layers of the world's blocks (the ground test), of what the automatic jump climbs, and of ladders.</summary>
    public int voxelLayers { get; init; } = PlayerLayers.VoxelMask;
    public int jumpLayers { get; init; } = PlayerLayers.JumpMask;
    public int ladderLayers { get; init; } = PlayerLayers.LadderMask;

    // ---- the rest ----

    /// <summary>How far from a building under construction the player may walk.</summary>
    public float buildingLeash { get; init; } = 15f;

    /// <summary>Share of the body's velocity given as an impulse to a loose rigid body it walks into.</summary>
    public float pushFactor { get; init; } = 0.1f;
}
