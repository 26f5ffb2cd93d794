namespace Emberholt.Player.Ports;

/// <summary>The screens the player pushes onto the menu stack.</summary>
public enum PlayerScreen
{
    /// <summary>The offer of flight time for a rewarded video.</summary>
    Fly,
}
