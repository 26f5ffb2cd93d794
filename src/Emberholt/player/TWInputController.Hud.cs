using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell.Save;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>
/// The HUD half: the counters of level, experience, gems and coins, the column of context buttons and what each
/// does, the fly-button variants, the quit question of the back key, the rate-me timer, the lava and volcano checks
/// and the navigation arrow. The widgets are made by <see cref="HudLayout"/>; every field may be missing (a player
/// without a HUD), and then its part does nothing.
/// </summary>
public sealed partial class TWInputController
{
    public static readonly PlayerMessage QuitQuestion = new("Quit?", "Are you sure you want to quit the game?");

    /// <summary>The experience a press of the developer's experience button gives.</summary>
    public const int DeveloperXp = 1000;

    /// <summary>The animator parameter of sitting on a dragon.</summary>
    public const string SittingParameter = "IsSitting";

    // ---- panels and groups
    public GameObject hotbar, gems, coins, outerBox, jumpButton;

    // ---- counters
    public Label txtCurrentLevel, txtCurrentGem, txtCurrentCoin;
    public Slider xpSlider;
    public GameObject blueprintRedDot;
    public Label blueprintDotText;
    public GameObject taskCTA;

    // ---- buttons
    public Button btnSwitchPOV, btnChat, btnRide, btnFire, btnPrefab, btnResume, btnFly, btnFlyHero, btnFlyRiding, btnName,
        btnTask, btnDismount, btnEgg, btnSpa, btnAddBlock, btnRemoveBlock, btnFarm, btnHarvest, btnStable, btnStableHat,
        btnMoreGems, btnMoreCoins, btnBackButton, tutorialStartKingdomButton, btnTempLevel;
    public AdvancedRadialInventory inventory;

    /// <summary>The centre mark shown while mouse look aims every action at the middle of the screen.</summary>
    public GameObject crosshair;

    /// <summary>The charging dig's circle at the pointer and the outline of the face it digs.</summary>
    public DigCircle digCircle;

    /// <summary>The free-reward button (its behaviour is added by the game) and the compass.</summary>
    public Button freeRewardButton;
    public Compass compass;

    // ---- sprites
    public Sprite sprFirstPerson, sprThirdPerson, sprButtonBg, sprPrefabGreen, sprTaskOrange;
    public Image imgCameraPerspective;

    /// <summary>The countdown labels of the three fly buttons (variants 0, 1 and 2).</summary>
    public Label flyOriginalTimeRemainingText, flyHeroTimeRemainingText, flyRidingTimeRemainingText;

    // ---- navigation arrow
    public Transform navPoint;
    public RectTransform rotator;
    public RectTransform navigationalIcon;

    /// <summary>Layer mask of the downward ray of the lava and volcano checks.</summary>
    public int floorMask = PlayerLayers.VoxelMask;

    /// <summary>The volcano mission and the walk-on-lava task still need progress; the player had rated when the HUD first ran.</summary>
    public bool hasReachVolcano, hasWalkedOnLava, rated;

    /// <summary>The ridden dragon breathes fire.</summary>
    public bool FireEnabled { get; set; }

    /// <summary>The fly-button variant in use: the remote value, or 0 when that is not one of 0, 1 and 2.</summary>
    public int FlyVariant { get; private set; }

    private bool _wired;

    private PlayerController Pc => playerController ?? PlayerController.PlayerCont;
    private static IPlayerTutorial Tutorial => PlayerPorts.Tutorial;
    private static IPlayerSurroundings Around => PlayerPorts.Surroundings;
    private bool Mounted => Pc?.firstPersonController != null && Pc.firstPersonController.mounted;

    /// <summary>The stable button of the fly variant (the hat in variant 2).</summary>
    public Button VariantStableButton => FlyVariant == 2 ? btnStableHat : btnStable;

    /// <summary>The fly button of the fly variant.</summary>
    public Button VariantFlyButton => FlyVariant switch { 1 => btnFlyHero, 2 => btnFlyRiding, _ => btnFly };

    // ------------------------------------------------------------------ first run

    /// <summary>A player with a HUD wires it on the first frame (a bare player, without widgets, has no HUD to wire).</summary>
    protected override void Start()
    {
        if (panel != null) WireHud();
    }

