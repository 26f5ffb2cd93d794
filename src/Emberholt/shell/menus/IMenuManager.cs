using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Input;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;

namespace Emberholt.Shell.Menus;

/// <summary>
/// The menu stack of the game scene. The current menu is the top of the stack, or the HUD when the stack
/// is empty. A push hides the screen below; an overlay leaves it shown. Escape (the back key) goes to the
/// current menu's <see cref="IMenu.OnBackButtonPressed"/> unless a dialog is up or a widget used it.
/// The screen fields are set by whoever builds the game scene.
/// </summary>
public class IMenuManager : Behaviour
{
    public static IMenuManager Manager;

    static IMenuManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Manager = null;

    public Stack<IMenu> MenuStack = new();

    /// <summary>Most screens <see cref="ShownHistory"/> keeps (the first ones).</summary>
    public const int HistoryLimit = 4096;

    /// <summary>Every screen the manager has shown, in order, by type name (at most <see cref="HistoryLimit"/>).</summary>
    public readonly List<string> ShownHistory = new();

    /// <summary>The canvas the game scene's screens are drawn on.</summary>
    public Canvas gameCanvas;

    /// <summary>When true the manager turns Escape into the current menu's back action.</summary>
    public bool routeBackKey = true;

    /// <summary>TWInputController (the HUD).</summary>
    public IMenu menuPlayerHud;
    /// <summary>PlayerMenuBar.</summary>
    public IMenu menuPlayerBar;
    /// <summary>SimpleHud.</summary>
    public IMenu menuSimpleHud;
    /// <summary>ChunkLodaingMenu.</summary>
    public IMenu menuChunksLoading;
    /// <summary>SettingsController.</summary>
    public IMenu menuSettings;
    /// <summary>InventoryController.</summary>
    public IMenu menuBlocks;
    /// <summary>SOSFeature.</summary>
    public IMenu menuTeleportHome;
    /// <summary>FlyMenu.</summary>
    public IMenu menuFly;
    /// <summary>CharacterMenu.</summary>
    public IMenu menuCustomization;
    /// <summary>MenuCharacterSelect.</summary>
    public IMenu menuCharacterSelect;
    /// <summary>BlueprintMenu.</summary>
    public IMenu menuPrefabs;
    /// <summary>BlueprintPlace.</summary>
    public IMenu menuBlueprintPlace;
    /// <summary>BlueprintProgress.</summary>
    public IMenu menuBlueprintProgress;
    /// <summary>CompletedMenu.</summary>
    public IMenu menuBlueprintComplete;
    /// <summary>RemoveBuildingMenu.</summary>
    public IMenu menuRemoveBuilding;
    /// <summary>KingdomMenu.</summary>
    public IMenu menuKingdomRename;
    /// <summary>Chat.</summary>
    public IMenu menuChat;
    /// <summary>MenuFarm.</summary>
    public IMenu menuFarm;
    /// <summary>FarmTimerPopup.</summary>
    public IMenu menuFarmPopup;
    /// <summary>SpaManager.</summary>
    public IMenu menuSpa;
    /// <summary>SpaHelp.</summary>
    public IMenu menuSpaHelp;
    /// <summary>EggTimerPopup.</summary>
    public IMenu menuEggTimer;
    /// <summary>EggController.</summary>
    public IMenu menuEggController;
    /// <summary>StableMenu.</summary>
    public IMenu menuStable;
    /// <summary>MissionsMenu.</summary>
    public IMenu menuMissions;
    /// <summary>GiftBoxMenu.</summary>
    public IMenu menuGiftBox;
    /// <summary>ArcheryMiniGameMenu.</summary>
    public IMenu menuMiniGame;
    /// <summary>TimeTrialMinigameMenu.</summary>
    public IMenu menuTimeTrail;
    /// <summary>MenuPlayMiniGame.</summary>
    public IMenu menuPlayGame;
    /// <summary>MiniGameRewardMenu.</summary>
    public IMenu menuMinigameReward;
    /// <summary>FloorIsLavaMenu.</summary>
    public IMenu menuFloorIsLava;
    /// <summary>LavaPauseMenu.</summary>
    public IMenu menuLavaPause;
    /// <summary>LavaCompleteMenu.</summary>
    public IMenu menuLavaComplete;
    /// <summary>RateMeMenu.</summary>
    public IMenu menuRateMe;
    /// <summary>GDPRMenu.</summary>
    public IMenu menuGDPR;

