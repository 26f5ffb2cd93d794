using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The widgets of one catalogue entry's card (level, rewards, name, count, badges, picture, information panel and
/// Build button). Each entry keeps its own face, which moves to whichever pooled card shows the entry, so its
/// texts are laid out once and scrolling the list lays out nothing again.
/// </summary>
public sealed class BlueprintCardFace
{
    public RectTransform Root;
    public Label txtLevel, txtXPReward, txtCoinReward, txtBuildingName, txtBuildingCount, txtButtonStatus;
    public Button btnBuild, btnInfomation;
    public Image imgPlacementIcon, imgBuilding;
    public CanvasGroup infomationPanel;
    public GameObject spawnsNPC, tick, infomation, placeType;

    /// <summary>The card the face is on.</summary>
    public BlueprintCard Owner;
}