    /// <summary>The wiring of the first run: buttons, the fly variant, the counters and their notices, the flags.</summary>
    public void WireHud()
    {
        if (_wired) return;
        _wired = true;
        On(btnSwitchPOV, SwitchPOV);
        if (imgCameraPerspective != null) imgCameraPerspective.Sprite = SaveData.FirstPersonPerspective ? sprFirstPerson : sprThirdPerson;
        int notices = SaveData.NewBuildings;
        if (notices > 0)
        {
            SetShown(blueprintRedDot, true);
            blueprintDotText?.SetNumber(notices);
        }
        WireFlyVariant();
        On(btnChat, Chat);
        On(btnRide, Ride);
        On(btnFire, Fire);
        On(btnPrefab, Prefab);
        On(btnResume, Prefab);
        On(btnName, KingdomName);
        On(btnDismount, Dismount);
        On(btnSpa, Spa);
        On(btnEgg, ShowEggMenu);
        On(btnAddBlock, PlaceBlock);
        On(btnRemoveBlock, RemoveBlock);
        On(btnHarvest, Harvest);
        On(btnFarm, Farm);
        On(btnStable, Stable);
        On(btnTask, Task);
        On(btnMoreCoins, MoreCoins);
        On(btnMoreGems, MoreGems);
        On(btnTempLevel, GainXp);
        SetShown(btnTempLevel, PlayerPorts.Settings.DeveloperTools);

        txtCurrentLevel?.SetFormat("LVL {0}", SaveData.CurrentLevel);
        OnLevelUp();
        OnXPUpdate();
        OnGemUpdate();
        OnCoinUpdate();
        var host = PlayerPorts.Hud;
        host.AddCounterListener(HudCounter.Level, OnLevelUp);
        host.AddCounterListener(HudCounter.XP, OnXPUpdate);
        host.AddCounterListener(HudCounter.Gems, OnGemUpdate);
        host.AddCounterListener(HudCounter.Coins, OnCoinUpdate);
        PlayerPorts.Progress.AddCompletionListener(OnTaskComplete);
        ReadFloorTaskFlags();
        rated = host.StartRateTimer();
    }

    private void WireFlyVariant()
    {
        int variant = PlayerPorts.Settings.FlyButtonVariant;
        if (variant is < 0 or > 2)
        {
            Log.Warning($"HUD: the fly-button variant {variant} is not 0, 1 or 2; using 0");
            variant = 0;
        }
        FlyVariant = variant;
        switch (variant)
        {
            case 0:
                On(btnFly, Fly);
                SetShown(btnFlyHero, false);
                SetShown(btnFlyRiding, false);
                break;
            case 1:
                On(btnFlyHero, Fly);
                SetShown(btnFly, false);
                SetShown(btnFlyRiding, false);
                if (btnFlyHero != null) StartRoutine(WiggleFlyButton(btnFlyHero.Transform));
                break;
            case 2:
                On(btnStableHat, Stable);
                SetShown(btnStable, false);
                On(btnFlyRiding, Fly);
                SetShown(btnFly, false);
                SetShown(btnFlyHero, false);
                SetShown(btnFlyRiding, false);
                if (btnFlyRiding != null) StartRoutine(WiggleFlyButton(btnFlyRiding.Transform));
                break;
        }
        Pc?.SetFlyButtonText(variant);
    }

    protected override void OnDestroy()
    {
        if (!_wired) return;
        var host = PlayerPorts.Hud;
        host.RemoveCounterListener(HudCounter.Level, OnLevelUp);
        host.RemoveCounterListener(HudCounter.XP, OnXPUpdate);
        host.RemoveCounterListener(HudCounter.Gems, OnGemUpdate);
        host.RemoveCounterListener(HudCounter.Coins, OnCoinUpdate);
        PlayerPorts.Progress.RemoveCompletionListener(OnTaskComplete);
    }

    // ------------------------------------------------------------------ counters

    /// <summary>The experience needed to leave level <paramref name="level"/>.</summary>
    public static int XpMaximum(int level) => (level + 1) * (level + 1) * 50;

