using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;

namespace Emberholt.Platform.UI;

/// <summary>
/// The on-screen joystick: a ring that stays where it is laid out and a knob the left button drags inside it.
/// While the knob is held its offset from the centre, as a fraction of the ring's radius, feeds the named axes
/// ("Horizontal" and "Vertical" by default) together with the movement keys; on release, or when the joystick is
/// hidden or the window loses focus, the knob springs back and the axes return to zero.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _fed;

    /// <summary>The knob that follows the pointer (a child centred on the joystick).</summary>
    public RectTransform Knob { get; set; }

    /// <summary>How far the knob may leave the centre, in the joystick's units; 0 takes half its width.</summary>
    public float Radius { get; set; }

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>True while the left button holds the knob.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The knob's offset as a fraction of the radius (length at most 1; y up).</summary>
    public Vector2 Value { get; private set; }

    private float EffectiveRadius
    {
        get
        {
            if (Radius > 0) return Radius;
            var rt = Transform as RectTransform;
            return rt == null ? 1f : MathF.Max(1f, rt.Size.X * 0.5f);
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void Update()
    {
        if (!IsHeld) return;
        if (!GameInput.GetMouseButton(MouseButton.Left) || !GameInput.HasFocus)
        {
            Release();
            return;
        }
        Follow(GameInput.MousePosition);
    }

    protected override void OnDisable() => Release();

    /// <summary>Puts the knob under the window point (clamped to the ring) and feeds the axes.</summary>
    public void Follow(Vector2 screenPoint)
    {
        if (Transform is not RectTransform rt) return;
        var local = rt.ScreenToLocal(screenPoint) - rt.Rect.Center;
        float r = EffectiveRadius;
        if (local.Length() > r) local = Vector2.Normalize(local) * r;
        if (Knob != null) Knob.AnchoredPosition = local;
        Value = local / r;
        Feed(Value);
    }

    /// <summary>Lets go of the knob: back to the centre, the axes to zero.</summary>
    public void Release()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        if (Knob != null && !Knob.IsDestroyed) Knob.AnchoredPosition = Vector2.Zero;
        if (_fed) Feed(Vector2.Zero);
    }

    private void Feed(Vector2 v)
    {
        _fed = v != Vector2.Zero;
        GameInput.SetVirtualAxis(HorizontalAxis, v.X);
        GameInput.SetVirtualAxis(VerticalAxis, v.Y);
    }
}
