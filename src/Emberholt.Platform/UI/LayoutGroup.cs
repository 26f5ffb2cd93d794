using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>
/// Arranges the active child rectangles (every frame while enabled on an active object, by the interface system). With
/// <see cref="FitContent"/> the group also sizes itself to its children along its main axis (a scroll
/// view's content).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private protected readonly List<RectTransform> Items = new();

    private RectPadding _padding;
    private float _spacing;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _controlChildSize, _fitContent;

    // What the last arrangement came from: the rectangles' placement count, the object tree's count and this group's
    // settings. While all three stay, arranging again would place every child where it is.
    private int _arrangedPlacement = -1, _arrangedTree = -1, _arrangedSettings = -1, _settings;

    public RectPadding Padding { get => _padding; set { _padding = value; _settings++; } }
    public float Spacing { get => _spacing; set { _spacing = value; _settings++; } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; _settings++; } }

    /// <summary>Stretches children across the group (width for a vertical group, height for a horizontal one).</summary>
    public bool ControlChildSize { get => _controlChildSize; set { _controlChildSize = value; _settings++; } }

    public bool FitContent { get => _fitContent; set { _fitContent = value; _settings++; } }

    /// <summary>A setting of a derived group changed.</summary>
    private protected void SettingChanged() => _settings++;

    /// <summary>Arranges the children unless nothing the last arrangement came from has changed since.</summary>
    internal void ArrangeIfChanged()
    {
        if (_arrangedPlacement == RectTransform.PlacementEpoch && _arrangedTree == GameObject.TreeChanges && _arrangedSettings == _settings)
            return;
        Arrange();
        _arrangedPlacement = RectTransform.PlacementEpoch;
        _arrangedTree = GameObject.TreeChanges;
        _arrangedSettings = _settings;
    }

    public RectTransform RectTransform => Transform as RectTransform;

    internal abstract void Arrange();

    protected override void OnEnable()
    {
        _arrangedSettings = -1; // arranged afresh when shown again
        UISystem.AddGroup(this);
    }
    protected override void OnDisable() => UISystem.RemoveGroup(this);

    private protected void CollectChildren()
    {
        Items.Clear();
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform rt && rt.GameObject.ActiveSelf && rt.GameObject.GetComponent<LayoutIgnore>() == null) Items.Add(rt);
    }

    /// <summary>Places a child by its top-left corner, measured from the group's top-left, y down.</summary>
    private protected static void PlaceChild(RectTransform child, float x, float y, float w, float h)
    {
        var a = new Vector2(0, 1);
        var p = child.Pivot;
        var pos = new Vector2(x + w * p.X, -(y + h * (1 - p.Y)));
        var size = new Vector2(w, h);
        if (child.AnchorMin == a && child.AnchorMax == a && child.SizeDelta == size && child.AnchoredPosition == pos) return;
        child.Set(a, a, p, pos, size);
    }

    private protected static float Align(int index, float free) => index == 0 ? 0 : index == 1 ? free * 0.5f : free;
}
