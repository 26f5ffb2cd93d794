using Emberholt.World.Switching;

namespace Emberholt.Player.Ports;

/// <summary>No world switcher: portals take the player nowhere.</summary>
public class NoWorldTravel : IWorldTravel
{
    public virtual bool ChangeWorld(Worlds world, bool showInterstital) => false;
}
