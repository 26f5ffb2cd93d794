using System.Numerics;
using Emberholt.World.Switching;

namespace Emberholt.Player.Ports;

/// <summary>
/// What the game keeps of the player between scenes and launches: the saved main-world position, the world being
/// entered and the bought flight time. <see cref="FreshPlayerSaves"/> is a brand-new game that keeps nothing on disk.
/// </summary>
public interface IPlayerSaves
{
    /// <summary>The saved main-world position.</summary>
    Vector3 GetPlayerPos();

    void SavePlayerPos(Vector3 position);

    /// <summary>True while the loaded world is the main world (the only one whose position is saved).</summary>
    bool InMainWorld { get; }

    /// <summary>The world the game scene is entering.</summary>
    Worlds WorldToLoadInto { get; }

    /// <summary>True on the launch's first load of the game scene.</summary>
    bool IsFirstLoad { get; }

    /// <summary>Seconds of bought flight left, kept across reloads of the game scene.</summary>
    float CarriedFlyTime { get; set; }
}
