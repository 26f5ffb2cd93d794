using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Shell.Audio;
using Emberholt.World;
using Emberholt.World.Switching;
using Emberholt.World.Sky;

namespace Emberholt.Shell;

/// <summary>
/// The hub of the game scene: drives the per-frame work of the player, the running minigame, the
/// happiness meter, the egg screen, footsteps and the sky in one fixed order, runs the one-second tick,
/// decides when the game is saved, counts down to the automatic interstitial and picks the dragon the
/// player is next to.
/// </summary>
public class GameManager : Behaviour
{
    public static GameManager Instance;

    /// <summary>Names of the per-frame steps, in the order the loop runs them.</summary>
    public static readonly string[] LoopStepNames =
    {
        "DeltaTime", "InterstitialTimer", "TargetReach", "PlayerUpdate", "MinigameUpdate", "HappinessTarget",
        "ChatTarget", "HappinessUpdate", "ClearTarget", "EggUpdate", "Footsteps", "DayNightCycle",
        "JoystickSave", "BlueprintMove", "AutoInterstitial",
    };


    public PlayerController playerController;
    public CreatureManager creatureManager;
    public AIHappiness aiHappiness;
    public Chat ponyChat;
    public EggController eggController;
    public GameAudioController audioController;
    public DayNightCycle dayNightCycle;

    /// <summary>The main world's starting point; exploration distance is measured from it.</summary>
    public Vector3 spawnPos = new(81.5f, 14.5f, -380f);
    public float maxDistanceToPony = 15f;
    public float currentDistance = 15f;
    public TWDragonController targetAIController;
    public float deltaTime;
    public int happyDragonDuration;
    public float timeSinceLastRate;
    public bool checkForUpdate = true;
    public BlueprintIdentifier BlueprintIdentifier;

    public Action OnGemUpdate;
    public Action OnCoinUpdate;
    public Action OnXPUpdate;
    public Action OnLevelUp;

    /// <summary>The overlay shown while an advert blocker is detected.</summary>
    public bool adBlockerShown;

    /// <summary>The bottom and top strips that reserve room for the banner, and the canvas it is measured against.</summary>
    public RectTransform adBanner, topAdBanner, baseCanvas;

    /// <summary>Height of the canvas the banner is measured against when there is no <see cref="baseCanvas"/>.</summary>
    public float baseCanvasHeight = 720f;

    /// <summary>The block materials whose main texture is set at start, the current atlas and the old one.</summary>
    public List<Material> blockMat = new();
    public Texture2D textureNewBlocks;
    public Texture2D textureOldBlocks;

    /// <summary>The automatic-advert countdown panel: shown, and the number it shows.</summary>
    public bool adCountdownShown;
    public string txtCountdown = string.Empty;

    private int _tickCounter;
    private Vector3 _lastTickPosition;
    private bool _joystickHeld;
    private Routine _countdown;

    /// <summary>One-second ticks since the game scene was loaded.</summary>
    public static int OneSecondTicks { get; private set; }

    /// <summary>Game seconds at which the game became playable (the late start showed the HUD), or null.</summary>
    public static double? ReadyAt { get; private set; }

    /// <summary>Every moment the game became playable since launch, in order: one per load of the game scene.</summary>
    public static IReadOnlyList<double> ReadyAts => ReadyMoments.All;

    /// <summary>Frames the loop has run; the step order of the last frame is <see cref="LoopOrder"/>.</summary>
    public static readonly string[] LoopOrder = new string[LoopStepNames.Length];
    public static int LoopOrderCount { get; private set; }


    /// <summary>A scene outside the game's chain (the level editor) says it is ready for its user.</summary>
    internal static void MarkReady(double at)
    {
        ReadyAt = at;
        ReadyMoments.Add(at);
    }

    /// <summary>True when the device has less than 1536 MB of memory (<see cref="DeviceQuality"/>).</summary>
    public static bool IsDeviceAPotato => DeviceQuality.IsSlowDevice(DeviceQuality.MemoryMb);

    protected override void Awake()
    {
        Instance = this;
        Culture.ApplyDisplayCulture();
        OneSecondTicks = 0;
        ReadyAt = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (!TempData.isFirstLoad) ShellServices.RemoveSceneListeners(this);
    }

