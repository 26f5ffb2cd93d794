using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Player;
using Emberholt.Player.Customiser;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Rules;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.World.Switching;

namespace Emberholt.Shell;

/// <summary>
/// The scenes of the game and the objects each is made of. The scenes before the game scene show the title screen,
/// so the window is never black while the game starts.
/// </summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string MainMenu = "Main Menu";
    public const string Loading = "Loading";
    public const string GameScene = "Game Scene";
    public const string Interstitial = "Intersital";
    public const int GameSceneIndex = 2;

    public static void RegisterAll()
    {
        SceneManager.Register(Startup, 0, _ =>
        {
            TitleScreen.Create();
            Save.Upgrade.UpgradeSceneContent.AddTo();
            new GameObject("ChangeScene").AddComponent<ChangeScene>();
        });
        SceneManager.Register(MainMenu, 1, _ =>
        {
            TitleScreen.Create();
            new GameObject("MenuAdManager").AddComponent<MenuAdManager>();
            ServicesSceneContent.AddStartReportFields();
            Settings.SettingsScreen.CreateMainMenuCopy();
        });
        SceneManager.Register(GameScene, GameSceneIndex, BuildGameScene);
        SceneManager.Register(Loading, 3, _ => MainGameLoader.Create());
        SceneManager.Register(Interstitial, 4, _ => new GameObject("InterstitialSceneController").AddComponent<InterstitialSceneController>());
        ToolScenes.RegisterAll();
    }

    /// <summary>
    /// The game scene: its ports bound, then each subsystem adds itself, the shell first (menus and the managers
    /// object), the world after the player, the loading panel last.
    /// </summary>
    private static void BuildGameScene(Scene scene)
    {
        GameStatics.ResetGameScene();
        GameBindings.Bind();
        // The store takes the current format before any object of the scene reads a saved value (the HUD reads the
        // control scheme as it is built); the start sequence's own update then finds nothing left to do.
        Save.Serialization.UpdateSaveData();
        GameManager gm = ShellSceneContent.AddTo(scene, out IMenuManager menus);
        GameObject managers = gm.GameObject;
        CreaturesSceneContent.AddTo(managers);
        Creatures.Menus.CreatureScreens.AddTo(menus.gameCanvas, menus);
        BuildingsSceneContent.AddTo(managers);
        ProgressionSceneContent.AddTo(managers);
        menus.menuMissions = ProgressionSceneContent.AddMissionsMenu(menus.gameCanvas);
        MinigamesSceneContent.AddTo(managers);
        Offline offline = ServicesSceneContent.AddTo(managers);
        PlayerController pc = PlayerSceneContent.AddTo(gm.spawnPos);
        (menus.menuCustomization, MenuCharacterSelect picker) = CustomiserSceneContent.AddTo(menus.gameCanvas, managers);
        // The first-run picker is offered while the tutorial is not complete (the tutorial's start-up shows it).
        if (!NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Complete)) menus.menuCharacterSelect = picker;
        Launch.RunReport.Fields["character"] = CustomiserSceneContent.ReportField;
        CustomiserPorts.SaveCharacters = () => AIManager.Instance?.SaveData();
        CustomiserPorts.CharacterSelected = () => Services.Firebase.TWFirebaseManager.Analytics?.LogEvent("Onboarding", "value", "Character_Selected");
        WorldSceneContent.AddTo(pc.Transform);
        LoadingScreens.AddLoadingPanelTo(scene);
        ToolScenes.AddToGameScene(scene);
        ShellSceneContent.Connect(gm, menus, pc, offline);
        menus.menuBlocks = Player.Inventory.InventorySceneContent.AddTo(menus.gameCanvas, pc, menus.menuPlayerBar as Player.Hud.PlayerMenuBar);
        Launch.RunReport.Fields["inventory"] = Player.Inventory.InventoryReport.Build;
    }
}
