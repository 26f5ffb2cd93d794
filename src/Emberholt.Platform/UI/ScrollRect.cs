/*
 * Moves a content rectangle by changing its anchored position, whether the request comes from a
 * drag, the wheel, a scroll bar or code. ScrollBy and SetNormalized shift the content, then call
 * Clamp to pull it back to the viewport's edges and Sync to refresh the bars and raise
 * OnValueChanged. A drag also records a velocity, which LateUpdate decays and feeds to ScrollBy
 * once the drag has ended. LateUpdate runs Clamp and Sync again while there is content, so changes
 * of size or position made elsewhere are picked up too.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Platform.UI;

/// <summary>
/// A scroll view: the content rectangle (a child of the viewport) moves inside the viewport by dragging,
/// the mouse wheel, its scroll bars or <see cref="NormalizedPosition"/> (x 0 left to 1 right, y 0 bottom
/// to 1 top); it never leaves the viewport uncovered and keeps gliding for a moment after a fling.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform _viewport;
    private Scrollbar _hBar, _vBar;
    private bool _dragging;
    /// <summary>
    /// NaN equals nothing, so the first Sync finds a difference and raises OnValueChanged even at
    /// (0, 0).
    /// </summary>
    private Vector2 _lastPosition = new(float.NaN);

    public RectTransform Content { get; set; }
    public RectTransform Viewport { get => _viewport ?? Transform as RectTransform; set => _viewport = value; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved by one notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar HorizontalScrollbar
    {
        get => _hBar;
        // The old bar is unsubscribed before the swap, or it would go on moving this content. The
        // new bar gets its size and value at the next Sync.
        set { _hBar?.OnValueChanged.RemoveListener(OnHBar); _hBar = value; _hBar?.OnValueChanged.AddListener(OnHBar); }
    }

    public Scrollbar VerticalScrollbar
    {
        get => _vBar;
        set { _vBar?.OnValueChanged.RemoveListener(OnVBar); _vBar = value; _vBar?.OnValueChanged.AddListener(OnVBar); }
    }

    private void OnHBar(float v) => HorizontalNormalizedPosition = v;
    private void OnVBar(float v) => VerticalNormalizedPosition = v;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    public Rect ContentBounds => Content == null ? default : ScrollRectMath.RectIn(Content, Viewport);

    public Rect ViewBounds => Viewport?.Rect ?? default;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are applied one after the other, so listeners may be called twice, first with
        // the new x and the old y.
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        if (Content == null) return 0;
        var c = ContentBounds; var v = ViewBounds;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        // Content that fits leaves no range to divide by. Where Clamp has set it at the left or
        // top edge, this gives 0 on both axes.
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        // In a view from 0 to 100, content 300 high starts at -200 when its top is aligned, giving
        // 200 / 200 = 1; with its bottom aligned it starts at 0 and gives 0.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        value = Math.Clamp(value, 0f, 1f);
        var c = ContentBounds; var v = ViewBounds;
        float cMin = axis == 0 ? c.X : c.Y, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.X : v.Y, vSize = axis == 0 ? v.Width : v.Height;
        // The inverse of Normalized: for the same view and content, a value of 0.25 puts the
        // content's minimum at 0 - 0.25 * 200 = -50.
        float target = vMin - value * (cSize - vSize);
        float delta = target - cMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        Clamp();
        Sync();
    }

    /// <summary>Moves the content by a viewport-space offset along the enabled axes, kept inside the limits.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        if (delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        Clamp();
        Sync();
    }

    /// <summary>Keeps the content covering the viewport; content smaller than the view sits at its top-left.</summary>
    private void Clamp()
    {
        var c = ContentBounds; var v = ViewBounds;
        float dx = 0, dy = 0;
        // Content wider than the view can leave only one side uncovered, so a single branch is
        // enough.
        if (c.Width <= v.Width) dx = v.X - c.X;
        else if (c.X > v.X) dx = v.X - c.X;
        else if (c.XMax < v.XMax) dx = v.XMax - c.XMax;
        // The top edge is tested first: with the view's top at 100 and the content's at 90, dy is
        // 10.
        if (c.Height <= v.Height) dy = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) dy = v.YMax - c.YMax;
        else if (c.Y > v.Y) dy = v.Y - c.Y;
        if (!Horizontal) dx = 0;
        if (!Vertical) dy = 0;
        if (dx != 0 || dy != 0) Content.AnchoredPosition += new Vector2(dx, dy);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        // The pointer's delta is in window pixels with y down, so y is negated and the scale
        // divided out: at scale 2, a 10 pixel drag moves the content 5 units.
        float scale = Viewport.LossyScale.X;
        if (scale <= 0) scale = 1;
        var d = new Vector2(e.Delta.X, -e.Delta.Y) / scale;
        var before = Content.AnchoredPosition;
        ScrollBy(d);
        float dt = GameTime.UnscaledDeltaTime;
        // Measured from the movement left after clamping, so pulling against an edge builds up no
        // speed for a later glide.
        if (dt > 0) Velocity = (Content.AnchoredPosition - before) / dt;
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (e.Cancelled) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        float d = e.ScrollDelta * ScrollSensitivity;
        Velocity = Vector2.Zero;
        // A positive wheel delta moves the content down, towards its top: one notch is -60 at the
        // default sensitivity. The wheel turns to the horizontal axis only when Vertical is off.
        if (Vertical) ScrollBy(new Vector2(0, -d));
        else if (Horizontal) ScrollBy(new Vector2(d, 0));
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        if (!_dragging && Inertia && Velocity != Vector2.Zero)
        {
            float dt = GameTime.UnscaledDeltaTime;
            // Raising the rate to the elapsed time keeps the glide independent of frame rate: two
            // half-second steps multiply the speed by 0.135 in total, as one full second does.
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
            var before = Content.AnchoredPosition;
            ScrollBy(Velocity * dt);
            // ScrollBy could not move the content, so it rests against an edge and the glide ends.
            if (Content.AnchoredPosition == before) Velocity = Vector2.Zero;
        }
        Clamp();
        Sync();
    }

    /// <summary>Brings the scroll bars up to date and tells the listeners when the position moved.</summary>
    private void Sync()
    {
        if (Content == null) return;
        var c = ContentBounds; var v = ViewBounds;
        if (_hBar != null)
        {
            _hBar.Size = c.Width <= 0 ? 1 : Math.Clamp(v.Width / c.Width, 0f, 1f);
            // Setting the bar silently keeps it from calling OnHBar, which would move the content
            // and come back here.
            _hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar != null)
        {
            _vBar.Size = c.Height <= 0 ? 1 : Math.Clamp(v.Height / c.Height, 0f, 1f);
            _vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
        var p = NormalizedPosition;
        if (p != _lastPosition)
        {
            // Stored before the call, so a listener that scrolls again compares against the
            // position it was just told.
            _lastPosition = p;
            OnValueChanged.Invoke(p);
        }
    }
}
