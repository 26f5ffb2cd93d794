using System.Numerics;
using Emberholt.World.Switching;

namespace Emberholt.Player.Ports;

/// <summary>A brand-new game in the main world: the start position, no saving, flight time kept in memory only.</summary>
public class FreshPlayerSaves : IPlayerSaves
{
    /// <summary>Where a brand-new game starts the player.</summary>
    public static readonly Vector3 StartPosition = new(-6.5f, 12f, -7f);

    public virtual Vector3 GetPlayerPos() => StartPosition;
    public virtual void SavePlayerPos(Vector3 position) { }
    public virtual bool InMainWorld => true;
    public virtual Worlds WorldToLoadInto => Worlds.Default;
    public virtual bool IsFirstLoad => true;
    public virtual float CarriedFlyTime { get; set; }
}