    protected override void Start()
    {
        // 1. Process-wide advert listeners, once per launch.
        if (TempData.isFirstLoad) ShellServices.RegisterLaunchListeners();
        // 2. The game scene is the active scene.
        var game = SceneManager.GetSceneByBuildIndex(GameScenes.GameSceneIndex);
        if (game != null) SceneManager.SetActiveScene(game);
        // 3-5. Advert blocker and banner listeners; adverts when consent and the device allow, else once the
        // consent form has been dealt with.
        ShellServices.RegisterSceneListeners(this);
        if (ShellServices.CanRequestAds() && !ShellServices.AdsCreated() && TempData.CanShowAdsAtDeviceAPILevel)
            ShellServices.CreateAds();
        if (!ShellServices.AdsCreated()) StartRoutine(CreateAds());
        // 6. The screen never sleeps; 60 frames a second, each waiting for the display.
        DisplaySettings.NeverSleep = true;
        DisplaySettings.TargetFrameRate = 60;
        DisplaySettings.VSyncCount = 1;
        // 7. Sky.
        dayNightCycle?.OnStart();
        // 8. Save-data version update once per load, checked again a little later.
        if (checkForUpdate)
        {
            checkForUpdate = false;
            ShellServices.UpdateSaveData();
            StartRoutine(LateGameVersionCheck());
        }
        // 9. Low-memory devices clear to a plain colour.
        long memory = DeviceQuality.MemoryMb;
        var cam = Camera.Main;
        if (cam != null && DeviceQuality.IsSlowDevice(memory)) cam.DrawSky = false;
        // 10. Achievements.
        ShellServices.CreateGameServices();
        // 11. The block atlas the player's texture setting chooses.
        SetBlockTextures();
        // 12. Render scale by memory.
        float scale = DeviceQuality.RenderScale(memory);
        RenderSettings.RenderScale = scale;
        Log.Info("Setting render scale to " + scale.ToString(CultureInfo.InvariantCulture));
        // 13.
        StartRoutine(LateStart());
    }

    /// <summary>Gives every material of <see cref="blockMat"/> the old atlas when the player keeps the old textures, else the current one.</summary>
    private void SetBlockTextures()
    {
        var atlas = Emberholt.Shell.Save.SaveData.UseOldTexture && textureOldBlocks != null ? textureOldBlocks : textureNewBlocks;
        if (atlas == null) return;
        foreach (var m in blockMat)
            if (m != null) m.MainTexture = atlas;
    }

    /// <summary>Two seconds into the scene the save version is checked again.</summary>
    private IEnumerator LateGameVersionCheck()
    {
        yield return GameConstants.WaitTimers.waitForTwoSeconds;
        Emberholt.Shell.Save.Serialization.VersionChecking();
    }

    /// <summary>
    /// Waits while the consent popup and form have not been shown and the device is online, then creates the adverts
    /// as the start does when they are still not created, consent allows them and the device's API level does.
    /// </summary>
    private IEnumerator CreateAds()
    {
        while (!ShellServices.ConsentPopupShown() && !ShellServices.ConsentFormShown() && ShellServices.InternetReachable()) yield return null;
        if (ShellServices.CanRequestAds() && !ShellServices.AdsCreated() && TempData.CanShowAdsAtDeviceAPILevel)
        {
            Log.Info("GameManager: creating the adverts after the consent form");
            ShellServices.CreateAds();
        }
    }

    private IEnumerator LateStart()
    {
        yield return GameConstants.WaitTimers.waitForOneSecond;
        audioController?.PlayBirds();
        AIManager.Instance?.LoadData();
        RenderSettings.SunIntensity = 0.75f;
        TaskManager.Instance?.SetCareerProgressMax(CareerTasks.EveryBuilding, BlueprintData.Instance.blueprintsBuilt.Count);
        yield return GameConstants.WaitTimers.waitForFiveSecond;
        yield return GameConstants.WaitTimers.waitForEndFrame;
        float l = ShellServices.ShadowLightLevel();
        RenderSettings.AmbientColor = new Color(l, l, l);
        StartRoutine(OneSecondTick());
        var menus = Menus.IMenuManager.Manager;
        if (menus != null)
        {
            if (TempData.worldToLoadInto == Worlds.MinigameHub) menus.ShowSimpleHud();
            else if (TempData.worldToLoadInto == Worlds.Default) menus.ClearToPlayerControls();
        }
        // Playable once the HUD shows and the first load's panel has gone, or once the character picker answers.
        while (TempData.isFirstLoad && !TempData.characterPickerHolds) yield return null;
        ReadyAt = GameTime.Time;
        ReadyMoments.Add(GameTime.Time);
        Log.Info("GameManager: ready");
    }

