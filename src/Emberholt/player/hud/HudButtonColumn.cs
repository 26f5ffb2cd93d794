using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>
/// Lines up the context buttons that are switched on: each child is a holder whose first child is the button; the
/// shown ones fill the column from the top right downwards and start a new column to the left when it is full, so
/// no two overlap and no gaps are left. A button stays anchored in its holder, free to be animated there.
/// </summary>
public sealed class HudButtonColumn : Behaviour
{
    public float Cell = 72f;
    public float Spacing = 12f;

    // What the last arrangement came from (NaN: none yet); while it all stays the buttons are where it put them.
    private int _arrangedPlacement = -1, _arrangedTree = -1;
    private float _arrangedCell = float.NaN, _arrangedSpacing = float.NaN;

    protected override void LateUpdate()
    {
        if (_arrangedPlacement == RectTransform.PlacementEpoch && _arrangedTree == GameObject.TreeChanges
            && Cell == _arrangedCell && Spacing == _arrangedSpacing) return;
        Arrange();
        _arrangedPlacement = RectTransform.PlacementEpoch;
        _arrangedTree = GameObject.TreeChanges;
        _arrangedCell = Cell;
        _arrangedSpacing = Spacing;
    }

    public void Arrange()
    {
        if (Transform is not RectTransform rt) return;
        float step = Cell + Spacing;
        int rows = Math.Max(1, (int)MathF.Floor((rt.Size.Y + Spacing) / step));
        int n = 0;
        var top = Vector2.One;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform holder) continue;
            if (holder.ChildCount == 0 || !holder.GetChild(0).GameObject.ActiveSelf) continue;
            var at = new Vector2(-(n / rows) * step, -(n % rows) * step);
            if (holder.AnchorMin != top || holder.AnchoredPosition != at || holder.SizeDelta != new Vector2(Cell))
                holder.Set(top, top, top, at, new Vector2(Cell));
            n++;
        }
    }
}
