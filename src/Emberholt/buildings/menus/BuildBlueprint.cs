using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The older single build button of one building kind: it opens the placing view for its kind from the bare view
/// and names the kind on its two labels; a second town hall sends the player to the teleport-home screen instead.
/// Its press handler is added once, however often the button is enabled.
/// </summary>
public class BuildBlueprint : Behaviour
{
    public BlueprintType blueprintType;
    public bool isInWater;
    public BlockCategory blockCategoryNeeded = BlockCategory.None;
    public VoxelBlockType[] blocksRequired = Array.Empty<VoxelBlockType>();
    public Label completedText, progressText;
    public Button buildButton;
    public readonly List<VoxelBlockType> blockObjs = new();
    public bool isInPopup, moreBlocksRequired;
    public bool isBasicBlocksUnlocked = true;

    private Button _bound;

    /// <summary>How many times a press opened the placing view.</summary>
    public int Opened { get; private set; }

    protected override void OnEnable()
    {
        // The required blocks are looked up again (not appended again); every block counts as unlocked, so the
        // button never turns grey.
        blockObjs.Clear();
        blockObjs.AddRange(blocksRequired);
        if (buildButton != null && _bound != buildButton)
        {
            _bound?.OnClick.RemoveListener(BuildOnClick);
            buildButton.OnClick.AddListener(BuildOnClick);
            _bound = buildButton;
        }
    }

    public void BuildOnClick()
    {
        var m = IMenuManager.Manager;
        if (blueprintType == BlueprintType.TownHall && Serialization.GetBool(BlueprintKeys.TownHallBuilt, false) && !isInPopup)
        {
            var banner = MenuPorts.Environment.Banner;
            if (banner != null && banner.IsBannerShowing) banner.Hide();
            if (m?.menuTeleportHome is SOSFeature home) m.PushMenu(home, true);
            return;
        }
        m?.DisplayPlayerControls();
        moreBlocksRequired = false;
        isBasicBlocksUnlocked = true;
        var data = BlueprintData.Instance;
        var placer = BlueprintPlacer.Instance;
        if (data == null || placer == null || BlueprintPlacer.IsPlacingBlueprint) return;
        Opened++;
        placer.Show(data.GetPrefab(blueprintType), isInWater);
        string name = data.blueprintData.GetBlueprintData(blueprintType)?.displayName ?? blueprintType.ToString();
        completedText?.SetPlainText(name + "!");
        progressText?.SetPlainText(name);
    }
}
