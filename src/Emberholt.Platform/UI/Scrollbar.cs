/*
 * Keeps a value and a size, and shows both by setting the handle's anchors as fractions of its
 * parent. Pressing the track records where the handle is held, and dragging turns the pointer's
 * place back into a value. Both go through Set, which clamps, redraws and notifies listeners only
 * on a change.
 */
namespace Emberholt.Platform.UI;

/// <summary>A scroll bar: <see cref="Value"/> 0..1 and a handle whose length is <see cref="Size"/> of the track.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value, _size = 0.2f;
    private float _grab;

    public RectTransform HandleRect { get; set; }

    /// <summary>True for a vertical bar (value 0 at the bottom, 1 at the top).</summary>
    public bool Vertical { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value { get => _value; set => Set(value, true); }
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The handle never gets shorter than this fraction of the track, so it stays easy to grab.</summary>
    public float MinHandleSize { get; set; } = 0.08f;

    private float Shown => MathF.Max(_size, MinHandleSize);

    private void UpdateVisuals()
    {
        // Assigning HandleRect redraws nothing by itself; the handle catches up at the next call
        // here.
        if (HandleRect == null) return;
        float size = Shown;
        // The handle's start travels over what its length leaves free: value 0.5 and size 0.2 span
        // 0.4 to 0.6, and value 1 ends exactly at 1.
        float start = _value * (1 - size);
        if (Vertical)
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(0, start);
            HandleRect.AnchorMax = new System.Numerics.Vector2(1, start + size);
        }
        else
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(start, 0);
            HandleRect.AnchorMax = new System.Numerics.Vector2(start + size, 1);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private float PointerFraction(PointerEventData e)
    {
        // The handle's anchors are fractions of its parent, so the pointer must be measured in
        // that same rectangle.
        var track = (HandleRect?.Parent as RectTransform) ?? Transform as RectTransform;
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        return Vertical ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height) : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        float f = PointerFraction(e);
        float size = Shown;
        float start = _value * (1 - size);
        // Keeping the offset within the handle stops it from jumping under the pointer when a drag
        // starts.
        if (f >= start && f <= start + size) { _grab = f - start; return; }
        // A press beside the handle centres it there: size 0.2 pressed at 0.7 starts at 0.6, so
        // the value is 0.6 / 0.8 = 0.75.
        _grab = size * 0.5f;
        MoveTo(f);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) MoveTo(PointerFraction(e));
    }

    private void MoveTo(float f)
    {
        float room = 1 - Shown;
        // A handle filling the track has no room to move, so the value is 0. Results outside 0 to
        // 1 are clamped in Set.
        Value = room <= 0 ? 0 : (f - _grab) / room;
    }
}
