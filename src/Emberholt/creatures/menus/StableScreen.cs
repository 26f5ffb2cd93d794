/*
 * Assembles the stable's widget tree in code and hands the references to StableMenu and
 * StablePopup, which supply the behaviour. Create runs once per canvas and builds everything but
 * the dragon cards; it stores Card as a delegate, which StableMenu.PopulateDragonList calls later
 * for each live dragon. Click handlers are added in those classes' Start methods through
 * null-conditional calls, so a button field left unassigned here gives a dead button and no error.
 * The private helpers turn offsets from the top-left or right edge into anchored placements.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// Builds the stable screen on the game canvas, under the menu bar's tab strip: the title, the capacity label, the
/// build-stables and more-dragons buttons across the top, then a sideways scrolling row of dragon cards ending in the
/// "+" entry; and the popup that leads to the building catalogue. Widgets are named after their fields.
/// </summary>
public static class StableScreen
{
    public const float TabStripHeight = 108;
    /// <summary>
    /// Card works within these sizes: down the 404 height the plate spans 14 to 234, the name 244
    /// to 304 and the button 316 to 386, leaving 18 below. Changing CardHeight means moving those
    /// offsets too, while the widths follow CardWidth.
    /// </summary>
    public const float CardWidth = 236, CardHeight = 404, CardGap = 16;

    private static readonly Vector2 TopLeft = new(0, 1), Centre = new(0.5f);

    public static StableMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "StableMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<StableMenu>();
        var panel = UIFactory.Rect(root, "StablePanel");
        // The menu component sits on the root and only this inner panel is shown or hidden, so
        // StableMenu.Instance exists while the screen is closed.
        panel.Stretch(0, 0, 0, TabStripHeight);
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        menu.adHolder = panel;
        menu.showBanner = true;

        var card = HudLayout.Face(panel, "StableCard", HudFace.Dark);
        // As wide as the screen allows, up to the reference width less the margins.
        ((RectTransform)card.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-80, 548));
        var c = (RectTransform)card.Transform;

        var title = HudLayout.Text(c, "txtTitle", "STABLE", 30, TextAnchor.MiddleLeft);
        At(title, 28, 8, 300, 40);
        menu.txtAvaliable = HudLayout.Text(c, "txtAvaliable", "", 24, TextAnchor.MiddleLeft);
        At(menu.txtAvaliable, 28, 46, 300, 32);
        menu.btnMoreDragons = TextButton(c, "btnMoreDragons", "MORE DRAGONS", HudIcon.Egg, 0, 14, 270, HudFace.Gold);
        FromRight(menu.btnMoreDragons, 28, 270);
        menu.btnBuildStables = TextButton(c, "btnBuildStables", "BUILD STABLES", HudIcon.Stable, 0, 14, 250, HudFace.Blue);
        // Sits left of the more-dragons button: its 28 margin, its 270 width and a 14 gap put this
        // right edge 312 in from the card's. Widening that button means changing this sum.
        FromRight(menu.btnBuildStables, 28 + 270 + 14, 250);

        var list = UIFactory.ScrollView(c, "dragonList", vertical: false);
        ((RectTransform)list.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(-48, 444));
        var content = list.Content;
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = CardGap;
        row.Padding = new RectPadding(12, 12, 10, 10);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.FitContent = true;
        menu.contentParent = content;
        // Cards are appended under the content after the "+" entry, which is why
        // PopulateDragonList moves that entry back to the end after a rebuild.
        menu.cardTemplate = parent => Card(parent);

        var plus = UIFactory.Rect(content, "plusDragons");
        // Card-sized, so the entry fills one slot of the row; the 200 square button centred in it
        // leaves 18 at each side.
        plus.SizeDelta = new Vector2(CardWidth, CardHeight);
        menu.plusDragons = plus.GameObject;
        menu.btnPlus = HudLayout.Button(plus, "btnPlus", HudIcon.Plus, "FREE DRAGON", HudFace.Green, new Vector2(200, 200));
        HudLayout.Place(menu.btnPlus, Centre, Centre, Vector2.Zero, new Vector2(200, 200));
        // Relies on HudLayout.Button naming its children "Text" and "Icon"; a rename there would
        // break both lookups.
        var plusCaption = menu.btnPlus.Transform.Find("Text").GameObject.GetComponent<Label>();
        plusCaption.FontSize = 22;
        ((RectTransform)plusCaption.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-12, 34));
        ((RectTransform)menu.btnPlus.Transform.Find("Icon")).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(120, 120));

        // Parented to the root rather than the panel, so hiding the panel does not hide it;
        // StableMenu.Hide closes the popup itself.
        menu.stablePopup = Popup(root);
        panel.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>One card: the dragon's picture on a light plate, its name and the summon button.</summary>
    public static DragonCard Card(Transform parent)
    {
        var face = HudLayout.Face(parent, "DragonCard", HudFace.Blue);
        ((RectTransform)face.Transform).SizeDelta = new Vector2(CardWidth, CardHeight);
        var t = face.Transform;
        var dc = face.GameObject.AddComponent<DragonCard>();
        var plate = HudLayout.Face(t, "imgPlate", HudFace.Light);
        At(plate, 14, 14, CardWidth - 28, 220);
        plate.RaycastTarget = false;
        dc.imgDragon = UIFactory.Rect(plate.Transform, "imgDragon").GameObject.AddComponent<Image>();
        dc.imgDragon.PreserveAspect = true;
        dc.imgDragon.RaycastTarget = false;
        ((RectTransform)dc.imgDragon.Transform).Stretch(8, 8, 8, 8);
        dc.txtDragonName = HudLayout.Text(t, "txtDragonName", "", 28);
        // A dragon's name is drawn literally, so markup characters in it cannot alter the label.
        dc.txtDragonName.RichText = false;
        dc.txtDragonName.RaycastTarget = false;
        At(dc.txtDragonName, 10, 244, CardWidth - 20, 60);
        dc.btnSummon = TextButton(t, "btnSummon", "SUMMON", HudIcon.Dragon, 18, 316, CardWidth - 36, HudFace.Green, 70);
        return dc;
    }

    /// <summary>The popup: the room the stables give, a button to the building catalogue and a back button shown after 1.5 s.</summary>
    public static StablePopup Popup(RectTransform root)
    {
        var holder = UIFactory.Rect(root, "StablePopup");
        holder.Stretch();
        var popup = holder.GameObject.AddComponent<StablePopup>();
        var dim = UIFactory.Panel(holder, "panel", new Color(0, 0, 0, 0.5f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        var box = UIFactory.Panel(dim.Transform, "Box", UIFactory.PanelColor.WithAlpha(1f));
        HudLayout.Place(box, Centre, Centre, Vector2.Zero, new Vector2(620, 330));
        var b = (RectTransform)box.Transform;
        var count = HudLayout.Text(b, "txtDragons", "", 30);
        At(count, 20, 24, 580, 50);
        count.GameObject.AddComponent<UnlockedDragonsText>().label = count;
        // The 5 repeats the step in StableMenu.MaxNumberOfDragons (stables × 5 + 5); change both
        // together.
        var text = HudLayout.Text(b, "txtBuildStables", "Every stable you build gives room for 5 more dragons.", 24);
        At(text, 30, 84, 560, 80);
        popup.blueprintButton = TextButton(b, "blueprintButton", "BUILD", HudIcon.Building, 190, 190, 240, HudFace.Green, 80);
        popup.backButton = TextButton(b, "backButton", "", HudIcon.Close, 548, 12, 60, HudFace.Red, 60);
        // Only the dimmed backdrop is toggled, taking the box and its buttons with it, while the
        // holder carrying StablePopup stays active. IsShowing reads this object's active state.
        popup.panel = dim.GameObject;
        popup.backButton.GameObject.SetActive(false);
        dim.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>Puts a top-row button at a distance from the right edge.</summary>
    private static void FromRight(Component c, float right, float w) =>
        ((RectTransform)c.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-right, -14), new Vector2(w, 60));

    /// <summary>
    /// Offsets count down from the parent's top-left corner while the layout's y axis points up,
    /// hence the negated y: (28, 8) becomes (28, -8).
    /// </summary>
    private static void At(Component c, float x, float y, float w, float h) =>
        ((RectTransform)c.Transform).Place(TopLeft, TopLeft, new Vector2(x, -y), new Vector2(w, h));

    /// <summary>A face with an icon at its left and a caption (or the icon alone without one).</summary>
    private static Button TextButton(Transform parent, string name, string caption, HudIcon icon, float x, float y, float w, HudFace look, float h = 60)
    {
        var face = HudLayout.Face(parent, name, look);
        At(face, x, y, w, h);
        var b = face.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        var pic = HudLayout.Picture(face.Transform, "Icon", icon, Color.White);
        // Icon and caption ignore the pointer, leaving the face that carries the Button to receive
        // the click.
        pic.RaycastTarget = false;
        if (caption.Length == 0)
        {
            ((RectTransform)pic.Transform).Stretch(h * 0.18f, h * 0.18f, h * 0.18f, h * 0.18f);
            return b;
        }
        // The icon scales with the height: at 60 it is 42 square and spans x 10 to 52, and the
        // caption's inset of 56 keeps a gap of 4 at any height.
        At(pic, 10, h * 0.15f, h * 0.7f, h * 0.7f);
        var text = HudLayout.Text(face.Transform, "Text", caption, 24);
        text.RaycastTarget = false;
        ((RectTransform)text.Transform).Stretch(h * 0.7f + 14, 4, 8, 4);
        return b;
    }
}
