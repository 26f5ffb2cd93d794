/*
 * Builds the inventory's widget trees in code and stores each widget in the field its component
 * reads later. BuildMenu comes first, because AttachQuickBar and BuildRewardScreen fill fields of
 * the InventoryController it returns; BuildOutOfBlocks stands alone. The quick bar has to be
 * attached before the controller's SetUp, which runs once and puts the starting blocks into
 * whatever slots exist by then. Card and Item are the shared pieces: a card is one row of tiles,
 * and an item is the icon, amount and badge used by both tiles and quick-bar slots. The class
 * itself keeps no state between calls.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;
using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>
/// Makes the inventory's widgets: the block menu between the player bar's tab strip and the quick bar (category tabs
/// down the left, the recycled tile list on the right), the quick bar's icons and amounts in the HUD's slots, the
/// out-of-blocks panel and the reward screen. Widgets are named after the fields that hold them. Units are those of the
/// 1280x720 reference.
/// </summary>
public static class InventoryLayout
{
    /// <summary>
    /// A row is Tile high and RowGap apart from the next, so rows repeat every 110 units. The
    /// heights in InventoryController.ContentHeightOf are multiples of that step (1980 is 18 rows,
    /// 440 is 4), so change them together with these.
    /// </summary>
    public const float Tile = 104f, TileGap = 12f, RowGap = 6f;
    /// <summary>
    /// On a 720-high canvas the list shows 720 - 230 - 24 = 466 units, which can touch six rows at
    /// most while scrolling. Nine cards leave spares; a taller list or smaller tiles needs this
    /// checked again.
    /// </summary>
    public const int PoolCards = 9;

    /// <summary>
    /// Used as both anchor and pivot, with y running up from 0 at the bottom. An inset from the top
    /// or right edge is therefore negative, as in (-3, -3) for the refill badge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0, 1), BottomRight = new(1, 0), TopRight = new(1, 1);
    private static readonly Color Ink = new(0.1f, 0.12f, 0.2f);

    /// <summary>
    /// Returns the menu closed and without quick-bar slots or a reward screen; those come from
    /// AttachQuickBar and BuildRewardScreen.
    /// </summary>
    public static InventoryController BuildMenu(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "InventoryController");
        root.Stretch();
        // The controller sits on the root while the panel below it is what opens and closes, so
        // hiding the menu does not disable the component.
        var menu = root.GameObject.AddComponent<InventoryController>();
        var panel = UIFactory.Rect(root, "menuBlocks");
        panel.Stretch();
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        menu.adHolder = panel;

        var frame = HudLayout.Face(panel, "BlocksFrame", HudFace.Dark);
        var fr = (RectTransform)frame.Transform;
        fr.Stretch(24, 118, 24, 112);

        var side = UIFactory.Rect(fr, "Categories");
        // The column spans 12 to 222 from the frame's left edge, and the list starts at 234.
        // Widening it means moving the list, the grass tile and the hint as well.
        side.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(210, -24));
        menu.txtBlockTitle = HudLayout.Text(side, "txtBlockTitle", "Basic Blocks", 24);
        ((RectTransform)menu.txtBlockTitle.Transform).Set(TopLeft, new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        // TabLook swaps these two faces when the category changes and skips a sprite that is null.
        // Blue matches the face the tabs are built with, so an unselected tab looks the same
        // before and after its first switch.
        menu.sprBlue = HudIcons.Face(HudFace.Blue);
        menu.sprHighlight = HudIcons.Face(HudFace.Light);
        (Button, Label) Tab(string name, string caption, int row)
        {
            // Tabs are 56 high and 64 apart, starting 48 down to clear the 40-high title: row 0 is
            // at -48 and row 3 at -240.
            var b = HudLayout.Button(side, name, HudIcon.Blocks, caption, HudFace.Blue, new Vector2(200, 56));
            ((RectTransform)b.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -48 - row * 64), new Vector2(200, 56));
            // Relies on HudLayout.Button naming its children "Icon" and "Text"; renaming either
            // there breaks these lookups. The icon ends at 48 and the caption starts at 52.
            var icon = (RectTransform)b.Transform.Find("Icon");
            icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40, 40));
            var label = b.Transform.Find("Text").GameObject.GetComponent<Label>();
            ((RectTransform)label.Transform).Stretch(52, 4, 8, 4);
            label.FontSize = 18;
            label.Alignment = TextAnchor.MiddleLeft;
            return (b, label);
        }
        (menu.btnBasicBlocks, menu.txtBasic) = Tab("btnBasicBlocks", "BASIC", 0);
        (menu.btnSpecialBlocks, menu.txtSpecial) = Tab("btnSpecialBlocks", "SPECIAL", 1);
        (menu.btnFlowerBlocks, menu.txtFlower) = Tab("btnFlowerBlocks", "FLOWERS", 2);
        (menu.btnHouseBlocks, menu.txtHouse) = Tab("btnHouseBlocks", "HOUSE", 3);
        var unlocked = HudLayout.Text(side, "txtUnlocked", "", 16);
        ((RectTransform)unlocked.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 30));
        var count = unlocked.GameObject.AddComponent<UnlockedBlocksText>();
        count.label = unlocked;
        count.inventoryController = menu;
        // Basic matches the category SetUp opens with, so the count and the list agree before any
        // tab is clicked.
        count.category = BlockCategory.Basic;
        // The count keeps a category of its own, so each tab sets it here. The listeners that
        // switch the list itself are added separately in SetUp; a new tab needs both.
        menu.btnBasicBlocks.OnClick.AddListener(() => count.category = BlockCategory.Basic);
        menu.btnSpecialBlocks.OnClick.AddListener(() => count.category = BlockCategory.Special);
        menu.btnFlowerBlocks.OnClick.AddListener(() => count.category = BlockCategory.Flower);
        menu.btnHouseBlocks.OnClick.AddListener(() => count.category = BlockCategory.House);

        var sv = UIFactory.ScrollView(fr, "BlockList");
        // Without inertia the list stops as soon as a drag ends.
        sv.Inertia = false;
        var listRect = (RectTransform)sv.Transform;
        listRect.Stretch(234, 12, 12, 12);
        var cards = new ICardBase[PoolCards];
        // Cards are children of the scrolled content, while the list component that manages them
        // sits on the viewport.
        for (int c = 0; c < PoolCards; c++) cards[c] = Card(sv.Content, c);
        var list = sv.Viewport.GameObject.AddComponent<PooledScrollRect>();
        list.scrollRect = sv;
        list.canvas = canvas;
        list.cards = cards;
        list.isNegative = true;
        // ShowCategory adds this gap to the card height when it sizes the content. With 104-high
        // cards, 30 flower blocks make 5 rows and 5 * 110 = 550, which exceeds the 440 minimum and
        // is used.
        list.padding = new Vector2(0, RowGap);
        list.lastScrollPos = new Vector2(0, 1);
        menu.pooledScrollRect = list;

        // The tutorial's stand-alone grass tile over the list, shown only while the lesson asks for a block.
        var grass = HudLayout.Face(fr, "btnTutorialGrassButton", HudFace.Gold);
        // Lies exactly over the list's first tile: 234 for the list plus 12 for the tile's inset
        // gives 246, and the list's top margin gives -12.
        HudLayout.Place(grass, TopLeft, TopLeft, new Vector2(246, -12), new Vector2(Tile, Tile));
        // No click listener is added here; HideUIForTutorial adds it once, the first time the
        // block-picking step is staged.
        menu.btnTutorialGrassButton = grass.GameObject.AddComponent<Button>();
        menu.btnTutorialGrassButton.TargetGraphic = grass;
        var grassIcon = UIFactory.Rect(grass.Transform, "Icon").GameObject.AddComponent<Image>();
        ((RectTransform)grassIcon.Transform).Stretch(16, 16, 16, 16);
        grassIcon.Sprite = BlockIcons.For((int)VoxelBlockType.Grass);
        grassIcon.RaycastTarget = false;
        grassIcon.PreserveAspect = true;
        grass.GameObject.SetActive(false);
        var hint = HudLayout.Face(fr, "tutorialSelectBlock", HudFace.Dark);
        // Under the first two rows of tiles, so the hint never hides a block the player may look for.
        HudLayout.Place(hint, TopLeft, TopLeft, new Vector2(246, -2 * Tile - 40), new Vector2(440, 56));
        // Keeps the hint's backing from catching clicks meant for the tiles it covers.
        hint.RaycastTarget = false;
        var hintText = HudLayout.Text(hint.Transform, "tutorialText", "Click (or tap) the grass block to put it in your quick bar", 20);
        ((RectTransform)hintText.Transform).Stretch(12, 4, 12, 4);
        menu.tutorialSelectBlock = hint.GameObject;
        menu.tutorialText = hintText.GameObject;
        hint.GameObject.SetActive(false);

        // Only the panel is switched off. The root stays active so the controller's Start and
        // Update still run with the menu closed, which fills the quick bar and follows the
        // tutorial step.
        panel.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds one row for the pool, hidden and with no blocks in it. Button i and item i belong to
    /// the same tile, so both arrays must be filled in the same order.
    /// </summary>
    private static BlockMenuCard Card(RectTransform content, int n)
    {
        var row = UIFactory.Rect(content, "Card" + n);
        // Anchored to the content's top and stretched to its width, with a fixed height of one
        // tile.
        row.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, Tile));
        var card = row.GameObject.AddComponent<BlockMenuCard>();
        for (int i = 0; i < BlockMenuCard.TilesPerCard; i++)
        {
            var face = HudLayout.Face(row, "Tile" + i, HudFace.Light);
            ((RectTransform)face.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12 + i * (Tile + TileGap), 0), new Vector2(Tile, Tile));
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            card.btnItems[i] = button;
            card.blockUIs[i] = Item(face.Transform, isHotbar: false, 70f, 17f);
        }
        row.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The icon, the amount group and the refill badge of a tile or slot.</summary>
    private static BlockUIItem Item(Transform parent, bool isHotbar, float iconSize, float amountSize)
    {
        // The component goes on the parent itself, so a tile or slot can carry only one item.
        // Sizes follow amountSize: 17 gives a 44.2 by 25 amount plate and a 21-unit badge, 15
        // gives 39 by 23 and 19.
        var item = parent.GameObject.AddComponent<BlockUIItem>();
        item.isHotbar = isHotbar;
        var icon = UIFactory.Rect(parent, "Icon").GameObject.AddComponent<Image>();
        ((RectTransform)icon.Transform).Place(Centre, Centre, new Vector2(0, 6), new Vector2(iconSize, iconSize));
        // The picture, plate and badge ignore the pointer, so the tile's button or the slot's
        // toggle beneath is what gets hit.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        item.rawImage = icon;
        var quantity = HudLayout.Face(parent, "blockQuanity", HudFace.Dark);
        ((RectTransform)quantity.Transform).Place(BottomRight, BottomRight, new Vector2(-3, 3), new Vector2(amountSize * 2.6f, amountSize + 8));
        quantity.RaycastTarget = false;
        item.blockQuanity = quantity.GameObject;
        item.txtBlockCount = UIFactory.Label(quantity.Transform, "txtBlockCount", "", amountSize);
        ((RectTransform)item.txtBlockCount.Transform).Stretch(2, 1, 2, 1);
        var badge = HudLayout.Picture(parent, "refillBadge", HudIcon.Plus, HudIcons.FaceColour(HudFace.Green));
        HudLayout.Place(badge, TopRight, TopRight, new Vector2(-3, -3), new Vector2(amountSize + 4, amountSize + 4));
        badge.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        item.refillBadge = badge.GameObject;
        return item;
    }

    /// <summary>Puts the quick bar's icons and amounts into the HUD's four slots and gives the bar its keys.</summary>
    public static void AttachQuickBar(InventoryController menu, GameObject hotbar)
    {
        // Without a HUD bar the slot arrays keep their nulls, which the controller's slot methods
        // check for; the menu then works with no quick bar.
        if (hotbar == null) return;
        for (int i = 0; i < InventoryController.Slots; i++)
        {
            // Slots are found by name, Hotbar0 to Hotbar3. A missing one is skipped and leaves its
            // own index empty, so the others keep their numbers.
            Transform slot = hotbar.Transform.Find("Hotbar" + i);
            if (slot == null) continue;
            var toggle = slot.GameObject.GetComponent<Toggle>();
            menu.selectionButtons[i] = Item(slot, isHotbar: true, 52f, 15f);
            menu.slotToggles[i] = toggle;
            var press = slot.GameObject.AddComponent<HotbarPress>();
            press.btnHotbar = toggle;
            press.hotbarIndex = i;
            // Wired at once, after the toggle and index are set. HotbarPress.Start calls Wire
            // again, but its flag stops a second listener, which would report each press twice.
            press.Wire();
        }
        hotbar.AddComponent<QuickBarKeys>();
    }

    /// <summary>
    /// The root stays active and only menuPanel is hidden, so the component remains enabled while
    /// the panel is closed.
    /// </summary>
    public static OutOfBlocksMenu BuildOutOfBlocks(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "OutOfBlocksMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<OutOfBlocksMenu>();
        var dim = UIFactory.Panel(root, "menuPanel", new Color(0, 0, 0, 0.55f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        menu.menuPanel = dim.GameObject;
        var box = HudLayout.Face(dim.Transform, "OutOfBlocksBox", HudFace.Blue);
        HudLayout.Place(box, Centre, Centre, Vector2.Zero, new Vector2(520, 340));
        var title = HudLayout.Text(box.Transform, "Title", "OUT OF BLOCKS", 30);
        ((RectTransform)title.Transform).Set(TopLeft, TopRight, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-100, 44));
        var holder = HudLayout.Face(box.Transform, "BlockHolder", HudFace.Light);
        HudLayout.Place(holder, Centre, Centre, new Vector2(-110, 20), new Vector2(130, 130));
        menu.menuBlockUIItem = UIFactory.Rect(holder.Transform, "menuBlockUIItem").GameObject.AddComponent<Image>();
        ((RectTransform)menu.menuBlockUIItem.Transform).Stretch(14, 14, 14, 14);
        menu.menuBlockUIItem.PreserveAspect = true;
        menu.menuBlockUIItem.RaycastTarget = false;
        // This and the "10" on the gem button are captions only; no amount or price is set in the
        // menu here.
        menu.txtAddAmount = HudLayout.Text(box.Transform, "txtAddAmount", "+150", 44);
        HudLayout.Place(menu.txtAddAmount, Centre, Centre, new Vector2(90, 20), new Vector2(200, 80));
        menu.btnAdPay = HudLayout.Button(box.Transform, "btnAdPay", HudIcon.Gift, "FREE", HudFace.Green, new Vector2(180, 72));
        HudLayout.Place(menu.btnAdPay, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-100, 20), new Vector2(180, 72));
        menu.btnGemPay = HudLayout.Button(box.Transform, "btnGemPay", HudIcon.Gem, "10", HudFace.Purple, new Vector2(180, 72));
        HudLayout.Place(menu.btnGemPay, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(100, 20), new Vector2(180, 72));
        menu.btnClose = HudLayout.Button(box.Transform, "btnClose", HudIcon.Close, "", HudFace.Red, new Vector2(56, 56));
        HudLayout.Place(menu.btnClose, TopRight, TopRight, new Vector2(-10, -10), new Vector2(56, 56));
        dim.GameObject.SetActive(false);
        // Comes last because the button fields must be assigned before they can be wired.
        menu.Wire();
        return menu;
    }

    /// <summary>
    /// Needs a built inventory, since the two are linked both ways: the screen keeps the
    /// controller, and the controller's VideoWatched opens the screen.
    /// </summary>
    public static VideoWatchReward BuildRewardScreen(Canvas canvas, InventoryController inventory)
    {
        var root = UIFactory.Rect(canvas.Transform, "VideoWatchReward");
        root.Stretch();
        var screen = root.GameObject.AddComponent<VideoWatchReward>();
        screen.inventoryController = inventory;
        var back = UIFactory.Panel(root, "rewardScreen", new Color(0.08f, 0.1f, 0.2f, 1f), square: true);
        ((RectTransform)back.Transform).Stretch();
        // The whole background acts as a close button, with the same handler as the continue
        // button.
        back.GameObject.AddComponent<Button>().OnClick.AddListener(screen.CloseRewardScreen);
        screen.rewardScreen = back.GameObject;
        var banner = HudLayout.Face(back.Transform, "congratulations", HudFace.Gold);
        HudLayout.Place(banner, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(560, 90));
        var text = HudLayout.Text(banner.Transform, "Text", "CONGRATULATIONS!", 36);
        ((RectTransform)text.Transform).Stretch(10, 10, 10, 10);
        banner.GameObject.AddComponent<ScaleBounce>().largeScale = new Vector3(1.15f);
        banner.GameObject.SetActive(false);
        screen.congratulations = banner.GameObject;
        screen.blockHolder = UIFactory.Rect(back.Transform, "blockHolder");
        screen.blockHolder.Place(Centre, Centre, new Vector2(0, 60), new Vector2(800, 200));
        var grid = screen.blockHolder.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells take 4 * 180 + 3 * 20 = 780 of the holder's 800 units. VideoWatched unlocks
        // at most four blocks at a time outside Basic, so those fit one row.
        grid.CellSize = new Vector2(180, 180);
        grid.CellSpacing = new Vector2(20, 20);
        screen.basicBlockHolder = UIFactory.Rect(back.Transform, "basicBlockHolder");
        // This holder's top edge is at -50 and the one above ends at -40, so growing either makes
        // them overlap.
        screen.basicBlockHolder.Place(Centre, Centre, new Vector2(0, -150), new Vector2(800, 200));
        var row = screen.basicBlockHolder.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var more = HudLayout.Button(back.Transform, "unlockMoreBlocksButton", HudIcon.Gift, "MORE BLOCKS", HudFace.Green, new Vector2(260, 80));
        HudLayout.Place(more, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 80));
        more.OnClick.AddListener(screen.UnlockMoreBlocks);
        more.GameObject.AddComponent<ScaleBounce>();
        more.GameObject.SetActive(false);
        screen.unlockMoreBlocksButton = more.GameObject;
        var cont = HudLayout.Button(back.Transform, "continueButton", HudIcon.Arrow, "CONTINUE", HudFace.Blue, new Vector2(260, 80));
        // Same place and size as the more-blocks button. Both start hidden; shown together, this
        // one would cover the other because it is built later.
        HudLayout.Place(cont, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 80));
        cont.OnClick.AddListener(screen.CloseRewardScreen);
        cont.GameObject.SetActive(false);
        screen.continueButton = cont.GameObject;
        var tap = HudLayout.Text(back.Transform, "continueText", "Tap to continue", 20);
        HudLayout.Place(tap, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 40));
        tap.GameObject.SetActive(false);
        screen.continueText = tap.GameObject;
        // Built after its siblings so that it draws over them; a widget added to the background
        // after this would show on top of the dimming.
        var dark = UIFactory.Panel(back.Transform, "darkPanel", new Color(0, 0, 0, 0.7f), square: true);
        ((RectTransform)dark.Transform).Stretch();
        dark.GameObject.SetActive(false);
        screen.darkPanel = dark.GameObject;
        back.GameObject.SetActive(false);
        // Both levels start off. VideoWatched activates this root before it calls
        // ShowRewardScreen, but the background inside has its own switch.
        root.GameObject.SetActive(false);
        // If this link is missing, a watched video still unlocks its blocks but no reward screen
        // appears.
        inventory.videoWatchReward = screen;
        return screen;
    }
}
