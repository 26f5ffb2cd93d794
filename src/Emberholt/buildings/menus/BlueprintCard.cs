using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// One card of the catalogue: the kind's level, rewards, name, built count against its limit, the Build button
/// ("LVL {0} Required", "Completed" or "Build Now"), the villager badge, the land or water icon, the picture and the
/// information panel. The Build button is named <c>Build_</c> + the kind it shows, renamed when the card is recycled.
/// </summary>
public class BlueprintCard : ICardBase
{
    public const string BuildNow = "Build Now", Completed = "Completed";

    public BlueprintDataSO sharedData;
    public BlueprintType blueprintType;
    public bool isInWater;
    public Label txtLevel, txtXPReward, txtCoinReward, txtBuildingName, txtBuildingCount, txtButtonStatus;
    public Button btnBuild, btnInfomation;
    public Image imgPlacementIcon, imgBuilding;
    public Sprite sprLand, sprWater;
    public CanvasGroup infomationPanel;
    public GameObject spawnsNPC, tick, infomation, placeType;
    public BlueprintUIItem blockItem;
    public BlockCategory blockCategory = BlockCategory.None;

    /// <summary>The card's required blocks: emptied at each refresh and filled by nothing, so the locked-blocks step never stops a press.</summary>
    public readonly List<BlockBaseEH> blockObjs = new();

    /// <summary>The texts this card shows (made once per entry and count, so scrolling allocates nothing).</summary>
    public BlueprintMenuTexts texts;

    /// <summary>The entries' own faces (null: this card's widgets are its own).</summary>
    public BlueprintCardFaces faces;

    private BlueprintCardFace _face;

    private bool _bound;