    protected override void Update()
    {
        LoopOrderCount = 0;
        // 1.
        deltaTime = GameTime.DeltaTime;
        Mark(0);
        // 2.
        if (!NewTutorial.IsRunning) TempData.timeSinceLastInterstital += deltaTime;
        Mark(1);
        // 3.
        maxDistanceToPony = currentDistance = FarmingManager.Instance?.blueprintIdentifier != null ? 5f : 15f;
        Mark(2);
        // 4.
        playerController?.OnUpdate(deltaTime);
        Mark(3);
        // 5.
        var mini = MiniGameManager.Instance;
        if (mini != null && mini.miniGameTypeToUpdate != MinigameType.None && mini.updateCurrentGame) mini.UpdateCurrentGame();
        Mark(4);
        // 6.
        if (aiHappiness != null) aiHappiness.aiController = targetAIController;
        Mark(5);
        // 7.
        UpdateChatTarget();
        Mark(6);
        // 8.
        aiHappiness?.OnUpdate(deltaTime);
        Mark(7);
        // 9.
        if (maxDistanceToPony == currentDistance) targetAIController = null;
        Mark(8);
        // 10.
        eggController?.OnUpdate(deltaTime);
        Mark(9);
        // 11.
        audioController?.OnUpdate(deltaTime);
        Mark(10);
        // 12.
        dayNightCycle?.OnUpdate(deltaTime);
        Mark(11);
        // 13.
        bool held = JoystickHeld();
        bool released = _joystickHeld && !held;
        _joystickHeld = held;
        if (released)
        {
            Save(false);
            if (playerController?.fpc != null && playerController.fpc.mounted) SaveCreatures();
        }
        Mark(12);
        // 14.
        if (held && BlueprintPlacer.IsPlacingBlueprint) BlueprintPlacer.Instance.MoveBlueprint();
        Mark(13);
        // 15.
        if (ShellServices.ShouldStartAutoCountdown()) _countdown = StartRoutine(ShellServices.AutoAdCountdown(this));
        Mark(14);
    }

    private static void Mark(int step) => LoopOrder[LoopOrderCount++] = LoopStepNames[step];

