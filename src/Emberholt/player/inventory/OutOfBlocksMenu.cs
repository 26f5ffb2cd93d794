using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;

namespace Emberholt.Player.Inventory;

/// <summary>
/// The panel that opens when the equipped block has run out: it offers to fill the block at once, up to its cap, for a
/// rewarded video or 10 gems. While it is open, and for 0.2 s after it closes, building placement ignores touches
/// (<see cref="menuActive"/>).
/// </summary>
public class OutOfBlocksMenu : Behaviour
{
    public const int GemPrice = 10;
    public const float TouchGuard = 0.2f;

    public static readonly PlayerMessage NotEnoughGems = new("Not Enough Gems", "You don't have enough Gems to do this. Please get more Gems and try again");

    public static OutOfBlocksMenu Instance;

    public GameObject menuPanel;
    public Image menuBlockUIItem;
    public Label txtAddAmount;
    public Button btnAdPay, btnGemPay, btnClose;
    public BlockUIItem[] quickBarItems = Array.Empty<BlockUIItem>();
    public BlockBaseEH block;

    private bool _wired;
    private Routine _release;

    static OutOfBlocksMenu() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The panel is open or closed less than 0.2 s ago.</summary>
    public bool menuActive { get; private set; }

    /// <summary>True while touches must not reach building placement.</summary>
    public static bool BlocksTouches => Instance != null && Instance.menuActive;

    public bool IsOpen => menuPanel != null && menuPanel.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => Wire();

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnAdPay?.OnClick.AddListener(AdPressed);
        btnGemPay?.OnClick.AddListener(GemPressed);
        btnClose?.OnClick.AddListener(Hide);
    }

    /// <summary>Opens the panel for the equipped block.</summary>
    public void Show()
    {
        Wire();
        BlockBaseEH equipped = (PlayerController.PlayerCont?.GetEquippedBlock() as GameBlockSlot)?.Block;
        if (equipped == null) return;
        MenuPorts.Environment.Banner?.Hide();
        if (_release != null) StopRoutine(_release);
        _release = null;
        menuActive = true;
        block = equipped;
        menuPanel?.SetActive(true);
        if (menuBlockUIItem != null) menuBlockUIItem.Sprite = equipped.sprBlockIcon as Sprite ?? BlockIcons.For(equipped.blockID);
        txtAddAmount?.SetFormat("+{0}", GetRefilAmount(equipped.rarity));
    }

    public void Hide()
    {
        menuPanel?.SetActive(false);
        if (_release != null) StopRoutine(_release);
        _release = StartRoutine(Release());
    }

    private IEnumerator Release()
    {
        yield return new WaitForSecondsRealtime(TouchGuard);
        menuActive = false;
        _release = null;
    }

    public void AdPressed() =>
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.OutOfBlocks, RefilBlock, VideoFailed);

    public void GemPressed()
    {
        if (SaveData.Gems >= GemPrice)
        {
            RefilBlock();
            SaveData.Gems -= GemPrice;
            return;
        }
        PlayerPorts.Menus.ShowMessage(NotEnoughGems);
        StartRoutine(HideAfterAnswer());
    }

    private IEnumerator HideAfterAnswer()
    {
        yield return null;
        while (PlayerPorts.Menus.IsShowingDialog) yield return null;
        Hide();
    }

    /// <summary>Fills the block by its rarity's amount (up to its cap) and closes the panel.</summary>
    public void RefilBlock()
    {
        if (block != null)
        {
            block.BlockAmount += GetRefilAmount(block.rarity);
            UpdateText(block);
        }
        Hide();
    }

    public void VideoFailed() => PlayerPorts.Menus.ShowMessage(InventoryController.NoVideos);

    public static void UpdateText(BlockBaseEH b) => BlockRefill.UpdateInventoryBlock(b);

    /// <summary>The panel's fill by rarity: Rare 10, Uncommon 50, any other 150.</summary>
    public static int GetRefilAmount(Rarity rarity) => rarity switch
    {
        Rarity.Rare => 10,
        Rarity.Uncommon => 50,
        _ => 150,
    };
}
