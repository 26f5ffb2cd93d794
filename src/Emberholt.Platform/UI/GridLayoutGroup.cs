/*
 * Places children in equal cells by working out columns, then rows, then the total height, which
 * must be known before the rectangle is fitted and the block aligned. Only the height is fitted to
 * the content; the width is taken as given.
 */
using System.Numerics;

namespace Emberholt.Platform.UI;

/// <summary>Lays children out in rows of equal cells, left to right, then top down.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _cellSpacing;
    private int _columns;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SettingChanged(); } }
    public Vector2 CellSpacing { get => _cellSpacing; set { _cellSpacing = value; SettingChanged(); } }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get => _columns; set { _columns = value; SettingChanged(); } }

    internal override void Arrange()
    {
        var rt = RectTransform;
        if (rt == null) return;
        CollectChildren();
        var pad = Padding;
        var size = rt.Size;
        float innerW = size.X - pad.Left - pad.Right;
        // The last column has no spacing after it, so one spacing is added to the width: 320 wide
        // with cells of 100 and spacing 10 gives 330 / 110 = 3. At least one column remains,
        // however narrow the rectangle.
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((innerW + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        // Rounds up: 7 items in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = Items.Count == 0 ? 0 : (Items.Count + cols - 1) / cols;
        float total = pad.Top + pad.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
        if (FitContent && MathF.Abs(size.Y - total) > 0.01f) { rt.SetSizeWithCurrentAnchors(1, total); size = rt.Size; }
        int usedCols = Math.Min(cols, Items.Count);
        float rowW = usedCols * CellSize.X + Math.Max(0, usedCols - 1) * CellSpacing.X;
        int v = (int)ChildAlignment / 3, h = (int)ChildAlignment % 3;
        float x0 = pad.Left + Align(h, innerW - rowW);
        float y0 = pad.Top + Align(v, size.Y - total);
        for (int i = 0; i < Items.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            PlaceChild(Items[i], x0 + cx * (CellSize.X + CellSpacing.X), y0 + cy * (CellSize.Y + CellSpacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
