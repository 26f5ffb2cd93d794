using System.Collections;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell;

namespace Emberholt.Creatures.Menus;

/// <summary>A small popup that leads to the building catalogue (to build more stables); its back button shows after 1.5 s.</summary>
public class StablePopup : Behaviour
{
    public Button blueprintButton, backButton;
    public GameObject panel;

    private Routine _showBack;

    protected override void Start()
    {
        blueprintButton?.OnClick.AddListener(BlueprintOnClick);
        backButton?.OnClick.AddListener(Hide);
    }

    public bool IsShowing => panel != null && panel.ActiveSelf;

    public void Show()
    {
        panel?.SetActive(true);
        backButton?.GameObject.SetActive(false);
        if (_showBack != null) StopRoutine(_showBack);
        _showBack = StartRoutine(ShowBackLater());
    }

    private IEnumerator ShowBackLater()
    {
        yield return GameConstants.WaitTimers.waitForOnePointFiveRealSecond;
        _showBack = null;
        if (IsShowing) backButton?.GameObject.SetActive(true);
    }

    public void Hide()
    {
        panel?.SetActive(false);
        backButton?.GameObject.SetActive(false);
    }

    /// <summary>The popup goes and the building catalogue opens.</summary>
    public void BlueprintOnClick()
    {
        Hide();
        CreaturePorts.Adverts.OpenBuildingCatalogue();
    }
}
