/*
 * Answers the creature code's questions with fixed values for a scene that has no player, and does
 * nothing when told of seats, targets or listeners. Only PlayerFlies and LastDatePlayed keep what
 * is written to them.
 */
using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>No player and the main world: villagers may move, dragons roam, nobody rides.</summary>
public class NoCreatureHost : ICreatureHost
{
    public virtual bool HasPlayer => false;
    /// <summary>
    /// Ten thousand units below the origin, so a distance measured from here to something near the
    /// ground is huge.
    /// </summary>
    public virtual Vector3 PlayerPosition => new(0, -10000, 0);
    public virtual bool PlayerFlies { get; set; }
    public virtual bool PlayerMounted => false;
    public virtual bool FirstPerson => false;
    public virtual Transform FirstPersonSeat => null;
    public virtual Transform ThirdPersonSeat => null;
    public virtual void ListenToPerspective(Action<bool> listener, bool listen) { }
    public virtual void SetRiderSitting(bool sitting) { }
    public virtual bool FireEnabled => false;
    public virtual void OfferTarget(TWDragonController dragon) { }
    public virtual bool VillagersMayMove => true;
    public virtual bool CharacterMenuShows(GameObject outfit) => false;
    public virtual int WaterHeight => 0;
    public virtual Transform WorldRoot => null;
    public virtual bool InMainWorld => true;
    public virtual bool NamingDragon => false;
    public virtual bool JoystickStepDone => true;
    /// <summary>
    /// Starts at the device clock's time when this object is made.
    /// </summary>
    public virtual DateTime LastDatePlayed { get; set; } = Platform.Time.DeviceClock.Now;
}
