using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player.Inventory;

/// <summary>
/// The block menu (the Blocks tab of the player bar) and the quick bar. The menu lists the blocks of one of four
/// categories in a recycled list of six-tile cards; a tap on a tile puts that block into the selected quick-bar slot
/// and moves the selection on. A tap on a slot, a key 1-4 or the wheel equips that slot's block for placing. The same
/// screen holds the free-reward videos (a dragon egg, 20 gems, blocks of a category) and stages the quick bar for the
/// tutorial's block lessons.
/// </summary>
public class InventoryController : IMenu
{
    public static InventoryController Instance;

    public const int Slots = 4;

    public static readonly PlayerMessage AllUnlocked = new("Blocks", "You have already unlocked all blocks!");
    public static readonly PlayerMessage CategoryUnlocked = new("Blocks", "You have already unlocked all the blocks in this category.");
    public static readonly PlayerMessage CategoryFull = new("Blocks", "All blocks in this section are already full.");
    public static readonly PlayerMessage NoVideos = new("Video Ads", "No Videos available, please try again later");
    public static readonly PlayerMessage StablesFull = new("Stables Full", "You need to build more stables to have more dragons.");
    public static readonly PlayerMessage AllDragons = new("Congratulations!", "You've unlocked all the dragons!");

    /// <summary>The quick bar at every start, slot 0 first.</summary>
    [ConstantTable] public static readonly VoxelBlockType[] StartingQuickBar = { VoxelBlockType.Grass, VoxelBlockType.Stone, VoxelBlockType.Log, VoxelBlockType.Sand };

    public BlockUIItem[] selectionButtons = new BlockUIItem[Slots];
    public Toggle[] slotToggles = new Toggle[Slots];

    public List<BlockBaseEH> blockObjs = new();
    public List<BlockBaseEH> basicBlockList = new(), specialBlockList = new(), flowerBlockList = new(), houseBlocksList = new();

    public BlockCategory blockCategory = BlockCategory.None;
    public BlockCategory nextVideoCategory = BlockCategory.None;

    public bool videoFromRewardScreen, videoFromHatchScreen;

    public Button btnBasicBlocks, btnSpecialBlocks, btnFlowerBlocks, btnHouseBlocks;
    public Label txtBasic, txtSpecial, txtFlower, txtHouse, txtBlockTitle;
    public Color txtWhite = Color.White, txtBlue = new(0.16f, 0.45f, 0.8f);
    public Sprite sprBlue, sprHighlight;
    public PooledScrollRect pooledScrollRect;
    public VideoWatchReward videoWatchReward;
    public GameObject sideButton;
    public Button btnTutorialGrassButton;
    public GameObject tutorialSelectBlock, tutorialText, tutorialHand;

    /// <summary>The HUD whose quick bar this fills (null without one).</summary>
    public TWInputController hud;

    /// <summary>The player bar this screen opens over.</summary>
    public PlayerMenuBar playerBar;

    private bool _setUp;
    private TutorialSteps? _stagedStep;
    private bool _grassWired;

    static InventoryController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public int SelectedPos { get; private set; }
    public bool AllBlocksUnlocked { get; set; }
    public bool AllDragonsUnlocked { get; set; }

    /// <summary>True while the block menu shows.</summary>
    public bool IsShowing => IsPanelShowing;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => SetUp();