    public void OnLevelUp()
    {
        int level = SaveData.CurrentLevel;
        txtCurrentLevel?.SetFormat("LVL {0}", level);
        if (xpSlider != null) xpSlider.MaxValue = XpMaximum(level);
        var progress = PlayerPorts.Progress;
        progress.SetMaxCareerProgress(CareerTasks.ReachMaxLevel, level);
        progress.SetMaxDailyProgress(TaskObjective.ReachXPLevelX, level);
        progress.SetMaxCareerProgress(CareerTasks.UnlockAllBuildings, Around.BuildingsUnlockedAtLevel(level));
    }

    public void OnXPUpdate()
    {
        if (xpSlider != null) xpSlider.Value = SaveData.CurrentXP;
    }

    public void OnGemUpdate() => txtCurrentGem?.SetNumber(SaveData.Gems);

    public void OnCoinUpdate() => txtCurrentCoin?.SetNumber(SaveData.Coins);

    /// <summary>Adds a notice of a newly unlocked building, or takes one away; the count never goes below 0.</summary>
    public void EnableBlueprintDot(bool add)
    {
        int count = Math.Max(0, SaveData.NewBuildings + (add ? 1 : -1));
        SaveData.NewBuildings = count;
        SetShown(blueprintRedDot, count > 0);
        blueprintDotText?.SetNumber(count);
    }

    /// <summary>The developer's experience button.</summary>
    public void GainXp() => SaveData.CurrentXP += DeveloperXp;

    // ------------------------------------------------------------------ show, hide, back

    public override void Show(bool animate)
    {
        base.Show(animate);
        if (!Tutorial.IsRunning) ShowTouchControls(true);
        ResetBlueprint();
        SetShown(btnAddBlock, !UseNewMethod);
        SetShown(btnRemoveBlock, !UseNewMethod);
        bool reward = PlayerPorts.Progress.HasUnclaimedReward;
        if (btnTask?.TargetGraphic is Image taskImage) taskImage.OverrideSprite = reward ? sprTaskOrange : null;
        SetShown(taskCTA, reward);
        SetPrefabSprite(Around.BuildingMenuNeedsVisit ? sprPrefabGreen : sprButtonBg);
    }

    public override void Hide()
    {
        base.Hide();
        if (!Tutorial.IsRunning) ShowTouchControls(false);
        StopTaskPopup();
    }

    /// <summary>The quit question; nothing while a building is being built or a dialog shows.</summary>
    public override void OnBackButtonPressed()
    {
        if (PlayerPorts.Activities.IsBuilding || PlayerPorts.Menus.IsShowingDialog) return;
        PlayerPorts.Menus.AskYesNo(QuitQuestion, () => PlayerPorts.Hud.Quit(), null);
    }

    private void ShowTouchControls(bool shown)
    {
        SetShown(tutorialJoystick, shown);
        SetShown(tutorialTouchPad, shown);
    }

    private void SetPrefabSprite(Sprite sprite)
    {
        if (sprite != null && btnPrefab?.TargetGraphic is Image img) img.Sprite = sprite;
    }

    // ------------------------------------------------------------------ every frame

    /// <summary>The HUD's frame step (the player's step calls it): the rate-me timer, the floor checks, the arrow, the fly label.</summary>
    public void OnUpdate(float deltaTime)
    {
        bool panelActive = panel != null && panel.ActiveInHierarchy;
        if (PlayerPorts.Hud.RateMeDue(deltaTime, panelActive) && !rated) PlayerPorts.Menus.OverlayMenu(PlayerScreen.RateMe);
        if (hasWalkedOnLava || hasReachVolcano) CheckLavaAndVolcano();
        UpdateNavigationArrow();
        UpdateFlyLabel();
        SetShown(crosshair, Platform.Input.GameInput.MouseLook);
    }

    private void UpdateFlyLabel()
    {
        var pc = Pc;
        if (pc == null) return;
        var label = FlyVariant switch { 1 => flyHeroTimeRemainingText, 2 => flyRidingTimeRemainingText, _ => flyOriginalTimeRemainingText };
        if (label != null && label.Text != pc.flyTimeRemainingText) label.Text = pc.flyTimeRemainingText;
    }

