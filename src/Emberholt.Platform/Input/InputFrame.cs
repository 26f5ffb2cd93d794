using System.Numerics;

namespace Emberholt.Platform.Input;

/// <summary>The raw input of one frame as a host reads it from the window or an input script.</summary>
public struct InputFrame
{
    /// <summary>Pressed state by <see cref="Key"/> value (length <see cref="Key.Count"/>); the host reuses the array.</summary>
    public bool[] Keys;
    public Vector2 MousePosition;
    public Vector2? MouseDeltaOverride;
    public bool Left, Right, Middle;
    public float Scroll;
    public bool Focused;

    /// <summary>Characters typed this frame (for text fields), or null.</summary>
    public string Typed;
}