    /// <summary>The set-up of the first frame: the sorted lists, the quick bar, the tabs and the first category.</summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        SortBlockObjs();
        basicBlockList.Clear(); specialBlockList.Clear(); flowerBlockList.Clear(); houseBlocksList.Clear();
        foreach (BlockBaseEH block in blockObjs)
        {
            if (block.blockID <= 1) continue;
            ListOf(block.category)?.Add(block);
            if (block.blockID is (short)VoxelBlockType.Sand or (short)VoxelBlockType.Log) Serialization.SetBlockUnlocked(block, true);
            block.BlockAmount = block.BlockAmount;
        }
        for (int slot = Slots - 1; slot >= 0; slot--)
            if (BlockController.GetBlock((int)StartingQuickBar[slot]) is BlockBaseEH b) FillSlot(b, slot);
        SelectBlockPress(0);
        AllDragonsUnlocked = false;
        AllBlocksUnlocked = !AnyLocked(BlockCategory.None);
        btnBasicBlocks?.OnClick.AddListener(ShowBasicBlocks);
        btnSpecialBlocks?.OnClick.AddListener(ShowSpecialBlocks);
        btnFlowerBlocks?.OnClick.AddListener(ShowFlowerBlocks);
        btnHouseBlocks?.OnClick.AddListener(ShowHouseBlocks);
        if (Serialization.WatchedAdForDragon) VideoWatched("Egg");
        ShowBasicBlocks();
    }

    /// <summary>Every block definition ordered by the videos that unlock it, equal ones in registry order.</summary>
    public void SortBlockObjs()
    {
        blockObjs = BlockController.GetAllBlocks().OfType<BlockBaseEH>().Select((b, i) => (b, i))
            .OrderBy(p => p.b.videosToUnlock).ThenBy(p => p.i).Select(p => p.b).ToList();
    }

    public List<BlockBaseEH> ListOf(BlockCategory c) => c switch
    {
        BlockCategory.Basic => basicBlockList,
        BlockCategory.Special => specialBlockList,
        BlockCategory.Flower => flowerBlockList,
        BlockCategory.House => houseBlocksList,
        _ => null,
    };

    // ------------------------------------------------------------------ the screen

    public override void Show(bool animate)
    {
        base.Show(false);
        if (playerBar != null) RunRoutine(playerBar.UpdateAdHolder(showBanner, isTopBanner));
        hud?.ShowHotbar();
    }

    public override void Hide()
    {
        hud?.HideHotbar();
        base.Hide();
    }

    protected override void Update()
    {
        videoFromRewardScreen = false;
        videoFromHatchScreen = false;
        TutorialSteps? step = PlayerPorts.Tutorial.IsRunning ? PlayerPorts.Tutorial.CurrentStep : null;
        if (step != _stagedStep)
        {
            _stagedStep = step;
            HideUIForTutorial(step ?? TutorialSteps.Complete2);
        }
    }

    public void ShowBasicBlocks() => ShowCategory(BlockCategory.Basic);
    public void ShowSpecialBlocks() => ShowCategory(BlockCategory.Special);
    public void ShowFlowerBlocks() => ShowCategory(BlockCategory.Flower);
    public void ShowHouseBlocks() => ShowCategory(BlockCategory.House);

    /// <summary>The list content's height of each category's tab.</summary>
    public static float ContentHeightOf(BlockCategory c) => c switch
    {
        BlockCategory.Basic => 1980f,
        BlockCategory.Special => 1540f,
        _ => 440f,
    };

    public static string TitleOf(BlockCategory c) => c switch
    {
        BlockCategory.Special => "Special Blocks",
        BlockCategory.Flower => "Flower Blocks",
        BlockCategory.House => "House Blocks",
        _ => "Basic Blocks",
    };

    private void ShowCategory(BlockCategory c)
    {
        TabLook(blockCategory, false);
        blockCategory = c;
        TabLook(c, true);
        txtBlockTitle?.SetPlainText(TitleOf(c));
        if (pooledScrollRect?.scrollRect?.Content is { } content)
        {
            float rows = MathF.Ceiling(GetCurrentBlockList().Count / (float)BlockMenuCard.TilesPerCard);
            float needed = rows * (pooledScrollRect.CardSize.Y + pooledScrollRect.padding.Y);
            content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Max(ContentHeightOf(c), needed));
            pooledScrollRect.cardGridSize = (0, (int)rows);
            pooledScrollRect.ResetScrollPosition();
        }
    }

    private void TabLook(BlockCategory c, bool selected)
    {
        var (button, label) = c switch
        {
            BlockCategory.Basic => (btnBasicBlocks, txtBasic),
            BlockCategory.Special => (btnSpecialBlocks, txtSpecial),
            BlockCategory.Flower => (btnFlowerBlocks, txtFlower),
            BlockCategory.House => (btnHouseBlocks, txtHouse),
            _ => ((Button)null, (Label)null),
        };
        if (button?.TargetGraphic is Image bg && (selected ? sprHighlight : sprBlue) is { } sprite) bg.Sprite = sprite;
        if (label != null) label.Color = selected ? txtBlue : txtWhite;
    }

    /// <summary>The blocks of the category shown (Basic when none is).</summary>
    public List<BlockBaseEH> GetCurrentBlockList() => ListOf(blockCategory) ?? basicBlockList;

    public BlockCategory GetCurrentCategory() => blockCategory;

    /// <summary>The definitions of a category (Air and Water counted); 0 for None.</summary>
    public int NumberBlocksInCategory(BlockCategory c)
    {
        if (c == BlockCategory.None) return 0;
        int n = 0;
        foreach (BlockBaseEH b in blockObjs) if (b.category == c) n++;
        return n;
    }

    /// <summary>The definitions of a category that count as unlocked.</summary>
    public int NumberUnlockedInCategory(BlockCategory c)
    {
        if (c == BlockCategory.None) return 0;
        int n = 0;
        foreach (BlockBaseEH b in blockObjs) if (b.category == c && b.IsUnlocked()) n++;
        return n;
    }

    // ------------------------------------------------------------------ the quick bar

    /// <summary>A tap on a slot (its toggle switched on): selects it, except slots 1-3 during the tutorial's quick-bar step.</summary>
    public void HotbarPressed(int index)
    {
        if (TutorialGate.AtStep(TutorialSteps.SelectHotbar) && index != 0)
        {
            SelectBlockPress(SelectedPos);
            return;
        }
        SelectBlockPress(index);
        // Slot one reports at the quick-bar lesson on every press, even when it was already the chosen slot.
        if (index == 0 && TutorialGate.AtStep(TutorialSteps.SelectHotbar)) PlayerPorts.Tutorial.ActionUpdate();
    }

    /// <summary>A key or wheel press on a slot: what a tap on it does, when it takes input.</summary>
    public void PressSlot(int index)
    {
        if ((uint)index >= Slots) return;
        Toggle toggle = slotToggles[index];
        if (toggle != null && !toggle.IsInteractable()) return;
        if (toggle != null && !toggle.IsOn) toggle.IsOn = true;
        else HotbarPressed(index);
    }

    /// <summary>Equips slot <paramref name="pos"/>'s block and shows that slot selected.</summary>
    public void SelectBlockPress(int pos)
    {
        if ((uint)pos >= Slots) return;
        SelectedPos = pos;
        BlockBaseEH block = selectionButtons[pos]?.currentBlock;
        PlayerController pc = PlayerController.PlayerCont;
        if (pc != null && block != null) pc.SetEquippedGameBlock(block);
        for (int i = 0; i < Slots; i++) slotToggles[i]?.SetIsOnWithoutNotify(i == pos);
    }

    /// <summary>A tile's pick: the block goes into slot <paramref name="pos"/>, which is stored and selected; then the selection moves one slot on.</summary>
    public void SetSelectionButton(BlockBaseEH block, int pos)
    {
        if (block == null || (uint)pos >= Slots) return;
        FillSlot(block, pos);
        SelectBlockPress(pos);
        MoveToNextSlot(pos);
    }

    private void FillSlot(BlockBaseEH block, int pos)
    {
        selectionButtons[pos]?.SetBlock(block);
        Serialization.SetString("QuickBar" + pos.ToString(CultureInfo.InvariantCulture),
            pos.ToString(CultureInfo.InvariantCulture) + "," + block.blockID.ToString(CultureInfo.InvariantCulture));
    }

    private void MoveToNextSlot(int pos)
    {
        int next = (pos + 1) % Slots;
        slotToggles[pos]?.SetIsOnWithoutNotify(false);
        if (slotToggles[next] != null) slotToggles[next].IsOn = true;
        if (SelectedPos != next) SelectBlockPress(next);
    }

    /// <summary>The blocks of the quick bar, slot 0 first (null for an empty slot).</summary>
    public BlockBaseEH SlotBlock(int pos) => (uint)pos < Slots ? selectionButtons[pos]?.currentBlock : null;

    // ------------------------------------------------------------------ tutorial

    /// <summary>The quick bar for a tutorial step: while a block is picked only slot 0 takes input.</summary>
    public void HideUIForTutorial(TutorialSteps step)
    {
        bool picking = step == TutorialSteps.SelectBlock;
        if (picking && btnTutorialGrassButton != null && !_grassWired)
        {
            _grassWired = true;
            btnTutorialGrassButton.OnClick.AddListener(TutorialGrassPressed);
        }
        for (int i = 1; i < Slots; i++)
            if (slotToggles[i] != null) slotToggles[i].Interactable = !picking;
        tutorialSelectBlock?.SetActive(picking);
        btnTutorialGrassButton?.GameObject.SetActive(picking);
    }

    private void TutorialGrassPressed()
    {
        if (btnTutorialGrassButton == null) return;
        btnTutorialGrassButton.Interactable = false;
        tutorialText?.SetActive(false);
        tutorialHand?.SetActive(false);
        Transform t = btnTutorialGrassButton.Transform;
        Vector3 target = selectionButtons[0]?.Transform.Position ?? t.Position;
        Tweens.Move(t, target, 1.5f).OnComplete(() =>
        {
            if (BlockController.GetBlock((int)VoxelBlockType.Grass) is BlockBaseEH grass) FillSlot(grass, 0);
            SelectBlockPress(0);
            PlayerPorts.Menus.PopMenu();
            PlayerPorts.Menus.PopMenu();
            PlayerPorts.Tutorial.ActionUpdate();
        });
    }

    // ------------------------------------------------------------------ videos

    public static BlockCategory After(BlockCategory c) => c switch
    {
        BlockCategory.Basic => BlockCategory.Flower,
        BlockCategory.Flower => BlockCategory.House,
        BlockCategory.House => BlockCategory.Special,
        BlockCategory.Special => BlockCategory.Basic,
        _ => BlockCategory.None,
    };

    /// <summary>True when a block of <paramref name="c"/> (any category for None) is locked.</summary>
    public bool AnyLocked(BlockCategory c)
    {
        foreach (BlockBaseEH b in blockObjs)
            if (b.blockID > 1 && b.category != BlockCategory.None && (c == BlockCategory.None || b.category == c) && !b.IsUnlocked()) return true;
        return false;
    }

    /// <summary>The block video of a category (by name; "None" lets the inventory choose).</summary>
    public void PlayVideo(string name)
    {
        if (!Enum.TryParse(name, out BlockCategory c)) c = BlockCategory.None;
        if (c != BlockCategory.None)
        {
            blockCategory = c;
            nextVideoCategory = After(c);
        }
        else
        {
            BlockCategory first = BlockCategory.None;
            foreach (var k in new[] { BlockCategory.Basic, BlockCategory.Special, BlockCategory.Flower, BlockCategory.House })
                if (AnyLocked(k)) { first = k; break; }
            if (first != BlockCategory.None)
            {
                c = first;
                blockCategory = c;
                nextVideoCategory = After(c);
            }
            else if (blockCategory == BlockCategory.None)
            {
                nextVideoCategory = BlockCategory.Flower;
                blockCategory = BlockCategory.Basic;
            }
            else
            {
                c = nextVideoCategory;
                blockCategory = c;
                nextVideoCategory = After(c);
            }
        }
        if (AllBlocksUnlocked) PlayerPorts.Menus.ShowMessage(AllUnlocked);
        else if (c != BlockCategory.None && AnyLocked(c))
            PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.BlockCategory, () => VideoWatched("Voxel"), VideoFailed);
        else if (c == BlockCategory.None)
        {
            AllBlocksUnlocked = true;
            PlayerPorts.Menus.ShowMessage(AllUnlocked);
        }
        else PlayerPorts.Menus.ShowMessage(CategoryUnlocked);
        AllBlocksUnlocked = !AnyLocked(BlockCategory.None);
        if (AllBlocksUnlocked && AllDragonsUnlocked) sideButton?.SetActive(false);
    }

    public void PlayRewardScreenVideo(string name)
    {
        videoFromRewardScreen = true;
        PlayVideo(name);
    }

    public void VideoFailed() => PlayerPorts.Menus.ShowMessage(NoVideos);

    /// <summary>The reward of a watched video: an egg starts hatching, or blocks of the category unlock.</summary>
    public void VideoWatched(string id)
    {
        if (id == "Egg")
        {
            Serialization.WatchedAdForDragon = true;
            ShowCreatureEgg();
            return;
        }
        if (id != "Voxel") return;
        var unlocked = new List<BlockBaseEH>();
        // Each pass watches one more video's worth; it stops when nothing of the category is locked any more.
        while (unlocked.Count == 0 && AnyLocked(blockCategory))
        {
            string key = VideosKey(blockCategory);
            int watched = PreferenceStore.GetInt(key, 0) + 1;
            PreferenceStore.SetInt(key, watched);
            foreach (BlockBaseEH b in blockObjs)
            {
                if (b.blockID <= 1 || b.IsUnlocked()) continue;
                int n = PreferenceStore.GetInt(VideosKey(b.category), 0);
                bool basic = blockCategory == BlockCategory.Basic && (b.category == BlockCategory.Basic || n >= b.videosToUnlock);
                bool ofCategory = b.category == blockCategory && n == b.videosToUnlock && unlocked.Count < 4;
                if (!basic && !ofCategory) continue;
                Serialization.SetBlockUnlocked(b, true);
                unlocked.Add(b);
            }
            if (watched > 1000) break;
        }
        pooledScrollRect?.ManualUpdateOveride();
        if (unlocked.Count == 0) return;
        if (videoWatchReward != null)
        {
            videoWatchReward.GameObject.SetActive(true);
            videoWatchReward.StopAllRoutines();
            videoWatchReward.ShowRewardScreen(unlocked, videoFromRewardScreen);
        }
    }

    private static string VideosKey(BlockCategory c) => c switch
    {
        BlockCategory.Special => "specialvideos",
        BlockCategory.Flower => "flowervideos",
        BlockCategory.House => "housevideos",
        _ => "basicvideos",
    };

    /// <summary>The egg earned by a video starts hatching.</summary>
    public void ShowCreatureEgg() => InventoryPorts.Host.StartEggHatching(videoFromHatchScreen);

    /// <summary>
    /// The egg video: refused with "Stables Full" when the dragons fill the stables (five a stable and five more;
    /// no roster counts as no dragons), answered with "Congratulations!" when no dragon type is left, else played.
    /// </summary>
    public void WatchCreatureEggVideo(Action<bool> callback)
    {
        IInventoryHost host = InventoryPorts.Host;
        int stables = Math.Max(0, host.StablesBuilt);
        int dragons = host.DragonCount ?? 0;
        if (dragons >= 5 * stables + 5)
        {
            PlayerPorts.Menus.ShowMessage(StablesFull);
            return;
        }
        if (!host.HasDragonTypeLeft)
        {
            PlayerPorts.Menus.ShowMessage(AllDragons);
            AllDragonsUnlocked = true;
        }
        else
            PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.UnlockEgg, () =>
            {
                VideoWatched("Egg");
                callback?.Invoke(true);
            }, () =>
            {
                VideoFailed();
                callback?.Invoke(false);
            });
        if (AllBlocksUnlocked && AllDragonsUnlocked) sideButton?.SetActive(false);
    }

    public void PlayHatchScreenVideo()
    {
        videoFromHatchScreen = true;
        WatchCreatureEggVideo(null);
    }

    /// <summary>The gem video: 20 gems when watched.</summary>
    public void WatchGemVideo() =>
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.PlayerInventoryExtraGems, () => SaveData.Gems += 20, VideoFailed);

    public void GetMoreBlocks(BlockCategory c)
    {
        if (PreferenceStore.GetInt(VideosKey(c), 0) >= MaxCategoryWatchAds(c)) PlayerPorts.Menus.ShowMessage(CategoryFull);
    }

    public static int MaxCategoryWatchAds(BlockCategory c) => c switch
    {
        BlockCategory.Special => 11,
        BlockCategory.Flower => 3,
        BlockCategory.House => 4,
        _ => 1,
    };

    /// <summary>The icons are painted once from the atlas; a call only makes sure they exist.</summary>
    public void GetBlockRender(GameObject target, int blockID)
    {
        if (blockCategory == BlockCategory.None)
        {
            blockCategory = BlockCategory.Basic;
            nextVideoCategory = BlockCategory.Basic;
        }
        BlockIcons.For(blockID);
    }
}
