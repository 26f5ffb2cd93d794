namespace Emberholt.Player;

/// <summary>How much of the joystick the player may use now.</summary>
public enum MovementGate
{
    Free,
    ForwardOnly,
    None,
}
