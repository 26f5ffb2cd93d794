using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Platform.UI;

/// <summary>
/// The touch pad: an invisible area on which dragging the left button looks around. It takes no pointer itself,
/// so a tap on it still reaches the world; only a press that starts on it and not on a widget is followed. While
/// followed, the pointer's movement feeds the named look axes ("Mouse X" and "Mouse Y" by default, y up), in the
/// same units as mouse look.
/// </summary>
public sealed class TouchPad : Behaviour
{
    private bool _fed;
    private Vector2 _last;

    public string HorizontalAxis { get; set; } = "Mouse X";
    public string VerticalAxis { get; set; } = "Mouse Y";

    /// <summary>Axis units per window pixel of movement; 0 takes the mouse's scale.</summary>
    public float Sensitivity { get; set; }

    /// <summary>True while a press that started on the pad is held.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The look input fed this frame (axis units).</summary>
    public Vector2 Value { get; private set; }

    protected override void Update()
    {
        var mouse = GameInput.MousePosition;
        if (GameInput.GetMouseButtonDown(0))
        {
            IsDragging = Transform is RectTransform rt && rt.ContainsScreenPoint(mouse) && !UISystem.PressStartedOnUI;
            _last = mouse;
            Feed(Vector2.Zero);
            return;
        }
        if (IsDragging && GameInput.GetMouseButton(MouseButton.Left) && GameInput.HasFocus)
        {
            var d = mouse - _last;
            _last = mouse;
            float s = Sensitivity > 0 ? Sensitivity : GameInput.MouseAxisScale;
            Feed(new Vector2(d.X * s, -d.Y * s));
            return;
        }
        IsDragging = false;
        Feed(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Feed(Vector2.Zero);
    }

    private void Feed(Vector2 v)
    {
        Value = v;
        if (v == Vector2.Zero && !_fed) return;
        _fed = v != Vector2.Zero;
        GameInput.SetVirtualAxis(HorizontalAxis, v.X);
        GameInput.SetVirtualAxis(VerticalAxis, v.Y);
    }
}
