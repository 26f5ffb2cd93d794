/*
 * Builds the creature screens in code, widget by widget, when AddTo gets a canvas and the menu
 * manager. AddTo calls one builder per screen and puts most results in the manager's slots. The
 * menu builders start from Screen, which makes the root, the dimmed panel and the box, then fill
 * the box through Text, Btn and UIFactory and store the widgets in the menu's public fields. How
 * the screens behave is left to the menu classes, so a builder has to fill those fields before the
 * menu's Start reads them. Siblings made later lie over earlier ones, so the order of creation is
 * also the stacking order.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>Makes the floating happiness meter, the nest screen, the farm screen, the chat screen and the naming dialog on a canvas, each hidden, with widgets named after their fields.</summary>
public static class CreatureScreens
{
    /// <summary>
    /// The backing of each screen's box; at 0.92 alpha a little of the scene shows through.
    /// </summary>
    private static readonly Color Box = new(0.12f, 0.14f, 0.2f, 0.92f);
    /// <summary>
    /// Anchors a widget to the middle of its parent, so positions below are offsets from there, x
    /// to the right and y upwards. In a 1000 by 600 box the top right corner is (500, 300).
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>Builds the screens and puts them on the menu manager's slots.</summary>
    public static void AddTo(Canvas canvas, IMenuManager menus)
    {
        // With either one missing nothing is built at all, so the manager is not left with half of
        // its slots filled.
        if (canvas == null || menus == null) return;
        HappinessMeter.Create(canvas);
        menus.menuSpa = Nest(canvas);
        menus.menuSpaHelp = Help(canvas);
        menus.menuEggTimer = EggTimer(canvas);
        MenuFarm farm = Farm(canvas);
        // One farm screen serves both slots, so showing or hiding it through one slot changes what
        // the other shows.
        menus.menuFarm = farm;
        menus.menuFarmPopup = farm;
        menus.menuChat = ChatScreen(canvas);
        PonyMenu.AddTo(canvas);
        menus.menuStable = StableScreen.Create(canvas);
        StableReport.Register();
        // The naming dialog gets no slot on the manager and its result is dropped here; it lives
        // on as a component under the canvas.
        Naming(canvas);
        ScreenFireworks.Create(canvas);
    }

    /// <summary>
    /// Makes the frame shared by the menu screens and returns the menu with the box its widgets go
    /// into. The menu component sits on the root, which stays active, while only the dimmed panel
    /// below it is switched on and off. The menu can therefore go on updating while hidden, which
    /// is why ChatMenu.Update asks IsPanelShowing first.
    /// </summary>
    private static (T menu, RectTransform box) Screen<T>(Canvas canvas, string name, Vector2 size) where T : IMenu, new()
    {
        var root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        // The component is added before its widgets exist. ChatMenu.Start, for one, adds listeners
        // just to the widgets it finds, so a field filled after Start would give a button that
        // does nothing.
        var menu = root.GameObject.AddComponent<T>();
        var dim = UIFactory.Panel(root, name + "Panel", new Color(0, 0, 0, 0.35f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        var box = UIFactory.Panel(dim.Transform, "Box", Box);
        var rt = (RectTransform)box.Transform;
        rt.Place(Centre, Centre, Vector2.Zero, size);
        // These three are the menu's links to its frame. The panel is what gets shown and hidden;
        // the box doubles as the holder for adverts.
        menu.canvas = canvas;
        menu.panel = dim.GameObject;
        menu.adHolder = rt;
        dim.GameObject.SetActive(false);
        return (menu, rt);
    }

    /// <summary>
    /// Places a label by its centre. Pass plain for text that players can type, such as dragon
    /// names and chat lines: with RichText off, markup in it is shown as typed instead of being
    /// applied.
    /// </summary>
    private static Label Text(RectTransform parent, string name, string text, float size, Vector2 at, Vector2 box, bool plain = false)
    {
        Label l = UIFactory.Label(parent, name, text, size);
        ((RectTransform)l.Transform).Place(Centre, Centre, at, box);
        if (plain) l.RichText = false;
        return l;
    }

    /// <summary>
    /// Places a button by its centre, with a caption of size 24. UIFactory.Button puts the caption
    /// in a child called "Text", which EggTimer looks up by that name.
    /// </summary>
    private static Button Btn(RectTransform parent, string name, string text, Vector2 at, Vector2 size, Color colour)
    {
        Button b = UIFactory.Button(parent, name, text, 24, colour);
        ((RectTransform)b.Transform).Place(Centre, Centre, at, size);
        return b;
    }

    /// <summary>
    /// Green is for the main action and the happiness bars, Grey for closing and help, Gold for
    /// shortening a wait.
    /// </summary>
    private static readonly Color Green = new(0.22f, 0.62f, 0.32f), Grey = new(0.45f, 0.47f, 0.52f), Gold = new(0.85f, 0.62f, 0.15f);

    /// <summary>
    /// Lays out the list of dragons on the left (x from -480 to -160) and the pair, the egg's
    /// progress and the action button on the right, centred on x = 130. NestLessonPieces repeats
    /// several of these positions, so moving a widget here means moving its hint there.
    /// </summary>
    public static NestMenu Nest(Canvas canvas)
    {
        var (menu, box) = Screen<NestMenu>(canvas, "SpaManager", new Vector2(1000, 600));
        Text(box, "Title", "DRAGON NEST", 38, new Vector2(0, 260), new Vector2(600, 60));
        var side = UIFactory.Rect(box, "sideBar");
        side.Place(Centre, Centre, new Vector2(-320, -20), new Vector2(320, 440));
        menu.sideBar = side;
        var list = UIFactory.Rect(side, "dragonSelectList");
        list.Stretch();
        // The group stacks the rows from the top with 8 between them, so rows put under
        // dragonSelectList need no position of their own.
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        menu.dragonSelectList = list;

        // Slot positions are relative to this panel, whose centre is (130, 100) in the box. The
        // left frame at x = -130 therefore stands at x = 0 in the box, the right one at x = 260.
        var pairs = UIFactory.Rect(box, "dragonPanel");
        pairs.Place(Centre, Centre, new Vector2(130, 100), new Vector2(500, 220));
        menu.dragonPanel = pairs;
        var left = UIFactory.Panel(pairs, "leftDragonImg", new Color(1, 1, 1, 0.15f));
        ((RectTransform)left.Transform).Place(Centre, Centre, new Vector2(-130, 20), new Vector2(200, 150));
        var right = UIFactory.Panel(pairs, "rightDragonImg", new Color(1, 1, 1, 0.15f));
        ((RectTransform)right.Transform).Place(Centre, Centre, new Vector2(130, 20), new Vector2(200, 150));
        menu.leftDragonImg = SlotPicture(left.Transform);
        menu.rightDragonImg = SlotPicture(right.Transform);
        // Dragon names are typed by players, hence plain.
        menu.txtLeftDragonName = Text(pairs, "txtLeftDragonName", "", 24, new Vector2(-130, -75), new Vector2(220, 36), plain: true);
        menu.txtRightDragonName = Text(pairs, "txtRightDragonName", "", 24, new Vector2(130, -75), new Vector2(220, 36), plain: true);
        menu.leftDragonHappiness = UIFactory.ProgressBar(pairs, "leftDragonHappiness", Green);
        ((RectTransform)menu.leftDragonHappiness.Transform).Place(Centre, Centre, new Vector2(-130, -102), new Vector2(180, 16));
        menu.rightDragonHappiness = UIFactory.ProgressBar(pairs, "rightDragonHappiness", Green);
        ((RectTransform)menu.rightDragonHappiness.Transform).Place(Centre, Centre, new Vector2(130, -102), new Vector2(180, 16));
        // Both bars start off, so a slot without a dragon does not show an empty bar.
        menu.leftDragonHappiness.GameObject.SetActive(false);
        menu.rightDragonHappiness.GameObject.SetActive(false);

        var egg = UIFactory.Rect(box, "dragonEgg");
        egg.Place(Centre, Centre, new Vector2(130, -50), new Vector2(300, 50));
        menu.dragonEgg = egg;
        menu.txtEggPercentage = Text(egg, "txtEggPercentage", "", 30, Vector2.Zero, new Vector2(300, 44));
        menu.txtSpaTimerRemaining = Text(box, "txtSpaTimerRemaining", "", 26, new Vector2(130, -110), new Vector2(520, 44));
        menu.progressSlider = UIFactory.ProgressBar(box, "progressSlider");
        ((RectTransform)menu.progressSlider.Transform).Place(Centre, Centre, new Vector2(130, -155), new Vector2(480, 24));
        // This button and the next three share one spot, and none is switched off here. NestMenu
        // has to leave just the fitting one visible, or the one made last covers the others.
        menu.btnSendToSpa = Btn(box, "btnSendToSpa", "SEND", new Vector2(130, -225), new Vector2(220, 64), Green);
        menu.btnSpeedUp = Btn(box, "btnSpeedUp", "SPEED UP", new Vector2(130, -225), new Vector2(220, 64), Gold);
        menu.btnEggSpeedUp = Btn(box, "btnEggSpeedUp", "RECUCE TIME -3 HOURS", new Vector2(130, -225), new Vector2(320, 64), Gold);
        menu.btnClaim = Btn(box, "btnClaim", "CLAIM EGG", new Vector2(130, -225), new Vector2(220, 64), Green);
        menu.btnClose = Btn(box, "btnClose", "X", new Vector2(460, 260), new Vector2(60, 60), Grey);
        menu.btnHelp = Btn(box, "btnHelp", "?", new Vector2(385, 260), new Vector2(60, 60), Grey);
        // Comes last so that the lesson's overlays and hints lie over the widgets made above.
        NestLessonPieces(menu, box);
        return menu;
    }

    /// <summary>
    /// The title and the text are fixed, so only the close button is handed to the menu. The text
    /// is 680 wide in a box of 760, which leaves a margin of 40 on each side.
    /// </summary>
    public static SpaHelp Help(Canvas canvas)
    {
        var (menu, box) = Screen<SpaHelp>(canvas, "SpaHelp", new Vector2(760, 480));
        Text(box, "Title", "THE DRAGON NEST", 36, new Vector2(0, 190), new Vector2(600, 56));
        Label body = Text(box, "Text", SpaHelp.HelpText, 24, new Vector2(0, 10), new Vector2(680, 280));
        body.Wrap = true;
        menu.btnClose = Btn(box, "btnClose", "X", new Vector2(350, 210), new Vector2(60, 60), Grey);
        return menu;
    }

    /// <summary>
    /// The popup holds its ordinary button and, on top, a tutorial overlay with a button of its
    /// own. The overlay is made last, so while it is on it lies over the rest of the box.
    /// </summary>
    public static EggTimerPopup EggTimer(Canvas canvas)
    {
        var (menu, box) = Screen<EggTimerPopup>(canvas, "EggTimerPopup", new Vector2(640, 400));
        Text(box, "Title", "YOUR EGG IS HATCHING", 34, new Vector2(0, 150), new Vector2(560, 56));
        menu.timerText = Text(box, "timerText", "00:00:00", 54, new Vector2(0, 70), new Vector2(420, 80));
        menu.reduceTimeAdButton = Btn(box, "reduceTimeAdButton", EggTimerPopup.ReduceText, new Vector2(0, -80), new Vector2(420, 72), Gold);
        // The lookup has to come before the rename on the next line, since afterwards no child is
        // called "Text". It also relies on the name UIFactory.Button gives the caption; if that
        // changed, Find would have nothing to return.
        menu.txtReduceBy = menu.reduceTimeAdButton.Transform.Find("Text").GameObject.GetComponent<Label>();
        menu.txtReduceBy.GameObject.Name = "txtReduceBy";
        menu.backButton = Btn(box, "backButton", "X", new Vector2(290, 170), new Vector2(60, 60), Grey);

        var overlay = UIFactory.Panel(box, "eggTimerTutorial", new Color(0.05f, 0.05f, 0.08f, 0.55f), square: true);
        ((RectTransform)overlay.Transform).Stretch();
        // Fits between the countdown and the button: the hint reaches from y = -30 to 20, the
        // countdown's lower edge is at 30 and the button's upper edge at -44.
        var hint = UIFactory.Label(overlay.Transform, "Text", EggTimerPopup.TutorialHintText, 24);
        hint.Wrap = true;
        ((RectTransform)hint.Transform).Place(Centre, Centre, new Vector2(0, -5), new Vector2(560, 50));
        // Same place and size as reduceTimeAdButton. The overlay is stretched over the box, so
        // equal offsets fall on the same spot and this button covers the ordinary one.
        menu.reduceTimeAdButtonTutorial = Btn((RectTransform)overlay.Transform, "reduceTimeAdButtonTutorial", "HATCH NOW", new Vector2(0, -80), new Vector2(420, 72), Green);
        menu.eggTimerTutorial = overlay.GameObject;
        overlay.GameObject.SetActive(false);
        // Read once, so the popup starts with the controller that exists when the screens are
        // built.
        menu.eggController = EggController.Instance;
        return menu;
    }

    /// <summary>The picture of a slot's dragon, inside the slot's frame; empty while the slot is.</summary>
    private static Image SlotPicture(Transform frame)
    {
        // A square as high as the 200 by 150 frame, which leaves 25 of the frame free on either
        // side.
        var rt = UIFactory.Rect(frame, "picture");
        rt.Place(Centre, Centre, Vector2.Zero, new Vector2(150, 150));
        var img = rt.GameObject.AddComponent<Image>();
        // The picture lets the mouse through, so the frame behind it stays the target.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.GameObject.SetActive(false);
        return img;
    }

    /// <summary>The nest lesson's overlays and hints, hidden; each hint names the mouse.</summary>
    private static void NestLessonPieces(NestMenu menu, RectTransform box)
    {
        // Makes a dimming layer over the whole box. It is hidden twice, by being inactive and by a
        // group Alpha of 0, so NestMenu has to activate it and raise Alpha as well. The alpha
        // passed in is the darkness reached when the group is at full Alpha. BlocksRaycasts is
        // off, so the widgets beneath can still be clicked.
        CanvasGroup Overlay(string name, float alpha)
        {
            var dim = UIFactory.Panel(box, name, new Color(0.05f, 0.05f, 0.08f, alpha), square: true);
            ((RectTransform)dim.Transform).Stretch();
            var g = dim.GameObject.AddComponent<CanvasGroup>();
            g.BlocksRaycasts = false;
            g.Alpha = 0f;
            dim.GameObject.SetActive(false);
            return g;
        }
        GameObject Hint(string name, string text, Vector2 at, Vector2 size) => LessonHint(box, name, text, at, size);

        // The two overlays are made before the hints, so the hints stay bright on top of them.
        menu.tutorialBackground = Overlay("tutorialBackground", 0.88f);
        menu.tutorialDragDragon = Overlay("tutorialDragDragon", 0.8f);
        menu.tutorialSelectDragon = Hint("tutorialSelectDragon", NestMenu.WelcomeText, new Vector2(0, 20), new Vector2(620, 150));
        menu.tutorialDragContext = Hint("tutorialDragContext", NestMenu.PairText, new Vector2(130, -100), new Vector2(520, 110));
        menu.tutorialAddOneDragon = Hint("tutorialAddOneDragon", NestMenu.AddOneText, new Vector2(250, -60), new Vector2(460, 110));
        menu.tutorialAddSecondDragon = Hint("tutorialAddSecondDragon", NestMenu.AddSecondText, new Vector2(250, -60), new Vector2(460, 110));
        menu.tutorialEggCheck = Hint("tutorialEggCheck", NestMenu.EggCheckText, new Vector2(130, -150), new Vector2(520, 110));
        // The field holds a CanvasGroup and not the object, so this hint gets one of its own. The
        // object itself is already off, as LessonHint leaves it, so it has to be activated too. It
        // shares its place with the egg check hint, so the two cannot be read together.
        var cost = Hint("tutorialEggCost", NestMenu.EggCostText, new Vector2(130, -150), new Vector2(520, 110));
        var costGroup = cost.AddComponent<CanvasGroup>();
        costGroup.BlocksRaycasts = false;
        menu.tutorialEggCost = costGroup;
        // Stands right under the left slot's happiness bar. The bar is at (-130, -102) in a panel
        // centred on (130, 100), so at (0, -2) in the box, and its lower edge at y = -10 is this
        // hint's upper edge. The right hint does the same at x = 260.
        menu.tutorialLeftHappiness = Hint("tutorialLeftHappiness", "HAPPINESS", new Vector2(0, -30), new Vector2(180, 40));
        menu.tutorialRightHappiness = Hint("tutorialRightHappiness", "HAPPINESS", new Vector2(260, -30), new Vector2(180, 40));
        menu.tutorialHappinessText = Hint("tutorialHappinessText", NestMenu.HappinessText, new Vector2(130, -150), new Vector2(560, 120));
        // Sits just above the dragon list: the side bar ends at y = 200 and this hint starts at
        // 203.
        menu.tutorialTappyFinger = Hint("tutorialTappyFinger", "CLICK A DRAGON", new Vector2(-320, 225), new Vector2(240, 44));

        menu.tutorialSendToSpa = Hint("tutorialSendToSpa", NestMenu.SendText, new Vector2(130, -150), new Vector2(560, 80));
        // A child of the hint, so it comes and goes with it. Its offset of -80 from the hint's
        // -150 puts it at (130, -230) in the box, over the ordinary send button at (130, -225).
        // The claim button below is placed over btnClaim in the same way.
        menu.btnTutorialSend = Btn((RectTransform)menu.tutorialSendToSpa.Transform, "btnTutorialSend", "SEND", new Vector2(0, -80), new Vector2(220, 64), Green);
        menu.tutorialClaimDragon = Hint("tutorialClaimDragon", NestMenu.ClaimText, new Vector2(130, -150), new Vector2(560, 80));
        menu.btnTutorialClaim = Btn((RectTransform)menu.tutorialClaimDragon.Transform, "btnTutorialClaim", "CLAIM EGG", new Vector2(0, -80), new Vector2(240, 64), Green);
    }

    /// <summary>
    /// Builds the crop grid and, over the same area, the timer shown in its place. The buttons are
    /// kept in growButtons by crop, so MenuFarm can reach each one without searching by name.
    /// </summary>
    public static MenuFarm Farm(Canvas canvas)
    {
        var (menu, box) = Screen<MenuFarm>(canvas, "MenuFarm", new Vector2(900, 520));
        Text(box, "Title", "FARM", 38, new Vector2(0, 220), new Vector2(600, 60));
        var main = UIFactory.Rect(box, "mainPanel");
        main.Place(Centre, Centre, new Vector2(0, -20), new Vector2(840, 360));
        // Five cells fit in a row of the 840 wide panel: 5 * 150 + 4 * 12 = 798, while a sixth
        // would need 960. Ten crops make two rows, 312 high in a panel of 360.
        var grid = main.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 150);
        grid.CellSpacing = new Vector2(12, 12);
        menu.mainPanel = main.GameObject;
        foreach (FoodType food in Enum.GetValues<FoodType>())
        {
            // The crop's number is used as the index as it is, without the wrap-around in
            // CropModels.Boxes. A crop added to FoodType needs its colour in Colours, or building
            // this screen throws.
            Button b = UIFactory.Button(main, "Grow" + food, food.ToString().ToUpperInvariant(), 20, Farming.CropModels.Colours[(int)food].ToColor() * 0.8f);
            menu.growButtons[food] = b;
        }
        var timer = UIFactory.Rect(box, "timerPanel");
        timer.Place(Centre, Centre, Vector2.Zero, new Vector2(840, 200));
        menu.timerPanel = timer.GameObject;
        menu.timerText = Text(timer, "timerText", "", 34, Vector2.Zero, new Vector2(800, 60));
        // The timer overlaps the grid, so it starts hidden and leaves the crops in view.
        timer.GameObject.SetActive(false);
        menu.backButton = Btn(box, "backButton", "X", new Vector2(410, 220), new Vector2(60, 60), Grey);
        var grow = UIFactory.Panel(box, "tutorialGrow", new Color(0.98f, 0.93f, 0.72f, 0.97f));
        ((RectTransform)grow.Transform).Place(Centre, Centre, new Vector2(0, -225), new Vector2(620, 56));
        // The bar reaches 3 units into the grid panel, so it must not take clicks meant for what
        // lies beneath.
        grow.RaycastTarget = false;
        var growText = UIFactory.Label(grow.Transform, "Text", MenuFarm.GrowHintText, 22);
        growText.Color = new Color(0.16f, 0.12f, 0.08f);
        ((RectTransform)growText.Transform).Stretch(12, 6, 12, 6);
        grow.GameObject.SetActive(false);
        menu.tutorialGrow = grow.GameObject;
        return menu;
    }

    /// <summary>
    /// Lays out the chat: name, happiness and face along the top, the portrait on the left, the
    /// lines beside it, the message field below and the food cards at the bottom.
    /// </summary>
    public static ChatMenu ChatScreen(Canvas canvas)
    {
        var (menu, box) = Screen<ChatMenu>(canvas, "Chat", new Vector2(1100, 640));
        // Takes the same length limit as the naming dialog, so a name that fits there can be
        // edited here in full.
        menu.creatureInputField = UIFactory.TextInput(box, "creatureInputField", "Name", Emberholt.Creatures.Nest.NameDragon.MaxNameLength, 30);
        ((RectTransform)menu.creatureInputField.Transform).Place(Centre, Centre, new Vector2(-300, 270), new Vector2(400, 56));
        menu.dragonHappiness = UIFactory.ProgressBar(box, "dragonHappiness", Green);
        ((RectTransform)menu.dragonHappiness.Transform).Place(Centre, Centre, new Vector2(120, 270), new Vector2(300, 28));
        var face = UIFactory.Rect(box, "happinessFace");
        face.Place(Centre, Centre, new Vector2(320, 270), new Vector2(56, 56));
        menu.happinessFace = face.GameObject.AddComponent<Image>();
        menu.happinessFace.RaycastTarget = false;
        menu.happinessFace.PreserveAspect = true;
        var drop = UIFactory.Panel(box, "dropZone", new Color(0.2f, 0.24f, 0.32f, 1f));
        ((RectTransform)drop.Transform).Place(Centre, Centre, new Vector2(-360, 40), new Vector2(320, 320));
        // The drop target is the whole 320 by 320 panel. The portrait on it is 300 wide and
        // ignores the mouse, so food let go over the picture still reaches this component.
        menu.dropZone = drop.GameObject.AddComponent<FoodDropZone>();
        var pic = UIFactory.Rect(drop.Transform, "portrait");
        pic.Place(Centre, Centre, Vector2.Zero, new Vector2(300, 300));
        menu.portrait = pic.GameObject.AddComponent<RawImage>();
        menu.portrait.RaycastTarget = false;
        menu.chatLines = Text(box, "chatHolder", "", 24, new Vector2(100, 40), new Vector2(540, 360), plain: true);
        // ChatMenu.Refresh joins the lines with the newest last, so aligning to the bottom keeps
        // the newest just above the message field.
        menu.chatLines.Alignment = TextAnchor.LowerLeft;
        menu.chatLines.Wrap = true;
        menu.inputField = UIFactory.TextInput(box, "inputField", "Say something...", 120, 26);
        ((RectTransform)menu.inputField.Transform).Place(Centre, Centre, new Vector2(-110, -180), new Vector2(820, 56));
        menu.btnSend = Btn(box, "btnSend", "SEND", new Vector2(420, -180), new Vector2(160, 56), Green);
        var bar = UIFactory.Rect(box, "foodBar");
        bar.Place(Centre, Centre, new Vector2(0, -265), new Vector2(1060, 80));
        // The group places the cards, so they are given just a size. Ten cards take 10 * 100 + 9 *
        // 6 = 1054 of the bar's 1060, which leaves no room for an eleventh.
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (FoodType food in Enum.GetValues<FoodType>())
        {
            Button card = UIFactory.Button(bar, "Food_" + food, food.ToString(), 16, Farming.CropModels.Colours[(int)food].ToColor() * 0.8f);
            ((RectTransform)card.Transform).SizeDelta = new Vector2(100, 72);
            // Anchored to the card's top right corner and moved 4 inwards. The "0" is soon
            // replaced, as ChatMenu.Refresh writes the stock and hides a card whose stock is 0.
            Label count = UIFactory.Label(card.Transform, "numFoodText", "0", 18);
            ((RectTransform)count.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(40, 24));
            FoodCard drag = card.GameObject.AddComponent<FoodCard>();
            drag.food = food;
            // The whole box and not the bar, because the portrait the card is dragged to lies
            // outside the bar.
            drag.dragLayer = box;
            // ChatMenu.Start goes through this table to add the click listeners, so a card entered
            // after that would not react to clicks.
            menu.foodCards[food] = (card, count);
        }
        menu.btnClose = Btn(box, "btnClose", "X", new Vector2(510, 280), new Vector2(60, 60), Grey);
        menu.btnRelease = Btn(box, "btnRelease", "RELEASE", new Vector2(460, 40), new Vector2(150, 56), new Color(0.8f, 0.3f, 0.25f, 1f));
        menu.btnLove = Btn(box, "btnLove", "LOVE", new Vector2(460, 110), new Vector2(150, 56), new Color(0.9f, 0.35f, 0.6f, 1f));
        // Needs menu.btnClose, which it moves to the top of the stack, so it has to come after the
        // buttons.
        ChatTutorialPieces(menu, box);
        return menu;
    }

    /// <summary>The chat's tutorial overlays and hints, hidden; the overlays dim the chat around what a page explains.</summary>
    /// <summary>A lesson's hint: a light panel with dark wrapped text, hidden until its page shows it.</summary>
    private static GameObject LessonHint(RectTransform box, string name, string text, Vector2 at, Vector2 size)
    {
        var face = UIFactory.Panel(box, name, new Color(0.98f, 0.93f, 0.72f, 0.97f));
        ((RectTransform)face.Transform).Place(Centre, Centre, at, size);
        // The panel lets the mouse through, so a hint does not block the widgets it covers.
        face.RaycastTarget = false;
        var label = UIFactory.Label(face.Transform, "Text", text, 22);
        label.Color = new Color(0.16f, 0.12f, 0.08f);
        label.Wrap = true;
        ((RectTransform)label.Transform).Stretch(14, 8, 14, 8);
        face.GameObject.SetActive(false);
        return face.GameObject;
    }

    /// <summary>
    /// Makes a pair of overlay and hint for each page of ChatMenu's feeding explanation, and two
    /// more hints for the feeding lesson, which uses the food page's overlay again.
    /// </summary>
    private static void ChatTutorialPieces(ChatMenu menu, RectTransform box)
    {
        // Unlike the nest's overlays, these cover part of the box and have no group, so activating
        // one is enough to show it. The first spans x from -170 to 550 and leaves the portrait,
        // which ends at -200, in full light.
        GameObject Overlay(string name, Vector2 at, Vector2 size)
        {
            var dim = UIFactory.Panel(box, name, new Color(0.05f, 0.05f, 0.08f, 0.72f), square: true);
            ((RectTransform)dim.Transform).Place(Centre, Centre, at, size);
            dim.RaycastTarget = false;
            dim.GameObject.SetActive(false);
            return dim.GameObject;
        }
        GameObject Hint(string name, string text, Vector2 at, Vector2 size) => LessonHint(box, name, text, at, size);
        // The explanation's first page lights the portrait; the second the food bar; the third the close button.
        menu.tutorialFeedBackground = Overlay("tutorialFeedBackground", new Vector2(190, -40), new Vector2(720, 560));
        menu.tutorialFeed = Hint("tutorialFeed", ChatMenu.FeedPageText, new Vector2(160, 60), new Vector2(560, 150));
        // Reaches down to y = -230, so the food bar, from -305 to -225, stays lit but for a strip
        // of 5 at its top.
        menu.tutorialNoFoodBackground = Overlay("tutorialNoFoodBackground", new Vector2(0, 45), new Vector2(1100, 550));
        menu.tutorialNoFoodContent = Hint("tutorialNoFoodContent", ChatMenu.NoFoodPageText, new Vector2(0, -140), new Vector2(620, 110));
        // Ends at x = 470, short of the close button, which starts at 480.
        menu.tutorialCloseBackground = Overlay("tutorialCloseBackground", new Vector2(-40, 0), new Vector2(1020, 640));
        menu.tutorialCloseContext = Hint("tutorialCloseContext", ChatMenu.ClosePageText, new Vector2(250, 200), new Vector2(440, 80));
        menu.tutorialDragFoodContext = Hint("tutorialDragFoodContext", ChatMenu.DragFoodText, new Vector2(0, -150), new Vector2(720, 90));
        // Lies where the drag hint does; ChatMenu.PostFeed hides that one before showing this.
        menu.tutorialFoodComplete = Hint("tutorialFoodComplete", ChatMenu.FoodCompleteText, new Vector2(0, -150), new Vector2(560, 70));
        // The close button stays above the overlays.
        menu.btnClose.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Repeats the root, dimmed panel and box that Screen makes, since this box sits at the bottom
    /// of the view and the panel has its own set of fields.
    /// </summary>
    public static NamingPanel Naming(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "NameDragon");
        root.Stretch();
        var p = root.GameObject.AddComponent<NamingPanel>();
        var dim = UIFactory.Panel(root, "panel", new Color(0, 0, 0, 0.3f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        var box = UIFactory.Panel(dim.Transform, "Box", Box);
        var rt = (RectTransform)box.Transform;
        // Anchored to the middle of the lower edge, 40 above it, so the box fills the heights from
        // 40 to 300 and leaves the view above it free.
        rt.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 260));
        p.nameYourDragonText = Text(rt, "nameYourDragonText", "Name your dragon!", 34, new Vector2(0, 85), new Vector2(600, 50));
        p.inputField = UIFactory.TextInput(rt, "inputField", "Name", Emberholt.Creatures.Nest.NameDragon.MaxNameLength, 30);
        ((RectTransform)p.inputField.Transform).Place(Centre, Centre, new Vector2(0, 15), new Vector2(520, 60));
        p.messageText = Text(rt, "messageText", "", 20, new Vector2(0, -35), new Vector2(600, 30), plain: true);
        p.confirmButton = Btn(rt, "confirmButton", "CONFIRM", new Vector2(0, -85), new Vector2(240, 64), Green);
        // Kept as the part to switch on and off; the root with the NamingPanel component stays
        // active.
        p.panel = dim.GameObject;
        dim.GameObject.SetActive(false);
        return p;
    }
}
