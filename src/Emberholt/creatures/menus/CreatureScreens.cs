using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>Makes the floating happiness meter, the nest screen, the farm screen, the chat screen and the naming dialog on a canvas, each hidden, with widgets named after their fields.</summary>
public static class CreatureScreens
{
    private static readonly Color Box = new(0.12f, 0.14f, 0.2f, 0.92f);
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>Builds the screens and puts them on the menu manager's slots.</summary>
    public static void AddTo(Canvas canvas, IMenuManager menus)
    {
        if (canvas == null || menus == null) return;
        HappinessMeter.Create(canvas);
        menus.menuSpa = Nest(canvas);
        MenuFarm farm = Farm(canvas);
        menus.menuFarm = farm;
        menus.menuFarmPopup = farm;
        menus.menuChat = ChatScreen(canvas);
        PonyMenu.AddTo(canvas);
        menus.menuStable = StableScreen.Create(canvas);
        StableReport.Register();
        Naming(canvas);
        ScreenFireworks.Create(canvas);
    }

    private static (T menu, RectTransform box) Screen<T>(Canvas canvas, string name, Vector2 size) where T : IMenu, new()
    {
        var root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        var menu = root.GameObject.AddComponent<T>();
        var dim = UIFactory.Panel(root, name + "Panel", new Color(0, 0, 0, 0.35f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        var box = UIFactory.Panel(dim.Transform, "Box", Box);
        var rt = (RectTransform)box.Transform;
        rt.Place(Centre, Centre, Vector2.Zero, size);
        menu.canvas = canvas;
        menu.panel = dim.GameObject;
        menu.adHolder = rt;
        dim.GameObject.SetActive(false);
        return (menu, rt);
    }

    private static Label Text(RectTransform parent, string name, string text, float size, Vector2 at, Vector2 box, bool plain = false)
    {
        Label l = UIFactory.Label(parent, name, text, size);
        ((RectTransform)l.Transform).Place(Centre, Centre, at, box);
        if (plain) l.RichText = false;
        return l;
    }

    private static Button Btn(RectTransform parent, string name, string text, Vector2 at, Vector2 size, Color colour)
    {
        Button b = UIFactory.Button(parent, name, text, 24, colour);
        ((RectTransform)b.Transform).Place(Centre, Centre, at, size);
        return b;
    }

    private static readonly Color Green = new(0.22f, 0.62f, 0.32f), Grey = new(0.45f, 0.47f, 0.52f), Gold = new(0.85f, 0.62f, 0.15f);

    public static NestMenu Nest(Canvas canvas)
    {
        var (menu, box) = Screen<NestMenu>(canvas, "SpaManager", new Vector2(1000, 600));
        Text(box, "Title", "DRAGON NEST", 38, new Vector2(0, 260), new Vector2(600, 60));
        var list = UIFactory.Rect(box, "dragonSelectList");
        list.Place(Centre, Centre, new Vector2(-320, -20), new Vector2(320, 440));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        menu.dragonSelectList = list;
        var left = UIFactory.Panel(box, "leftDragonImg", new Color(1, 1, 1, 0.15f));
        ((RectTransform)left.Transform).Place(Centre, Centre, new Vector2(0, 110), new Vector2(200, 160));
        var right = UIFactory.Panel(box, "rightDragonImg", new Color(1, 1, 1, 0.15f));
        ((RectTransform)right.Transform).Place(Centre, Centre, new Vector2(260, 110), new Vector2(200, 160));
        menu.txtLeftDragonName = Text(box, "txtLeftDragonName", "", 24, new Vector2(0, 10), new Vector2(220, 40), plain: true);
        menu.txtRightDragonName = Text(box, "txtRightDragonName", "", 24, new Vector2(260, 10), new Vector2(220, 40), plain: true);
        menu.txtEggPercentage = Text(box, "txtEggPercentage", "", 30, new Vector2(130, -50), new Vector2(300, 44));
        menu.txtSpaTimerRemaining = Text(box, "txtSpaTimerRemaining", "", 26, new Vector2(130, -110), new Vector2(520, 44));
        menu.progressSlider = UIFactory.ProgressBar(box, "progressSlider");
        ((RectTransform)menu.progressSlider.Transform).Place(Centre, Centre, new Vector2(130, -155), new Vector2(480, 24));
        menu.btnSendToSpa = Btn(box, "btnSendToSpa", "SEND", new Vector2(130, -225), new Vector2(220, 64), Green);
        menu.btnSpeedUp = Btn(box, "btnSpeedUp", "SPEED UP", new Vector2(130, -225), new Vector2(220, 64), Gold);
        menu.btnEggSpeedUp = Btn(box, "btnEggSpeedUp", "RECUCE TIME -3 HOURS", new Vector2(130, -225), new Vector2(320, 64), Gold);
        menu.btnClaim = Btn(box, "btnClaim", "CLAIM EGG", new Vector2(130, -225), new Vector2(220, 64), Green);
        menu.btnClose = Btn(box, "btnClose", "X", new Vector2(460, 260), new Vector2(60, 60), Grey);
        return menu;
    }

    public static MenuFarm Farm(Canvas canvas)
    {
        var (menu, box) = Screen<MenuFarm>(canvas, "MenuFarm", new Vector2(900, 520));
        Text(box, "Title", "FARM", 38, new Vector2(0, 220), new Vector2(600, 60));
        var main = UIFactory.Rect(box, "mainPanel");
        main.Place(Centre, Centre, new Vector2(0, -20), new Vector2(840, 360));
        var grid = main.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 150);
        grid.CellSpacing = new Vector2(12, 12);
        menu.mainPanel = main.GameObject;
        foreach (FoodType food in Enum.GetValues<FoodType>())
        {
            Button b = UIFactory.Button(main, "Grow" + food, food.ToString().ToUpperInvariant(), 20, Farming.CropModels.Colours[(int)food].ToColor() * 0.8f);
            menu.growButtons[food] = b;
        }
        var timer = UIFactory.Rect(box, "timerPanel");
        timer.Place(Centre, Centre, Vector2.Zero, new Vector2(840, 200));
        menu.timerPanel = timer.GameObject;
        menu.timerText = Text(timer, "timerText", "", 34, Vector2.Zero, new Vector2(800, 60));
        timer.GameObject.SetActive(false);
        menu.backButton = Btn(box, "backButton", "X", new Vector2(410, 220), new Vector2(60, 60), Grey);
        return menu;
    }

    public static ChatMenu ChatScreen(Canvas canvas)
    {
        var (menu, box) = Screen<ChatMenu>(canvas, "Chat", new Vector2(1100, 640));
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
        menu.dropZone = drop.GameObject.AddComponent<FoodDropZone>();
        var pic = UIFactory.Rect(drop.Transform, "portrait");
        pic.Place(Centre, Centre, Vector2.Zero, new Vector2(300, 300));
        menu.portrait = pic.GameObject.AddComponent<RawImage>();
        menu.portrait.RaycastTarget = false;
        menu.chatLines = Text(box, "chatHolder", "", 24, new Vector2(100, 40), new Vector2(540, 360), plain: true);
        menu.chatLines.Alignment = TextAnchor.LowerLeft;
        menu.chatLines.Wrap = true;
        menu.inputField = UIFactory.TextInput(box, "inputField", "Say something...", 120, 26);
        ((RectTransform)menu.inputField.Transform).Place(Centre, Centre, new Vector2(-110, -180), new Vector2(820, 56));
        menu.btnSend = Btn(box, "btnSend", "SEND", new Vector2(420, -180), new Vector2(160, 56), Green);
        var bar = UIFactory.Rect(box, "foodBar");
        bar.Place(Centre, Centre, new Vector2(0, -265), new Vector2(1060, 80));
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (FoodType food in Enum.GetValues<FoodType>())
        {
            Button card = UIFactory.Button(bar, "Food_" + food, food.ToString(), 16, Farming.CropModels.Colours[(int)food].ToColor() * 0.8f);
            ((RectTransform)card.Transform).SizeDelta = new Vector2(100, 72);
            Label count = UIFactory.Label(card.Transform, "numFoodText", "0", 18);
            ((RectTransform)count.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(40, 24));
            FoodCard drag = card.GameObject.AddComponent<FoodCard>();
            drag.food = food;
            drag.dragLayer = box;
            menu.foodCards[food] = (card, count);
        }
        menu.btnClose = Btn(box, "btnClose", "X", new Vector2(510, 280), new Vector2(60, 60), Grey);
        menu.btnRelease = Btn(box, "btnRelease", "RELEASE", new Vector2(460, 40), new Vector2(150, 56), new Color(0.8f, 0.3f, 0.25f, 1f));
        menu.btnLove = Btn(box, "btnLove", "LOVE", new Vector2(460, 110), new Vector2(150, 56), new Color(0.9f, 0.35f, 0.6f, 1f));
        return menu;
    }

    public static NamingPanel Naming(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "NameDragon");
        root.Stretch();
        var p = root.GameObject.AddComponent<NamingPanel>();
        var dim = UIFactory.Panel(root, "panel", new Color(0, 0, 0, 0.3f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        var box = UIFactory.Panel(dim.Transform, "Box", Box);
        var rt = (RectTransform)box.Transform;
        rt.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 260));
        p.nameYourDragonText = Text(rt, "nameYourDragonText", "Name your dragon!", 34, new Vector2(0, 85), new Vector2(600, 50));
        p.inputField = UIFactory.TextInput(rt, "inputField", "Name", Emberholt.Creatures.Nest.NameDragon.MaxNameLength, 30);
        ((RectTransform)p.inputField.Transform).Place(Centre, Centre, new Vector2(0, 15), new Vector2(520, 60));
        p.messageText = Text(rt, "messageText", "", 20, new Vector2(0, -35), new Vector2(600, 30), plain: true);
        p.confirmButton = Btn(rt, "confirmButton", "CONFIRM", new Vector2(0, -85), new Vector2(240, 64), Green);
        p.panel = dim.GameObject;
        dim.GameObject.SetActive(false);
        return p;
    }
}
