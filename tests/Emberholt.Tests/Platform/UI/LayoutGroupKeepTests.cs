/*
 * Exercises the vertical and grid layout groups on one small scene that the constructor builds and
 * lets settle. Each test notes the placements, makes one change, runs a frame and compares.
 * AssertArranged then calls Arrange directly and expects the same placements, which exposes a
 * frame that wrongly skipped its arranging. RectTransform.PlacementEpoch, a static value, serves
 * to show that an idle frame places nothing.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

/// <summary>
/// A layout group is not arranged again while nothing it reads changed, and every kind of change shows in the next
/// frame: after it, arranging once more by hand moves nothing.
/// </summary>
[Collection("Statics")]
public class LayoutGroupKeepTests : SceneTest
{
    private readonly Canvas _canvas;
    private readonly VerticalLayoutGroup _column;
    private readonly GridLayoutGroup _grid;
    /// <summary>
    /// The items in their first sibling order, with heights 20, 30, 40 and 50. The list is not
    /// updated when a test reorders, moves or destroys one of them.
    /// </summary>
    private readonly List<RectTransform> _items = new();

    public LayoutGroupKeepTests()
    {
        _canvas = Canvas.Create("Canvas");
        var col = UIFactory.Rect(_canvas.Transform, "Column");
        col.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 600));
        _column = col.GameObject.AddComponent<VerticalLayoutGroup>();
        _column.Spacing = 4;
        for (int i = 0; i < 4; i++)
        {
            var item = UIFactory.Rect(col, "Item" + i);
            // Different heights make a changed order visible, since equal items would just swap
            // places.
            item.Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 20 + 10 * i));
            _items.Add(item);
        }
        var grid = UIFactory.Rect(_canvas.Transform, "Grid");
        grid.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 400));
        _grid = grid.GameObject.AddComponent<GridLayoutGroup>();
        _grid.CellSize = new Vector2(50, 50);
        for (int i = 0; i < 5; i++) UIFactory.Rect(grid, "Cell" + i);
        // Lets the groups arrange their children before a test begins, so that what it sees later
        // comes from its own change.
        Frames(2);
    }

    /// <summary>
    /// Lists the children in sibling order, switched-off ones included, and the group's own
    /// rectangle last. That last entry lets a group that resizes itself show up as changed. The
    /// tuples are copies, so a list stays as it was when the scene moves on.
    /// </summary>
    private static List<(Vector2, Vector2)> Placements(LayoutGroup g)
    {
        var list = new List<(Vector2, Vector2)>();
        var t = g.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform rt) list.Add((rt.AnchoredPosition, rt.SizeDelta));
        list.Add((((RectTransform)t).AnchoredPosition, ((RectTransform)t).SizeDelta));
        return list;
    }

    /// <summary>The group's children as a fresh arrangement places them.</summary>
    private static void AssertArranged(LayoutGroup g)
    {
        // Must be taken before Arrange, which writes to the same transforms that Placements reads.
        var shown = Placements(g);
        g.Arrange();
        Assert.Equal(Placements(g), shown);
    }

    [Fact]
    public void ASteadyFrameLeavesThePlacementsAlone()
    {
        // The value is shared by all rectangles, so an equal one after three frames covers the
        // whole scene, not just the two groups. It is compared before AssertArranged, whose direct
        // Arrange calls could change it.
        int epoch = RectTransform.PlacementEpoch;
        Frames(3);
        Assert.Equal(epoch, RectTransform.PlacementEpoch);
        AssertArranged(_column);
        AssertArranged(_grid);
    }

    [Theory]
    [InlineData("child switched off")]
    [InlineData("child switched on again")]
    [InlineData("child added")]
    [InlineData("child moved to another parent")]
    [InlineData("child destroyed")]
    [InlineData("children reordered")]
    [InlineData("child ignored by the layout")]
    [InlineData("child resized")]
    [InlineData("child moved by hand")]
    [InlineData("spacing")]
    [InlineData("padding")]
    [InlineData("alignment")]
    [InlineData("children stretched")]
    [InlineData("fits its content")]
    [InlineData("group resized")]
    [InlineData("window resized")]
    [InlineData("changed while switched off")]
    public void EveryKindOfChangeShowsInTheNextFrame(string change)
    {
        // Cases that need a setup frame take this list again after it, so that the comparison
        // below concerns the final change alone.
        var before = Placements(_column);
        switch (change)
        {
            case "child switched off": _items[1].GameObject.SetActive(false); break;
            // The column first settles without the item, so the tested frame has to make room for
            // it again.
            case "child switched on again":
                _items[1].GameObject.SetActive(false);
                Frames(1);
                before = Placements(_column);
                _items[1].GameObject.SetActive(true);
                break;
            // The new rectangle settles under the canvas first and then joins at index 0, ahead of
            // the four items, so that it takes the first place in the column.
            case "child added":
                var extra = UIFactory.Rect(_canvas.Transform, "Extra");
                extra.Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 15));
                Frames(1);
                before = Placements(_column);
                extra.SetParent(_column.Transform, false);
                extra.SetSiblingIndex(0);
                break;
            case "child moved to another parent": _items[0].SetParent(_canvas.Transform, false); break;
            case "child destroyed": GameObject.Destroy(_items[0].GameObject); Frames(1); break; // gone at the frame's end
            case "children reordered": _items[3].SetAsFirstSibling(); break;
            case "child ignored by the layout": _items[0].GameObject.AddComponent<LayoutIgnore>(); break;
            case "child resized": _items[0].SizeDelta = new Vector2(100, 90); break;
            case "child moved by hand": _items[2].AnchoredPosition += new Vector2(0, 200); break;
            case "spacing": _column.Spacing = 30; break;
            case "padding": _column.Padding = new RectPadding { Top = 40, Left = 10 }; break;
            case "alignment": _column.ChildAlignment = TextAnchor.LowerRight; break;
            case "children stretched": _column.ControlChildSize = true; break;
            case "fits its content": _column.FitContent = true; break;
            case "group resized": ((RectTransform)_column.Transform).SizeDelta = new Vector2(500, 300); break;
            case "window resized": Screen(800, 600); break;
            // The new spacing is set while the group is off, so it must be picked up once the
            // group is on again, although no setting changes at that moment.
            case "changed while switched off":
                _column.Enabled = false;
                Frames(1);
                _column.Spacing = 50;
                Frames(1);
                Assert.Equal(before, Placements(_column)); // a group switched off arranges nothing
                _column.Enabled = true;
                break;
        }
        Frames(1);
        // Two cases end where they began. An item moved by hand is put back by the column, and a
        // new window size alters the canvas scale but not the column's fixed 300 by 600 units.
        if (change != "child moved by hand" && change != "window resized") Assert.NotEqual(before, Placements(_column));
        AssertArranged(_column);
        // The grid is checked as well, so a change to the column must not leave the other group
        // out of date.
        AssertArranged(_grid);
    }

    [Theory]
    [InlineData("cell size")]
    [InlineData("cell spacing")]
    [InlineData("columns")]
    public void AGridSettingShowsInTheNextFrame(string change)
    {
        var before = Placements(_grid);
        switch (change)
        {
            case "cell size": _grid.CellSize = new Vector2(70, 30); break;
            case "cell spacing": _grid.CellSpacing = new Vector2(9, 9); break;
            // Two columns put the five cells into three rows, the last one holding a single cell.
            case "columns": _grid.Columns = 2; break;
        }
        // One frame is all a new setting gets to show; nothing here asks the group to arrange
        // itself.
        Frames(1);
        Assert.NotEqual(before, Placements(_grid));
        AssertArranged(_grid);
    }
}
