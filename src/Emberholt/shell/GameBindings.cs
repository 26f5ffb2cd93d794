using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Consent;
using Emberholt.Services.Rules;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Switching;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Shell;

/// <summary>
/// The one place the game scene's ports are bound: the menu framework's, the world's, the player's and its HUD's.
/// Each port's game side is a small class below; where a class derives from the port's default, the members it
/// does not override stay unbound. The save layer's control-scheme reporting and save upgrader stay unbound.
/// </summary>
public static class GameBindings
{
    /// <summary>The block the player holds before the inventory picks one (the first quick-bar block).</summary>
    public const VoxelBlockType StartingBlock = VoxelBlockType.Grass;

    private static bool _messagesBound;

    static GameBindings() => StaticResets.Register(ResetStatics);

    /// <summary>The save messages' listeners go with a new launch, and so does the flag that they were added.</summary>
    internal static void ResetStatics() => _messagesBound = false;

    /// <summary>Binds every port for the game scene (each time the scene is built).</summary>
    public static void Bind()
    {
        BindMenus();
        BindMessages();
        BindWorld();
        BindPlayer();
        BindHud();
    }

    public static void BindMenus() => MenuPorts.Environment = new GameMenuEnvironment();

    /// <summary>Messages of the save layer and the chunk files go to the message box.</summary>
    public static void BindMessages()
    {
        if (!_messagesBound)
        {
            _messagesBound = true;
            SaveMessages.Raised += ShowMessage;
        }
        SaveFailureNotice.SavingFailed -= ShowMessage;
        SaveFailureNotice.SavingFailed += ShowMessage;
    }

    public static void BindWorld()
    {
        WorldSwitcher.Screens = new WorldSwitchScreens();
        WorldSwitcher.Host = new WorldSwitchHost();
        ChunkManagerEH.StairFacing = new PlayerStairFacing();
        ChunkDataEH.Tutorial = new WorldTutorial();
    }

    /// <summary>The player's ports, and the view setting's notice to the player's body.</summary>
    public static void BindPlayer()
    {
        PlayerPorts.Saves = new SavedPlayer();
        PlayerPorts.Progress = new TaskProgress();
        PlayerPorts.Sounds = new AudioCues();
        PlayerPorts.Tutorial = new PlayerTutorial();
        PlayerPorts.Gate = new RunTimeGate();
        PlayerPorts.Activities = new GameActivities();
        PlayerPorts.Settings = new GameSettings();
        PlayerPorts.Menus = new MessageBoxMenus();
        SaveData.PerspectiveListener = new PerspectiveToBody();
    }

    public static void BindHud() => PlayerPorts.Hud = new GameHudHost();

    private static void ShowMessage(string title, string text) => TWMessageBox.Show(title, text);

    /// <summary>Equips the starting block when nothing is equipped.</summary>
    public static void EquipStartingBlock(PlayerController pc)
    {
        if (pc.GetEquippedBlock() != null) return;
        if (BlockController.GetBlock((int)StartingBlock) is BlockBaseEH block) pc.SetEquippedGameBlock(block);
    }

    /// <summary>The loading panel's picture of each world.</summary>
    public static LoadingScreenBackground BackgroundOf(Worlds world) => world switch
    {
        Worlds.MinigameHub => LoadingScreenBackground.Minigame,
        Worlds.TimeTrail => LoadingScreenBackground.TimeTrial,
        Worlds.Archery => LoadingScreenBackground.Archery,
        Worlds.FloorIsLava => LoadingScreenBackground.Lava,
        _ => LoadingScreenBackground.Default,
    };

    private static void ShowConsentFormIfDue()
    {
        if (TWConsentManagement.ShouldShowConsentForm()) TWConsentManagement.ShowConsentForm();
    }

    // ------------------------------------------------------------------ menus

    /// <summary>The advertising banner, the tutorial, the advert API level and the device flags.</summary>
    internal class GameMenuEnvironment : IMenuEnvironment
    {
        public IBannerAdvert Banner { get; } = new AdsBannerAdvert();
        public virtual bool IsTutorialRunning => NewTutorial.IsRunning;
        public virtual bool CanShowAdsAtDeviceAPILevel => TempData.CanShowAdsAtDeviceAPILevel;
        public virtual bool IsDeviceAPotato => GameManager.IsDeviceAPotato;
        public virtual bool IsLowQualityDevice => SaveData.IsLowQualityDevice;
    }

    // ------------------------------------------------------------------ world

    /// <summary>The loading panel, the consent form and the menus of a world switch.</summary>
    internal class WorldSwitchScreens : IWorldSwitchScreens
    {
        public virtual void ShowLoadingScreen(Worlds target) => LoadingPanel.ShowPanel(BackgroundOf(target), 0f);
        public virtual void UpdateLoadingProgress(float progress) => LoadingPanel.UpdateProgress(progress);
        public virtual void HideLoadingScreen() => LoadingPanel.HidePanel();
        public virtual void ShowConsentFormIfDue() => GameBindings.ShowConsentFormIfDue();
        public virtual bool ConsentFormShowing => TWConsentManagement.ConsentFormShowing;
        public virtual void ClearToPlayerControls() => IMenuManager.Manager?.ClearToPlayerControls();

