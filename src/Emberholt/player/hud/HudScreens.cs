/*
 * Builds four of the player's screens in code and returns each one's component with its widget
 * fields filled in. The public builders follow one path: Screen makes the full-window root, the
 * component and a hidden panel, then the builder lays out widgets and stores the ones the
 * component works with. Dialog, Wide and Closer are the pieces of the two pop-up screens, Counter
 * that of the gem and coin totals. Nothing is kept between calls but the shared anchors.
 * PlayerMenuBar and SOSFeature hook up their buttons in Start, so a button field left empty here
 * gets no listener.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Player.Hud;

/// <summary>
/// Makes the player's other screens on a canvas: the tab bar of the in-game menus, the minigame hub's reduced HUD,
/// the flight offer and the teleport home. Each starts hidden; widgets are named after their fields.
/// </summary>
public static class HudScreens
{
    private static readonly Vector2 Centre = new(0.5f);
    /// <summary>
    /// Anchors run from 0 at the left and bottom to 1 at the right and top, so offsets from these
    /// two go down with a negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1);

    public static PlayerMenuBar MenuBar(Canvas canvas)
    {
        var (bar, panel) = Screen<PlayerMenuBar>(canvas, "PlayerMenuBar", backdrop: 0.55f);
        var strip = HudLayout.Face(panel, "TabStrip", HudFace.Dark);
        var sr = (RectTransform)strip.Transform;
        // Anchored along the whole top edge: the strip starts 8 below it and is 92 high, so it
        // ends at 100, and the -16 leaves 8 free on each side.
        sr.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-16, 92));
        var tabs = UIFactory.Rect(strip.Transform, "Tabs");
        // The right inset of 88 keeps the tabs clear of the close button, which takes 72 plus its
        // 10 margin. The 6 above and below leave 80 of the strip's 92, the height of a tab.
        tabs.Stretch(8, 6, 88, 6);
        var layout = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // PlayerMenuBar.SetLook swaps these two faces. No blue or white icon sprites are assigned
        // here, so an icon keeps its picture and shows selection by its tint alone.
        bar.normalButton = HudIcons.Face(HudFace.Blue);
        bar.selectedButton = HudIcons.Face(HudFace.Light);
        (Button, Label, Image) Tab(string name, HudIcon icon, string text)
        {
            // The label and icon are found by the child names "Text" and "Icon", so those names
            // must match what HudLayout.Button gives its children.
            var b = HudLayout.Button(tabs, name, icon, text, HudFace.Blue, new Vector2(120, 80));
            return (b, b.Transform.Find("Text").GameObject.GetComponent<Label>(), b.Transform.Find("Icon").GameObject.GetComponent<Image>());
        }
        (bar.btnSettings, bar.txtSettings, bar.imgSettings) = Tab("btnSettings", HudIcon.Settings, "SETTINGS");
        (bar.btnBlocks, bar.txtBlocks, bar.imgBlocks) = Tab("btnBlocks", HudIcon.Blocks, "BLOCKS");
        (bar.btnPrefabs, bar.txtPrefabs, bar.imgPrefabs) = Tab("btnPrefabs", HudIcon.Building, "BUILDINGS");
        (bar.btnCharacters, bar.txtCharacter, bar.imgCharacter) = Tab("btnCharacters", HudIcon.Character, "CHARACTER");
        (bar.btnShop, bar.txtShop, bar.imgShop) = Tab("btnShop", HudIcon.Shop, "SHOP");
        (bar.btnMission, bar.txtMission, bar.imgMission) = Tab("btnMission", HudIcon.Missions, "MISSIONS");
        (bar.btnDragon, bar.txtDragon, bar.imgDragon) = Tab("btnDragon", HudIcon.Dragon, "DRAGONS");
        foreach (var t in new[] { bar.txtSettings, bar.txtBlocks, bar.txtPrefabs, bar.txtCharacter, bar.txtShop, bar.txtMission, bar.txtDragon })
            t.FontSize = 12;
        bar.btnClose = HudLayout.Button(strip.Transform, "btnClose", HudIcon.Close, "", HudFace.Red, new Vector2(72, 72));
        HudLayout.Place(bar.btnClose, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(72, 72));
        var holder = UIFactory.Rect(panel, "MenuBarContent");
        // The top inset of 108 is the strip's lower edge at 100 plus a gap of 8.
        holder.Stretch(0, 0, 0, 108);
        // Screen had set adHolder to the whole panel. Narrowing it to this rectangle lets
        // PlayerMenuBar.UpdateAdHolder make room for a banner without moving the tab strip.
        bar.adHolder = holder;
        var loading = HudLayout.Face(panel, "videoLoading", HudFace.Dark);
        HudLayout.Place(loading, Centre, Centre, Vector2.Zero, new Vector2(320, 90));
        var text = HudLayout.Text(loading.Transform, "Text", "Loading...", 28);
        ((RectTransform)text.Transform).Stretch(10, 10, 10, 10);
        bar.videoLoading = loading.GameObject;
        // Hidden until the tab switch's loading callback turns it on; HideLoadingScreen turns it
        // off again.
        loading.GameObject.SetActive(false);
        return bar;
    }

    public static SimpleHud SimpleHud(Canvas canvas)
    {
        // A backdrop of 0 gives a bare panel with no image behind the widgets, so the world stays
        // undimmed.
        var (hud, panel) = Screen<SimpleHud>(canvas, "SimpleHud", backdrop: 0);
        var xp = UIFactory.Rect(panel, "levelExperiance");
        xp.Place(TopLeft, TopLeft, new Vector2(HudLayout.Margin, -HudLayout.Margin), new Vector2(300, 56));
        var track = HudLayout.Face(xp, "Track", HudFace.Dark);
        ((RectTransform)track.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(-40, 26));
        var fillArea = UIFactory.Rect(track.Transform, "FillArea");
        // The badge is 56 wide and the track starts at 40, so the badge covers the track's first
        // 16. The left inset of 22 starts the fill 6 past the badge.
        fillArea.Stretch(22, 5, 6, 5);
        var fill = HudLayout.Face(fillArea, "Fill", HudFace.Gold);
        ((RectTransform)fill.Transform).Stretch();
        var slider = xp.GameObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.Interactable = false;
        // The slider only displays a value, so it rests in its disabled state. White for every
        // state keeps the gold fill from being tinted.
        slider.Colors = new ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White, Disabled = Color.White };
        var badge = HudLayout.Picture(xp, "LevelBadge", HudIcon.Disc, HudIcons.FaceColour(HudFace.Purple));
        HudLayout.Place(badge, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        hud.txtLevel = HudLayout.Text(badge.Transform, "txtLevel", "LVL 1", 15);
        ((RectTransform)hud.txtLevel.Transform).Stretch(4, 4, 4, 4);
        hud.levelExperiance = slider;
        // Counters are 52 high and placed 60 apart: this one spans -84 to -136 and the next starts
        // at -144, a gap of 8. A further counter would go at -204.
        hud.txtGemAmount = Counter(panel, "gems", -84, HudIcon.Gem, "txtGemAmount", "btnAddGems", out hud.btnAddGems);
        hud.txtCoinAmount = Counter(panel, "coins", -144, HudIcon.Coin, "txtCoinAmount", "btnAddCoins", out hud.btnAddCoins);
        hud.btnPerspective = HudLayout.Button(panel, "btnPerspective", HudIcon.FirstPerson, "VIEW", HudFace.Blue, new Vector2(64, 64));
        HudLayout.Place(hud.btnPerspective, TopRight, TopRight, new Vector2(-HudLayout.Margin, -HudLayout.Margin), new Vector2(64, 64));
        hud.btnPerspective.GameObject.AddComponent<ButtonShortcut>().Key = Platform.Input.Key.V;
        return hud;
    }

    /// <summary>
    /// Builds one total as icon, number and plus button on a dark plate. It returns the number's
    /// label for later updates and passes the button out, so that the caller can store both in its
    /// own fields.
    /// </summary>
    private static Label Counter(RectTransform panel, string name, float y, HudIcon icon, string labelName, string buttonName, out Button more)
    {
        var group = HudLayout.Face(panel, name, HudFace.Dark);
        HudLayout.Place(group, TopLeft, TopLeft, new Vector2(HudLayout.Margin, y), new Vector2(232, 52));
        var pic = HudLayout.Picture(group.Transform, name + "Icon", icon, Color.White);
        HudLayout.Place(pic, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(44, 44));
        // The insets on the next line fit the neighbours: the icon ends at 6 + 44 = 50 and the
        // text starts at 56, while the button takes 46 on the right and the text stops at 52.
        var text = HudLayout.Text(group.Transform, labelName, "0", 24, TextAnchor.MiddleLeft);
        ((RectTransform)text.Transform).Stretch(56, 4, 52, 4);
        more = HudLayout.Button(group.Transform, buttonName, HudIcon.Plus, "", HudFace.Green, new Vector2(40, 40));
        HudLayout.Place(more, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(40, 40));
        return text;
    }

    public static FlyMenu FlyMenu(Canvas canvas)
    {
        var (menu, panel) = Screen<FlyMenu>(canvas, "FlyMenu", backdrop: 0.6f);
        // Dialog must come first, because it creates the row that the two answer buttons are
        // placed in.
        var box = Dialog(panel, "FlyOffer", "FLY!", "Watch a video to fly for 10 minutes?", HudIcon.Fly, out var row);
        menu.btnYes = Wide(row, "btnYes", "WATCH", HudFace.Orange);
        menu.btnNo = Wide(row, "btnNo", "NO", HudFace.Red);
        menu.btnClose = Closer(box);
        return menu;
    }

    public static SOSFeature TeleportHome(Canvas canvas)
    {
        // Both pop-ups share this one panel, and SOSFeature decides which of them is up.
        var (sos, panel) = Screen<SOSFeature>(canvas, "SOSFeature", backdrop: 0.6f);
        var offer = Dialog(panel, "townHallTeleportPopup", "TELEPORT HOME", "Go back to your town hall?", HudIcon.Home, out var row);
        sos.btnGoHome = Wide(row, "btnGoHome", "WATCH AD", HudFace.Orange);
        // The price is written out in the label, while PayCoins charges SOSFeature.TeleportCost;
        // change the two together.
        sos.btnPaidTeleport = Wide(row, "btnPaidTeleport", "10 COINS", HudFace.Gold);
        sos.btnCancel = Closer(offer);
        // Closer names its button "btnClose", so it is renamed here to match the field that holds
        // it.
        sos.btnCancel.GameObject.Name = "btnCancel";
        var notice = Dialog(panel, "newTownHallPopup", "TOWN HALL", "Your kingdom already has a town hall.", HudIcon.Home, out var noticeRow);
        sos.closeButton = Wide(noticeRow, "closeButton", "OK", HudFace.Blue);
        sos.townHallTeleportPopup = offer.GameObject;
        sos.newTownHallPopup = notice.GameObject;
        // Only the notice is switched off. The offer stays active inside the hidden panel, which
        // is the state SOSFeature.Hide also goes back to.
        notice.GameObject.SetActive(false);
        return sos;
    }

    // ------------------------------------------------------------------ parts

    /// <summary>A screen on its own full-window root: its panel (with a dimmed backdrop that keeps taps off the world when asked).</summary>
    private static (T menu, RectTransform panel) Screen<T>(Canvas canvas, string name, float backdrop) where T : IMenu, new()
    {
        var root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        // The component sits on the root and only the panel below it is deactivated at the end, so
        // hiding the screen leaves the component's own object active.
        var menu = root.GameObject.AddComponent<T>();
        RectTransform panel;
        if (backdrop > 0)
        {
            var dim = UIFactory.Panel(root, name + "Panel", new Color(0, 0, 0, backdrop), square: true);
            panel = (RectTransform)dim.Transform;
        }
        else panel = UIFactory.Rect(root, name + "Panel");
        panel.Stretch();
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        // The whole panel is the default content area; a builder with fixed parts, such as
        // MenuBar, replaces it afterwards.
        menu.adHolder = panel;
        panel.GameObject.SetActive(false);
        return (menu, panel);
    }

    /// <summary>
    /// Lays out a centred 600 by 360 box with icon, title and message, and returns it. The button
    /// row comes back empty through the out parameter for the caller to fill.
    /// </summary>
    private static RectTransform Dialog(RectTransform panel, string name, string title, string text, HudIcon icon, out RectTransform buttons)
    {
        var frame = HudLayout.Face(panel, name, HudFace.Blue);
        var box = (RectTransform)frame.Transform;
        box.Place(Centre, Centre, Vector2.Zero, new Vector2(600, 360));
        var pic = HudLayout.Picture(box, "Icon", icon, Color.White);
        // Centred on the box's top edge, so half of the 96 high icon stands out above it and 48
        // reaches inside; the title starts at 56.
        HudLayout.Place(pic, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(96, 96));
        pic.RaycastTarget = false;
        var t = HudLayout.Text(box, "Title", title, 38);
        ((RectTransform)t.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(-60, 56));
        // The message fills what is left: the title ends 112 below the top and the button row 102
        // above the bottom, against insets of 116 and 120.
        var body = HudLayout.Text(box, "Message", text, 28);
        ((RectTransform)body.Transform).Stretch(40, 120, 40, 116);
        buttons = UIFactory.Rect(box, "Buttons");
        // The row is 600 - 40 = 560 wide. Two Wide buttons with the spacing take 210 + 24 + 210 =
        // 444; a third would need 678 and not fit.
        buttons.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(-40, 76));
        var layout = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return box;
    }

    private static Button Wide(RectTransform row, string name, string text, HudFace face)
    {
        var b = UIFactory.Button(row, name, text, 28);
        // The cast needs the button's target graphic to be an Image and throws otherwise. White
        // then shows the face sprite in its own colours.
        var img = (Image)b.TargetGraphic;
        img.Sprite = HudIcons.Face(face);
        img.Color = Color.White;
        ((RectTransform)b.Transform).SizeDelta = new Vector2(210, 72);
        return b;
    }

    private static Button Closer(RectTransform box)
    {
        var b = HudLayout.Button(box, "btnClose", HudIcon.Close, "", HudFace.Red, new Vector2(56, 56));
        // The button's centre lies 10 inside the corner on both axes, so with a half size of 28 it
        // stands out 18 beyond the box.
        HudLayout.Place(b, TopRight, new Vector2(0.5f), new Vector2(-10, -10), new Vector2(56, 56));
        return b;
    }
}