    /// <summary>While riding during the tutorial: the arrow on a circle round the centre points to the target, full size when looked at.</summary>
    private void UpdateNavigationArrow()
    {
        if (navigationalIcon == null || rotator == null || navPoint == null || !navigationalIcon.GameObject.ActiveInHierarchy) return;
        var fp = Pc?.firstPersonController;
        var cam = fp?.CurrentCamera;
        if (fp == null || cam == null || !fp.mounted || !Tutorial.IsRunning) return;
        var camT = cam.Transform;
        var d = navPoint.Position - camT.Position;
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector3.Normalize(d);
        var f = camT.Forward;
        float s = 0.2f + 0.8f * (Vector3.Dot(f, d) + 1f) / 2f;
        navigationalIcon.LocalScale = new Vector3(s);
        float a = YawBetween(f, d);
        rotator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a * MathX.Deg2Rad);
        navigationalIcon.LocalPosition = new Vector3(MathF.Sin(a * MathX.Deg2Rad) * 125f, MathF.Cos(a * MathX.Deg2Rad) * 125f, 0);
    }

    /// <summary>The turn about the vertical axis (degrees, -180..180, positive to the right) from one direction to another.</summary>
    public static float YawBetween(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        a *= MathX.Rad2Deg;
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }

    public void ShowNavIcon() => SetShown(navigationalIcon, true);
    public void HideNavIcon() => SetShown(navigationalIcon, false);

    // ------------------------------------------------------------------ buttons

    public void SwitchPOV()
    {
        bool firstPerson = !SaveData.FirstPersonPerspective;
        SaveData.FirstPersonPerspective = firstPerson;
        if (imgCameraPerspective != null) imgCameraPerspective.Sprite = firstPerson ? sprFirstPerson : sprThirdPerson;
    }

    public void Chat()
    {
        bool tutorial = Tutorial.IsRunning;
        if (tutorial && !Around.HasTargetDragon) Around.TargetTutorialDragon();
        if (!Around.HasTargetDragon)
        {
            IsCloseToDragon(false);
            return;
        }
        Around.PrepareChat(tutorial);
        if (Around.CanChat) PlayerPorts.Menus.PushMenu(PlayerScreen.Chat);
    }

    public void Ride()
    {
        if (PlayerPorts.Hud.OnlineCheckStops()) return;
        var pc = Pc;
        bool afterDismountStep = Tutorial.HasCompletedStep(TutorialSteps.Dismount);
        if (!afterDismountStep)
        {
            Tutorial.ActionUpdate();
            if (pc != null) pc.canUseControls = true;
            if (!Around.HasTargetDragon) Around.TargetTutorialDragon();
        }
        var mount = Around.TargetMount;
        if (mount == null || pc == null) return;
        bool flyButton = false;
        if (afterDismountStep)
        {
            if (FlyVariant == 2) SetShown(btnFlyRiding, true);
            flyButton = FlyVariant == 2;
        }
        pc.MountUp(mount, flyButton);
        if (!Tutorial.IsRunning) SetShown(btnDismount, true);
        SetShown(btnRide, false);
        SetShown(btnStable, false);
        SetShown(btnStableHat, false);
        if (Tutorial.HasCompletedStep(TutorialSteps.DragonFly)) Around.DragonRidden();
        if (Around.HasTargetDragon && !Tutorial.IsRunning) SetShown(btnFire, true);
    }

    public void Dismount()
    {
        if (TutorialGate.AtStep(TutorialSteps.Dismount)) Tutorial.ActionUpdate();
        if (!Tutorial.HasCompletedStep(TutorialSteps.HatchDragon)) return;
        if (FlyVariant == 2)
        {
            SetShown(btnFlyRiding, false);
            ResetPositionalUIElements();
        }
        Pc?.Dismount();
        SetShown(btnDismount, false);
        SetShown(btnRide, true);
        SetShown(btnFire, false);
    }

    public void Fire()
    {
        var host = PlayerPorts.Hud;
        if (host.OnlineCheckStops() || host.ConsentCheckStops()) return;
        FireEnabled = !FireEnabled;
    }

    public void Fly()
    {
        var host = PlayerPorts.Hud;
        if (host.OnlineCheckStops() || host.ConsentCheckStops()) return;
        var pc = Pc;
        pc?.ToggleFlying(!pc.IsFlying, FlyVariant != 2);
    }

    public void Prefab()
    {
        if (Around.BuildingPaused) Around.ResumeBuilding();
        else PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Prefabs);
    }

    public void Task() => PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Missions);

    public void OpenInventory() => PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Blocks);

    public void Stable() => PlayerPorts.Menus.OpenPlayerBar(PlayerMenuBar.PlayerMenus.Dragon);

    public void KingdomName() => PlayerPorts.Menus.PushMenu(PlayerScreen.KingdomRename);

    public void Farm()
    {
        if (!Around.HasCurrentFarm) return;
        PlayerPorts.Menus.PushMenu(Around.CurrentFarmGrowing ? PlayerScreen.FarmPopup : PlayerScreen.Farm);
    }

    public void Harvest() => Around.HarvestFarm();

    public void ShowEggMenu()
    {
        if (Around.EggReadyToHatch) Around.HatchEgg();
        else PlayerPorts.Menus.PushMenu(PlayerScreen.EggTimer);
    }

    public void Spa() => PlayerPorts.Menus.PushMenu(PlayerScreen.Spa);

    // ------------------------------------------------------------------ which context buttons show

    public void IsCloseToDragon(bool isClose)
    {
        if (Tutorial.IsRunning) return;
        if (isClose && (Up(btnEgg) || Up(btnSpa)))
        {
            SetShown(btnRemoveBlock, false);
            SetShown(btnChat, false);
            SetShown(btnStable, false);
            SetShown(btnStableHat, false);
            return;
        }
        SetShown(btnRide, isClose);
        SetShown(btnChat, isClose);
    }

    public void IsCloseToFarm(bool showFarm, bool showHarvest)
    {
        if (Tutorial.IsRunning) return;
        SetShown(btnFarm, showFarm && !Mounted);
        SetShown(btnHarvest, showHarvest && !Mounted);
    }

    public void IsCloseToSpa(bool showSpa, bool showEgg)
    {
        if (Tutorial.IsRunning) return;
        SetShown(btnSpa, showSpa && !Mounted);
        SetShown(btnEgg, showEgg && !Mounted);
        if (Up(btnChat)) SetShown(btnChat, false);
    }

    public void IsCloseToStable(bool show)
    {
        if (Tutorial.IsRunning) return;
        SetShown(VariantStableButton, show && !Mounted);
    }

    public void IsBuilding(bool show)
    {
        if (Tutorial.IsRunning) return;
        SetShown(btnResume, show);
        SetShown(btnPrefab, !show);
    }

    public bool SpaIsShowing() => Shown(btnSpa) || Shown(btnEgg);

    public void HideExtraButtons()
    {
        SetShown(btnRide, false);
        SetShown(btnChat, false);
        SetShown(btnSpa, false);
        SetShown(btnStable, false);
        SetShown(btnStableHat, false);
        SetShown(btnFarm, false);
        SetShown(btnHarvest, false);
        SetShown(btnEgg, false);
    }

    /// <summary>The context buttons of the building the player stands in (the menu manager calls it on the way back to the HUD).</summary>
    public void ResetPositionalUIElements()
    {
        if (Tutorial.IsRunning) return;
        SetShown(btnStable, false);
        SetShown(btnStableHat, false);
        SetShown(btnFarm, false);
        SetShown(btnEgg, false);
        SetShown(btnSpa, false);
        switch (Around.StandingIn)
        {
            case PlayerBuildingKind.Stable:
                SetShown(VariantStableButton, true);
                break;
            case PlayerBuildingKind.Farm:
                HideExtraButtons();
                SetShown(btnFarm, true);
                if (Around.StandingInFarmReady) IsCloseToFarm(false, true);
                else IsCloseToFarm(true, false);
                Around.MakeStandingInFarmCurrent();
                break;
            case PlayerBuildingKind.Nest:
                IsCloseToSpa(true, Around.StandingInNestHatching);
                break;
        }
    }

    // ------------------------------------------------------------------ helpers

    private static void On(Button b, Action a) => b?.OnClick.AddListener(a);

    private static bool Shown(Component c) => c != null && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    /// <summary>The button itself is switched on (whether or not the HUD around it shows).</summary>
    private static bool Up(Component c) => c != null && !c.IsDestroyed && c.GameObject.ActiveSelf;

    internal static void SetShown(Component c, bool shown)
    {
        if (c != null && !c.IsDestroyed && c.GameObject.ActiveSelf != shown) c.GameObject.SetActive(shown);
    }

    internal static void SetShown(GameObject go, bool shown)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