        public virtual bool IsSimpleHudShowing
        {
            get
            {
                IMenuManager m = IMenuManager.Manager;
                return m != null && m.menuSimpleHud != null && m.CurrentMenu == m.menuSimpleHud;
            }
        }

        public virtual void ShowSimpleHud() => IMenuManager.Manager?.ShowSimpleHud();
    }

    /// <summary>The interstitial scene, the saves before its reload, the tutorial and remote configuration.</summary>
    internal class WorldSwitchHost : NoWorldSwitchHost
    {
        public override bool InterstitialWillShow() =>
            InterstitialSceneController.instance != null && !InterstitialSceneController.instance.Running && InterstitialSceneController.CanShowAd();

        public override bool ShowInterstital() => InterstitialSceneController.ShowInterstital();

        /// <summary>
        /// Dragons, villagers, tasks and (when leaving the main world) the player's position, then the preferences;
        /// the chunks were saved by the tear-down.
        /// </summary>
        public override void SaveBeforeReload()
        {
            GameManager.Instance?.SaveCreatures();
            AIManager.Instance?.SaveData();
            TaskManager.Instance?.Save();
            PlayerController pc = PlayerController.PlayerCont;
            if (pc != null && ChunkManagerEH.CurrentWorld == Worlds.Default && !BlueprintPlacer.IsPlacingBlueprint)
            {
                if (pc.fpc != null && pc.fpc.swim) pc.SaveInWater();
                else pc.Save();
            }
            PreferenceStore.Flush();
            Log.Info("World: saved before the interstitial reload");
        }

        public override bool IsTutorialRunning => NewTutorial.IsRunning;
        public override bool ShowAdOnChangingWorlds => TWRemoteConfigData.ShowAdOnChangingWorlds;
    }

    internal sealed class PlayerStairFacing : IStairFacing
    {
        public float StairYaw => TWFirstPersonController.Instance?.Yaw ?? 0f;
    }

    internal sealed class WorldTutorial : IWorldTutorial
    {
        public bool TutorialBeforeComplete
        {
            get
            {
                NewTutorial t = NewTutorial.Instance;
                return t != null && (int)t.CurrentStep <= (int)TutorialSteps.Dismount;
            }
        }
    }

    // ------------------------------------------------------------------ player

    /// <summary>The saved position, the run-time data of the world being entered and the flight time kept across reloads.</summary>
    internal sealed class SavedPlayer : IPlayerSaves
    {
        public Vector3 GetPlayerPos() => Serialization.GetPlayerPos();
        public void SavePlayerPos(Vector3 position) => Serialization.SavePlayerPos(position);
        public bool InMainWorld => ChunkManagerEH.CurrentWorld == Worlds.Default;
        public Worlds WorldToLoadInto => TempData.worldToLoadInto;
        public bool IsFirstLoad => TempData.isFirstLoad;

        public float CarriedFlyTime
        {
            get => TempData.carriedFlyTime;
            set => TempData.carriedFlyTime = value;
        }
    }

    /// <summary>The task manager counts and answers which tasks and missions are active.</summary>
    internal sealed class TaskProgress : NoPlayerProgress
    {
        public override void AddDailyProgress(TaskObjective task, int amount) => TaskManager.Instance?.AddDailyProgress(task, amount);
        public override void SetMaxDailyProgress(TaskObjective task, int value) => TaskManager.Instance?.SetMaxDailyProgress(task, value);
        public override void AddCareerProgress(CareerTasks mission, int amount) => TaskManager.Instance?.AddCareerProgress(mission, amount);
        public override bool IsDailyTaskActive(TaskObjective task) => TaskManager.Instance?.CheckActiveDailyTask(task) ?? false;
        public override bool IsCareerActive(CareerTasks mission) => TaskManager.Instance?.CheckActiveCareer(mission) ?? false;
    }

    /// <summary>Every cue reaches the audio controller.</summary>
    internal sealed class AudioCues : IPlayerSounds
    {
        public void Play(PlayerSoundCue cue) => GameAudioController.Instance?.Play(cue);
    }

    /// <summary>The tutorial's state, step notice and wanted cell; the farm step's menu test stays unbound.</summary>
    internal sealed class PlayerTutorial : NoPlayerTutorial
    {
        public override bool IsRunning => NewTutorial.IsRunning;
        public override TutorialSteps CurrentStep => NewTutorial.Instance?.CurrentStep ?? TutorialSteps.Complete2;
        public override bool HasCompletedStep(TutorialSteps step) => NewTutorial.HasCompletedStep(step);
        public override void ActionUpdate() => NewTutorial.Instance?.onActionUpdate?.Invoke();

        public override Emberholt.Platform.Physics.VoxelCell? DesiredWorldPos =>
            NewTutorial.Instance?.desiredWorldPos is WorldPos p ? new Emberholt.Platform.Physics.VoxelCell(p.x, p.y, p.z) : null;

