using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>The pointer (mouse, finger 0) as an event sees it. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, y down.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }

    /// <summary>The element the button went down on.</summary>
    public GameObject PointerPress { get; internal set; }

    /// <summary>The element being dragged.</summary>
    public GameObject PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer.</summary>
    public GameObject PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set on the end of a drag that was cancelled (no drop happened).</summary>
    public bool Cancelled { get; internal set; }

    internal void Clear()
    {
        Position = Delta = PressPosition = Vector2.Zero;
        ScrollDelta = 0;
        PointerPress = PointerDrag = PointerCurrent = null;
        Dragging = Cancelled = false;
    }
}
