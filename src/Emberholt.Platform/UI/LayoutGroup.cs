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

    public RectPadding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Stretches children across the group (width for a vertical group, height for a horizontal one).</summary>
    public bool ControlChildSize { get; set; }

    public bool FitContent { get; set; }

    public RectTransform RectTransform => Transform as RectTransform;

    internal abstract void Arrange();

    protected override void OnEnable() => UISystem.AddGroup(this);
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
