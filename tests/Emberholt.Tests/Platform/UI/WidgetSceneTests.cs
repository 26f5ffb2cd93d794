/*
 * Exercises buttons, dragging, text fields, sliders, scrolling, layout groups and hit tests in a
 * live scene, mostly through simulated mouse and key frames. The constructor loads a scene whose
 * Build method places a button, a draggable gem and a drop slot; tests add the other widgets they
 * need. Clicks are counted in _clicks, and drag callbacks are written in order to the static
 * Events list. Input set on Mouse, Left, Scroll or Keys takes effect when a frame runs, so the
 * checks follow Frames or a helper that steps.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

/// <summary>A scene of widgets driven through the same input path the mouse uses.</summary>
[Collection("Statics")]
public class WidgetSceneTests : SceneTest
{
    /// <summary>
    /// Static so that the nested components can write to it without a reference to the test. It
    /// therefore outlives a test instance, and the constructor has to empty it.
    /// </summary>
    private static readonly List<string> Events = new();

    private sealed class DragItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin " + Name);
        /// <summary>
        /// Repeats in a row are folded into one entry, so the expected lists do not depend on how
        /// many frames a drag lasts.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Events.Count == 0 || Events[^1] != "drag " + Name) Events.Add("drag " + Name); }
        /// <summary>
        /// A cancelled drag also ends here; the flag on the event is what tells the two apart in
        /// the log.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Events.Add((e.Cancelled ? "cancel " : "end ") + Name);
    }

    private sealed class DropSlot : Behaviour, IDropHandler
    {
        public void OnDrop(PointerEventData e) => Events.Add("drop " + e.PointerDrag.Name + " on " + Name);
    }

    private Canvas _canvas;
    private int _clicks;
    private Button _button;

    public WidgetSceneTests()
    {
        // Cleared before the scene loads, so the log holds nothing from an earlier test.
        Events.Clear();
        SceneManager.Register("WidgetTest", 7, Build);
        SceneManager.LoadScene("WidgetTest");
        Frames(1);
    }

    /// <summary>
    /// The button sits above the middle, with the gem at the left and the slot at the right, so
    /// none covers another and a drag from gem to slot does not start or end on the button.
    /// </summary>
    private void Build(Scene scene)
    {
        _canvas = Canvas.Create("Canvas");
        var root = _canvas.Transform;
        _button = UIFactory.Button(root, "PlayButton", "PLAY");
        ((RectTransform)_button.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 200), new Vector2(200, 80));
        _button.OnClick.AddListener(() => _clicks++);

        var item = UIFactory.Panel(root, "Gem", Color.Red);
        ((RectTransform)item.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(80, 80));
        item.GameObject.AddComponent<DragItem>();

        var slot = UIFactory.Panel(root, "Slot", Color.Grey);
        ((RectTransform)slot.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(120, 120));
        slot.GameObject.AddComponent<DropSlot>();
    }

    [Fact]
    public void ClickByNamePressesTheShownButton()
    {
        Assert.True(UISystem.Click("PlayButton"));
        Assert.Equal(1, _clicks);
        Assert.False(UISystem.Click("NoSuchButton"));
        _button.Interactable = false;
        // The result tells whether a shown widget of that name was found, not whether it reacted:
        // a button that is not interactable still gives true while the count stays at 1. A hidden
        // one gives false.
        Assert.True(UISystem.Click("PlayButton"));
        Assert.Equal(1, _clicks);
        _button.Interactable = true;
        _button.GameObject.SetActive(false);
        Assert.False(UISystem.Click("PlayButton"));
    }

    [Fact]
    public void MouseTapClicksAndShowsHoverAndPressTints()
    {
        var p = CenterOf("PlayButton");
        var img = (Image)_button.TargetGraphic;
        // Hover, press and release each get a frame, since the tint is read after each. The click
        // is counted on release.
        MoveTo(p);
        Assert.Equal(ColorBlock.Default.Highlighted, img.Tint);
        Left = true;
        Frames(1);
        Assert.Equal(ColorBlock.Default.Pressed, img.Tint);
        Left = false;
        Frames(1);
        Assert.Equal(1, _clicks);
        MoveTo(new Vector2(5, 5));
        Assert.Equal(ColorBlock.Default.Normal, img.Tint);
    }

    [Fact]
    public void ReleasingOffTheButtonDoesNotClick()
    {
        Mouse = CenterOf("PlayButton");
        Frames(1);
        Left = true;
        Frames(1);
        // The pointer leaves while the button is still held, so the release lands on empty space
        // and the press must come to nothing.
        Mouse = new Vector2(5, 5);
        Frames(1);
        Left = false;
        Frames(1);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void DraggingOneWidgetOntoAnotherDropsBeforeTheDragEnds()
    {
        // The gem never leaves its place here; the drop goes to what lies under the pointer, and
        // the slot hears of it while the drag is still open.
        Drag(CenterOf("Gem"), CenterOf("Slot"));
        Assert.Equal(new[] { "begin Gem", "drag Gem", "drop Gem on Slot", "end Gem" }, Events);
    }

    [Fact]
    public void EscapeCancelsADragAndNothingIsDropped()
    {
        Mouse = CenterOf("Gem");
        Frames(1);
        Left = true;
        Frames(1);
        MoveTo(CenterOf("Slot"), 5);
        // Escape is pressed while the pointer is already over the slot, so the later release there
        // would be a drop if the drag were still alive.
        Keys[(int)Key.Escape] = true;
        Frames(1);
        // Checked in the frame that used the key, so that other code can tell that Escape has
        // already been spent.
        Assert.True(UISystem.BackKeyConsumed);
        Keys[(int)Key.Escape] = false;
        Left = false;
        Frames(1);
        Assert.Equal(new[] { "begin Gem", "drag Gem", "cancel Gem" }, Events);
    }

    [Fact]
    public void ASmallWiggleIsATapNotADrag()
    {
        var p = CenterOf("Gem");
        // The pointer travels about 3.6 pixels, too little to count as a drag, so not even a begin
        // event may appear.
        Drag(p, p + new Vector2(3, 2), 3);
        Assert.Empty(Events);
    }

    [Fact]
    public void PointerOverUiKnowsWidgetsFromTheWorld()
    {
        Assert.True(UISystem.IsPointerOverUI(CenterOf("PlayButton")));
        // This point lies in the lower half of the window, below the gem and the slot, where no
        // widget has been placed.
        Assert.False(UISystem.IsPointerOverUI(new Vector2(640, 600)));
        // the button's label does not take the pointer, but the button under it does
        Assert.Same(_button.TargetGraphic, UISystem.Raycast(CenterOf("PlayButton")));
    }

    [Fact]
    public void CanvasGroupStopsThePointerAndTurnsControlsOff()
    {
        // The group's settings are tried in turn. Not blocking lets the pointer pass through the
        // button; blocking without being interactable catches the pointer but gives no click; with
        // both on, half opacity does not hinder the click.
        var group = _button.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.False(UISystem.IsPointerOverUI(CenterOf("PlayButton")));
        TapAt(CenterOf("PlayButton"));
        Assert.Equal(0, _clicks);
        group.BlocksRaycasts = true;
        group.Interactable = false;
        TapAt(CenterOf("PlayButton"));
        Assert.Equal(0, _clicks);
        group.Interactable = true;
        group.Alpha = 0.5f;
        TapAt(CenterOf("PlayButton"));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AHigherCanvasIsOnTopForThePointer()
    {
        // Order 10 puts this canvas above the scene's own. Its cover fills the window and takes
        // the tap meant for the button until the canvas is hidden.
        var over = Canvas.Create("Over", 10);
        var cover = UIFactory.Panel(over.Transform, "Cover", Color.Black, square: true);
        ((RectTransform)cover.Transform).Stretch();
        TapAt(CenterOf("PlayButton"));
        Assert.Equal(0, _clicks);
        over.GameObject.SetActive(false);
        TapAt(CenterOf("PlayButton"));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void TextInputTakesTypedTextWithinItsLimitAndStopsMovementKeys()
    {
        var input = UIFactory.TextInput(_canvas.Transform, "NameField", "Your name", characterLimit: 8);
        ((RectTransform)input.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -200), new Vector2(400, 52));
        // The two listeners record different things: the text handed over on Enter, and how many
        // times a change was announced.
        string submitted = null; int changes = 0;
        input.OnSubmit.AddListener(t => submitted = t);
        input.OnValueChanged.AddListener(_ => changes++);
        TapAt(CenterOf("NameField"));
        Assert.True(input.IsFocused);
        Assert.False(GameInput.MovementKeysEnabled);

        // The limit is 8 characters and tags count like any others, so the pushed text is cut to
        // <b>Spark: three for the tag and five letters.
        TextEntry.Push("<b>Sparkle</b>");
        // W is held in the same frame as the typed text. The focused field must keep it from
        // moving the player, so the axis stays at 0.
        Keys[(int)Key.W] = true;
        Frames(1);
        Assert.Equal(0f, GameInput.GetAxis("Vertical"));
        Keys[(int)Key.W] = false;
        Assert.Equal("<b>Spark", input.Text);
        Assert.False(input.TextComponent.RichText); // drawn exactly as typed
        Tap(Key.Backspace);
        Assert.Equal("<b>Spar", input.Text);
        Tap(Key.Enter);
        Assert.Equal("<b>Spar", submitted);
        Assert.False(input.IsFocused);
        Assert.True(GameInput.MovementKeysEnabled);
        // The count is taken first because typing has already raised it; setting the text quietly
        // must add nothing.
        int before = changes;
        input.SetTextWithoutNotify("Quiet");
        Assert.Equal(before, changes);
        Assert.Equal("Quiet", input.Text);
    }

    [Fact]
    public void EscapeLeavesATextFieldAndIsUsedUp()
    {
        var input = UIFactory.TextInput(_canvas.Transform, "Field", "");
        // Starts as null, so the last check also proves that the end-edit listener ran.
        string ended = null;
        input.OnEndEdit.AddListener(t => ended = t);
        Assert.True(UISystem.Click("Field"));
        Assert.True(input.IsFocused);
        Keys[(int)Key.Escape] = true;
        Frames(1);
        Assert.True(UISystem.BackKeyConsumed);
        Assert.False(input.IsFocused);
        Assert.Equal("", ended);
    }

    [Fact]
    public void SliderFollowsThePointerAndToggleFlips()
    {
        var slider = UIFactory.Slider(_canvas.Transform, "Volume", 0, 10, 0);
        slider.WholeNumbers = true;
        ((RectTransform)slider.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -100), new Vector2(428, 40));
        float seen = -1;
        slider.OnValueChanged.AddListener(v => seen = v);
        var r = ((RectTransform)slider.Transform).ScreenRect;
        // The slider is 428 wide and its handle travels 400, with 14 left over at each end.
        // Dragging from the start by 0.7 * 400 = 280 gives 7 on the 0 to 10 scale.
        Drag(new Vector2(r.X + 14, r.Center.Y), new Vector2(r.X + 14 + 400 * 0.7f, r.Center.Y));
        Assert.Equal(7f, slider.Value);
        Assert.Equal(7f, seen);
        // The fill is drawn by its right anchor, which equals the value as a share of the range: 7
        // / 10.
        Assert.Equal(0.7f, slider.FillRect.AnchorMax.X, 3);

        var toggle = UIFactory.Toggle(_canvas.Transform, "Music", "Music", true);
        ((RectTransform)toggle.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -250), new Vector2(260, 48));
        Assert.True(UISystem.Click("Music"));
        Assert.False(toggle.IsOn);
        // The tick is hidden by disabling its graphic, so this must follow IsOn.
        Assert.False(toggle.Graphic.Enabled);
    }

    [Fact]
    public void ScrollViewMovesByWheelAndNormalisedPositionAndStaysInside()
    {
        var sv = UIFactory.ScrollView(_canvas.Transform, "List");
        ((RectTransform)sv.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 400));
        sv.Content.SizeDelta = new Vector2(0, 2000);
        Frames(1);
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 3);
        Mouse = CenterOf("List");
        // The wheel moves the list 60 units a notch, so two notches down give 120. The pointer has
        // to be over the list for the wheel to reach it.
        Scroll = -2;
        Frames(1);
        Assert.Equal(120f, sv.Content.AnchoredPosition.Y, 2);
        sv.VerticalNormalizedPosition = 0;
        // Position 0 is the bottom, where the content has moved up by its own height less the
        // height of the view.
        Assert.Equal(2000f - sv.ViewBounds.Height, sv.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, sv.VerticalScrollbar.Value, 3);
        Scroll = -50;
        Frames(1);
        Assert.Equal(0f, sv.VerticalNormalizedPosition, 3); // never past the end
        // The scrollbar and the position are tied both ways: above, the bar followed the position,
        // and here the position follows the bar.
        sv.VerticalScrollbar.Value = 0.5f;
        Assert.Equal(0.5f, sv.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void LayoutGroupsPlaceChildren()
    {
        var column = UIFactory.Rect(_canvas.Transform, "Column");
        column.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(200, 10));
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectPadding(5, 5, 10, 10);
        v.Spacing = 4;
        v.ControlChildSize = true;
        v.FitContent = true;
        for (int i = 0; i < 3; i++) UIFactory.Rect(column, "Row" + i).SizeDelta = new Vector2(50, 30);
        var grid = UIFactory.Rect(_canvas.Transform, "Grid");
        grid.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(330, 300));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.CellSpacing = new Vector2(10, 10);
        for (int i = 0; i < 5; i++) UIFactory.Rect(grid, "Cell" + i);
        Frames(1);
        // FitContent replaces the height of 10 given above with padding, rows and gaps: 10 + 90 +
        // 8 + 10 = 118.
        Assert.Equal(10 + 3 * 30 + 2 * 4 + 10, column.Size.Y, 3);
        var row2 = (RectTransform)column.GetChild(2);
        var c = column.WorldRect; var r2 = row2.WorldRect;
        // The third row starts below the top padding and two rows with their gaps, 10 + 2 * (30 +
        // 4) = 78 down. Its width is the column's 200 less 5 on either side.
        Assert.Equal(c.YMax - 10 - 2 * 34, r2.YMax, 3);
        Assert.Equal(190, r2.Width, 3);
        // Three cells of 100 with two gaps of 10 take 320 of the 330 width, so a row holds three.
        // The fifth cell is second in the second row, 110 across and 110 down.
        var cell4 = ((RectTransform)grid.GetChild(4)).WorldRect;
        var gr = grid.WorldRect;
        Assert.Equal(gr.X + 110, cell4.X, 3);
        Assert.Equal(gr.YMax - 110, cell4.YMax, 3); // second row
    }

    [Theory]
    // how the group's place in the tree is left before the frame, whether the frame arranges it
    [InlineData("shown", true)]
    [InlineData("object hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("group disabled", false)]
    [InlineData("canvas disabled", false)]
    [InlineData("no canvas above", false)]
    [InlineData("parent hidden, then shown", true)]
    [InlineData("group disabled, then enabled", true)]
    [InlineData("moved from a plain object under the canvas", true)]
    public void AGroupIsArrangedOnlyWhileItIsShownUnderACanvas(string how, bool arranged)
    {
        var holder = UIFactory.Rect(_canvas.Transform, "Holder");
        holder.Stretch();
        var row = UIFactory.Rect(holder, "Row");
        row.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 40));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        for (int i = 0; i < 2; i++) UIFactory.Rect(row, "Item" + i).SizeDelta = new Vector2(50, 20);
        // An object without a canvas above it, used to take the group out of the canvas tree.
        var loose = new GameObject("Loose").Transform;
        switch (how)
        {
            case "object hidden": row.GameObject.SetActive(false); break;
            case "parent hidden": holder.GameObject.SetActive(false); break;
            case "group disabled": h.Enabled = false; break;
            case "canvas disabled": _canvas.Enabled = false; break;
            case "no canvas above": holder.SetParent(loose, false); break;
            // The frame between hiding and showing matters: the group is passed over once while
            // hidden and must still be arranged after it returns.
            case "parent hidden, then shown": holder.GameObject.SetActive(false); Frames(1); holder.GameObject.SetActive(true); break;
            case "group disabled, then enabled": h.Enabled = false; Frames(1); h.Enabled = true; break;
            // Here the group spends a frame outside any canvas, and coming back through a parent
            // it did not change itself must get it arranged.
            case "moved from a plain object under the canvas": holder.SetParent(loose, false); Frames(1); holder.SetParent(_canvas.Transform, false); break;
        }
        Frames(1);
        var second = (RectTransform)row.GetChild(1);
        Assert.Equal(arranged, second.AnchorMin == new Vector2(0, 1)); // a group places its children from its top-left
        // The second item starts after the first one's width and the spacing, 50 + 10 = 60.
        if (arranged) Assert.Equal(row.WorldRect.X + 60, second.WorldRect.X, 3);
    }

    [Fact]
    public void AnOuterGroupArrangesBeforeTheGroupsInsideIt()
    {
        var column = UIFactory.Rect(_canvas.Transform, "Column");
        column.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 10));
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        v.ControlChildSize = true;
        var row = UIFactory.Rect(column, "Row");
        row.SizeDelta = new Vector2(100, 40);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ControlChildSize = true;
        // Aligning to the right makes the item's place depend on the row's final width, so a row
        // arranged before the column had widened it would leave the item near 100 instead of 400.
        h.ChildAlignment = TextAnchor.UpperRight;
        var item = UIFactory.Rect(row, "Item");
        item.SizeDelta = new Vector2(30, 5);
        Frames(1); // one frame: the column stretches the row to 400 wide first, then the row puts its item at its right end
        Assert.Equal(400, row.Size.X, 3);
        // The row controls its child's size, so the item grows from 5 to the row's height of 40.
        Assert.Equal(40, item.Size.Y, 3);
        Assert.Equal(row.WorldRect.XMax, item.WorldRect.XMax, 3);
    }

    [Theory]
    // a change made after a hit test at the same point, the name of what the next hit test finds there
    [InlineData("raycast target off", "Under")]
    [InlineData("group stops blocking", "Under")]
    [InlineData("graphic disabled", "Under")]
    [InlineData("object hidden", "Under")]
    [InlineData("moved away", "Under")]
    [InlineData("sibling order", "Under")]
    [InlineData("canvas above", "Cover")]
    [InlineData("canvas disabled", null)]
    [InlineData("graphic added on top", "Added")]
    [InlineData("window", "Under")]
    [InlineData("plain parent moved", "Under")]
    public void AHitTestAfterAChangeFindsWhatAFreshOneFinds(string what, string expected)
    {
        // Under is 300 square and Top 100 square with the same centre, so removing Top from the
        // pointer's way in any fashion should uncover Under at that point.
        var under = UIFactory.Panel(_canvas.Transform, "Under", Color.Red, square: true);
        ((RectTransform)under.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        var plain = new GameObject("Plain", _canvas.Transform).Transform; // above the panel, under it nothing tells of moves
        var holder = UIFactory.Rect(_canvas.Transform, "Holder");
        holder.Stretch();
        var fade = holder.GameObject.AddComponent<CanvasGroup>();
        var top = UIFactory.Panel(holder, "Top", Color.Blue, square: true);
        ((RectTransform)top.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        // Done before the first hit test, so that the later move of the plain parent is the one
        // change made after it.
        if (what == "plain parent moved") holder.SetParent(plain, false);
        var point = new Vector2(640, 360);
        Frames(1);
        Assert.Equal("Top", UISystem.Raycast(point)?.Name);
        Assert.Equal("Top", UISystem.Raycast(point)?.Name); // asked again, nothing changed

        switch (what)
        {
            case "raycast target off": top.RaycastTarget = false; break;
            case "group stops blocking": fade.BlocksRaycasts = false; break;
            case "graphic disabled": top.Enabled = false; break;
            case "object hidden": top.GameObject.SetActive(false); break;
            // A shift of 400 takes Top clear of the point, while Under stays where it is.
            case "moved away": ((RectTransform)top.Transform).AnchoredPosition = new Vector2(400, 0); break;
            // Later siblings lie on top, so Under now covers the holder and all it contains.
            case "sibling order": under.Transform.SetAsLastSibling(); break;
            case "canvas above":
                var cover = Canvas.Create("Above", 10);
                UIFactory.Panel(cover.Transform, "Cover", Color.White, square: true);
                break;
            case "canvas disabled": _canvas.Enabled = false; break;
            case "graphic added on top":
                var added = UIFactory.Panel(holder, "Added", Color.Green, square: true);
                ((RectTransform)added.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));
                break;
            // With the window 1000 tall the middle moves to y 500, and the point at 360 is 140
            // above it. At a scale of one that is outside Top, which reaches 50 from the middle,
            // and inside Under, which reaches 150.
            case "window": Screen(1280, 1000); point = new Vector2(640, 360); ((RectTransform)top.Transform).AnchoredPosition = Vector2.Zero; UISystem.Refresh(); break;
            // The panel's own position stays as it was; it moves because an object above its
            // holder does.
            case "plain parent moved": plain.LocalPosition += new Vector3(500, 0, 0); break;
        }
        // Asked with no frame since the change, so a remembered answer that is out of date would
        // show up here.
        var next = UISystem.Raycast(point);
        // Marking the hit as changed forces a new search, which gives the answer to compare with.
        // Both must be the same object, and the name then guards against both being wrong alike.
        UISystem.MarkHitChanged();
        var fresh = UISystem.Raycast(point);
        Assert.Same(fresh, next);
        Assert.Equal(expected, next?.Name);
    }

    [Fact]
    public void AProgressBarFillsToItsValueAndIgnoresThePointer()
    {
        var bar = UIFactory.ProgressBar(_canvas.Transform, "LoadingBar");
        ((RectTransform)bar.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(600, 28));
        bar.Value = 0.25f;
        var fill = bar.FillRect.ScreenRect;
        // The fill's parent is the full track, so their widths on screen can be compared directly,
        // whatever the canvas scale.
        var track = ((RectTransform)bar.FillRect.Parent).ScreenRect;
        Assert.Equal(track.Width * 0.25f, fill.Width, 2);
        Assert.False(UISystem.IsPointerOverUI(track.Center));
        // A drag like this would move a slider; the bar must keep its value.
        Drag(track.Center, track.Center + new Vector2(200, 0));
        Assert.Equal(0.25f, bar.Value);
    }

    [Fact]
    public void WhileTypingTheEndOfALongTextStaysInViewAndBackspaceRepeats()
    {
        var input = UIFactory.TextInput(_canvas.Transform, "Chat", "", characterLimit: 200);
        Assert.True(UISystem.Click("Chat"));
        TextEntry.Push("the quick brown fox jumps over the lazy dragon and keeps on running");
        Frames(1);
        // The caret is drawn as a bar at the end of the shown text and has to be taken off before
        // the ending is compared.
        var shown = input.TextComponent.Text.TrimEnd('|');
        Assert.EndsWith("running", shown);
        Assert.False(input.TextComponent.IsTruncated);
        int before = input.Text.Length;
        Keys[(int)Key.Backspace] = true;
        // Sixty frames make one second: one deletion at once, then about half a second at twenty a
        // second, so roughly 1 + 10 = 11. The range leaves room for rounding at frame edges.
        Frames(60); // one, a half-second pause, then twenty a second
        Keys[(int)Key.Backspace] = false;
        Frames(1);
        Assert.InRange(before - input.Text.Length, 8, 14);
    }

    [Fact]
    public void AShortcutKeyPressesTheButtonOnlyWhileItIsShown()
    {
        var shortcut = _button.GameObject.AddComponent<ButtonShortcut>();
        shortcut.Key = Key.One;
        Tap(Key.One);
        Assert.Equal(1, _clicks);
        var group = _button.GameObject.AddComponent<CanvasGroup>();
        // A group with no opacity makes the button invisible though it is still active, and the
        // shortcut must treat that as not shown.
        group.Alpha = 0;
        Tap(Key.One);
        Assert.Equal(1, _clicks);
        group.Alpha = 1;
        var field = UIFactory.TextInput(_canvas.Transform, "Field", "");
        // While a text field has the focus the key belongs to typing, so the button must not
        // react.
        UISystem.Click("Field");
        Tap(Key.One);
        Assert.Equal(1, _clicks);
        // The focus is dropped first; otherwise the next check would pass because of the field and
        // say nothing about the covering dialog.
        UISystem.SetFocus(null);
        var over = Canvas.Create("Dialog", 10);
        UIFactory.Panel(over.Transform, "Cover", Color.Black, square: true);
        ((RectTransform)over.Transform.GetChild(0)).Stretch();
        Tap(Key.One);
        Assert.Equal(1, _clicks);
        over.GameObject.SetActive(false);
        // Hiding and showing the button must leave its shortcut working, so the final tap brings
        // the count to 2.
        _button.GameObject.SetActive(false);
        _button.GameObject.SetActive(true);
        Tap(Key.One);
        Assert.Equal(2, _clicks);
    }
}
