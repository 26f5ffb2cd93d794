using System.Numerics;

namespace Emberholt.Player.Ports;

/// <summary>
/// What the game holds back from the player right now: the run-time movement and look locks, the online and
/// consent gate of digging, touches on the interface and typing in a text field. <see cref="OpenPlayerGate"/>
/// holds nothing back.
/// </summary>
public interface IPlayerGate
{
    /// <summary>Only forward movement is allowed.</summary>
    bool LockForwardMovement { get; }

    /// <summary>No movement is allowed.</summary>
    bool LockMovement { get; }

    /// <summary>No looking around is allowed.</summary>
    bool LockLook { get; }

    /// <summary>The online and consent check of digging (it may show its popup); true abandons the dig.</summary>
    bool OfflineBlocksDig();

    /// <summary>True when the screen point is over an interface element (the touch is not for the world).</summary>
    bool IsPointerOverUI(Vector2 point);

    /// <summary>True when a text field has the focus (typing must not move the player).</summary>
    bool AnyInputActive { get; }
}
