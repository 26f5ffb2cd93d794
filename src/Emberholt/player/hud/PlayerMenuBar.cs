/*
 * Runs the tab bar: it keeps track of the open tab, swaps the tab's overlay on the menu stack and
 * repaints the tab buttons. A button click or ShowPlayerMenu leads to OpenTab, which closes the
 * previous overlay, opens the new one and may then ask the host for an interstitial.
 * currentMenuSelected ties this together: OpenTab sets it, Hide clears it, and its value tells
 * whether there is an overlay to pop. Menus and host services are reached through PlayerPorts, and
 * a failing consent or advert check is logged without stopping the bar.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;

namespace Emberholt.Player.Hud;

/// <summary>
/// The tab bar of the in-game menus: seven tabs and a close button. Each tab opens its screen as an
/// overlay above the bar; switching tabs is when an interstitial advert may be shown. The menu stack is reached
/// through <see cref="PlayerPorts.Menus"/>, the adverts, the consent form and the online check through
/// <see cref="PlayerPorts.Hud"/>.
/// </summary>
public class PlayerMenuBar : IMenu
{
    /// <summary>
    /// The numbers are stored in currentMenuSelected and select the widgets in SetLook, so a new or
    /// moved value also needs changes there and in the range that SelectedTab accepts.
    /// </summary>
    public enum PlayerMenus
    {
        Settings = 0,
        Blocks = 1,
        Prefabs = 2,
        Character = 3,
        Shop = 4,
        Missions = 5,
        Dragon = 6,
    }

    public Button btnClose, btnSettings, btnBlocks, btnPrefabs, btnCharacters, btnShop, btnMission, btnDragon;
    public Label txtSettings, txtBlocks, txtPrefabs, txtCharacter, txtShop, txtMission, txtDragon;
    public Image imgSettings, imgBlocks, imgPrefabs, imgCharacter, imgShop, imgMission, imgDragon;
    public Sprite normalButton, selectedButton;
    /// <summary>
    /// The blue picture belongs to the selected tab and the white one to the others. Where one is
    /// null, SetLook keeps the icon's current picture.
    /// </summary>
    public Sprite sprSettingsBlue, sprSettingsWhite, sprBlockBlue, sprBlockWhite, sprPrefabBlue, sprPrefabWhite,
        sprCharacterBlue, sprCharacterWhite, sprShopBlue, sprShopWhite, sprMissionBlue, sprMissionWhite, sprDragonBlue, sprDragonWhite;
    public Color txtBlue = new(0.16f, 0.45f, 0.8f), txtWhite = Color.White;
    /// <summary>
    /// Holds a PlayerMenus value, or -1 when no tab is open. OpenTab and Hide test only for &gt;=
    /// 0.
    /// </summary>
    public int currentMenuSelected = -1;

    /// <summary>The selected tab, or null when none is.</summary>
    public PlayerMenus? SelectedTab => currentMenuSelected is >= 0 and <= 6 ? (PlayerMenus)currentMenuSelected : null;
    public GameObject videoLoading;

    protected override void Start()
    {
        btnClose?.OnClick.AddListener(Close);
        btnSettings?.OnClick.AddListener(ShowSettings);
        btnBlocks?.OnClick.AddListener(ShowBlocks);
        btnPrefabs?.OnClick.AddListener(ShowPrefabs);
        btnCharacters?.OnClick.AddListener(ShowCharacter);
        btnShop?.OnClick.AddListener(ShowShop);
        btnMission?.OnClick.AddListener(ShowMissions);
        btnDragon?.OnClick.AddListener(ShowDragon);
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        try
        {
            // Comes after the base call and inside a try, so a failing consent check is logged
            // while the bar is already showing.
            PlayerPorts.Hud.ShowConsentFormIfDue();
        }
        catch (Exception e) { Log.Exception(e, "PlayerMenuBar: consent check failed"); }
    }

    public override void Hide()
    {
        base.Hide();
        // The look is reset before the index is cleared, because the index tells which tab to
        // repaint. With -1 stored, the next OpenTab pops no overlay.
        if (currentMenuSelected >= 0) SetLook(currentMenuSelected, false);
        currentMenuSelected = -1;
    }

    /// <summary>The entry of the HUD buttons and the radial inventory (which push the bar first).</summary>
    public void ShowPlayerMenu(PlayerMenus menu)
    {
        switch (menu)
        {
            case PlayerMenus.Settings: ShowSettings(); break;
            case PlayerMenus.Blocks: ShowBlocks(); break;
            case PlayerMenus.Prefabs: ShowPrefabs(); break;
            case PlayerMenus.Character: ShowCharacter(); break;
            case PlayerMenus.Shop: ShowShop(); break;
            case PlayerMenus.Missions: ShowMissions(); break;
            case PlayerMenus.Dragon: ShowDragon(); break;
        }
        // Called for the popup it shows when offline. The tab is open by now and the answer is not
        // used, so the tab stays.
        PlayerPorts.Hud.OnlineCheckStops();
    }

    public void ShowSettings() => OpenTab(PlayerMenus.Settings, interstitial: false);
    public void ShowBlocks() => OpenTab(PlayerMenus.Blocks, interstitial: true);
    public void ShowPrefabs() => OpenTab(PlayerMenus.Prefabs, interstitial: true);
    public void ShowCharacter() => OpenTab(PlayerMenus.Character, interstitial: true);
    public void ShowShop() => CheckRateMeAndInterstital();
    public void ShowMissions() => OpenTab(PlayerMenus.Missions, interstitial: true);
    public void ShowDragon() => OpenTab(PlayerMenus.Dragon, interstitial: true);

    /// <summary>
    /// Leaves through the menu stack rather than hiding the bar directly.
    /// </summary>
    public void Close() => PlayerPorts.Menus.DisplayPlayerControls();

    public void HideLoadingScreen() => videoLoading?.SetActive(false);

    /// <summary>Banner changes never move the bar's content through the menu manager.</summary>
    public override IEnumerator UpdateAdHolder()
    {
        yield return null;
    }

    /// <summary>Started by the tab screens when they are shown, with their own banner wishes.</summary>
    public IEnumerator UpdateAdHolder(bool isShow, bool isTop)
    {
        yield return Waits.EndOfFrame;
        yield return Waits.EndOfFrame;
        if (adHolder == null) yield break;
        // Stretching the anchors over the parent makes the offsets below plain insets from its
        // edges.
        adHolder.AnchorMin = System.Numerics.Vector2.Zero;
        adHolder.AnchorMax = System.Numerics.Vector2.One;
        var banner = MenuPorts.Environment.Banner;
        // Without a visible banner, or when the tab wants none, the offsets stay as they were.
        if (banner == null || !banner.IsBannerShowing || !isShow) yield break;
        // With a banner height of 50, h is 75: a top banner sets the upper offset to -75, a bottom
        // one sets the lower offset to 75. The horizontal offsets are kept.
        float h = banner.GetNonPaddedHeight(canvas?.RectTransform) + 25f;
        if (isTop) adHolder.OffsetMax = new System.Numerics.Vector2(adHolder.OffsetMax.X, -h);
        else adHolder.OffsetMin = new System.Numerics.Vector2(adHolder.OffsetMin.X, h);
    }

    /// <summary>
    /// Keeps at most one tab overlay on the stack by popping the old one before pushing the new.
    /// Going from Blocks to Missions unpaints tab 1, pops its overlay, opens Missions, stores 5 and
    /// paints tab 5. Choosing the open tab again closes and reopens it.
    /// </summary>
    private void OpenTab(PlayerMenus tab, bool interstitial)
    {
        panel?.SetActive(false);
        if (currentMenuSelected >= 0)
        {
            SetLook(currentMenuSelected, false);
            PlayerPorts.Menus.PopOverlay();
        }
        PlayerPorts.Menus.OverlayTab(tab);
        currentMenuSelected = (int)tab;
        SetLook(currentMenuSelected, true);
        // The panel must be back before the advert check, since HudScreens puts the loading notice
        // inside it and an inactive parent would keep the notice hidden.
        panel?.SetActive(true);
        if (interstitial) CheckRateMeAndInterstital();
    }

    private void SetLook(int tab, bool selected)
    {
        // Each row lists the selected picture before the unselected one. The last arm takes 6 and
        // any other number, so callers must rule out -1 first.
        var (button, icon, label, blue, white) = tab switch
        {
            0 => (btnSettings, imgSettings, txtSettings, sprSettingsBlue, sprSettingsWhite),
            1 => (btnBlocks, imgBlocks, txtBlocks, sprBlockBlue, sprBlockWhite),
            2 => (btnPrefabs, imgPrefabs, txtPrefabs, sprPrefabBlue, sprPrefabWhite),
            3 => (btnCharacters, imgCharacter, txtCharacter, sprCharacterBlue, sprCharacterWhite),
            4 => (btnShop, imgShop, txtShop, sprShopBlue, sprShopWhite),
            5 => (btnMission, imgMission, txtMission, sprMissionBlue, sprMissionWhite),
            _ => (btnDragon, imgDragon, txtDragon, sprDragonBlue, sprDragonWhite),
        };
        // A missing face leaves the button's current sprite in place, and a button whose graphic
        // is not an Image is skipped.
        if (button?.TargetGraphic is Image bg) bg.Sprite = selected ? selectedButton ?? bg.Sprite : normalButton ?? bg.Sprite;
        if (icon != null)
        {
            icon.Sprite = selected ? blue ?? icon.Sprite : white ?? icon.Sprite;
            icon.Color = selected ? txtBlue : txtWhite;
        }
        if (label != null) label.Color = selected ? txtBlue : txtWhite;
    }

    /// <summary>Tab switches may show an interstitial once its interval has passed.</summary>
    public void CheckRateMeAndInterstital()
    {
        bool shown;
        try
        {
            // The host gets a callback for the loading notice, so the notice appears only if the
            // host calls it.
            shown = PlayerPorts.Hud.TabSwitchInterstitial(MenuPorts.Environment.IsTutorialRunning, () => videoLoading?.SetActive(true));
        }
        catch (Exception e)
        {
            Log.Exception(e, "PlayerMenuBar: interstitial check failed");
            // A failed check ends here with the tab still open; shown has no value to read on this
            // path.
            return;
        }
        if (shown) Log.Info("Showing interstital ad");
    }
}
