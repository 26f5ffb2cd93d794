using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Player.Inventory;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.Rules;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Shell.Settings;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Switching;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Shell;

/// <summary>
/// The one place the game scene's ports are bound: the menu framework's, the world's, the player's and its HUD's.
/// Each port's game side is a small class below; where a class derives from the port's default, the members it
/// does not override stay unbound.
/// </summary>
public static class GameBindings
{
    /// <summary>The block the player holds before the inventory picks one (the first quick-bar block).</summary>
    public const VoxelBlockType StartingBlock = VoxelBlockType.Grass;

    private static bool _messagesBound;

    static GameBindings() => StaticResets.Register(ResetStatics);

    /// <summary>The save messages' listeners go with a new launch, and so does the flag that they were added.</summary>
    internal static void ResetStatics()
    {
        _messagesBound = false;
        Houses = null;
    }

    /// <summary>Binds every port for the game scene (each time the scene is built).</summary>
    public static void Bind()
    {
        BindMenus();
        BindSaves();
        BindMessages();
        BindWorld();
        BindPlayer();
        BindHud();
        BindWidgets();
        BindServices();
        BindCreatures();
        BindProgression();
    }

    /// <summary>The achievements' and the missions menu's view of the roster, the live dragons and the block stock.</summary>
    public static void BindProgression() => Progression.Ports.ProgressionPorts.World = new ProgressionWorld();

    /// <summary>The dragons' and villagers' ports: the game, the dragon file, the buildings' houses, the customiser's bodies.</summary>
    public static void BindCreatures()
    {
        Creatures.Ports.CreaturePorts.Host = new GameCreatureHost();
        Creatures.Ports.CreaturePorts.Roster = new GameRoster();
        Creatures.Ports.CreaturePorts.Houses = Houses = new VillageHouses();
        Creatures.Ports.CreaturePorts.Dresser = new Creatures.Villagers.CustomiserVillagerDresser();
        Creatures.Ports.CreaturePorts.Sounds = new CreatureAudioCues();
        Creatures.Ports.CreaturePorts.Adverts = new GameCreatureAdverts();
        Serialization.LiveDragonCount = static () => AIManager.Instance?.dragons.Count ?? Serialization.activeCreatures.Count;
    }

    /// <summary>The houses the village hears of; the building code tells it of finished and removed buildings.</summary>
    public static VillageHouses Houses { get; private set; }

    public static void BindMenus() => MenuPorts.Environment = new GameMenuEnvironment();

    /// <summary>The save layer's one-time upgrade of a store and its control-scheme report.</summary>
    public static void BindSaves()
    {
        Serialization.Upgrader = new NewTutorialUpgrader();
        SaveData.ControlSchemes = new ControlSchemeAnalytics();
    }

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
        InventoryPorts.Host = new GameInventoryHost();
        Services.Notifications.ShowNotification.Refills = new RefillList();

