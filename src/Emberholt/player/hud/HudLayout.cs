/*
 * Creates the player's HUD in a single call to Build and leaves it hidden. Build puts three
 * siblings under the canvas (touch pad, HUD screen, joystick) and fills the second through the
 * part methods, which make their widgets and store them in fields of the controller, the one state
 * they share. Order counts: a later sibling draws over an earlier one, and Hints hangs its marks
 * on the slot that Hotbar has stored. The parts rest on the helpers at the end: Face, Picture and
 * Text create a graphic, Place positions it. Children are looked up as "Icon" and "Text", so those
 * names must stay.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>
/// Makes the HUD's widgets on a canvas and hands them to the player's <see cref="TWInputController"/>: counters in
/// the top left, the view, task and kingdom buttons in the top right, the context buttons in a column down the right,
/// the quick bar's place at the bottom, the inventory and jump buttons in the bottom right and the joystick in the
/// bottom left, leaving the middle of the view free for taps. Every widget is named after the field that holds it.
/// The layout is in units of the 1280x720 reference and fits every window from 800x600 to 1920x1080.
/// </summary>
public static class HudLayout
{
    public const float Margin = 16f;
    public const float ContextCell = 72f;
    public const float TopCell = 64f;
    /// <summary>
    /// Measured from the top. The top row ends at Margin + TopCell = 80, so the column starts 16
    /// below it; a larger Margin or TopCell eats into that gap.
    /// </summary>
    public const float ColumnTop = 96f;
    /// <summary>
    /// Measured from the bottom. The jump button reaches up to 40 + 120 = 160, so the column ends
    /// 36 above it.
    /// </summary>
    public const float ColumnBottom = 196f;

    /// <summary>
    /// Used both as anchors and as pivots, with y pointing up. A widget pinned to the top or right
    /// therefore needs a negative offset on that axis to move inwards, as in (Margin, -Margin) for
    /// the top left.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Ink = new(0.1f, 0.12f, 0.2f);

    /// <summary>Builds the HUD for <paramref name="hud"/> on <paramref name="canvas"/>; returns the HUD's root screen.</summary>
    public static PlayerHud Build(Canvas canvas, TWInputController hud)
    {
        var root = canvas.Transform;

        // Covers the whole canvas to catch touches that no widget takes. It must stay behind the
        // HUD, or it would lie over the buttons and get their presses.
        var pad = UIFactory.Rect(root, "touchPad");
        pad.Stretch();
        pad.GameObject.AddComponent<TouchPad>();
        hud.tutorialTouchPad = pad.GameObject;

        var top = UIFactory.Rect(root, "PlayerHud");
        top.Stretch();
        var screen = top.GameObject.AddComponent<PlayerHud>();
        var panel = UIFactory.Rect(top, "PlayerHudPanel");
        panel.Stretch();

        // Both overlays are made before the content, so when shown they darken what lies behind
        // the HUD's widgets and not the widgets themselves.
        hud.tutorialDarkPanel = Overlay(panel, "tutorialDarkPanel", new Color(0, 0, 0, 0.6f)).GameObject;
        hud.tutorialHudDarkPanel = Overlay(panel, "tutorialHudDarkPanel", new Color(0.1f, 0.1f, 0.1f, 0.9f));

        hud.digCircle = DigCircle.Create(panel);
        var content = UIFactory.Rect(panel, "PlayerHudContent");
        content.Stretch();
        Crosshair(content, hud);
        Counters(content, hud);
        TopButtons(content, hud);
        ContextButtons(content, hud);
        BlockButtons(content, hud);
        // Must run before Hints, which reads the first slot's toggle from the controller and would
        // fail on a null field otherwise.
        Hotbar(content, hud);
        Inventory(content, hud);
        JumpButton(content, hud);
        Compass(content, hud);
        NavigationArrow(content, hud);
        Hints(content, hud);
        // The two popups come last so that they draw over the other widgets of the content.
        TaskPopup(content, hud);
        BuildingPopup(content, hud);

        // The joystick hangs on the canvas root and not on the HUD panel, so switching the panel
        // does not show or hide it; it has to be switched through its own object, kept in
        // tutorialJoystick.
        var ring = Picture(root, "joystick", HudIcon.Ring, new Color(1, 1, 1, 0.7f));
        Place(ring, BottomLeft, BottomLeft, new Vector2(40, 40), new Vector2(200, 200));
        var well = Picture(ring.Transform, "JoystickWell", HudIcon.Disc, new Color(0, 0, 0, 0.22f));
        ((RectTransform)well.Transform).Stretch(12, 12, 12, 12);
        // The well and the knob lie over the ring and would otherwise take the press; with their
        // raycasts off it lands on the ring, which carries the OnScreenJoystick.
        well.RaycastTarget = false;
        var knob = Picture(ring.Transform, "Knob", HudIcon.Disc, new Color(1, 1, 1, 0.85f));
        Place(knob, Centre, Centre, Vector2.Zero, new Vector2(84, 84));
        knob.RaycastTarget = false;
        var stick = ring.GameObject.AddComponent<OnScreenJoystick>();
        stick.Knob = (RectTransform)knob.Transform;
        stick.Radius = 70f;
        hud.tutorialJoystick = ring.GameObject;

        // The controller and the returned screen get the same canvas, panel and content. Keep the
        // two sets alike, or one of them would switch a different object from the other.
        hud.canvas = canvas;
        hud.panel = panel.GameObject;
        hud.adHolder = content;
        screen.canvas = canvas;
        screen.panel = panel.GameObject;
        screen.adHolder = content;
        // Go by the faces here and not by the field names: sprPrefabGreen holds the orange face,
        // the same one as sprTaskOrange.
        hud.sprButtonBg = HudIcons.Face(HudFace.Green);
        hud.sprPrefabGreen = HudIcons.Face(HudFace.Orange);
        hud.sprTaskOrange = HudIcons.Face(HudFace.Orange);
        hud.sprFirstPerson = HudIcons.Get(HudIcon.FirstPerson);
        hud.sprThirdPerson = HudIcons.Get(HudIcon.ThirdPerson);
        // Under every other screen of the canvas: the pad, the HUD, then the joystick over the HUD.
        pad.SetSiblingIndex(0);
        // The indices are set from the lowest up, since inserting a sibling pushes those at and
        // above its index along. Set in the reverse order, the earlier placements would be shifted
        // by the later ones.
        top.SetSiblingIndex(1);
        ring.Transform.SetSiblingIndex(2);
        // The HUD starts out of sight. These are three separate switches because the pad and the
        // joystick are not children of the panel. The PlayerHud object itself stays active, so its
        // component lives while the panel below it is hidden.
        panel.GameObject.SetActive(false);
        pad.GameObject.SetActive(false);
        ring.GameObject.SetActive(false);
        return screen;
    }

    // ------------------------------------------------------------------ parts

    private static void Crosshair(RectTransform content, TWInputController hud)
    {
        var cross = UIFactory.Rect(content, "crosshair");
        cross.Place(Centre, Centre, Vector2.Zero, new Vector2(18, 18));
        // Two bars through the same centre, 18 by 2 and 2 by 18, make a plus sign. Their raycasts
        // are off so that a tap in the middle of the view passes through to the pad.
        foreach (var (name, size) in new[] { ("CrosshairH", new Vector2(18, 2)), ("CrosshairV", new Vector2(2, 18)) })
        {
            var bar = UIFactory.Panel(cross, name, new Color(1, 1, 1, 0.85f), square: true);
            ((RectTransform)bar.Transform).Place(Centre, Centre, Vector2.Zero, size);
            bar.RaycastTarget = false;
        }
        hud.crosshair = cross.GameObject;
        cross.GameObject.SetActive(false);
    }

    private static void Counters(RectTransform content, TWInputController hud)
    {
        // Experience: the level badge and the bar to its right.
        var xp = UIFactory.Rect(content, "xpSlider");
        xp.Place(TopLeft, TopLeft, new Vector2(Margin, -Margin), new Vector2(300, 56));
        // The track is anchored across the full 300 and starts 40 in, which leaves it 260 wide.
        // The badge is 56 wide and made later, so it covers the track's first 16 units.
        var track = Face(xp, "Track", HudFace.Dark);
        ((RectTransform)track.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(-40, 26));
        var fillArea = UIFactory.Rect(track.Transform, "FillArea");
        // The left inset of 22 starts the fill at 40 + 22 = 62, just past the badge's edge at 56,
        // so that a small amount of experience is not hidden behind the badge.
        fillArea.Stretch(22, 5, 6, 5);
        var fill = Face(fillArea, "Fill", HudFace.Gold);
        ((RectTransform)fill.Transform).Stretch();
        fill.RaycastTarget = false;
        var slider = xp.GameObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        // The bar is a display and takes no dragging. Because that puts the slider in its disabled
        // state, the colours below are white for all four states, so none of them tints it.
        slider.Interactable = false;
        slider.Colors = new ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White, Disabled = Color.White };
        var badge = Picture(xp, "LevelBadge", HudIcon.Disc, HudIcons.FaceColour(HudFace.Purple));
        Place(badge, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var rim = Picture(badge.Transform, "Rim", HudIcon.Ring, new Color(1, 1, 1, 0.9f));
        ((RectTransform)rim.Transform).Stretch();
        rim.RaycastTarget = false;
        hud.txtCurrentLevel = Text(badge.Transform, "txtCurrentLevel", "LVL 1", 15);
        ((RectTransform)hud.txtCurrentLevel.Transform).Stretch(4, 4, 4, 4);
        hud.xpSlider = slider;

        // The offsets from the top stack the left side without overlap: the experience bar ends at
        // 72, gems run from 84 to 136, coins from 144 to 196, and the reward button starts at 206.
        // Changing one height means moving those below it. Passing the members with "out" also
        // requires them to be fields, not properties.
        hud.gems = Counter(content, "gems", -84, HudIcon.Gem, "txtCurrentGem", "btnMoreGems", out hud.txtCurrentGem, out hud.btnMoreGems);
        hud.coins = Counter(content, "coins", -144, HudIcon.Coin, "txtCurrentCoin", "btnMoreCoins", out hud.txtCurrentCoin, out hud.btnMoreCoins);

        // With an empty caption, Button spreads the icon over the face and leaves the label
        // unplaced. The lines below replace that layout: the icon goes to the left, from 8 to 52,
        // and the label takes the room from 54 on, ready for a text set later.
        var reward = Button(content, "freeRewardButton", HudIcon.Gift, "", HudFace.Pink, new Vector2(156, 60));
        Place(reward, TopLeft, TopLeft, new Vector2(Margin, -206), new Vector2(156, 60));
        var icon = (RectTransform)reward.Transform.Find("Icon");
        icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 44));
        var label = reward.Transform.Find("Text").GameObject.GetComponent<Label>();
        ((RectTransform)label.Transform).Stretch(54, 4, 6, 4);
        label.FontSize = 15;
        hud.freeRewardButton = reward;
    }

    /// <summary>
    /// Makes one dark counter bar, 232 by 52, with its top edge at y (negative, from the top). It
    /// returns the bar and hands the amount label and the plus button back through the out
    /// parameters, so that gems and coins share one layout.
    /// </summary>
    private static GameObject Counter(RectTransform content, string name, float y, HudIcon icon, string labelName, string buttonName,
        out Label text, out Button more)
    {
        var group = Face(content, name, HudFace.Dark);
        Place(group, TopLeft, TopLeft, new Vector2(Margin, y), new Vector2(232, 52));
        var pic = Picture(group.Transform, name + "Icon", icon, Color.White);
        Place(pic, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(44, 44));
        pic.RaycastTarget = false;
        // The label is fitted between its neighbours: the icon ends at 6 + 44 = 50 and the label
        // starts at 56, while the button takes the last 46 units and the label stops 52 from the
        // right.
        text = Text(group.Transform, labelName, "0", 24, TextAnchor.MiddleLeft);
        ((RectTransform)text.Transform).Stretch(56, 4, 52, 4);
        more = Button(group.Transform, buttonName, HudIcon.Plus, "", HudFace.Green, new Vector2(40, 40));
        Place(more, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(40, 40));
        ((RectTransform)more.Transform.Find("Icon")).Stretch(8, 8, 8, 8);
        return group.GameObject;
    }

    private static void TopButtons(RectTransform content, TWInputController hud)
    {
        var row = UIFactory.Rect(content, "TopButtons");
        // Wide enough for four buttons: 4 * 64 + 3 * 12 = 292. A fifth button needs a new factor
        // here, or the row runs out of its rectangle.
        row.Place(TopRight, TopRight, new Vector2(-Margin, -Margin), new Vector2(4 * TopCell + 3 * 12, TopCell));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        // Aligned to the right because a layout group skips inactive children: with btnTempLevel
        // hidden, the other three close up against the right edge instead of leaving a hole there.
        layout.ChildAlignment = TextAnchor.UpperRight;
        var size = new Vector2(TopCell);
        hud.btnTempLevel = Button(row, "btnTempLevel", HudIcon.Experience, "+XP", HudFace.Grey, size);
        hud.btnName = Button(row, "btnName", HudIcon.Crown, "KINGDOM", HudFace.Purple, size);
        hud.btnSwitchPOV = Button(row, "btnSwitchPOV", HudIcon.FirstPerson, "VIEW", HudFace.Blue, size);
        hud.imgCameraPerspective = hud.btnSwitchPOV.Transform.Find("Icon").GameObject.GetComponent<Image>();
        Shortcut(hud.btnSwitchPOV, Key.V);
        hud.btnTask = Button(row, "btnTask", HudIcon.Task, "TASKS", HudFace.Blue, size);
        Shortcut(hud.btnTask, Key.T);
        hud.taskCTA = Badge(hud.btnTask.Transform, "taskCTA", "!").GameObject;
        hud.taskCTA.SetActive(false);
        hud.btnTempLevel.GameObject.SetActive(false);
    }

    private static void ContextButtons(RectTransform content, TWInputController hud)
    {
        var column = UIFactory.Rect(content, "ContextButtons");
        float width = 2 * ContextCell + 12;
        // Sets the anchors along the canvas's right edge, from bottom to top; the zero position
        // and size are then overwritten by the two offsets. The result is 156 wide, from 172 to 16
        // off the right edge, and as tall as the canvas less 292. At a height of 720 that is 428,
        // enough for five cells with their gaps (5 * 72 + 4 * 12 = 408).
        column.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        column.OffsetMin = new Vector2(-Margin - width, ColumnBottom);
        column.OffsetMax = new Vector2(-Margin, -ColumnTop);
        var arrange = column.GameObject.AddComponent<HudButtonColumn>();
        arrange.Cell = ContextCell;
        arrange.Spacing = 12;

        hud.btnPrefab = Context(column, "btnPrefab", HudIcon.Building, "BUILD", HudFace.Green);
        // The count label is fetched from the badge by its child name "Text", before the badge is
        // hidden. Unlike the "!" of taskCTA, this text is kept in a field so that it can be
        // changed.
        hud.blueprintRedDot = Badge(hud.btnPrefab.Transform, "blueprintRedDot", "0").GameObject;
        hud.blueprintDotText = hud.blueprintRedDot.Transform.Find("Text").GameObject.GetComponent<Label>();
        hud.blueprintRedDot.SetActive(false);
        hud.btnResume = Context(column, "btnResume", HudIcon.Resume, "RESUME", HudFace.Green);
        hud.btnFly = Context(column, "btnFly", HudIcon.Fly, "Fly", HudFace.Sky);
        // The button's own caption doubles as the label for the remaining time, so text written to
        // this field replaces the word "Fly". The other two fly buttons work the same way.
        hud.flyOriginalTimeRemainingText = CaptionOf(hud.btnFly);
        hud.btnFlyHero = Context(column, "btnFlyHero", HudIcon.Fly, "Fly", HudFace.Gold);
        hud.flyHeroTimeRemainingText = CaptionOf(hud.btnFlyHero);
        hud.btnFlyRiding = Context(column, "btnFlyRiding", HudIcon.Fly, "Fly", HudFace.Purple);
        hud.flyRidingTimeRemainingText = CaptionOf(hud.btnFlyRiding);
        // The three fly buttons get the same key. They and btnPrefab are missing from the list
        // switched off below, so they are active as soon as the panel is shown, until other code
        // hides them.
        foreach (var fly in new[] { hud.btnFly, hud.btnFlyHero, hud.btnFlyRiding }) Shortcut(fly, Key.F);
        hud.btnRide = Context(column, "btnRide", HudIcon.Ride, "RIDE", HudFace.Purple);
        hud.btnDismount = Context(column, "btnDismount", HudIcon.Dismount, "DISMOUNT", HudFace.Purple);
        hud.btnFire = Context(column, "btnFire", HudIcon.Fire, "FIRE", HudFace.Red);
        hud.btnChat = Context(column, "btnChat", HudIcon.Chat, "CHAT", HudFace.Teal);
        hud.btnSpa = Context(column, "btnSpa", HudIcon.Nest, "NEST", HudFace.Pink);
        hud.btnEgg = Context(column, "btnEgg", HudIcon.Egg, "EGG", HudFace.Pink);
        hud.btnFarm = Context(column, "btnFarm", HudIcon.Farm, "FARM", HudFace.Green);
        hud.btnHarvest = Context(column, "btnHarvest", HudIcon.Harvest, "HARVEST", HudFace.Gold);
        hud.btnStable = Context(column, "btnStable", HudIcon.Stable, "STABLE", HudFace.Brown);
        hud.btnStableHat = Context(column, "btnStableHat", HudIcon.StableHat, "STABLE", HudFace.Brown);
        // Shown by the rules of the HUD, not at the start.
        foreach (var b in new[] { hud.btnResume, hud.btnRide, hud.btnDismount, hud.btnFire, hud.btnChat, hud.btnSpa, hud.btnEgg,
                     hud.btnFarm, hud.btnHarvest, hud.btnStable, hud.btnStableHat })
            b.GameObject.SetActive(false);
    }

    private static void BlockButtons(RectTransform content, TWInputController hud)
    {
        var size = new Vector2(ContextCell);
        hud.btnAddBlock = Button(content, "btnAddBlock", HudIcon.PlaceBlock, "PLACE", HudFace.Blue, size);
        // Sits above the joystick, whose ring ends at 40 + 200 = 240. The two buttons run from 40
        // to 112 and from 128 to 200, so both stay within the ring's width.
        Place(hud.btnAddBlock, BottomLeft, BottomLeft, new Vector2(40, 256), size);
        hud.btnRemoveBlock = Button(content, "btnRemoveBlock", HudIcon.DigBlock, "DIG", HudFace.Brown, size);
        Place(hud.btnRemoveBlock, BottomLeft, BottomLeft, new Vector2(128, 256), size);
        hud.btnAddBlock.GameObject.SetActive(false);
        hud.btnRemoveBlock.GameObject.SetActive(false);
    }

    private static void Hotbar(RectTransform content, TWInputController hud)
    {
        var bar = Face(content, "hotbar", HudFace.Dark);
        // The width is four slots of 72, three gaps of 8 and 12 at either end: 336 in total. The
        // slots below start at 12 + i * 80, so the last runs from 252 to 324 and leaves 12 on the
        // right. Change the slot size, the gap and the loop's count together.
        Place(bar, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(4 * 72 + 3 * 8 + 24, 88));
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 4; i++)
        {
            var slot = UIFactory.Rect(bar.Transform, "Hotbar" + i);
            slot.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12 + i * 80, 0), new Vector2(72, 72));
            var frame = Face(slot, "Frame", HudFace.Grey);
            ((RectTransform)frame.Transform).Stretch();
            frame.Color = new Color(1, 1, 1, 0.55f);
            var check = Face(slot, "Selected", HudFace.Gold);
            ((RectTransform)check.Transform).Stretch(-3, -3, -3, -3);
            check.Color = new Color(1, 1, 1, 0.5f);
            check.RaycastTarget = false;
            // Moves the gold mark behind the frame, which was made first. Being 3 units larger on
            // every side, it shows as a rim, and through the half-transparent frame as a tint.
            check.Transform.SetSiblingIndex(0);
            var toggle = slot.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = frame;
            toggle.Graphic = check;
            // The shared group ties the four toggles together, so that choosing one slot clears
            // the one chosen before.
            toggle.Group = group;
            // Marks the first slot as chosen at the start without raising the change event, so
            // that building the HUD does not count as the player's choice.
            toggle.SetIsOnWithoutNotify(i == 0);
            if (i == 0) hud.tutorialHotbarOne = toggle;
        }
        hud.hotbar = bar.GameObject;
    }

    private static void Inventory(RectTransform content, TWInputController hud)
    {
        var holder = UIFactory.Rect(content, "inventoryHolder");
        // The pivot is the centre, so the scale of 1.2 given to the face at the end grows it
        // evenly about this point. The holder keeps its own scale of 1.
        holder.Place(BottomRight, Centre, new Vector2(-250, 100), new Vector2(96, 96));
        var face = Face(holder, "inventory", HudFace.Orange);
        Place(face, Centre, Centre, Vector2.Zero, new Vector2(96, 96));
        var icon = Picture(face.Transform, "Icon", HudIcon.Inventory, Color.White);
        ((RectTransform)icon.Transform).Stretch(18, 18, 18, 18);
        icon.RaycastTarget = false;
        var inv = face.GameObject.AddComponent<AdvancedRadialInventory>();
        inv.TargetGraphic = face;
        face.GameObject.AddComponent<ButtonShortcut>().Key = Key.E;
        inv.sprSelected = HudIcons.Face(HudFace.Gold);
        inv.sprDefault = HudIcons.Face(HudFace.Blue);
        // Centres of the three options, fanned out to the left and above the bag, away from the
        // jump button. They are children of the face and are scaled with it: the last, 158 up,
        // lands 189.6 above the bag's centre.
        var spots = new[] { new Vector2(-120, 40), new Vector2(-92, 120), new Vector2(-14, 158) };
        var icons = new[] { HudIcon.Home, HudIcon.Settings, HudIcon.Character };
        for (int k = 0; k < 3; k++)
        {
            var option = Face(face.Transform, "radialOption" + k, HudFace.Blue);
            Place(option, Centre, Centre, spots[k], new Vector2(64, 64));
            var pic = Picture(option.Transform, "Icon", icons[k], Color.White);
            ((RectTransform)pic.Transform).Stretch(12, 12, 12, 12);
            pic.RaycastTarget = false;
            // The index k ties a place, an icon and the inventory's three collections together: 0
            // is Home, 1 is Settings, 2 is Character. The collections are not created here, so
            // they must already have room for index 2. The same option object goes into radialMenu
            // and radialOptions.
            inv.radialMenu[k] = option.GameObject;
            inv.radialOptions[k] = option.GameObject;
            // Both icon variants are the same sprite, so a switch between them changes nothing on
            // screen; the tab's state has to show through its face.
            inv.radialTabs[k] = new RadialTab { imgTabObject = option, imgIcon = pic, iconWhite = pic.Sprite, iconBlue = pic.Sprite };
            option.GameObject.SetActive(false);
        }
        face.Transform.LocalScale = new Vector3(1.2f);
        hud.inventory = inv;
    }

    private static void JumpButton(RectTransform content, TWInputController hud)
    {
        var jump = Picture(content, "jumpButton", HudIcon.Disc, HudIcons.FaceColour(HudFace.Sky).WithAlpha(0.85f));
        Place(jump, BottomRight, BottomRight, new Vector2(-40, 40), new Vector2(120, 120));
        var rim = Picture(jump.Transform, "Rim", HudIcon.Ring, new Color(1, 1, 1, 0.8f));
        ((RectTransform)rim.Transform).Stretch();
        rim.RaycastTarget = false;
        var icon = Picture(jump.Transform, "Icon", HudIcon.Jump, Color.White);
        ((RectTransform)icon.Transform).Stretch(30, 30, 30, 30);
        // The rim and the icon let presses through to the disc, because the OnScreenButton sits on
        // the disc.
        icon.RaycastTarget = false;
        // A plain string: a misspelt name still compiles, and nothing in this class would catch
        // it.
        jump.GameObject.AddComponent<OnScreenButton>().ButtonName = "Jump";
        hud.jumpButton = jump.GameObject;
    }

    private static void Compass(RectTransform content, TWInputController hud)
    {
        var dial = Picture(content, "compass", HudIcon.CompassDial, Color.White);
        Place(dial, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -Margin), new Vector2(72, 72));
        var needle = Picture(dial.Transform, "CompassNeedle", HudIcon.CompassNeedle, Color.White);
        Place(needle, Centre, Centre, Vector2.Zero, new Vector2(54, 54));
        needle.RaycastTarget = false;
        var compass = dial.GameObject.AddComponent<Compass>();
        compass.CompassNeedle = (RectTransform)needle.Transform;
        // An ordinary object under the controller instead of the canvas, so it moves and turns
        // with the controller and gives the compass a transform outside the HUD's layout.
        var follower = new GameObject("CompassHeading", hud.Transform);
        compass.compassTransform = follower.Transform;
        hud.compass = compass;
    }

    private static void NavigationArrow(RectTransform content, TWInputController hud)
    {
        // A pivot point in the middle of the view. The arrow is fixed 125 above it, so turning the
        // rotator carries the arrow round a circle of that radius about the crosshair, pointing
        // outwards at the same angle to the centre throughout.
        var rotator = UIFactory.Rect(content, "rotator");
        rotator.Place(Centre, Centre, Vector2.Zero, new Vector2(10, 10));
        var arrow = Picture(rotator, "navigationalIcon", HudIcon.Arrow, HudIcons.FaceColour(HudFace.Gold));
        Place(arrow, Centre, Centre, new Vector2(0, 125), new Vector2(48, 48));
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        hud.rotator = rotator;
        hud.navigationalIcon = (RectTransform)arrow.Transform;
    }

    private static void Hints(RectTransform content, TWInputController hud)
    {
        // Anchor and pivot for the hints beside the context column. The column's left edge is 172
        // from the right, so hints ending at 190 leave 18 between them. Several hints share one
        // position and size, so two of those shown together would cover each other.
        var right = new Vector2(1, 0.5f);
        hud.tutorialJump = Hint(content, "tutorialJump", "Tap JUMP (or press Space) to jump", BottomRight, BottomRight, new Vector2(-40, 176));
        hud.tutorialOpenMenu = Hint(content, "tutorialOpenMenu", "Tap the bag (or press E) to open your blocks", BottomRight, BottomRight, new Vector2(-180, 176));
        // The quick bar's top is at 16 + 88 = 104. The other hints above it start at 120, but this
        // one starts at 156, leaving more room over the bar for the pointer at the first slot.
        hud.tutorialSelectBlock = Hint(content, "tutorialSelectBlock", "Click the first slot of your quick bar (or press 1)", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 156));
        hud.tutorialPlaceBlock = Hint(content, "tutorialPlaceBlock", "Click (or tap) the marked place to put a block there", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120));
        hud.tutorialRemoveBlock = Hint(content, "tutorialRemoveBlock", "Hold the mouse button (or a finger) on the leaves to dig", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120));
        hud.tutorialBuildStable = Hint(content, "tutorialBuildStable", "Click the middle of the screen (or tap it) to build your stable, one block at a time", right, right, new Vector2(-190, 0));
        hud.tutorialEggContent = Hint(content, "tutorialEggContent", "Walk to the marker (hold W) to hatch your dragon's egg", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120));
        hud.tutorialFeedMenu = Hint(content, "tutorialFeedMenu", "Click CHAT (left mouse button) to talk to your dragon", right, right, new Vector2(-190, 0));
        hud.tutorialBlueprint = Hint(content, "tutorialBlueprint", "Click BUILD (left mouse button) and choose the farm", right, right, new Vector2(-190, 0));
        hud.tutorialFarmContent = Hint(content, "tutorialFarmContent", "Click FARM (left mouse button) to grow food", right, right, new Vector2(-190, 0));
        hud.tutorialRide = Hint(content, "tutorialRide", "Click RIDE (left mouse button) to climb on your dragon", right, right, new Vector2(-190, 0));
        hud.tutorialDismount = Hint(content, "tutorialDismount", "Click DISMOUNT (left mouse button) to get down", right, right, new Vector2(-190, 0));
        hud.tutorialSpa = Hint(content, "tutorialSpa", "Click NEST (left mouse button) to open your dragons' nest", right, right, new Vector2(-190, 0));

        // The quick bar's first slot, marked for the tutorial.
        var slot = hud.tutorialHotbarOne.Transform;
        var green = Face(slot, "tutorialHotbarGreen", HudFace.Green);
        ((RectTransform)green.Transform).Stretch(-6, -6, -6, -6);
        green.Color = new Color(1, 1, 1, 0.7f);
        green.RaycastTarget = false;
        // Goes behind the frame and the gold mark. It reaches 6 units beyond the slot where the
        // gold mark reaches 3, so a green rim stays visible even while the slot is chosen.
        green.Transform.SetSiblingIndex(0);
        green.GameObject.SetActive(false);
        hud.tutorialHotbarGreen = green.GameObject;
        var pointer = Picture(slot, "tutorialHotbarImage", HudIcon.Arrow, HudIcons.FaceColour(HudFace.Gold));
        Place(pointer, new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(40, 40));
        // Half a turn, pi radians about the axis facing the viewer, so the arrow points the
        // opposite way to the same picture in NavigationArrow.
        pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        pointer.RaycastTarget = false;
        pointer.GameObject.SetActive(false);
        hud.tutorialHotbarImage = pointer.GameObject;
    }

    private static void TaskPopup(RectTransform content, TWInputController hud)
    {
        var panel = UIFactory.Rect(content, "taskCompletePanel");
        panel.Place(Centre, Centre, new Vector2(0, 40), new Vector2(420, 320));
        var burst = Picture(panel, "taskCompleteStarbust", HudIcon.Starburst, Color.White);
        Place(burst, Centre, Centre, Vector2.Zero, new Vector2(360, 360));
        burst.RaycastTarget = false;
        // Starts with an alpha of 0, so the disc stays invisible, even with the panel shown, until
        // its colour is changed.
        var blob = Picture(panel, "blob", HudIcon.Disc, new Color(1, 1, 1, 0));
        Place(blob, Centre, Centre, Vector2.Zero, new Vector2(230, 230));
        blob.RaycastTarget = false;
        var text = Text(panel, "taskText", "TASK\nCOMPLETE!", 34);
        text.Color = Ink;
        ((RectTransform)text.Transform).Place(Centre, Centre, Vector2.Zero, new Vector2(220, 120));
        var spots = new[] { new Vector2(-150, 110), new Vector2(150, 110), new Vector2(-175, -20), new Vector2(175, -20), new Vector2(0, 150) };
        var stars = new GameObject[8];
        for (int i = 0; i < stars.Length; i++)
        {
            var star = Picture(panel, "taskStar" + i, HudIcon.Star, Color.White);
            // The first five stars are large and have places of their own; the other three are
            // small and start in the centre. So star 4 is 56 wide at (0, 150), and star 5 is 40
            // wide at (0, 0). The literal 5 must follow the length of spots if a place is added.
            Place(star, Centre, Centre, i < spots.Length ? spots[i] : Vector2.Zero, new Vector2(i < 5 ? 56 : 40, i < 5 ? 56 : 40));
            star.RaycastTarget = false;
            stars[i] = star.GameObject;
        }
        hud.taskCompletePanel = panel.GameObject;
        hud.taskCompleteStarbust = burst.Transform;
        hud.blob = blob;
        hud.taskText = text;
        hud.taskStars = stars;
        panel.GameObject.SetActive(false);
    }

    private static void BuildingPopup(RectTransform content, TWInputController hud)
    {
        var banner = Face(content, "buildingUnlocked", HudFace.Purple);
        Place(banner, Centre, Centre, new Vector2(0, 60), new Vector2(520, 120));
        banner.RaycastTarget = false;
        var name = Text(banner.Transform, "txtBuildingName", "", 32);
        ((RectTransform)name.Transform).Stretch(24, 12, 24, 12);
        var hammer = Picture(banner.Transform, "buildingHammer", HudIcon.Hammer, Color.White);
        // The banner reaches 260 to the left of its centre, so the hammer's centre lies 43.1
        // outside it and its right edge overlaps the banner by 4.9. As a child it also takes on
        // the banner's scale.
        Place(hammer, Centre, Centre, new Vector2(-303.1f, 0), new Vector2(96, 96));
        hammer.RaycastTarget = false;
        hammer.GameObject.SetActive(false);
        // The banner is hidden by a zero scale and stays active. To show it, its scale must be
        // raised; SetActive alone has no visible effect. The hammer is switched off separately.
        banner.Transform.LocalScale = Vector3.Zero;
        hud.buildingUnlocked = banner.GameObject;
        hud.buildingHammer = hammer.Transform;
        hud.txtBuildingName = name;
    }

    // ------------------------------------------------------------------ widgets

    /// <summary>A button: a coloured face named after its field, an icon and a caption ("Text").</summary>
    public static Button Button(Transform parent, string name, HudIcon icon, string caption, HudFace face, Vector2 size)
    {
        // Gives the button a size but no place. In the top row the layout group positions it;
        // other callers follow up with Place.
        var img = Face(parent, name, face);
        ((RectTransform)img.Transform).SizeDelta = size;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var pic = Picture(img.Transform, "Icon", icon, Color.White);
        pic.RaycastTarget = false;
        var text = Text(img.Transform, "Text", caption, size.Y >= 60 ? 14 : 12);
        // Lower than the 9 set by Text, so that long captions such as "DISMOUNT" can shrink a
        // little further to fit the narrow cell.
        text.MinFontSize = 8;
        // Without a caption, or below a height of 60, the icon fills the face with a 16 percent
        // inset: 6.4 on each side at 40. Otherwise it takes 56 percent of the height, 6 below the
        // top, over a caption strip 18 high and 4 above the bottom. At 64 the icon ends at 41.84
        // from the top and the caption starts at 42, so little room is left to enlarge either.
        if (string.IsNullOrEmpty(caption) || size.Y < 60)
            ((RectTransform)pic.Transform).Stretch(size.X * 0.16f, size.Y * 0.16f, size.X * 0.16f, size.Y * 0.16f);
        else
        {
            ((RectTransform)pic.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(size.Y * 0.56f, size.Y * 0.56f));
            ((RectTransform)text.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-8, 18));
        }
        return b;
    }

    /// <summary>A context button in a holder of the column, anchored at the holder's centre.</summary>
    private static Button Context(RectTransform column, string name, HudIcon icon, string caption, HudFace face)
    {
        // The holder, not the button, is the column's direct child. Code that switches the button
        // off leaves its holder active, so the holder cannot be used to tell whether the button is
        // shown.
        var holder = UIFactory.Rect(column, name + "Holder");
        holder.Place(TopRight, TopRight, Vector2.Zero, new Vector2(ContextCell));
        var b = Button(holder, name, icon, caption, face, new Vector2(ContextCell));
        Place(b, Centre, Centre, Vector2.Zero, new Vector2(ContextCell));
        return b;
    }

    private static Label CaptionOf(Button b) => b.Transform.Find("Text").GameObject.GetComponent<Label>();

    private static void Shortcut(Button b, Key key) => b.GameObject.AddComponent<ButtonShortcut>().Key = key;

    /// <summary>A small red badge at a button's top-right corner, with a count or a mark.</summary>
    private static Image Badge(Transform button, string name, string text)
    {
        var badge = Picture(button, name, HudIcon.Disc, HudIcons.FaceColour(HudFace.Red));
        // Centred 6 inside the corner and 26 across, so the badge sticks out 7 beyond the button
        // on both sides.
        Place(badge, TopRight, Centre, new Vector2(-6, -6), new Vector2(26, 26));
        badge.RaycastTarget = false;
        var label = Text(badge.Transform, "Text", text, 15);
        ((RectTransform)label.Transform).Stretch(2, 2, 2, 2);
        return badge;
    }

    /// <summary>A tutorial hint: a dark bubble with a line of text, faded through its group.</summary>
    private static GameObject Hint(RectTransform content, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var bubble = Face(content, name, HudFace.Dark);
        Place(bubble, anchor, pivot, position, new Vector2(300, 64));
        bubble.RaycastTarget = false;
        bubble.Color = new Color(1, 1, 1, 0.95f);
        var label = Text(bubble.Transform, "Text", text, 19);
        ((RectTransform)label.Transform).Stretch(14, 6, 14, 6);
        // The group turns off raycasts for the bubble and its label together, so a hint lying over
        // a widget does not keep clicks from it.
        bubble.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }

    private static Image Overlay(RectTransform panel, string name, Color color)
    {
        var img = UIFactory.Panel(panel, name, color, square: true);
        ((RectTransform)img.Transform).Stretch();
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img;
    }

    public static Image Face(Transform parent, string name, HudFace face)
    {
        var img = UIFactory.Rect(parent, name).GameObject.AddComponent<Image>();
        img.Sprite = HudIcons.Face(face);
        // Sliced drawing keeps the corners at their own size, which lets one face sprite serve
        // square buttons as well as the wide bars.
        img.Type = ImageType.Sliced;
        return img;
    }

    public static Image Picture(Transform parent, string name, HudIcon icon, Color color)
    {
        var img = UIFactory.Rect(parent, name).GameObject.AddComponent<Image>();
        img.Sprite = HudIcons.Get(icon);
        img.Color = color;
        // Keeps the icon's proportions when its rectangle is not square, as happens with a
        // stretched icon on a wide button; the sprite then does not fill the rectangle.
        img.PreserveAspect = true;
        return img;
    }

    public static Label Text(Transform parent, string name, string text, float size, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = UIFactory.Label(parent, name, text, size, align);
        // Text may shrink to fit its rectangle, but not below the 9 set next. Callers must still
        // give the label a rectangle, by Place, Stretch or Set.
        l.AutoSize = true;
        l.MinFontSize = 9;
        l.Wrap = true;
        return l;
    }

    /// <summary>
    /// Accepts any component so that images, labels and buttons can be placed alike. The cast
    /// throws if the component's object has no RectTransform, so use it for objects made through
    /// UIFactory.
    /// </summary>
    public static void Place(Component c, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        ((RectTransform)c.Transform).Place(anchor, pivot, position, size);
}
