namespace Emberholt.Player.Ports;

/// <summary>
/// What is around the player that the HUD's context buttons act on: the dragon the player is next to, the building
/// the player stands in (stable, farm, nest), the farm and nest timers, the building under construction and the
/// buildings the level unlocks. <see cref="NoPlayerSurroundings"/> is an empty world.
/// </summary>
public interface IPlayerSurroundings
{
    /// <summary>A dragon is the player's target (the one close enough to chat with or ride).</summary>
    bool HasTargetDragon { get; }

    /// <summary>Makes the tutorial's dragon the target when the dragons are loaded; true when there is a target after.</summary>
    bool TargetTutorialDragon();

    /// <summary>The target dragon as a mount, or null when there is none or it cannot be mounted.</summary>
    IRideable TargetMount { get; }

    /// <summary>The chat screen exists.</summary>
    bool CanChat { get; }

    /// <summary>Before the chat opens: the target stays where it stands; during the tutorial the chat is given the target.</summary>
    void PrepareChat(bool tutorial);

    /// <summary>A ride began after the tutorial's flight step: it is counted, reported and checked for achievements.</summary>
    void DragonRidden();

    /// <summary>The kind of building the player stands in.</summary>
    PlayerBuildingKind StandingIn { get; }

    /// <summary>The farm the player stands in has food ready to harvest.</summary>
    bool StandingInFarmReady { get; }

    /// <summary>The nest the player stands in is hatching an egg.</summary>
    bool StandingInNestHatching { get; }

    /// <summary>The farm the player stands in becomes the farm the farm buttons act on.</summary>
    void MakeStandingInFarmCurrent();

    /// <summary>There is a farm the farm buttons act on.</summary>
    bool HasCurrentFarm { get; }

    /// <summary>Food grows on the current farm (its timer, not its planting menu, opens).</summary>
    bool CurrentFarmGrowing { get; }

    void HarvestFarm();

    /// <summary>The nest's egg is ready to hatch and not hatching yet.</summary>
    bool EggReadyToHatch { get; }

    void HatchEgg();

    /// <summary>A building under construction was paused (the building button resumes it).</summary>
    bool BuildingPaused { get; }

    void ResumeBuilding();

    /// <summary>A newly unlocked building waits to be seen in the catalogue (the building button is marked).</summary>
    bool BuildingMenuNeedsVisit { get; set; }

    /// <summary>How many buildings the level unlocks.</summary>
    int BuildingsUnlockedAtLevel(int level);

    /// <summary>The first building that needs exactly this level, if any.</summary>
    bool TryGetBuildingUnlockedAt(int level, out UnlockedBuilding building);
}
