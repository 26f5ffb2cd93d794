/*
 * Default behind PlayerPorts.Surroundings. The queries give constant "nothing there" answers and
 * the actions are empty; the building-menu mark is the one value it holds.
 */
namespace Emberholt.Player.Ports;

/// <summary>No dragons, no buildings, no farm or nest: every context button has nothing to act on.</summary>
public class NoPlayerSurroundings : IPlayerSurroundings
{
    public virtual bool HasTargetDragon => false;
    public virtual bool TargetTutorialDragon() => false;
    public virtual IRideable TargetMount => null;
    public virtual bool CanChat => false;
    public virtual void PrepareChat(bool tutorial) { }
    public virtual void DragonRidden() { }
    public virtual PlayerBuildingKind StandingIn => PlayerBuildingKind.None;
    public virtual bool StandingInFarmReady => false;
    public virtual bool StandingInNestHatching => false;
    public virtual void MakeStandingInFarmCurrent() { }
    public virtual bool HasCurrentFarm => false;
    public virtual bool CurrentFarmGrowing => false;
    public virtual void HarvestFarm() { }
    public virtual bool EggReadyToHatch => false;
    public virtual void HatchEgg() { }
    public virtual bool BuildingPaused => false;
    public virtual void ResumeBuilding() { }
    /// <summary>
    /// Starts false and keeps what is set, but only on this instance: setting the port to null
    /// creates a new default and the mark is lost.
    /// </summary>
    public virtual bool BuildingMenuNeedsVisit { get; set; }
    public virtual int BuildingsUnlockedAtLevel(int level) => 0;

    public virtual bool TryGetBuildingUnlockedAt(int level, out UnlockedBuilding building)
    {
        // An out parameter must be assigned before returning; callers have to test the result
        // before reading building, which is null here.
        building = null;
        return false;
    }
}
