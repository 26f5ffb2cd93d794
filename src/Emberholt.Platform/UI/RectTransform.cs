using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed in its parent's rectangle by anchors
/// (fractions of the parent), a pivot (a fraction of its own size), an anchored position and a size
/// delta. Local space is y up; a canvas maps it to window pixels. Make one with
/// <c>GameObject.Create&lt;RectTransform&gt;(name, parent)</c>. Reparented rectangles keep their
/// anchored position.
/// </summary>
public class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private bool _syncing;
    private Transform _lastParent;

    // Placement worked out once and kept until any rectangle moves, resizes, turns, scales or changes parent
    // (or the window height changes): a frame in which nothing moved reads it without walking the parents.
    private static int _placementEpoch;
    private int _cacheEpoch = -1;
    private float _cacheScreenHeight;
    private bool _cacheable;
    private Vector2 _cacheSize;
    private Rect _cacheRect, _cacheWorldRect, _cacheScreenRect;
    private Matrix4x4 _cacheToWorld, _cacheToLocal;
    private Vector3 _cacheLossyScale;
    private Vector3 _seenPosition, _seenScale = Vector3.One;
    private Quaternion _seenRotation = Quaternion.Identity;
    private Transform _seenParent;

    static RectTransform() => StaticResets.Register(ResetStatics);

    /// <summary>Every kept placement is worked out again on its next read.</summary>
    internal static void ResetStatics() => _placementEpoch++;

    /// <summary>Rises whenever any rectangle's placement may have changed (what kept placements are checked against).</summary>
    public static int PlacementEpoch => _placementEpoch;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Relayout(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; SyncSelf(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Relayout(); } }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Relayout();
        }
    }

    /// <summary>Sets anchors, offsets and pivot in one go (one relayout).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left + _sizeDelta.X * _pivot.X, bottom + _sizeDelta.Y * _pivot.Y);
        Relayout();
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size) =>
        Set(anchor, anchor, pivot, anchoredPosition, size);

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in local space (y up), its minimum corner at -pivot * size.</summary>
    public Rect Rect => Placed() ? _cacheRect : RectOf(ComputeSizeUncached());

    private Rect RectOf(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    /// <summary>
    /// True when the kept placement is current (working it out again first if a rectangle changed since); false for a
    /// rectangle under a plain transform, whose moves nothing here hears of: that one is worked out on every read.
    /// </summary>
    private bool Placed()
    {
        float screenHeight = UISystem.ScreenHeight;
        if (_cacheEpoch == _placementEpoch && _cacheScreenHeight == screenHeight)
        {
            if (!_cacheable) UISystem.MarkPlacementUnkept();
            return _cacheable;
        }
        var p = Parent as RectTransform;
        bool cacheable = Parent == null || (p != null && p.Placed());
        _cacheEpoch = -1;
        if (!cacheable)
        {
            UISystem.MarkPlacementUnkept();
            _cacheable = false;
            _cacheEpoch = _placementEpoch;
            _cacheScreenHeight = screenHeight;
            return false;
        }
        _cacheSize = p != null ? p._cacheSize * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;
        _cacheRect = RectOf(_cacheSize);
        _cacheToWorld = p != null ? LocalMatrix * p._cacheToWorld : LocalMatrix;
        _cacheToLocal = Matrix4x4.Invert(_cacheToWorld, out var inv) ? inv : Matrix4x4.Identity;
        _cacheLossyScale = p != null ? LocalScale * p._cacheLossyScale : LocalScale;
        _cacheWorldRect = WorldBounds(_cacheRect, _cacheToWorld);
        _cacheScreenRect = new Rect(_cacheWorldRect.X, screenHeight - _cacheWorldRect.YMax, _cacheWorldRect.Width, _cacheWorldRect.Height);
        _cacheable = true;
        _cacheEpoch = _placementEpoch;
        _cacheScreenHeight = screenHeight;
        return true;
    }

    /// <summary>The scale from local units to window pixels along each axis (the transform's lossy scale).</summary>
    public Vector3 WorldScale => Placed() ? _cacheLossyScale : LossyScale;

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.RectOf(p.ComputeSizeUncached());
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * a;
    }

    private Vector2 ComputeSizeUncached() =>
        Parent is RectTransform p ? p.ComputeSizeUncached() * (_anchorMax - _anchorMin) + _sizeDelta : _sizeDelta;

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        bool placed = Placed();
        Corners(placed ? _cacheRect : Rect, placed ? _cacheToWorld : LocalToWorld, corners);
    }

    private static void Corners(Rect r, Matrix4x4 m, Span<Vector3> corners)
    {
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The bounds of the rectangle in world space (for a canvas: window pixels, y up).</summary>
    public Rect WorldRect => Placed() ? _cacheWorldRect : WorldBounds(Rect, LocalToWorld);

    private static Rect WorldBounds(Rect r, Matrix4x4 m)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(r, m, c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The rectangle in window pixels (y down), as it is drawn.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (Placed()) return _cacheScreenRect;
            var w = WorldRect;
            return new Rect(w.X, UISystem.ScreenHeight - w.YMax, w.Width, w.Height);
        }
    }

    /// <summary>True when the window point (pixels, y down) lies inside the rectangle (rotation and scale respected).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var world = new Vector3(screenPoint.X, UISystem.ScreenHeight - screenPoint.Y, 0);
        bool placed = Placed();
        var local = Vector3.Transform(world, placed ? _cacheToLocal : WorldToLocal);
        return (placed ? _cacheRect : Rect).Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A window point (pixels, y down) in this rectangle's local space (y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var toLocal = Placed() ? _cacheToLocal : WorldToLocal;
        var local = Vector3.Transform(new Vector3(screenPoint.X, UISystem.ScreenHeight - screenPoint.Y, 0), toLocal);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Resizes along one axis of the parent's anchors (0 horizontal, 1 vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    private void Relayout()
    {
        _placementEpoch++;
        SyncSelf();
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rc) rc.Relayout();
    }

    private void SyncSelf()
    {
        _placementEpoch++;
        var p = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X == p.X && lp.Y == p.Y) return;
        _syncing = true;
        try { LocalPosition = new Vector3(p.X, p.Y, lp.Z); }
        finally { _syncing = false; }
    }

    protected override void OnSiblingOrderChanged() => UISystem.MarkDrawChanged();

    protected override void OnChanged()
    {
        var position = LocalPosition;
        var rotation = LocalRotation;
        var scale = LocalScale;
        if (position != _seenPosition || rotation != _seenRotation || scale != _seenScale || Parent != _seenParent)
        {
            _placementEpoch++;
            _seenPosition = position; _seenRotation = rotation; _seenScale = scale; _seenParent = Parent;
        }
        if (_syncing) return;
        if (Parent != _lastParent)
        {
            _lastParent = Parent;
            Relayout();
            return;
        }
        var lp = LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }
}