    public IMenu CurrentMenu => MenuStack.Count > 0 ? MenuStack.Peek() : menuPlayerHud;

    protected override void Awake()
    {
        Manager = this;
        MenuStack ??= new Stack<IMenu>();
    }

    protected override void Start()
    {
        DisplayPlayerControls();
        MenuPorts.Environment.Banner?.AddListenerBannerLabel(OnBannerShow);
    }

    protected override void OnDestroy()
    {
        MenuPorts.Environment.Banner?.RemoveListenerBannerLabel(OnBannerShow);
        if (Manager == this) Manager = null;
    }

    protected override void Update()
    {
        if (!routeBackKey || !GameInput.GetKeyDown(Key.Escape)) return;
        if (UISystem.BackKeyConsumed || TWMessageBox.IsShowingDialog()) return;
        CurrentMenu?.OnBackButtonPressed();
    }

    public void PushMenu(IMenu menu, bool animate)
    {
        if (menu == null) { Log.Warning("IMenuManager: PushMenu with no menu"); return; }
        if (MenuStack.Count > 0) MenuStack.Peek().Hide();
        MenuStack.Push(menu);
        Show(menu, animate);
    }

    public void OverlayMenu(IMenu menu, bool animate)
    {
        if (menu == null) { Log.Warning("IMenuManager: OverlayMenu with no menu"); return; }
        MenuStack.Push(menu);
        Show(menu, animate);
    }

    public void StackMenu(IMenu menu, bool andShow, bool animate)
    {
        if (menu == null) { Log.Warning("IMenuManager: StackMenu with no menu"); return; }
        MenuStack.Push(menu);
        if (andShow) Show(menu, animate);
    }

    public void PopMenu(bool showMenuUnderneath, bool animate)
    {
        if (MenuStack.Count == 0) return;
        MenuStack.Pop().Hide();
        if (!showMenuUnderneath) return;
        if (MenuStack.Count > 0) Show(MenuStack.Peek(), animate);
        else ClearToMainMenu(true);
    }

    public void PopOverlay() => PopMenu(false, true);

    public void HideTopMenu()
    {
        if (MenuStack.Count > 0) MenuStack.Peek().Hide();
    }

    public void ShowTopMenu()
    {
        if (MenuStack.Count > 0) Show(MenuStack.Peek(), true);
    }

    private void Show(IMenu menu, bool animate)
    {
        if (ShownHistory.Count < HistoryLimit) ShownHistory.Add(menu.GetType().Name);
        menu.Show(animate);
    }

    public void ClearToMainMenu(bool showMainMenu)
    {
        HideAll();
        if (menuPlayerHud == null) return;
        if (showMainMenu) PushMenu(menuPlayerHud, true);
        else MenuStack.Push(menuPlayerHud);
    }

    public void DisplayPlayerControls()
    {
        HideAll();
        (menuPlayerHud as IPositionalUIElements)?.ResetPositionalUIElements();
        if (menuPlayerHud != null) PushMenu(menuPlayerHud, true);
    }

    public void ClearToPlayerControls() => DisplayPlayerControls();

    private void HideAll()
    {
        while (MenuStack.Count > 0)
        {
            var m = MenuStack.Pop();
            if (m != null && m.IsPanelShowing) m.Hide();
        }
    }

    public void ShowSimpleHud() => PushMenu(menuSimpleHud, true);
    public void ShowMiniGameScreen() => PushMenu(menuMiniGame, true);
    public void PlayMiniGameScreen() => PushMenu(menuPlayGame, true);
    public void ShowRewardScreen() => PushMenu(menuMinigameReward, true);
    public void ShowSpaHelpMenu() => PushMenu(menuSpaHelp, true);

    public void ShowGDPR()
    {
        if (MenuPorts.Environment.IsTutorialRunning || CurrentMenu == menuGDPR) return;
        PushMenu(menuGDPR, true);
    }

    /// <summary>The banner was shown or hidden: the current screen keeps its content clear of it.</summary>
    public void OnBannerShow(bool shown)
    {
        var menu = CurrentMenu;
        if (menu == null || menu.adHolder == null || MenuPorts.Environment.IsTutorialRunning) return;
        if (GameObject.ActiveInHierarchy) StartRoutine(menu.UpdateAdHolder());
    }
}
