/*
 * Builds two character screens entirely in code, with their widgets, layout and cameras.
 * Customiser and Picker both start from Screen, which adds the menu component and an inactive
 * panel, then fill the panel and store the widgets in the menu's fields for the menu to use. Cards
 * are made in two steps, Card for the widgets and Kind for category and names, in the order of the
 * catalogue's arrays. Apart from the close button's, no click listeners are added here. The caller
 * receives the menu hidden and decides when to show it.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;

namespace Emberholt.Player.Customiser;

/// <summary>
/// Makes the customiser screen and the first-run picker on a canvas, each hidden, with widgets named after their
/// fields, cards named Preview_&lt;id&gt; and Buy_&lt;id&gt;, and each screen's camera on the menu spot.
/// </summary>
public static class CustomiserScreens
{
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f);

    /// <summary>Where the customiser's figure shows: the right two fifths of the window.</summary>
    public static readonly Vector4 PreviewViewport = new(0.6f, 0.2f, 0.4f, 0.7f);

    /// <summary>Where the picker's figure shows: the middle of the window above the presets.</summary>
    public static readonly Vector4 PickerViewport = new(0.3f, 0.1f, 0.4f, 0.62f);

    /// <summary>A camera in front of the menu spot, drawn over the world, seeing only the figures.</summary>
    public static Camera MenuSpotCamera(string name, Vector4 viewport)
    {
        var go = new GameObject(name);
        // Stands 5.2 units from the menu spot along negative z and looks at a point 0.05 lower
        // than itself, so the view tilts down very slightly.
        go.Transform.Position = PlayerCustomizer.MenuSpot + new Vector3(0, 1.0f, -5.2f);
        go.Transform.LookAt(PlayerCustomizer.MenuSpot + new Vector3(0, 0.95f, 0));
        var cam = go.AddComponent<Camera>();
        cam.Overlay = true;
        cam.Depth = 50;
        cam.FieldOfView = 30f;
        cam.NearClip = 0.1f;
        cam.FarClip = 20f;
        // A mask with only the figure layer's bit set, so the surrounding world stays out of the
        // preview; a figure on another layer would not be seen.
        cam.CullingMask = 1 << PlayerCustomizer.FigureLayer;
        cam.Viewport = viewport;
        // Left inactive, so it draws nothing until its screen turns it on, as CharacterMenu.Show
        // does.
        go.SetActive(false);
        return cam;
    }

    public static CharacterMenu Customiser(Canvas canvas, CharacterClothesSO so)
    {
        var (menu, panel) = Screen<CharacterMenu>(canvas, "CharacterMenu");
        panel.Stretch(0, 0, 0, 108); // below the menu bar's tab strip
        // The shop takes the left 60 percent of the panel, leaving the rest to the counters, name
        // field and figure.
        var left = HudLayout.Face(panel, "Shop", HudFace.Dark);
        ((RectTransform)left.Transform).Set(new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(-12, -24));
        var shop = (RectTransform)left.Transform;
        var tabs = UIFactory.Rect(shop, "Tabs");
        tabs.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 64));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Both faces are kept on the menu because ShowTab swaps them on every tab change.
        menu.sprNormalButton = HudIcons.Face(HudFace.Blue);
        menu.sprSelectedButton = HudIcons.Face(HudFace.Gold);
        // Every tab starts with the normal face, and ShowTab marks the chosen one. The white tint
        // lets the sprite show in its own colours.
        Button Tab(string name, string text)
        {
            var b = UIFactory.Button(tabs, name, text, 20);
            ((RectTransform)b.Transform).SizeDelta = new Vector2(132, 56);
            if (b.TargetGraphic is Image img) { img.Sprite = menu.sprNormalButton; img.Color = Color.White; }
            return b;
        }
        // Created in the order of CharacterMenu.Tabs, so that the row on screen matches the tab
        // indices.
        menu.btnTabHead = Tab("btnTabHead", "HEADS");
        menu.btnTabSkin = Tab("btnTabSkin", "SKINS");
        menu.btnTabOutfit = Tab("btnTabOutfit", "OUTFITS");
        menu.btnTabFaces = Tab("btnTabFaces", "FACES");
        menu.btnTabMisc = Tab("btnTabMisc", "EXTRAS");

        // One set serves all cards, so the four faces are looked up once rather than for every
        // card.
        var sprites = new CardSprites();
        (GameObject content, CardData[] cards) Tab2(string name, int count, Action<CardData, int> kind)
        {
            // Makes one scrolling grid of blank cards, then lets kind turn card i into catalogue
            // entry i. The 84 kept free at the top is the tab strip's offset of 10, its height of
            // 64 and a gap of 10.
            var scroll = UIFactory.ScrollView(shop, name);
            ((RectTransform)scroll.Transform).Stretch(10, 10, 10, 84);
            var grid = scroll.Content.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(138, 178);
            grid.CellSpacing = new Vector2(10, 10);
            grid.Columns = 5;
            // Rounds up to whole rows of five: 11 cards give 15 / 5 = 3 rows and a height of 3 *
            // 188 + 10 = 574, where 188 is a cell's 178 plus the spacing of 10. No cards give 0
            // rows and a height of 10.
            int rows = (count + 4) / 5;
            scroll.Content.SizeDelta = new Vector2(0, rows * 188 + 10);
            var cards = new CardData[count];
            for (int i = 0; i < count; i++)
            {
                cards[i] = Card(scroll.Content, sprites);
                // Called once the card's widgets exist, because kind renames its buttons and may
                // set its picture.
                kind(cards[i], i);
            }
            // All grids start hidden; ShowTab turns on the one it selects.
            scroll.GameObject.SetActive(false);
            return (scroll.GameObject, cards);
        }
        (menu.tabContents[0], menu.headCardData) = Tab2("HeadCards", so.headData.Length, (c, i) => Kind(c, isHead: true, id: so.headData[i].headgearID.ToString()));
        (menu.tabContents[1], menu.skinCardData) = Tab2("SkinCards", so.skinData.Length, (c, i) =>
        {
            // Skin and face cards get their id, name and picture here, while head, outfit and
            // extra cards get only their kind and names and are filled by the UpdateCard calls in
            // CustomiserSceneContent.AddTo.
            c.skinID = so.skinData[i].skinID;
            c.displayName = so.skinData[i].displayName;
            c.imgItem.Sprite = Swatch(so.skinData[i].colour);
            Kind(c, isSkin: true, id: c.skinID.ToString());
        });
        (menu.tabContents[2], menu.outfitCardData) = Tab2("OutfitCards", so.outfitData.Length, (c, i) => Kind(c, isOutfit: true, id: so.outfitData[i].outfitID.ToString()));
        (menu.tabContents[3], menu.faceCardData) = Tab2("FaceCards", so.faceData.Length, (c, i) =>
        {
            c.faceID = so.faceData[i].faceID;
            c.displayName = so.faceData[i].displayName;
            // Uses the face as painted for skin index 1, the skin the other card pictures use, so
            // the catalogue's face materials must already exist.
            c.imgItem.Sprite = Sprite.Create(so.faceData[i].faceMaterials[1].MainTexture, "face");
            Kind(c, isFace: true, id: c.faceID.ToString());
        });
        (menu.tabContents[4], menu.miscCardData) = Tab2("MiscCards", so.miscData.Length, (c, i) => Kind(c, isMisc: true, id: so.miscData[i].miscID.ToString()));

        // Counters, name, characters and the preview area on the right.
        menu.txtGemCounter = Counter(panel, "gems", -8, HudIcon.Gem, "txtGemCounter", "btnExtraGems", out menu.btnExtraGems);
        // Sits just under the gem counter: its offset of 8, its height of 52 and a gap of 6 make
        // 66.
        menu.txtCoinCounter = Counter(panel, "coins", -66, HudIcon.Coin, "txtCoinCounter", "btnExtraCoins", out menu.btnExtraCoins);
        // Lets the player type ten characters more than a name may have; the length rule itself is
        // applied on submit, in CharacterMenu.OnNameSubmitted.
        menu.nameField = UIFactory.TextInput(panel, "nameField", "Name", NameRules.MaxLength + 10, 24);
        HudLayout.Place(menu.nameField, new Vector2(0.8f, 0), new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(300, 50)); // clear of a bottom banner
        var preview = UIFactory.Rect(panel, "PreviewArea");
        preview.Set(new Vector2(0.6f, 0.1f), new Vector2(1, 0.8f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // A fully transparent image gives the area something for the pointer to hit, so that the
        // rotator on the same object receives presses and drags.
        var hit = preview.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        preview.GameObject.AddComponent<CustomCharactorRotator>();
        var chars = UIFactory.Rect(panel, "Characters");
        chars.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(120, 400));
        var column = chars.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6;
        // Six places, made once. CharacterMenu.Show binds as many as there are characters, so a
        // seventh would need this number raised.
        menu.selectCharacterButtons = new SelectCustomizableCharacter[6];
        for (int i = 0; i < menu.selectCharacterButtons.Length; i++)
        {
            var b = UIFactory.Button(chars, "btnCharacter" + i, "", 18);
            ((RectTransform)b.Transform).SizeDelta = new Vector2(120, 56);
            var s = b.GameObject.AddComponent<SelectCustomizableCharacter>();
            s.btnCharacter = b;
            s.alphaGroup = b.GameObject.AddComponent<CanvasGroup>();
            // Finds the label by its child name; if there is none, txtName stays null and the next
            // step is passed over.
            s.txtName = b.Transform.Find("Text")?.GameObject.GetComponent<Label>();
            // Names are typed by the player, so markup in them is shown as plain characters
            // instead of being interpreted.
            if (s.txtName != null) s.txtName.RichText = false;
            s.menu = menu;
            // Hidden until CharacterMenu.Show gives the button a character.
            b.GameObject.SetActive(false);
            menu.selectCharacterButtons[i] = s;
        }
        var close = HudLayout.Button(panel, "btnClose", HudIcon.Close, "", HudFace.Red, new Vector2(60, 60));
        HudLayout.Place(close, TopRight, TopRight, new Vector2(-12, -12), new Vector2(60, 60));
        // Closes by way of the back button's handler rather than calling Hide directly, so both
        // ways out behave alike.
        close.OnClick.AddListener(() => menu.OnBackButtonPressed());

        var help = HudLayout.Face(panel, "tutorialScreen", HudFace.Blue);
        HudLayout.Place(help, Centre, Centre, Vector2.Zero, new Vector2(620, 300));
        var helpText = HudLayout.Text(help.Transform, "Message", "Tap a picture to try it on, the button below it to wear or buy it. Drag the figure to turn it.", 26);
        ((RectTransform)helpText.Transform).Stretch(30, 100, 30, 30);
        // The help text above leaves 100 units free at the bottom, enough for this button's offset
        // of 20 and height of 64.
        menu.btnGotIt = UIFactory.Button(help.Transform, "btnGotIt", "GOT IT", 26);
        HudLayout.Place(menu.btnGotIt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(200, 64));
        menu.tutorialScreen = help.GameObject;
        // Stays hidden until CharacterMenu.Show finds that this help has not been seen.
        help.GameObject.SetActive(false);

        menu.thirdPersonCam = MenuSpotCamera("CustomiserCamera", PreviewViewport);
        return menu;
    }

    /// <summary>
    /// Sets all five category flags together, with each caller passing just one as true, and names
    /// the objects after the id: "Cap" gives Preview_Cap, Buy_Cap and Card_Cap. The id is text
    /// only, so the typed ids must be set elsewhere.
    /// </summary>
    private static void Kind(CardData c, bool isHead = false, bool isSkin = false, bool isOutfit = false, bool isFace = false, bool isMisc = false, string id = "")
    {
        (c.isHead, c.isSkin, c.isOutfit, c.isFace, c.isMisc) = (isHead, isSkin, isOutfit, isFace, isMisc);
        c.btnPreview.GameObject.Name = "Preview_" + id;
        c.btnCardPressed.GameObject.Name = "Buy_" + id;
        c.GameObject.Name = "Card_" + id;
    }

    /// <summary>The icons of a price: 0 the gem, 1 the coin.</summary>
    private static IReadOnlyList<Sprite> PriceIcons => new[] { HudIcons.Get(HudIcon.Gem), HudIcons.Get(HudIcon.Coin) };

    private sealed class CardSprites
    {
        public readonly Sprite Normal = HudIcons.Face(HudFace.Grey), Selected = HudIcons.Face(HudFace.Gold),
            Equip = HudIcons.Face(HudFace.Green), Equipped = HudIcons.Face(HudFace.Blue);
    }

    /// <summary>
    /// Makes the widgets common to all cards, whatever their kind. The picture takes the top 126
    /// units and the buy button the bottom 46, which in a grid cell of 178 leaves a gap of 6;
    /// change these together with CellSize.
    /// </summary>
    private static CardData Card(RectTransform parent, CardSprites s)
    {
        var root = UIFactory.Rect(parent, "Card");
        var card = root.GameObject.AddComponent<CardData>();
        card.sprNormalBackground = s.Normal;
        card.sprNormalSelected = s.Selected;
        card.sprEquip = s.Equip;
        card.sprEquiped = s.Equipped;
        var pic = UIFactory.Button(root, "Preview", "", 10);
        ((RectTransform)pic.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 126));
        if (pic.TargetGraphic is Image pi) { pi.Sprite = s.Normal; pi.Color = Color.White; }
        var item = UIFactory.Rect(pic.Transform, "imgItem");
        item.Stretch(10, 10, 10, 10);
        card.imgItem = item.GameObject.AddComponent<Image>();
        // Lies over the preview button, so it must let taps through to it.
        card.imgItem.RaycastTarget = false;
        card.btnPreview = pic;
        var buy = UIFactory.Button(root, "Buy", "EQUIP", 18);
        ((RectTransform)buy.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 46));
        if (buy.TargetGraphic is Image bi) { bi.Sprite = s.Equip; bi.Color = Color.White; }
        card.btnCardPressed = buy;
        // Looked up by child name and left null if the label isn't found, in which case no price
        // icons are attached.
        card.txtPressText = buy.Transform.Find("Text")?.GameObject.GetComponent<Label>();
        if (card.txtPressText != null) card.txtPressText.Sprites = PriceIcons;
        // Anchored to the card's top edge, so the title lies over the upper 20 units of the
        // picture.
        var title = UIFactory.Label(root, "txtTitle", "", 14);
        ((RectTransform)title.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 20));
        card.txtTitle = title;
        return card;
    }

    /// <summary>
    /// A skin has only a colour to show, so its picture is a small texture of that single colour.
    /// </summary>
    private static Sprite Swatch(Color32 c)
    {
        var tex = Texture2D.Solid(c, 8);
        return Sprite.Create(tex, "skin");
    }

    /// <summary>
    /// Builds one counter and returns its label, handing the plus button back through more so that
    /// the menu can attach its offer. A negative y moves the counter down from the panel's top
    /// edge.
    /// </summary>
    private static Label Counter(RectTransform panel, string name, float y, HudIcon icon, string labelName, string buttonName, out Button more)
    {
        var group = HudLayout.Face(panel, name, HudFace.Dark);
        HudLayout.Place(group, new Vector2(0.6f, 1), new Vector2(0, 1), new Vector2(16, y), new Vector2(220, 52));
        var pic = HudLayout.Picture(group.Transform, name + "Icon", icon, Color.White);
        HudLayout.Place(pic, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(44, 44));
        // Shows 0 until the menu sets the number. The margins of 56 and 52 keep the text clear of
        // the icon, which ends at 6 + 44 = 50, and of the button, which takes 40 + 6 = 46.
        var text = HudLayout.Text(group.Transform, labelName, "0", 24, TextAnchor.MiddleLeft);
        ((RectTransform)text.Transform).Stretch(56, 4, 52, 4);
        more = HudLayout.Button(group.Transform, buttonName, HudIcon.Plus, "", HudFace.Green, new Vector2(40, 40));
        HudLayout.Place(more, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(40, 40));
        return text;
    }

    /// <summary>The picker: its title, the row of presets (a tick on the chosen one, "AD" on the advert ones) and its two take buttons.</summary>
    public static MenuCharacterSelect Picker(Canvas canvas, CharacterClothesSO so, IReadOnlyList<(string name, string code, bool isAd)> presets)
    {
        var (menu, panel) = Screen<MenuCharacterSelect>(canvas, "MenuCharacterSelect");
        var title = HudLayout.Text(panel, "Title", "CHOOSE YOUR CHARACTER", 40);
        HudLayout.Place(title, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(900, 60));
        var rowRect = UIFactory.Rect(panel, "Presets");
        // Wide enough for six presets: six buttons of 120 and five gaps of 10 come to 770 of the
        // 780. The width does not grow with the number of presets.
        rowRect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(6 * 130, 150));
        var row = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var list = new List<MenuCharacterSelect.CharSelectData>();
        foreach (var (name, code, isAd) in presets)
        {
            var b = UIFactory.Button(rowRect, name, "", 10);
            ((RectTransform)b.Transform).SizeDelta = new Vector2(120, 140);
            if (b.TargetGraphic is Image bg) { bg.Sprite = HudIcons.Face(isAd ? HudFace.Orange : HudFace.Blue); bg.Color = Color.White; }
            // Only the outfit is needed for the picture; the whole code is kept in the entry
            // below.
            PlayerCustomizer.GetOutfitCode(code, out _, out _, out Outfits outfit, out _, out _);
            var pic = UIFactory.Rect(b.Transform, "Picture");
            pic.Stretch(8, 8, 8, 8);
            var img = pic.GameObject.AddComponent<Image>();
            img.RaycastTarget = false;
            // An outfit that is not in the catalogue leaves the button without a picture instead
            // of failing.
            img.Sprite = so.outfitData.FirstOrDefault(o => o.outfitID == outfit)?.image;
            if (isAd)
            {
                var ad = HudLayout.Text(b.Transform, "Ad", "AD", 20);
                HudLayout.Place(ad, TopLeft, TopLeft, new Vector2(6, -4), new Vector2(40, 24));
            }
            var tick = HudLayout.Face(b.Transform, "tick", HudFace.Green);
            HudLayout.Place(tick, TopRight, TopRight, new Vector2(-4, -4), new Vector2(26, 26));
            // Covers a corner of the button, so it must not take the taps meant for it.
            tick.RaycastTarget = false;
            // Entries keep the order of the presets given, so an index into data is also the index
            // of the button in the row.
            list.Add(new MenuCharacterSelect.CharSelectData { btnSelect = b, tick = tick.GameObject, isAd = isAd, outfitCode = code });
        }
        menu.data = list.ToArray();
        menu.btnSelect = HudLayout.Button(panel, "btnSelect", HudIcon.Star, "SELECT", HudFace.Green, new Vector2(220, 70));
        HudLayout.Place(menu.btnSelect, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(220, 70));
        menu.btnSelectAd = HudLayout.Button(panel, "btnSelectAd", HudIcon.Star, "WATCH AD", HudFace.Orange, new Vector2(220, 70));
        // Has the same place and size as btnSelect, so the two are alternatives and should not be
        // shown together.
        HudLayout.Place(menu.btnSelectAd, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(220, 70));
        menu.uiCamera = MenuSpotCamera("PickerCamera", PickerViewport).GameObject;
        return menu;
    }

    /// <summary>
    /// Puts the menu component on an outer object that stays active and the widgets on an inner
    /// panel that is switched on and off. The component therefore remains active while its screen
    /// is hidden.
    /// </summary>
    private static (T menu, RectTransform panel) Screen<T>(Canvas canvas, string name) where T : IMenu, new()
    {
        var root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        var menu = root.GameObject.AddComponent<T>();
        var panel = UIFactory.Rect(root, name + "Panel");
        panel.Stretch();
        menu.canvas = canvas;
        menu.panel = panel.GameObject;
        menu.adHolder = panel;
        // Switched off before the caller fills it, so the widgets are added under an inactive
        // parent and nothing shows while the screen is being built.
        panel.GameObject.SetActive(false);
        return (menu, panel);
    }
}
