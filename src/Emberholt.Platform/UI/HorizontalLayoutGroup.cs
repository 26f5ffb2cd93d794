/*
 * Measures the row's total width, fits the rectangle to it when asked, then places children with
 * an x that moves on by each child's width and spacing.
 */
namespace Emberholt.Platform.UI;

/// <summary>Lines children up from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override void Arrange()
    {
        var rt = RectTransform;
        if (rt == null) return;
        CollectChildren();
        var pad = Padding;
        var size = rt.Size;
        float total = pad.Left + pad.Right;
        for (int i = 0; i < Items.Count; i++) total += Items[i].Size.X + (i > 0 ? Spacing : 0);
        if (FitContent && MathF.Abs(size.X - total) > 0.01f) { rt.SetSizeWithCurrentAnchors(0, total); size = rt.Size; }
        float innerH = size.Y - pad.Top - pad.Bottom;
        // The alignment counts row by row in threes: 5 gives v = 1, h = 2.
        int v = (int)ChildAlignment / 3, h = (int)ChildAlignment % 3;
        float x = pad.Left + Align(h, size.X - total);
        for (int i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            var cs = c.Size;
            // A controlled child takes the whole inner height, leaving Align no free space.
            float hh = ControlChildSize ? innerH : cs.Y;
            PlaceChild(c, x, pad.Top + Align(v, innerH - hh), cs.X, hh);
            x += cs.X + Spacing;
        }
    }
}