    private void UpdateChatTarget()
    {
        bool chat = targetAIController != null && (NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.DragonInteract2)
            || (!BlueprintManager.IsBuilding && !BlueprintPlacer.IsPlacingBlueprint && !BlueprintManager.CompletedBlueprint
                && NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.DragonFly) && SpaManager.BlueprintIdentifier == null));
        if (chat && ponyChat != null) ponyChat.TargetPony = targetAIController;
        else if (!chat) ShellServices.IsCloseToDragon(false);
    }

    /// <summary>The movement joystick: the on-screen stick or the movement keys.</summary>
    private static bool JoystickHeld() => GameInput.GetAxisRaw("Horizontal") != 0 || GameInput.GetAxisRaw("Vertical") != 0;

    protected override void FixedUpdate() => playerController?.OnFixedUpdate(GameTime.FixedDeltaTime);

    /// <summary>True while the automatic-advert countdown runs.</summary>
    public bool CountdownRunning => _countdown != null && !_countdown.IsDone;

    private IEnumerator OneSecondTick()
    {
        _lastTickPosition = PlayerPosition();
        _tickCounter = 0;
        while (true)
        {
            yield return GameConstants.WaitTimers.waitForOneSecond;
            Tick();
        }
    }

    /// <summary>One tick of the one-second routine.</summary>
    internal void Tick()
    {
        OneSecondTicks++;
        var tasks = TaskManager.Instance;
        if (ShellServices.HudIsCurrentMenu() && !NewTutorial.IsRunning && tasks != null)
        {
            tasks.AddDailyProgress(TaskObjective.PlayForXTime, 1);
            tasks.AddCareerProgress(CareerTasks.Play15Minuets, 1);
            var pc = playerController;
            if (pc != null && pc.IsFlyingAd) tasks.AddDailyProgress(TaskObjective.FlyForXSeconds, 1);
            if (pc?.fpc != null && pc.fpc.swim) tasks.AddDailyProgress(TaskObjective.SwimForXSeconds, 1);
            if (pc != null && pc.IsFlyingDragon) tasks.AddCareerProgress(CareerTasks.FlyDragon, 1);
            var now = PlayerPosition();
            tasks.AddDailyProgress(TaskObjective.WalkXSteps, (int)Vector3.Distance(_lastTickPosition, now));
            _lastTickPosition = now;
            tasks.SetCareerProgressMax(CareerTasks.Explore400Blocks, (int)Vector3.Distance(now, spawnPos));
            if (AllDragonsHappy())
            {
                happyDragonDuration++;
                tasks.SetCareerProgressMax(CareerTasks.HappyDragons, happyDragonDuration);
            }
            else happyDragonDuration = 0;
        }
        if (_tickCounter > 60)
        {
            tasks?.SaveCareerProgress();
            tasks?.SaveDailyTasks();
            _tickCounter = 0;
        }
        else _tickCounter++;
    }

    /// <summary>Every dragon has happiness of at least 0.75 (an empty roster counts as all happy).</summary>
    private static bool AllDragonsHappy()
    {
        var dragons = AIManager.Instance?.GetAllDragons();
        if (dragons == null) return true;
        foreach (var d in dragons)
            if (d.happiness < 0.75f) return false;
        return true;
    }

    private Vector3 PlayerPosition() => playerController?.fpc != null ? playerController.fpc.Transform.Position : Vector3.Zero;

    /// <summary>Saves the changed chunks (when asked), dragons and villagers, tasks, the player position and the preferences.</summary>
    public void Save(bool andWorld)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GameManager.Save(_andWorld: {0})", andWorld ? "True" : "False"));
        // The dragon, villager and preference files of one save are flushed to disk together, then each is renamed
        // over its old file: one wait for the disk instead of one per file.
        using (AtomicFile.BeginBatch())
        {
            if (andWorld) ShellServices.SaveDirtyChunks();
            AIManager.Instance?.SaveData();
            TaskManager.Instance?.Save();
            if (!BlueprintPlacer.IsPlacingBlueprint && playerController != null)
            {
                if (playerController.fpc != null && playerController.fpc.swim) playerController.SaveInWater();
                else if ((MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) == MinigameType.None) playerController.Save();
            }
            Emberholt.Shell.Save.Serialization.SavePrefs();
            PreferenceStore.FlushPending();
        }
        SavesDone++;
    }

    /// <summary>Saves made since the scene loaded (tests).</summary>
    public int SavesDone { get; private set; }

    /// <summary>Saves the dragon roster unless the nest's egg button is held.</summary>
    public void SaveCreatures()
    {
        if (SpaManager.EggButtonPressed) return;
        creatureManager?.SaveCreatures();
    }

    /// <summary>A dragon offers itself as the target; the nearest offer within reach wins for the next loop.</summary>
    public void SetTargetPony(TWDragonController dragon, bool force = false)
    {
        if (force)
        {
            targetAIController = dragon;
            return;
        }
        var fpc = playerController?.fpc;
        if (fpc != null && fpc.mounted) return;
        var playerPos = fpc != null ? fpc.Transform.Position : Vector3.Zero;
        float d = Vector3.Distance(dragon.Transform.Position, playerPos);
        if (d < currentDistance)
        {
            targetAIController = dragon;
            ShellServices.IsCloseToDragon(!dragon.isInSpa);
            currentDistance = d;
        }
    }

    public TWDragonController GetTargetPony() => targetAIController;
    public PlayerController GetPlayerController() => playerController;

    /// <summary>Hands the target dragon to the chat screen, or tells the HUD no dragon is close.</summary>
    public void SetChatImage()
    {
        if (targetAIController != null && ponyChat != null) ponyChat.TargetPony = targetAIController;
        else ShellServices.IsCloseToDragon(false);
    }

    public void StartDragonTutorial()
    {
    }

    /// <summary>The advert-blocker listener: shows or hides the blocker overlay.</summary>
    public void ShowAdBlocker(bool detected) => adBlockerShown = detected;

    /// <summary>The banner listener: the strip on the banner's edge is active with the banner's height, the other is not.</summary>
    public void ShowBannerAd(bool visible)
    {
        float canvasHeight = baseCanvas != null ? baseCanvas.Size.Y : baseCanvasHeight;
        var (bottom, top, height) = ShellServices.BannerBars(visible, canvasHeight);
        float width = adBanner != null ? adBanner.SizeDelta.X : topAdBanner?.SizeDelta.X ?? 0;
        if (adBanner != null)
        {
            adBanner.SizeDelta = new Vector2(width, height);
            adBanner.GameObject.SetActive(bottom);
        }
        if (topAdBanner != null)
        {
            topAdBanner.SizeDelta = new Vector2(width, height);
            topAdBanner.GameObject.SetActive(top);
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (focus) _savedWhileAway = false;
        if (!focus && NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.JoystickMovement))
        {
            SaveOnLeaving();
            _savedWhileAway = true;
        }
        else if (creatureManager != null && creatureManager.loadedCreatures) creatureManager.SetCreatureHappiness();
    }

    /// <summary>Closing the window, SIGTERM and Ctrl+C save as losing focus does (once, when focus loss has not just saved).</summary>
    protected override void OnApplicationQuit()
    {
        if (_savedWhileAway || !NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.JoystickMovement)) return;
        SaveOnLeaving();
    }

    /// <summary>The focus-loss save ran and focus has not come back since.</summary>
    private bool _savedWhileAway;

    /// <summary>Stamps the time of leaving, then saves everything; a stamp that cannot be made never stops the save.</summary>
    private void SaveOnLeaving()
    {
        try
        {
            Emberholt.Shell.Save.SaveData.LastDatePlayed = DeviceClock.Now;
        }
        catch (Exception e)
        {
            Log.Exception(e, "GameManager: the time of leaving could not be stamped; saving without it");
        }
        Save(true);
    }

    static GameManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        OneSecondTicks = 0;
        ReadyAt = null;
        LoopOrderCount = 0;
    }
}
