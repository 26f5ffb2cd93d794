using Emberholt.World.Switching;

namespace Emberholt.Player.Ports;

/// <summary>The world switch a travel portal starts. The world switcher answers it while it exists; <see cref="NoWorldTravel"/> otherwise.</summary>
public interface IWorldTravel
{
    /// <summary>Starts the switch to another world, with an interstitial allowed in between; false when it did not start.</summary>
    bool ChangeWorld(Worlds world, bool showInterstital);
}