        SaveData.PerspectiveListener = new PerspectiveToBody();
        MinigamePorts.Player = new MinigameRides();
    }

    /// <summary>The HUD's ports: its game host, the screens and dialogs, and the surroundings its context buttons act on.</summary>
    public static void BindHud()
    {
        PlayerPorts.Hud = new GameHudHost();
        PlayerPorts.Menus = new GameMenus();
        PlayerPorts.Surroundings = new GameSurroundings();
    }

    /// <summary>The settings screen's Age button opens the age screen.</summary>
    public static void BindServices() => SettingsController.ShowAgeScreen = Services.Menus.AgeVerification.Open;

    /// <summary>The helper widgets that show themselves near the player measure to the player's body.</summary>
    public static void BindWidgets() => EnableIfClose.PlayerPosition = static () =>
        TWFirstPersonController.Instance?.controller is { } body ? body.Transform.Position : null;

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

    // ------------------------------------------------------------------ saves

    /// <summary>A store without the current save format becomes a new tutorial player's.</summary>
    internal sealed class NewTutorialUpgrader : ISaveUpgrader
    {
        public void StartNewTutorial() => DataVersionUpdater.StartNewTutorial();
    }

    /// <summary>The remote scheme number and the "ControlScheme" analytics event of the scheme settled on a first launch.</summary>
    internal sealed class ControlSchemeAnalytics : IControlSchemeReporting
    {
        public int RemoteControlScheme => TWRemoteConfigData.GetRemoteControlScheme();

        public void ControlSchemeEvent(int scheme, ControlSchemeAction action) =>
            CustomFBAnalytics.LogControlSchemeEvent(scheme, action == ControlSchemeAction.FirstAppOpen ? "First_App_Open" : "Existing_User");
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
        public override void RevertFloorIsLavaLook() => MiniGameManager.Instance?.floorIsLavaMinigame?.RevertToDefaultLook();
    }

    /// <summary>The minigames' rides: the first dragon out of the nest, mounted through the player.</summary>
    internal sealed class MinigameRides : NoMinigamePlayer
    {
        public override bool MountFirstFreeDragon()
        {
            PlayerController pc = PlayerController.PlayerCont;
            if (pc == null || AIManager.Instance == null) return false;
            foreach (TWDragonController dragon in AIManager.Instance.GetAllDragons())
            {
                if (dragon == null || dragon.isInSpa) continue;
                IRideable ride = dragon as IRideable ?? dragon.GameObject.Components.OfType<IRideable>().FirstOrDefault();
                if (ride == null) continue;
                pc.MountUp(ride, false);
                return pc.IsRidingDragon;
            }
            return false;
        }

        public override void Dismount() => PlayerController.PlayerCont?.Dismount();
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
        public override void SetMaxCareerProgress(CareerTasks mission, int value) => TaskManager.Instance?.SetCareerProgressMax(mission, value);
        public override bool IsDailyTaskActive(TaskObjective task) => TaskManager.Instance?.CheckActiveDailyTask(task) ?? false;
        public override bool IsCareerActive(CareerTasks mission) => TaskManager.Instance?.CheckActiveCareer(mission) ?? false;
    }

    /// <summary>Every cue reaches the audio controller.</summary>
    internal sealed class AudioCues : IPlayerSounds
    {
        public void Play(PlayerSoundCue cue) => GameAudioController.Instance?.Play(cue);
    }

    /// <summary>The nest's, the farm's and feeding's sounds reach the audio controller.</summary>
    internal sealed class CreatureAudioCues : Creatures.Ports.ICreatureSounds
    {
        public void Play(Creatures.Ports.CreatureSoundCue cue)
        {
            GameAudioController audio = GameAudioController.Instance;
            if (audio == null) return;
            switch (cue)
            {
                case Creatures.Ports.CreatureSoundCue.HatchEgg: audio.PlayHatchEgg(); break;
                case Creatures.Ports.CreatureSoundCue.Harvest: audio.PlayHarvest(); break;
                case Creatures.Ports.CreatureSoundCue.Feed: audio.PlayFeed(); break;
                case Creatures.Ports.CreatureSoundCue.Chew: audio.PlayChew(); break;
            }
        }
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

    /// <summary>The run-time locks, the online gate of digging, the interface hit test and the text field's keyboard focus.</summary>
    internal sealed class RunTimeGate : OpenPlayerGate
    {
        public override bool LockForwardMovement => TempData.lockForwardMovement;
        public override bool LockMovement => TempData.lockMovement;
        public override bool LockLook => TempData.lockLook;
        public override bool OfflineBlocksDig() => OfflineStops(withConsent: true);
        public override bool IsPointerOverUI(Vector2 point) => UISystem.IsPointerOverUI(point);
        public override bool AnyInputActive => UIUtils.AnyInputActive();
    }

    /// <summary>
    /// The online gate of a player action: true (the action is abandoned) when the device is offline, which shows the
    /// offline popup, or, for the actions that also ask for consent, when the consent form was due and now shows.
    /// </summary>
    public static bool OfflineStops(bool withConsent)
    {
        Offline gate = Offline.Instance;
        if (gate == null) return false;
        if (gate.Check()) return true;
        return withConsent && gate.CheckGDPR();
    }

    /// <summary>The gate's view of the scene: the menu bar and the chat open, the popup's OK steps and the teleport-home screen.</summary>
    public static void BindOnlineGate(Offline gate, PlayerController pc)
    {
        gate.PlayerPosition = () => pc.Transform.Position;
        gate.IsMenuBarOpen = static () => IMenuManager.Manager?.menuPlayerBar?.IsPanelShowing ?? false;
        gate.IsChatOpen = static () => IMenuManager.Manager?.menuChat?.IsPanelShowing ?? false;
        gate.ClearToPlayerControls = static () => IMenuManager.Manager?.ClearToPlayerControls();
        gate.PauseOrCancelBuilding = static () =>
        {
            if (BlueprintPlacer.IsPlacingBlueprint) BlueprintPlacer.Instance.CancelOnClick();
            else if (BlueprintManager.IsBuilding) BlueprintManager.Instance?.PauseBlueprint();
        };
        gate.telelportTownHallMenu = IMenuManager.Manager?.menuTeleportHome?.panel;
    }

    /// <summary>Buildings (with the leash anchor and the remove-building prompt) and minigames.</summary>
    internal sealed class GameActivities : NoPlayerActivities
    {
        public override bool IsBuilding => BlueprintManager.IsBuilding;
        public override bool IsPlacingBlueprint => BlueprintPlacer.IsPlacingBlueprint;
        public override Vector3? BuildingAnchor => BlueprintManager.IsBuilding ? BlueprintManager.Instance?.OrganisedBlocks?.Transform.Position : null;
        public override void BuildingBlockRemoved(Emberholt.Platform.Physics.VoxelCell cell) => BlueprintManager.Instance?.BuildingBlockRemoved(new WorldPos(cell.X, cell.Y, cell.Z));
        public override bool IsMinigameRunning => (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) != MinigameType.None;
        public override bool IsArchery => (MiniGameManager.Instance?.miniGameTypeToUpdate ?? MinigameType.None) == MinigameType.Archery;
    }

    /// <summary>The stored view, the remote fly button, the stored control scheme and the launch's developer switch; the sensitivity stays at its default.</summary>
    internal sealed class GameSettings : DefaultPlayerSettings
    {
        public override float Sensitivity => Settings.SettingsController.Sensitivity;
        public override bool FirstPersonPerspective => SaveData.FirstPersonPerspective;
        public override int FlyButtonVariant => TWRemoteConfigData.GetFlyButton();

        public override bool TouchControlScheme
        {
            get => SaveData.TouchControlScheme;
            set => SaveData.TouchControlScheme = value;
        }
        public override bool DeveloperTools => TempData.developerTools;
    }

    /// <summary>The menu manager's stack and screens, the message box and the rewarded adverts.</summary>
    internal class GameMenus : IPlayerMenus
    {
        private static IMenuManager M => IMenuManager.Manager;

        /// <summary>The screen of the game scene behind each of the player's screen names (null when the scene has none).</summary>
        public static IMenu ScreenOf(PlayerScreen screen)
        {
            IMenuManager m = M;
            if (m == null) return null;
            return screen switch
            {
                PlayerScreen.Fly => m.menuFly,
                PlayerScreen.Hud => m.menuPlayerHud,
                PlayerScreen.PlayerBar => m.menuPlayerBar,
                PlayerScreen.SimpleHud => m.menuSimpleHud,
                PlayerScreen.Chat => m.menuChat,
                PlayerScreen.Farm => m.menuFarm,
                PlayerScreen.FarmPopup => m.menuFarmPopup,
                PlayerScreen.EggTimer => m.menuEggTimer,
                PlayerScreen.Spa => m.menuSpa,
                PlayerScreen.KingdomRename => m.menuKingdomRename,
                PlayerScreen.TeleportHome => m.menuTeleportHome,
                PlayerScreen.RateMe => m.menuRateMe,
                PlayerScreen.PlayMiniGame => m.menuPlayGame,
                _ => null,
            };
        }

        public void PushMenu(PlayerScreen screen)
        {
            IMenu menu = ScreenOf(screen);
            if (menu != null) M.PushMenu(menu, true);
        }

        public void OverlayMenu(PlayerScreen screen)
        {
            IMenu menu = ScreenOf(screen);
            if (menu != null) M.OverlayMenu(menu, true);
        }

        public void PopMenu() => M?.PopMenu(true, true);
        public void PopOverlay() => M?.PopOverlay();
        public void DisplayPlayerControls() => M?.DisplayPlayerControls();

        public void OpenPlayerBar(PlayerMenuBar.PlayerMenus tab)
        {
            if (M?.menuPlayerBar is not PlayerMenuBar bar) return;
            M.PushMenu(bar, true);
            bar.ShowPlayerMenu(tab);
        }

        public void OverlayTab(PlayerMenuBar.PlayerMenus tab)
        {
            IMenuManager m = M;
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

        public bool IsCurrentMenu(PlayerScreen screen)
        {
            IMenu menu = ScreenOf(screen);
            return menu != null && M.CurrentMenu == menu;
        }

        public bool IsShowingDialog => TWMessageBox.IsShowingDialog() || (TWMessageBox.instance?.messageBoxQueue.Count ?? 0) > 0;

        public void ShowMessage(PlayerMessage message) => TWMessageBox.Show(message.Title, message.Text);

        public void AskYesNo(PlayerMessage question, Action yes, Action no) =>
            TWMessageBox.Show(question.Title, question.Text, TWMsgBoxType.YesNo, response =>
            {
                if (response == TWMsgBoxResponse.Yes) yes?.Invoke();
                else no?.Invoke();
            });

        public void OfferVideo(PlayerMessage offer, Action accepted) =>
            TWMessageBox.Show(offer.Title, offer.Text, TWMsgBoxType.Advert, response =>
            {
                if (response == TWMsgBoxResponse.Advert) accepted();
            });

        public virtual void ShowRewardedAd(RewardedVideo video, Action watched, Action failed) =>
            AdRules.PlayRewarded(video.ToString(), watched, failed);
    }

    /// <summary>
    /// The dragon the game manager found near the player and the building the player stands in, with the stored farm
    /// and nest flags. The dragons cannot be mounted yet and the building menus do not exist yet: those members stay at
    /// their defaults.
    /// </summary>
    internal sealed class GameSurroundings : NoPlayerSurroundings
    {
        private static BlueprintIdentifier Building => GameManager.Instance?.BlueprintIdentifier;

        public override bool HasTargetDragon => GameManager.Instance?.targetAIController != null;
        public override IRideable TargetMount => GameManager.Instance?.targetAIController as IRideable;
        public override bool CanChat => Chat.Instance != null && IMenuManager.Manager?.menuChat != null;

        public override void PrepareChat(bool tutorial)
        {
            TWDragonController dragon = GameManager.Instance?.targetAIController;
            if (tutorial && dragon != null && Chat.Instance != null) Chat.Instance.TargetPony = dragon;
        }

        /// <summary>The ride is counted and its achievement checked; its analytics event needs the dragon's record, which live dragons do not carry yet.</summary>
        public override void DragonRidden()
        {
            SaveData.DragonRideAmount += 1;
            AchievementManager.Instance?.CheckDragonFly();
        }

        public override PlayerBuildingKind StandingIn => Building == null ? PlayerBuildingKind.None : Building.blueprintType switch
        {
            BlueprintType.Stable => PlayerBuildingKind.Stable,
            BlueprintType.Farm => PlayerBuildingKind.Farm,
            BlueprintType.DragonSpa => PlayerBuildingKind.Nest,
            _ => PlayerBuildingKind.Other,
        };

        public override bool StandingInFarmReady => Building != null && Serialization.GetBool(Building.UniqueId + "FoodReadyToHarvest", false);
        public override bool StandingInNestHatching => Building != null && Serialization.GetBool(Building.UniqueId + "EggHatching", false);

        public override void MakeStandingInFarmCurrent()
        {
            if (FarmingManager.Instance != null) FarmingManager.Instance.blueprintIdentifier = Building;
        }

        public override bool HasCurrentFarm => FarmingManager.Instance?.blueprintIdentifier != null;

        public override bool CurrentFarmGrowing
        {
            get
            {
                BlueprintIdentifier farm = FarmingManager.Instance?.blueprintIdentifier;
                return farm != null && Serialization.GetBool(farm.UniqueId + "FoodGrowing", false);
            }
        }

        public override bool BuildingPaused => Serialization.GetBool("PauseBlueprint", false);

        /// <summary>The HUD's resume button: the paused building goes back into construction.</summary>
        public override void ResumeBuilding() => BlueprintManager.Instance?.ResumeBlueprint();

        public override bool BuildingMenuNeedsVisit
        {
            get => Buildings.Menus.BlueprintMenu.RequiresVisitingMenu;
            set => Buildings.Menus.BlueprintMenu.RequiresVisitingMenu = value;
        }

        /// <summary>The first catalogue entry the level unlocks.</summary>
        public override bool TryGetBuildingUnlockedAt(int level, out UnlockedBuilding building)
        {
            building = null;
            var entries = BlueprintData.Instance?.blueprintData?.blueprintData;
            if (entries == null) return false;
            foreach (var e in entries)
                if (e.levelRequired == level)
                {
                    building = new UnlockedBuilding(e.displayName);
                    return true;
                }
            return false;
        }

        public override void HarvestFarm() => FarmingManager.Instance?.HarvestFarm();
        public override bool EggReadyToHatch => SpaManager.Instance != null && SpaManager.Instance.IsEggReadyToHatch;
        public override void HatchEgg() => SpaManager.Instance?.EggClick();
    }

    /// <summary>The view setting was written: the player's body switches the view and tells its listeners.</summary>
    internal sealed class PerspectiveToBody : ICameraPerspectiveListener
    {
        public void OnCameraPerspectiveChange(bool firstPerson) => TWFirstPersonController.Instance?.SetPerspective(firstPerson);
    }

    // ------------------------------------------------------------------ HUD

    /// <summary>
    /// The game manager's counter events, the tab-switch interstitial, consent, the online gate, the rate prompt's timer,
    /// the banner, analytics and quitting.
    /// </summary>
    internal sealed class GameHudHost : IHudHost
    {
        private RatePrompt _prompt;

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

        public bool TabSwitchInterstitial(bool tutorialRunning, Action loading) => AdRules.TabSwitchInterstitial(tutorialRunning, loading, null);

        public void ShowConsentFormIfDue() => GameBindings.ShowConsentFormIfDue();

        public bool OnlineCheckStops() => Offline.Instance != null && Offline.Instance.Check();

        public bool ConsentCheckStops() => Offline.Instance != null && Offline.Instance.CheckGDPR();

        public bool StartRateTimer()
        {
            _prompt = new RatePrompt();
            return Serialization.GetRated();
        }

        public bool RateMeDue(float deltaTime, bool hudPanelActive)
        {
            _prompt ??= new RatePrompt();
            bool due = _prompt.Tick(deltaTime, hudPanelActive);
            if (GameManager.Instance != null) GameManager.Instance.timeSinceLastRate = _prompt.HudSeconds;
            return due;
        }

        public void ShowBanner() => TWAdMobManager.Banner?.Show();

        public void Report(HudAnalytics analyticsEvent)
        {
            if (!TWFirebaseManager.SetUp) return;
            var (category, name, value) = analyticsEvent switch
            {
                HudAnalytics.BuildMenuEnter => ("Onboarding", "value", "BuildMenuEnter"),
                HudAnalytics.SosPressed => ("SOS_Pressed", "SOS_Pressed", "Button_Pressed"),
                _ => ("SOS_Activated", "SOS_ACTIVATED", "SOS_Used"),
            };
            TWFirebaseManager.Analytics?.LogEvent(category, name, value);
        }

        public void Quit()
        {
            Log.Info("HUD: the player quit");
            Engine.Quit();
        }
    }

    /// <summary>
    /// The free-reward button's needs: the inventory's block, gem and egg videos and what it knows is unlocked; with
    /// no inventory in the scene the gem video pays 20 gems and the others only play. No dragon is offered until the
    /// egg controller lists its types.
    /// </summary>
    internal sealed class FreeRewardHost : IFreeRewardHost
    {
        public static readonly PlayerMessage NoVideos = new("Video Ads", "No Videos available, please try again later");

        private static InventoryController Inventory => InventoryController.Instance;

        public bool AllBlocksUnlocked => Inventory?.AllBlocksUnlocked ?? false;
        public bool AllDragonsUnlocked => Inventory?.AllDragonsUnlocked ?? false;
        public IReadOnlyList<string> AvailableDragonTypes => Array.Empty<string>();

        public void PlayFreeBlocksVideo()
        {
            if (Inventory != null) Inventory.PlayVideo(nameof(BlockCategory.None));
            else Play("BlockCategory", () => Log.Info("HUD: free blocks earned"));
        }

        public void PlayFreeGemsVideo()
        {
            if (Inventory != null) Inventory.WatchGemVideo();
            else Play("PlayerInventoryExtraGems", () => SaveData.Gems += 20);
        }

        public void PlayFreeEggVideo()
        {
            if (Inventory != null) Inventory.WatchCreatureEggVideo(null);
            else Play("UnlockEgg", () => Log.Info("HUD: a free egg earned"));
        }

        public void ClearPendingYesAction() { }
        public void HandDragonToEggController(string dragonType) { }
        public void StartDragonTutorial() => GameManager.Instance?.StartDragonTutorial();

        private static void Play(string placement, Action reward) =>
            AdRules.PlayRewarded(placement, reward, () => TWMessageBox.Show(NoVideos.Title, NoVideos.Text));
    }

    /// <summary>The inventory's view of the game: the remote refill intervals, the stables built and the dragon roster.</summary>
    internal sealed class GameInventoryHost : DefaultInventoryHost
    {
        public override IReadOnlyList<int> RefillIntervals => TWRemoteConfigData.BlockRefillTimer;
        public override int StablesBuilt => Serialization.GetInt(nameof(BlueprintType.Stable), 0);
        public override int? DragonCount => AIManager.Instance?.dragons.Count ?? Serialization.activeCreatures?.Count;
        public override bool HasDragonTypeLeft => EggController.Instance == null || EggController.Instance.AvailableCreatureTypes().Count > 0;
        public override void StartEggHatching(bool fromHatchScreen) => EggController.Instance?.StartHatching(fromHatchScreen);
    }

    /// <summary>The blocks being refilled, in the refill list's order, as the refill reminders read them.</summary>
    internal sealed class RefillList : Services.Notifications.IRefillBlocks
    {
        private static List<BlockBaseEH> Blocks => BlockRefill.Instance?.blockObjs;

        public int Count => Blocks?.Count ?? 0;
        public bool IsUnlocked(int index) => Blocks[index].IsUnlocked();
        public int Amount(int index) => Blocks[index].BlockAmount;
        public int MaxAmount(int index) => BlockRefill.GetMaxAmount(Blocks[index]);
        public int TimerToRefill(int index) => BlockRefill.GetTimerToRefill(Blocks[index].category);
        public string TypeName(int index) => Blocks[index].name;
    }
}