    /// <summary>True when the card's kind has a build limit and the built count has reached it.</summary>
    public bool IsComplete { get; private set; }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnBuild?.OnClick.AddListener(OnButtonPress);
        btnInfomation?.OnClick.AddListener(OnInfomationPress);
    }

    private BlueprintDataSO Data => sharedData ?? BlueprintData.Instance?.blueprintData;

    private BlueprintDataSO.BlueprintData Entry
    {
        get
        {
            var d = Data;
            return d != null && Index >= 0 && Index < d.blueprintData.Length ? d.blueprintData[Index] : null;
        }
    }

    public override void UpdateContent()
    {
        var e = Entry;
        if (e == null) return;
        texts ??= new BlueprintMenuTexts();
        if (faces != null) Wear(faces.For(Index, this));
        blueprintType = e.blueprintType;
        isInWater = e.isInWater;
        if (imgPlacementIcon != null) imgPlacementIcon.Sprite = isInWater ? sprWater : sprLand;
        if (imgBuilding != null) imgBuilding.Sprite = BlueprintData.Instance?.GetSprite(blueprintType);
        if (btnBuild != null) btnBuild.GameObject.Name = texts.ButtonName(e);
        if (txtLevel != null) txtLevel.Text = texts.Level(e.levelRequired);
        if (txtXPReward != null) txtXPReward.Text = texts.Reward(e.xpReward);
        if (txtCoinReward != null) txtCoinReward.Text = texts.Reward(e.coinReward);
        txtBuildingName?.SetPlainText(e.displayName);
        if (infomationPanel != null) infomationPanel.Alpha = 0;

        int count = texts.BuiltCount(e);
        if (txtBuildingCount != null) txtBuildingCount.Text = e.hasMaxBuildCount ? texts.Count(count, e.maxBuildCount) : "";
        IsComplete = e.hasMaxBuildCount && count >= e.maxBuildCount;
        bool levelOk = SaveData.CurrentLevel >= e.levelRequired;
        if (btnBuild != null) btnBuild.Interactable = levelOk && !IsComplete;
        spawnsNPC?.SetActive(e.spawnNPC && !BlueprintMenu.HasVillagerFor(blueprintType));
        tick?.SetActive(IsComplete);
        infomation?.SetActive(!IsComplete);
        placeType?.SetActive(!IsComplete);
        if (txtButtonStatus != null) txtButtonStatus.Text = !levelOk ? texts.Required(e.levelRequired) : IsComplete ? Completed : BuildNow;
        blockObjs.Clear();
    }

    /// <summary>Puts the entry's face on this card (the face it wore before is switched off) and takes its widgets.</summary>
    private void Wear(BlueprintCardFace face)
    {
        if (_face != face)
        {
            if (_face != null && _face.Owner == this)
            {
                _face.Root.GameObject.SetActive(false);
                _face.Owner = null;
            }
            if (face.Owner != null && face.Owner != this) face.Owner._face = null;
            if (face.Root.Parent != Transform) face.Root.SetParent(Transform, false);
            face.Owner = this;
            _face = face;
        }
        if (!face.Root.GameObject.ActiveSelf) face.Root.GameObject.SetActive(true);
        (txtLevel, txtXPReward, txtCoinReward, txtBuildingName, txtBuildingCount, txtButtonStatus) =
            (face.txtLevel, face.txtXPReward, face.txtCoinReward, face.txtBuildingName, face.txtBuildingCount, face.txtButtonStatus);
        (btnBuild, btnInfomation, imgPlacementIcon, imgBuilding, infomationPanel) =
            (face.btnBuild, face.btnInfomation, face.imgPlacementIcon, face.imgBuilding, face.infomationPanel);
        (spawnsNPC, tick, infomation, placeType) = (face.spawnsNPC, face.tick, face.infomation, face.placeType);
    }

    /// <summary>The Build button: the placing view for this card's kind, unless a view is open, the level is short, or it is a second town hall.</summary>
    public void OnButtonPress()
    {
        var e = Entry;
        if (e == null || BlueprintPlacer.IsPlacingBlueprint || SaveData.CurrentLevel < e.levelRequired) return;
        var data = BlueprintData.Instance;
        var placer = BlueprintPlacer.Instance;
        if (data == null || placer == null) return;
        BlueprintManager.Progress.SetBuildingName(e.displayName);
        BlueprintManager.Instance?.completedMenu?.Setup(e.displayName, e.coinReward, e.xpReward);
        if (BlueprintMenu.RefuseSecondTownHall(e.blueprintType)) return;
        if (StoppedByLockedBlocks()) return;
        IMenuManager.Manager?.DisplayPlayerControls();
        placer.Show(data.GetPrefab(e.blueprintType), e.isInWater);
    }

    /// <summary>A required block still locked opens the locked-blocks popup (or, for a basic block, is only reported) and stops the press.</summary>
    private bool StoppedByLockedBlocks()
    {
        if (blockItem != null)
        {
            blockItem.blockObjs.Clear();
            blockItem.blockCategory = blockCategory;
        }
        bool locked = false, basicMissing = false;
        for (int i = 0; i < blockObjs.Count; i++)
        {
            var b = blockObjs[i];
            if (Serialization.GetBlockUnlocked(b, false)) continue;
            locked = true;
            if (b.category == BlockCategory.Basic) { basicMissing = true; continue; }
            blockItem?.blockObjs.Add(b);
            if (blockItem != null && i < blockItem.buttons.Count) blockItem.SetBlock(b, blockItem.buttons[i]);
        }
        if (!locked) return false;
        if (!basicMissing)
        {
            blockItem?.SetRawImages();
            blockItem?.Show();
        }
        else TWFirebaseManager.Analytics.LogEvent("Basic_Blocks_Popup", "Blueprint", "Shown");
        var banner = MenuPorts.Environment.Banner;
        if (banner != null && banner.IsBannerShowing) banner.Hide();
        return true;
    }

    /// <summary>The information panel fades in, stays five seconds and fades out.</summary>
    public void OnInfomationPress()
    {
        if (infomationPanel == null) return;
        Tweens.Kill(infomationPanel);
        Tweens.Float(infomationPanel, () => infomationPanel.Alpha, v => infomationPanel.Alpha = v, 1f, 0.25f);
        Tweens.Float(infomationPanel, () => infomationPanel.Alpha, v => infomationPanel.Alpha = v, 0f, 0.25f).SetDelay(5.25f);
    }

    /// <summary>Shakes the Build button's rotation for a second.</summary>
    public void WiggleBuildButton()
    {
        if (btnBuild == null) return;
        Wiggles++;
        Tweens.ShakeRotation(btnBuild.Transform, 1f, new System.Numerics.Vector3(0, 0, 10), 10, 180);
    }

    /// <summary>How often this card's Build button has been wiggled.</summary>
    public int Wiggles { get; private set; }
}
