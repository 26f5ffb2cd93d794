/*
 * Checks that HudButtonColumn, which skips its work while its inputs are the same, still notices
 * each kind of change within one frame. Every case alters one input, runs a frame, records where
 * the holders ended up, then forces Arrange and expects no difference. The steady-frame test
 * covers the other side: without a change, nothing may be placed again.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;

namespace Emberholt.Tests.Player.Hud;

/// <summary>
/// The context buttons' column keeps its arrangement while nothing it reads changed; every kind of change shows in the
/// next frame, as a fresh arrangement would place the holders.
/// </summary>
[Collection("Statics")]
public class HudButtonColumnTests : SceneTest
{
    private readonly RectTransform _column;
    private readonly HudButtonColumn _arrange;
    private readonly List<RectTransform> _holders = new();

    /// <summary>
    /// Five holders with a button in each are added after the column component, and two frames then
    /// let the arrangement settle, so later differences come from the test's own change.
    /// </summary>
    public HudButtonColumnTests()
    {
        var canvas = Canvas.Create("Canvas");
        _column = UIFactory.Rect(canvas.Transform, "ContextButtons");
        _column.Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(160, 250));
        _arrange = _column.GameObject.AddComponent<HudButtonColumn>();
        for (int i = 0; i < 5; i++) AddHolder("btn" + i);
        Frames(2);
    }

    private RectTransform AddHolder(string name)
    {
        var holder = UIFactory.Rect(_column, name + "Holder");
        // The button is the holder's first child, which is what the cases below reach with
        // GetChild(0) when they switch it off.
        UIFactory.Rect(holder, name);
        _holders.Add(holder);
        return holder;
    }

    /// <summary>
    /// Copies the values out, so a snapshot is unaffected by later moves. It follows the order of
    /// creation and not the sibling order, so a reordered column shows up as different values.
    /// </summary>
    private List<(Vector2, Vector2, Vector2)> Placements() =>
        _holders.Select(h => (h.AnchorMin, h.AnchoredPosition, h.SizeDelta)).ToList();

    [Theory]
    [InlineData("button switched off")]
    [InlineData("button switched on again")]
    [InlineData("holder added")]
    [InlineData("holders reordered")]
    [InlineData("cell")]
    [InlineData("spacing")]
    [InlineData("column shortened")]
    [InlineData("holder moved by hand")]
    public void EveryKindOfChangeShowsInTheNextFrame(string change)
    {
        var before = Placements();
        switch (change)
        {
            case "button switched off": _holders[0].GetChild(0).GameObject.SetActive(false); break;
            case "button switched on again":
                // Switching back on needs a settled column without the button first, so the
                // snapshot is taken again after that frame.
                _holders[1].GetChild(0).GameObject.SetActive(false);
                Frames(1);
                before = Placements();
                _holders[1].GetChild(0).GameObject.SetActive(true);
                break;
            case "holder added":
                var extra = AddHolder("btnExtra");
                extra.SetAsFirstSibling();
                Frames(1);
                Assert.Equal(Vector2.Zero, extra.AnchoredPosition); // first in the column
                break;
            case "holders reordered": _holders[4].SetAsFirstSibling(); break;
            case "cell": _arrange.Cell = 50; break;
            case "spacing": _arrange.Spacing = 30; break;
            case "column shortened": _column.SizeDelta = new Vector2(160, 100); break;
            case "holder moved by hand": _holders[2].AnchoredPosition += new Vector2(-5, 40); break;
        }
        Frames(1);
        var shown = Placements();
        // A holder moved by hand is put back where it was, so before and after may match; the
        // other changes must show.
        if (change != "holder moved by hand") Assert.NotEqual(before, shown);
        // A forced arrangement is the reference: if it moves anything, the frame had missed the
        // change.
        _arrange.Arrange();
        Assert.Equal(Placements(), shown);
    }

    [Fact]
    public void ASteadyFrameMovesNothing()
    {
        // PlacementEpoch is a static counter, so the same value after three frames means that no
        // rect was placed anew in them.
        int epoch = RectTransform.PlacementEpoch;
        Frames(3);
        Assert.Equal(epoch, RectTransform.PlacementEpoch);
    }
}
