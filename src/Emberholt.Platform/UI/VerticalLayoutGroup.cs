/*
 * Sums child heights, padding and gaps, optionally resizes itself to that total, then places
 * children at a running y.
 */
namespace Emberholt.Platform.UI;

/// <summary>Stacks children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override void Arrange()
    {
        var rt = RectTransform;
        if (rt == null) return;
        CollectChildren();
        var pad = Padding;
        var size = rt.Size;
        float total = pad.Top + pad.Bottom;
        for (int i = 0; i < Items.Count; i++) total += Items[i].Size.Y + (i > 0 ? Spacing : 0);
        // Size is read again so the leftover height used for alignment below matches the resized
        // rect.
        if (FitContent && MathF.Abs(size.Y - total) > 0.01f) { rt.SetSizeWithCurrentAnchors(1, total); size = rt.Size; }
        float innerW = size.X - pad.Left - pad.Right;
        // The alignment value packs row and column: 5 gives v = 1, h = 2.
        int v = (int)ChildAlignment / 3, h = (int)ChildAlignment % 3;
        float y = pad.Top + Align(v, size.Y - total);
        for (int i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            var cs = c.Size;
            float w = ControlChildSize ? innerW : cs.X;
            PlaceChild(c, pad.Left + Align(h, innerW - w), y, w, cs.Y);
            y += cs.Y + Spacing;
        }
    }
}
