using System.Numerics;

namespace Emberholt.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along its
/// track; the fill rectangle grows to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IEndDragHandler, ISettable
{
    private float _min, _max = 1, _value;
    private bool _whole;

    public RectTransform FillRect { get; set; }
    public RectTransform HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when the player lets go of the slider after pressing or dragging it.</summary>
    public UIEvent<float> OnEndEdit { get; } = new();

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, false); } }

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) { if (axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float p = Reversed ? 1 - n : n;
            var min = axis == 0 ? new Vector2(p, 0) : new Vector2(0, p);
            var max = axis == 0 ? new Vector2(p, 1) : new Vector2(1, p);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool held = IsPressed;
        base.OnPointerUp(e);
        if (held) OnEndEdit.Invoke(_value);
    }

    /// <summary>A number with a full stop; a value beyond the ends stops at them, as the handle does.</summary>
    public bool SetFromText(string text, out string why)
    {
        if (!float.TryParse(text?.Trim(), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            why = "a slider takes a number";
            return false;
        }
        why = null;
        Value = v;
        OnEndEdit.Invoke(_value);
        return true;
    }

    public void OnBeginDrag(PointerEventData e) => FollowPointer(e);
    public void OnDrag(PointerEventData e) => FollowPointer(e);

    /// <summary>A drag ends the press: the player has let go (or the drag was called off) where the handle is.</summary>
    public void OnEndDrag(PointerEventData e) => OnPointerUp(e);

    private void FollowPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var track = (FillRect?.Parent as RectTransform) ?? (HandleRect?.Parent as RectTransform) ?? Transform as RectTransform;
        if (track == null) return;
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        float t = Axis == 0 ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
