using System.Numerics;

namespace Emberholt.Platform.Input;

/// <summary>One finger on the screen; the mouse's left button is finger 0. Positions are window pixels, y down.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}
