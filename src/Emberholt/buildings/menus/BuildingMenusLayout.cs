/*
 * Builds the widget trees of the building menus in code and stores the widgets in the public
 * fields of the menu components. AddTo is the way in: it runs Progress, Place, Catalogue and
 * Kingdom, and each of these starts from Screen, which makes a root with the component and a
 * hidden panel, then fills the panel through helpers such as TextButton, Balance and Hint.
 * Catalogue also makes the cards and passes Face on as the method that builds their contents. The
 * only click handler attached here is that of the kingdom screen's close button.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The building menus on the game canvas: the catalogue (above the tab bar), the placement menu over the top-down
/// view, the progress menu (which leaves the screen centre free for building taps) and the kingdom screen. Every
/// widget is named after its field.
/// </summary>
public static class BuildingMenusLayout
{
    /// <summary>
    /// A card and its gap take 236 + 16 = 252 units, the pitch from which Catalogue works out the
    /// width of its list. TabStripHeight is used twice and has to agree: the catalogue panel is
    /// inset by it, and the tutorial blackout reaches back over it.
    /// </summary>
    public const float TabStripHeight = 108, CardWidth = 236, CardHeight = 440, CardGap = 16;
    /// <summary>
    /// The number of card objects made for the list, whatever the number of entries. At 252 units
    /// each, they cover 2016 units of the list at once.
    /// </summary>
    public const int CardPool = 8;

    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with y growing upwards, so (0, 1) is the top
    /// left. Offsets from a top anchor are negative to go down, and those from a right anchor
    /// negative to go left.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);
    private static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    /// <summary>Adds the four screens to the menu manager (once), the progress menu becoming the construction's count.</summary>
    public static void AddTo(IMenuManager menus, BlueprintManager manager)
    {
        // menuBlueprintPlace is set further down, so testing it here makes a second call end at
        // once. A null manager or canvas also ends the call with nothing built, and a later call
        // can still do the work.
        if (menus?.gameCanvas == null || menus.menuBlueprintPlace != null) return;
        var canvas = menus.gameCanvas;
        var progress = Progress(canvas);
        // The progress menu in use holds the state of the construction, so its name, maximum,
        // count and gem price are copied before the static reference moves to the new menu.
        // BlueprintManager.Progress must already be set when this runs, since it is read directly.
        var old = BlueprintManager.Progress;
        progress.SetBuildingName(old.BuildingName);
        progress.SetMaxValue(old.MaxValue);
        progress.AddToSlider(old.Value);
        progress.SetGemValue(old.gemCost);
        BlueprintManager.Progress = progress;
        menus.menuBlueprintProgress = progress;
        menus.menuBlueprintPlace = Place(canvas);
        menus.menuPrefabs = Catalogue(canvas);
        menus.menuKingdomRename = Kingdom(canvas);
    }

    // ------------------------------------------------------------------ shared pieces

    private static (T screen, RectTransform panel) Screen<T>(Canvas canvas, string name, float top = 0) where T : IMenu, new()
    {
        // The component goes on the root and only the child panel is switched off, so the menu
        // component stays on an active object while its screen is hidden. The top inset is 108 for
        // the catalogue and 0 for the other three screens.
        var root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        var screen = root.GameObject.AddComponent<T>();
        var panel = UIFactory.Rect(root, name + "Panel");
        panel.Stretch(0, 0, 0, top);
        screen.canvas = canvas;
        screen.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return (screen, panel);
    }

    /// <summary>
    /// The caption is a child called "Text", the name that Caption searches for, so the two must
    /// change together. The offset runs from the anchor to the pivot: BottomRight for both with
    /// (-24, 24) keeps the button 24 units inside that corner.
    /// </summary>
    private static Button TextButton(Transform parent, string name, string text, HudFace face, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size, float font = 26)
    {
        var img = HudLayout.Face(parent, name, face);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        HudLayout.Place(img, anchor, pivot, at, size);
        var l = HudLayout.Text(img.Transform, "Text", text, font);
        ((RectTransform)l.Transform).Stretch(10, 6, 10, 6);
        return b;
    }

    private static Label Caption(Button b) => b.Transform.Find("Text").GameObject.GetComponent<Label>();

    /// <summary>A balance: a dark pill with an icon, the amount and a "+" button at its right.</summary>
    private static Label Balance(Transform parent, string name, HudIcon icon, string label, string plus, Vector2 at, out Button more)
    {
        // The 210-unit pill is filled from both ends: the icon takes 6 to 46 from the left and the
        // button 4 to 48 from the right, so the amount is stretched between insets of 50 and 54.
        // The label and plus arguments are object names, not shown text.
        var pill = HudLayout.Face(parent, name, HudFace.Dark);
        HudLayout.Place(pill, TopRight, TopRight, at, new Vector2(210, 52));
        var pic = HudLayout.Picture(pill.Transform, "Icon", icon, Color.White);
        HudLayout.Place(pic, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        var text = HudLayout.Text(pill.Transform, label, "0", 24);
        ((RectTransform)text.Transform).Stretch(50, 6, 54, 6);
        more = HudLayout.Button(pill.Transform, plus, HudIcon.Plus, "", HudFace.Green, new Vector2(44, 44));
        HudLayout.Place(more, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(44, 44));
        return text;
    }

    /// <summary>
    /// The hint starts hidden, and the caller keeps the returned object to switch it on. Its bubble
    /// takes no raycasts, so that it does not catch clicks meant for what lies behind it.
    /// </summary>
    private static GameObject Hint(Transform parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 at)
    {
        var bubble = HudLayout.Face(parent, name, HudFace.Dark);
        HudLayout.Place(bubble, anchor, pivot, at, new Vector2(360, 64));
        bubble.RaycastTarget = false;
        var l = HudLayout.Text(bubble.Transform, "Text", text, 20);
        ((RectTransform)l.Transform).Stretch(14, 6, 14, 6);
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }

    // ------------------------------------------------------------------ the progress menu

    public static BlueprintProgress Progress(Canvas canvas)
    {
        var (m, panel) = Screen<BlueprintProgress>(canvas, "BlueprintProgress");
        var head = HudLayout.Face(panel, "ProgressHead", HudFace.Dark);
        HudLayout.Place(head, Top, Top, new Vector2(0, -12), new Vector2(520, 104));
        // The head is for display only; as a raycast target it would catch taps meant for blocks
        // behind it.
        head.RaycastTarget = false;
        // The name runs from 6 to 46 below the top of the 104-unit head and the bar from 14 to 54
        // above its bottom, which leaves 4 units between them. Negative widths given to Set are
        // margins on a stretched rectangle: -24 makes the name 520 - 24 = 496 wide.
        m.txtBuildingName = HudLayout.Text(head.Transform, "txtBuildingName", "", 28);
        m.txtBuildingName.RichText = false;
        ((RectTransform)m.txtBuildingName.Transform).Set(TopLeft, TopRight, Top, new Vector2(0, -6), new Vector2(-24, 40));
        m.progress = UIFactory.ProgressBar(head.Transform, "progress");
        ((RectTransform)m.progress.Transform).Set(BottomLeft, BottomRight, Bottom, new Vector2(0, 14), new Vector2(-40, 40));
        m.txtProgress = HudLayout.Text(m.progress.Transform, "txtProgress", BlueprintProgress.CountText(0, 0), 22);
        ((RectTransform)m.txtProgress.Transform).Stretch(4, 2, 4, 2);

        m.btnPause = TextButton(panel, "btnPause", "PAUSE", HudFace.Blue, BottomLeft, BottomLeft, new Vector2(24, 24), new Vector2(160, 76));
        m.btnCancel = TextButton(panel, "btnCancel", "CANCEL", HudFace.Red, BottomLeft, BottomLeft, new Vector2(200, 24), new Vector2(160, 76));
        m.btnQuickBuild = QuickButton(panel, "btnQuickBuild", out m.txtGemCost);
        // Has the same corner, offset and size as btnQuickBuild and is the later sibling, so it
        // covers that button once it is switched on.
        m.btnTutorialQuick = TextButton(panel, "btnTutorialQuick", "QUICK BUILD", HudFace.Purple, BottomRight, BottomRight, new Vector2(-24, 24), new Vector2(230, 76));
        m.btnTutorialQuick.GameObject.SetActive(false);
        m.tutorialText = Hint(panel, "tutorialText", "Click the glowing block (left mouse button) to build, or QUICK BUILD to build it all at once", BottomRight, BottomRight, new Vector2(-24, 116));
        m.tutorialHighlight = HudLayout.Face(m.btnTutorialQuick.Transform, "tutorialHighlight", HudFace.Gold).GameObject;
        ((RectTransform)m.tutorialHighlight.Transform).Stretch(-6, -6, -6, -6);
        m.tutorialHighlight.GetComponent<Image>().RaycastTarget = false;
        // First among the siblings means drawn before the caption, which therefore stays readable
        // on top of the gold.
        m.tutorialHighlight.Transform.SetAsFirstSibling();
        m.tutorialHighlight.SetActive(false);
        return m;
    }

    /// <summary>The quick-build button: a caption and the gem price beside a gem.</summary>
    private static Button QuickButton(Transform parent, string name, out Label price)
    {
        // The price row goes under the caption: the gem is 30 high and starts at 6, so it ends at
        // 36, which is the caption's new bottom inset.
        var b = TextButton(parent, name, "QUICK BUILD", HudFace.Purple, BottomRight, BottomRight, new Vector2(-24, 24), new Vector2(230, 76), 22);
        ((RectTransform)Caption(b).Transform).Stretch(10, 36, 10, 4);
        var gem = HudLayout.Picture(b.Transform, "Gem", HudIcon.Gem, Color.White);
        HudLayout.Place(gem, Bottom, Bottom, new Vector2(-40, 6), new Vector2(30, 30));
        gem.RaycastTarget = false;
        price = HudLayout.Text(b.Transform, "txtGemCost", "0", 22, TextAnchor.MiddleLeft);
        // The gem is centred on -40 and ends at -25. The price has its pivot at the left and
        // starts at -20, so a longer number grows away from the gem.
        HudLayout.Place(price, Bottom, new Vector2(0, 0), new Vector2(-20, 4), new Vector2(110, 32));
        return b;
    }

    // ------------------------------------------------------------------ the placement menu

    public static BlueprintPlace Place(Canvas canvas)
    {
        var (m, panel) = Screen<BlueprintPlace>(canvas, "BlueprintPlace");
        m.txtGemCount = Balance(panel, "gems", HudIcon.Gem, "txtGemCount", "btnMoreGems", new Vector2(-16, -16), out m.btnMoreGems);
        m.txtCoinCount = Balance(panel, "coins", HudIcon.Coin, "txtCoinCount", "btnMoreCoins", new Vector2(-16, -78), out m.btnMoreCoins);
        var bar = UIFactory.Rect(panel, "PlaceButtons");
        // The 980 units are shared out by hand: cancel 0 to 190, rotate 210 to 400, place 420 to
        // 680 and quick build 700 to 980, with gaps of 20. A change to one width must be carried
        // over to its neighbours.
        bar.Place(Bottom, Bottom, new Vector2(0, 20), new Vector2(980, 96));
        m.btnCancel = TextButton(bar, "btnCancel", "CANCEL", HudFace.Red, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(190, 80));
        m.btnRotate = TextButton(bar, "btnRotate", "ROTATE", HudFace.Blue, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(190, 80));
        m.btnPlace = TextButton(bar, "btnPlace", "PLACE", HudFace.Green, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(260, 92), 32);
        m.btnQuickBuild = QuickButton(bar, "btnQuickBuild", out m.txtGemCost);
        // QuickButton puts the button in the bottom right corner at 230 by 76, as the progress
        // menu needs it, so it is placed again here. The gem and price are anchored to the
        // button's bottom centre and follow the new size.
        HudLayout.Place(m.btnQuickBuild, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(280, 80));
        m.tutorialText = Hint(panel, "tutorialText", "Move the farm to a green spot", Bottom, Bottom, new Vector2(0, 130));
        // Both hints use the same spot, 14 units above the bar's top at 20 + 96 = 116, so showing
        // them together would draw one over the other.
        m.tutorialTextPlace = Hint(panel, "tutorialTextPlace", "Click PLACE (left mouse button) to start building", Bottom, Bottom, new Vector2(0, 130));
        m.tutorialPlaceBuilding = HudLayout.Picture(panel, "tutorialPlaceBuilding", HudIcon.Arrow, Color.White).GameObject;
        // PLACE covers -70 to 190 from the bar's centre, so an arrow at 40 stands above it. Its
        // lower edge at 200 clears the hints, which end at 130 + 64 = 194.
        HudLayout.Place(m.tutorialPlaceBuilding.GetComponent<Image>(), Bottom, Bottom, new Vector2(40, 200), new Vector2(64, 64));
        m.tutorialPlaceBuilding.GetComponent<Image>().RaycastTarget = false;
        m.tutorialPlaceBuilding.SetActive(false);
        return m;
    }

    // ------------------------------------------------------------------ the catalogue

    public static BlueprintMenu Catalogue(Canvas canvas)
    {
        var (m, panel) = Screen<BlueprintMenu>(canvas, "BlueprintMenu", TabStripHeight);
        m.adHolder = panel;
        var level = HudLayout.Face(panel, "Level", HudFace.Dark);
        HudLayout.Place(level, TopLeft, TopLeft, new Vector2(16, -12), new Vector2(420, 60));
        m.txtCurrentLevel = HudLayout.Text(level.Transform, "txtCurrentLevel", "LVL 1", 24);
        HudLayout.Place(m.txtCurrentLevel, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(100, 44));
        // The bar starts at 120, after the level text that ends at 110, and is 420 - 136 = 284
        // wide, which leaves 16 units at the right end.
        m.xpSlider = UIFactory.ProgressBar(level.Transform, "xpSlider", new Color(1f, 0.8f, 0.2f));
        ((RectTransform)m.xpSlider.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(-136, 26));
        m.txtGem = Balance(panel, "gems", HudIcon.Gem, "txtGem", "btnMoreGems", new Vector2(-16, -16), out m.btnMoreGems);
        m.txtCoin = Balance(panel, "coins", HudIcon.Coin, "txtCoin", "btnMoreCoins", new Vector2(-240, -16), out m.btnMoreCoins);

        var view = UIFactory.ScrollView(panel, "blueprintList", vertical: false);
        ((RectTransform)view.Transform).Stretch(16, 16, 16, 86);
        view.Inertia = true;
        // The default set is used when there is no BlueprintData instance or it holds no data. The
        // count is taken once, and both the content width and the grid size rest on it, so a
        // change in the number of entries needs both set again.
        var data = BlueprintData.Instance?.blueprintData ?? BlueprintDataSO.CreateDefault();
        int count = data.blueprintData.Length;
        // One gap is added to close the row: 10 entries give 10 * 252 + 16 = 2536 units.
        view.Content.SizeDelta = new Vector2(count * (CardWidth + CardGap) + CardGap, 0);
        m.blueprintScrollBar = view.HorizontalScrollbar;
        var cards = new ICardBase[CardPool];
        // The eight pooled cards share this set of faces, while the tutorial card below passes
        // none and gets a set of its own from Card.
        var faces = new BlueprintCardFaces(Face);
        for (int i = 0; i < CardPool; i++) cards[i] = Card(view.Content, "BlueprintCard" + i, m.texts, faces);
        var list = view.Viewport.GameObject.AddComponent<PooledScrollRect>();
        list.scrollRect = view;
        list.canvas = canvas;
        list.cards = cards;
        list.cardGridSize = (count, 0);
        list.isNegative = false;
        list.padding = new Vector2(CardGap, 0);
        list.viewportSpaceOffset = new Vector2(CardWidth, CardWidth);
        m.pooledScrollRect = list;

        // The top inset of -108 cancels the panel's own inset, so the blackout covers the tab
        // strip as well. Being made after the list and before the tutorial card, it is drawn
        // between the two.
        var blackout = UIFactory.Panel(panel, "imgTutorialBlackout", new Color(0.1f, 0.1f, 0.1f, 0), square: true);
        ((RectTransform)blackout.Transform).Stretch(0, 0, 0, -TabStripHeight);
        blackout.GameObject.SetActive(false);
        m.imgTutorialBlackout = blackout;
        var tutorial = UIFactory.Rect(panel, "tutorialBlueprint");
        tutorial.Place(Centre, Centre, new Vector2(0, -30), new Vector2(CardWidth, CardHeight));
        // Card anchors to the left edge of its parent, so the tutorial card is placed again in the
        // middle of its holder. Holder and card both start inactive, and the card is visible only
        // when both are active.
        m.tutorialBlueprintCard = Card(tutorial, "tutorialBlueprintCard", m.texts);
        ((RectTransform)m.tutorialBlueprintCard.Transform).Place(Centre, Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        tutorial.GameObject.SetActive(false);
        m.tutorialBlueprint = tutorial.GameObject;
        return m;
    }

    /// <summary>One card, anchored at the list's left edge; it wears the face of the entry it shows.</summary>
    public static BlueprintCard Card(Transform content, string name, BlueprintMenuTexts texts, BlueprintCardFaces faces = null)
    {
        var bg = HudLayout.Face(content, name, HudFace.Light);
        var rt = (RectTransform)bg.Transform;
        rt.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var card = bg.GameObject.AddComponent<BlueprintCard>();
        card.texts = texts;
        card.faces = faces ?? new BlueprintCardFaces(Face);
        card.sprLand = HudIcons.Get(HudIcon.Blocks);
        card.sprWater = HudIcons.Get(HudIcon.Ring);
        bg.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The widgets of one entry's card, filling the card.</summary>
    public static BlueprintCardFace Face(Transform card)
    {
        // The rows are fixed distances from the top of the 440-unit card: picture 52 to 202, name
        // 208 to 242, rewards 250 to 280, count 290 to 320. The build button takes 14 to 84 from
        // the bottom. Making one row taller means moving those below it.
        var f = new BlueprintCardFace();
        var rt = UIFactory.Rect(card, "Face");
        rt.Stretch();
        f.Root = rt;
        var dark = new Color(0.12f, 0.14f, 0.2f);

        var lvl = HudLayout.Face(rt, "LevelBadge", HudFace.Purple);
        HudLayout.Place(lvl, TopLeft, TopLeft, new Vector2(8, -8), new Vector2(96, 36));
        f.txtLevel = HudLayout.Text(lvl.Transform, "txtLevel", "LVL 1", 20);
        ((RectTransform)f.txtLevel.Transform).Stretch(4, 2, 4, 2);

        f.imgPlacementIcon = HudLayout.Picture(rt, "placeType", HudIcon.Blocks, dark);
        HudLayout.Place(f.imgPlacementIcon, TopRight, TopRight, new Vector2(-8, -8), new Vector2(36, 36));
        f.placeType = f.imgPlacementIcon.GameObject;
        // The tick and the placement icon share one corner square, which ends 44 units from the
        // right edge; the spawnsNPC icon starts at 50, beside them.
        f.tick = HudLayout.Picture(rt, "tick", HudIcon.Star, new Color(0.2f, 0.7f, 0.3f)).GameObject;
        HudLayout.Place(f.tick.GetComponent<Image>(), TopRight, TopRight, new Vector2(-8, -8), new Vector2(36, 36));
        f.spawnsNPC = HudLayout.Picture(rt, "spawnsNPC", HudIcon.Character, new Color(0.85f, 0.45f, 0.2f)).GameObject;
        HudLayout.Place(f.spawnsNPC.GetComponent<Image>(), TopRight, TopRight, new Vector2(-50, -8), new Vector2(36, 36));

        f.imgBuilding = UIFactory.Rect(rt, "imgBuilding").GameObject.AddComponent<Image>();
        f.imgBuilding.PreserveAspect = true;
        f.imgBuilding.RaycastTarget = false;
        HudLayout.Place(f.imgBuilding, Top, Top, new Vector2(0, -52), new Vector2(200, 150));

        f.txtBuildingName = HudLayout.Text(rt, "txtBuildingName", "", 24);
        f.txtBuildingName.Color = dark;
        f.txtBuildingName.RichText = false;
        HudLayout.Place(f.txtBuildingName, Top, Top, new Vector2(0, -208), new Vector2(220, 34));

        var xpIcon = HudLayout.Picture(rt, "xpIcon", HudIcon.Experience, Color.White);
        HudLayout.Place(xpIcon, TopLeft, TopLeft, new Vector2(14, -250), new Vector2(30, 30));
        f.txtXPReward = HudLayout.Text(rt, "txtXPReward", "+0", 20, TextAnchor.MiddleLeft);
        f.txtXPReward.Color = dark;
        HudLayout.Place(f.txtXPReward, TopLeft, TopLeft, new Vector2(48, -250), new Vector2(70, 30));
        var coinIcon = HudLayout.Picture(rt, "coinIcon", HudIcon.Coin, Color.White);
        HudLayout.Place(coinIcon, TopLeft, TopLeft, new Vector2(120, -250), new Vector2(30, 30));
        f.txtCoinReward = HudLayout.Text(rt, "txtCoinReward", "+0", 20, TextAnchor.MiddleLeft);
        f.txtCoinReward.Color = dark;
        HudLayout.Place(f.txtCoinReward, TopLeft, TopLeft, new Vector2(154, -250), new Vector2(76, 30));

        f.txtBuildingCount = HudLayout.Text(rt, "txtBuildingCount", "", 20);
        f.txtBuildingCount.Color = dark;
        HudLayout.Place(f.txtBuildingCount, Top, Top, new Vector2(0, -290), new Vector2(220, 30));

        f.btnInfomation = HudLayout.Button(rt, "btnInfomation", HudIcon.Missions, "", HudFace.Sky, new Vector2(44, 44));
        HudLayout.Place(f.btnInfomation, Bottom, Bottom, new Vector2(-88, 100), new Vector2(44, 44));
        f.infomation = f.btnInfomation.GameObject;

        f.btnBuild = TextButton(rt, "Build_", BlueprintCard.BuildNow, HudFace.Green, Bottom, Bottom, new Vector2(0, 14), new Vector2(208, 70), 24);
        f.txtButtonStatus = Caption(f.btnBuild);

        // The panel stays clear of the build button, which ends at 84, and of the badges, which
        // end at 44. It lies over btnInfomation, so its image and group let clicks through, or the
        // button beneath could not be pressed. Alpha 0 hides it while the object stays active.
        var info = HudLayout.Face(rt, "infomationPanel", HudFace.Dark);
        ((RectTransform)info.Transform).Stretch(8, 92, 8, 48);
        info.RaycastTarget = false;
        var group = info.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        var infoText = HudLayout.Text(info.Transform, "Text", "Build it block by block, or all at once for gems. Finishing it pays the rewards below.", 20);
        ((RectTransform)infoText.Transform).Stretch(12, 12, 12, 12);
        f.infomationPanel = group;
        return f;
    }

    // ------------------------------------------------------------------ the kingdom screen

    public static KingdomMenu Kingdom(Canvas canvas)
    {
        var (m, panel) = Screen<KingdomMenu>(canvas, "KingdomMenu");
        var dim = UIFactory.Panel(panel, "Backdrop", new Color(0, 0, 0, 0.55f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        var box = HudLayout.Face(panel, "KingdomBox", HudFace.Dark);
        HudLayout.Place(box, Centre, Centre, Vector2.Zero, new Vector2(620, 380));
        var title = HudLayout.Text(box.Transform, "Title", "NAME YOUR KINGDOM", 32);
        HudLayout.Place(title, Top, Top, new Vector2(0, -20), new Vector2(560, 48));
        // This text lasts until KingdomMenu.FirstRun puts in the stored name. The player types
        // that name, so rich text is off and tags show as plain characters.
        m.kingdomName = HudLayout.Text(box.Transform, "kingdomName", KingdomMenu.DefaultName, 30);
        m.kingdomName.RichText = false;
        m.kingdomName.Color = new Color(1f, 0.84f, 0.3f);
        HudLayout.Place(m.kingdomName, Top, Top, new Vector2(0, -80), new Vector2(560, 48));
        m.inputField = UIFactory.TextInput(box.Transform, "inputField", "Kingdom name", KingdomMenu.MaxLength);
        HudLayout.Place(m.inputField, Centre, Centre, new Vector2(0, -10), new Vector2(480, 60));
        // KingdomMenu.FirstRun attaches ConfirmClick to this button, and Show hides it for
        // ConfirmDelay seconds.
        m.confirmNameButton = TextButton(box.Transform, "confirmButton", "CONFIRM", HudFace.Green, Bottom, Bottom, new Vector2(0, 26), new Vector2(240, 76));
        var close = HudLayout.Button(box.Transform, "btnClose", HudIcon.Close, "", HudFace.Red, new Vector2(56, 56));
        // With the pivot at its centre, the button sits 6 units in from the corner and overhangs
        // the box by 28 - 6 = 22 units.
        HudLayout.Place(close, TopRight, new Vector2(0.5f), new Vector2(-6, -6), new Vector2(56, 56));
        // Closing this way does not go through ConfirmClick, so a typed name is neither checked
        // nor stored. The manager is looked up at the click, and a null one makes the click do
        // nothing.
        close.OnClick.AddListener(() => IMenuManager.Manager?.PopMenu(true, true));
        var pivots = UIFactory.Rect(box.Transform, "Pivots");
        pivots.GameObject.AddComponent<Pivots>();
        return m;
    }
}
