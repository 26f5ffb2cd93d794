using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The locked-blocks popup of a catalogue card: one toggle per block the building still needs, each showing the
/// block, a close button that appears a second after it opens, and an unlock button that takes the player to the
/// block inventory on the tab of the card's block category. Every block counts as unlocked, so the catalogue never
/// opens it.
/// </summary>
public class BlueprintUIItem : Behaviour
{
    public readonly List<Toggle> buttons = new();
    public Toggle basicTab, specialTab, dragonTab, houseTab, flowerTab, newsTab;
    public GameObject panel, blueprintMenu, mainInventory;
    public Camera renderCam;
    public Button unlockButton, closeButton;
    public BlockCategory blockCategory = BlockCategory.None;
    public readonly List<BlockBaseEH> blockObjs = new();

    private bool _bound;

    protected override void Awake()
    {
        if (_bound) return;
        _bound = true;
        closeButton?.OnClick.AddListener(CloseOnClick);
        unlockButton?.OnClick.AddListener(UnlockOnClick);
    }

    protected override void OnEnable()
    {
        if (panel == null || !panel.ActiveSelf) return;
        bool anyLocked = false;
        for (int i = 0; i < blockObjs.Count && i < buttons.Count; i++)
        {
            bool locked = !Serialization.GetBlockUnlocked(blockObjs[i], false);
            buttons[i].GameObject.SetActive(locked);
            anyLocked |= locked;
        }
        if (anyLocked) Show();
        else
        {
            blueprintMenu?.SetActive(true);
            panel.SetActive(false);
        }
    }

    public void Show()
    {
        TWFirebaseManager.Analytics.LogEvent("Unlock_Blueprint", "Blocks_Required", "More_Blocks_Required_Popup");
        if (closeButton != null) StartRoutine(WaitToShow(1f, closeButton.GameObject));
        panel?.SetActive(true);
    }

    /// <summary>Hides the object and shows it again after <paramref name="delay"/> seconds of real time.</summary>
    public IEnumerator WaitToShow(float delay, GameObject target)
    {
        target?.SetActive(false);
        yield return new WaitForSecondsRealtime(delay);
        target?.SetActive(true);
    }

    public void SetBlock(BlockBaseEH block, Toggle button)
    {
        button?.GameObject.SetActive(true);
        if (renderCam == null) return;
        renderCam.Enabled = true;
        renderCam.Enabled = false;
    }

    /// <summary>Hides each toggle whose picture has no texture.</summary>
    public void SetRawImages()
    {
        foreach (var t in buttons)
        {
            var raw = t?.GameObject.GetComponentInChildren<RawImage>(true);
            if (raw != null && raw.Texture == null && raw.Texture2D == null) t.GameObject.SetActive(false);
        }
    }

    public void ResetRawImages()
    {
        foreach (var t in buttons)
        {
            var raw = t?.GameObject.GetComponentInChildren<RawImage>(true);
            if (raw == null) continue;
            raw.Texture = null;
            raw.Texture2D = null;
        }
    }

    public void CloseOnClick()
    {
        blockObjs.Clear();
        panel?.SetActive(false);
        blueprintMenu?.SetActive(true);
        mainInventory?.SetActive(true);
        ResetRawImages();
    }

    public void UnlockOnClick()
    {
        panel?.SetActive(false);
        blueprintMenu?.SetActive(false);
        mainInventory?.SetActive(true);
        basicTab?.SetIsOnWithoutNotify(false);
        dragonTab?.SetIsOnWithoutNotify(false);
        newsTab?.SetIsOnWithoutNotify(false);
        switch (blockCategory)
        {
            case BlockCategory.House: Tabs(house: true); break;
            case BlockCategory.Flower: Tabs(flower: true); break;
            case BlockCategory.Special: Tabs(special: true); break;
            default: Log.Error("Category not set!"); break;
        }
        ResetRawImages();
    }

    private void Tabs(bool special = false, bool flower = false, bool house = false)
    {
        specialTab?.SetIsOnWithoutNotify(special);
        flowerTab?.SetIsOnWithoutNotify(flower);
        houseTab?.SetIsOnWithoutNotify(house);
    }
}
