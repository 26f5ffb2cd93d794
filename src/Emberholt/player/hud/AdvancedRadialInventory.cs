using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player.Hud;

/// <summary>
/// The HUD's inventory button: a tap opens the block menu; a press held for half a second unfolds three options
/// (teleport home, settings, character) that the player picks by dragging onto one and letting go. While the
/// tutorial runs, presses and drags are ignored and every release counts as a tap. Its keyboard shortcut presses
/// it as a tap.
/// </summary>
public sealed class AdvancedRadialInventory : Button, IDragHandler, IEndDragHandler
{
    /// <summary>A press held at least this long is not a tap.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>When each option starts to grow; each grows to full size in a quarter of a second.</summary>
    [ConstantTable] private static readonly float[] GrowFrom = { 0.5f, 0.6f, 0.7f };

    /// <summary>The three option objects, in the order teleport home, settings, character.</summary>
    public GameObject[] radialMenu = new GameObject[3];

    /// <summary>The touch targets of the options, in the same order.</summary>
    public GameObject[] radialOptions = new GameObject[3];

    public RadialTab[] radialTabs = new RadialTab[3];
    public Sprite sprSelected, sprDefault;

    public bool onTouchStarted;
    public float time;
    public int currentSelectedObject = -1;

    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(Tap);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (PlayerPorts.Tutorial.IsRunning) return;
        onTouchStarted = true;
        time = 0;
        foreach (var option in radialMenu)
        {
            if (option == null) continue;
            option.Transform.LocalScale = Vector3.Zero;
            option.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!onTouchStarted) return;
        time += GameTime.DeltaTime;
        if (time <= HoldSeconds) return;
        for (int k = 0; k < radialMenu.Length && k < GrowFrom.Length; k++)
            if (radialMenu[k] != null) radialMenu[k].Transform.LocalScale = new Vector3(Math.Clamp((time - GrowFrom[k]) * 4f, 0f, 1f));
    }

    public void OnDrag(PointerEventData e)
    {
        if (PlayerPorts.Tutorial.IsRunning) return;
        int over = OptionUnder(e.PointerCurrent);
        if (over == currentSelectedObject) return;
        SetInactive(currentSelectedObject);
        currentSelectedObject = over;
        SetActive(over);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Release();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Cancelled)
        {
            onTouchStarted = false;
            Fold();
            return;
        }
        Release();
    }

    /// <summary>The release is all a click does.</summary>
    public override void OnPointerClick(PointerEventData e) { }

    /// <summary>Lets go: a tap opens the block menu, a hold opens the option it ends on.</summary>
    public void Release()
    {
        onTouchStarted = false;
        if (time < HoldSeconds) Tap();
        else
        {
            switch (currentSelectedObject)
            {
                case 0: PlayerPorts.Menus.PushMenu(PlayerScreen.TeleportHome); break;
                case 1: PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Settings); break;
                case 2: PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Character); break;
            }
        }
        if (!PlayerPorts.Tutorial.IsRunning) Fold();
    }

    /// <summary>The tap: the menu bar on its blocks tab; at the tutorial's inventory step, the step is done.</summary>
    public void Tap()
    {
        PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Blocks);
        if (TutorialGate.AtStep(TutorialSteps.OpenInventory)) PlayerPorts.Tutorial.ActionUpdate();
    }

    private void Fold()
    {
        foreach (var option in radialMenu)
        {
            if (option == null) continue;
            option.Transform.LocalScale = Vector3.Zero;
            option.SetActive(false);
        }
        SetInactive(currentSelectedObject);
        currentSelectedObject = -1;
    }

    private int OptionUnder(GameObject hit)
    {
        if (hit == null) return -1;
        for (int i = 0; i < radialOptions.Length; i++)
            if (radialOptions[i] != null && hit.Transform.IsChildOf(radialOptions[i].Transform)) return i;
        return -1;
    }

    public void SetActive(int index)
    {
        if (index < 0 || index >= radialTabs.Length || radialTabs[index] == null) return;
        var tab = radialTabs[index];
        if (tab.imgTabObject != null && sprSelected != null) tab.imgTabObject.Sprite = sprSelected;
        if (tab.imgIcon != null && tab.iconWhite != null) tab.imgIcon.Sprite = tab.iconWhite;
    }

    public void SetInactive(int index)
    {
        if (index < 0 || index >= radialTabs.Length || radialTabs[index] == null) return;
        var tab = radialTabs[index];
        if (tab.imgTabObject != null && sprDefault != null) tab.imgTabObject.Sprite = sprDefault;
        if (tab.imgIcon != null && tab.iconBlue != null) tab.imgIcon.Sprite = tab.iconBlue;
    }
}
