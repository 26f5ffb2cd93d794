using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Inventory;

/// <summary>The video badge of a locked tile: the videos still to watch, a "new" tag and the locked panel.</summary>
public class InventoryVideoIcon : Behaviour
{
    public GameObject icon;
    public Label videoAmount;
    public Label blockAmount;
    public GameObject newTag;
    public GameObject lockedPanel;
    public string creatureType;
    public string name;
    public int timesClicked;

    public bool NewTag => newTag != null && newTag.ActiveSelf;

    public void SetVideosLeft(int n) => videoAmount?.SetNumber(n);

    public void HideVideoIcon()
    {
        if (blockAmount != null) blockAmount.Color = Color.White;
        icon?.SetActive(false);
    }

    public void ShowNewIcon() => newTag?.SetActive(true);

    public void HideNewIcon() => newTag?.SetActive(false);

    public void SetLockedPanel(bool on) => lockedPanel?.SetActive(on);
}