        public override bool PortalsAllowed =>
            !NewTutorial.IsRunning || (NewTutorial.Instance != null && NewTutorial.Instance.CurrentStep > TutorialSteps.Dismount);
    }

    /// <summary>The run-time locks and the interface hit test; the online gate and the text-field test stay unbound.</summary>
    internal sealed class RunTimeGate : OpenPlayerGate
    {
        public override bool LockForwardMovement => TempData.lockForwardMovement;
        public override bool LockMovement => TempData.lockMovement;
        public override bool LockLook => TempData.lockLook;
        public override bool IsPointerOverUI(Vector2 point) => UISystem.IsPointerOverUI(point);
    }

    /// <summary>Buildings and minigames; the leash anchor and the remove-building prompt stay unbound.</summary>
    internal sealed class GameActivities : NoPlayerActivities
    {
        public override bool IsBuilding => BlueprintManager.IsBuilding;
        public override bool IsPlacingBlueprint => BlueprintPlacer.IsPlacingBlueprint;
        public override bool IsMinigameRunning => (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) != MinigameType.None;
        public override bool IsArchery => (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) == MinigameType.Archery;
    }

    /// <summary>The stored view and the remote fly button; the sensitivity stays at its default.</summary>
    internal sealed class GameSettings : DefaultPlayerSettings
    {
        public override bool FirstPersonPerspective => SaveData.FirstPersonPerspective;
        public override int FlyButtonVariant => TWRemoteConfigData.GetFlyButton();
    }

    /// <summary>Messages go to the message box; pushed menus and rewarded videos stay unbound.</summary>
    internal sealed class MessageBoxMenus : NoPlayerMenus
    {
        public override void ShowMessage(PlayerMessage message) => TWMessageBox.Show(message.Title, message.Text);
    }

    /// <summary>The view setting was written: the player's body switches the view and tells its listeners.</summary>
    internal sealed class PerspectiveToBody : ICameraPerspectiveListener
    {
        public void OnCameraPerspectiveChange(bool firstPerson) => TWFirstPersonController.Instance?.SetPerspective(firstPerson);
    }

    // ------------------------------------------------------------------ HUD

    /// <summary>The menu manager, the game manager's counter events, the message box, adverts, consent and the online check.</summary>
    internal sealed class GameHudHost : IHudHost
    {
        public void DisplayPlayerControls() => IMenuManager.Manager?.DisplayPlayerControls();
        public void PopOverlay() => IMenuManager.Manager?.PopOverlay();

        public void OverlayTab(PlayerMenuBar.PlayerMenus tab)
        {
            IMenuManager m = IMenuManager.Manager;
            if (m == null) return;
            IMenu screen = tab switch
            {
                PlayerMenuBar.PlayerMenus.Settings => m.menuSettings,
                PlayerMenuBar.PlayerMenus.Blocks => m.menuBlocks,
                PlayerMenuBar.PlayerMenus.Prefabs => m.menuPrefabs,
                PlayerMenuBar.PlayerMenus.Character => m.menuCustomization,
                PlayerMenuBar.PlayerMenus.Missions => m.menuMissions,
                PlayerMenuBar.PlayerMenus.Dragon => m.menuStable,
                _ => null,
            };
            if (screen != null) m.OverlayMenu(screen, true);
        }

        public void AddCounterListener(HudCounter counter, Action update)
        {
            GameManager gm = GameManager.Instance;
            if (gm == null) return;
            switch (counter)
            {
                case HudCounter.Gems: gm.OnGemUpdate += update; break;
                case HudCounter.Coins: gm.OnCoinUpdate += update; break;
                case HudCounter.Level: gm.OnLevelUp += update; break;
                case HudCounter.XP: gm.OnXPUpdate += update; break;
            }
        }

        public void RemoveCounterListener(HudCounter counter, Action update)
        {
            GameManager gm = GameManager.Instance;
            if (gm == null) return;
            switch (counter)
            {
                case HudCounter.Gems: gm.OnGemUpdate -= update; break;
                case HudCounter.Coins: gm.OnCoinUpdate -= update; break;
                case HudCounter.Level: gm.OnLevelUp -= update; break;
                case HudCounter.XP: gm.OnXPUpdate -= update; break;
            }
        }

        public void ShowMessage(PlayerMessage message) => TWMessageBox.Show(message.Title, message.Text);

        public void OfferVideo(PlayerMessage offer, Action accepted) =>
            TWMessageBox.Show(offer.Title, offer.Text, TWMsgBoxType.Advert, response =>
            {
                if (response == TWMsgBoxResponse.Advert) accepted();
            });

        public void PlayRewarded(RewardedVideo video, Action reward, Action failed) =>
            AdRules.PlayRewarded(video.ToString(), reward, failed, checkApiLevel: false);

        public bool TabSwitchInterstitial(bool tutorialRunning, Action loading) => AdRules.TabSwitchInterstitial(tutorialRunning, loading, null);

        public void ShowConsentFormIfDue() => GameBindings.ShowConsentFormIfDue();

        public void CheckOnline() => Offline.Instance?.Check();
    }
}
