using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Minigames;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services.Rules;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Loading;
using Emberholt.World.Switching;
using Emberholt.Platform.UI;
using Emberholt.Shell.Audio;
using Emberholt.World;
using Emberholt.World.Sky;
using Emberholt.Player.Hud;

namespace Emberholt.Shell;

/// <summary>The scenes of the game and the objects each is made of.</summary>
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
        SceneManager.Register(Startup, 0, _ => new GameObject("ChangeScene").AddComponent<ChangeScene>());
        SceneManager.Register(MainMenu, 1, _ => new GameObject("MenuAdManager").AddComponent<MenuAdManager>());
        SceneManager.Register(GameScene, GameSceneIndex, BuildGameScene);
        SceneManager.Register(Loading, 3, _ => MainGameLoader.Create());
        SceneManager.Register(Interstitial, 4, _ => new GameObject("InterstitialSceneController").AddComponent<InterstitialSceneController>());
    }

    private static void BuildGameScene(Scene scene)
    {
        GameStatics.ResetGameScene();
        MenuHooks.ConnectToGame();
        var canvas = Canvas.Create("GameCanvas");
        var menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        menus.menuPlayerHud = HudMenu.Create(canvas);
        menus.menuChunksLoading = LoadingScreens.BuildChunkLoadingMenu(canvas.Transform);
        TWMessageBox.Create();

        var managers = new GameObject("Managers");
        var gm = managers.AddComponent<GameManager>();
        managers.AddComponent<DetectFocus>();
        gm.audioController = managers.AddComponent<GameAudioController>();
        gm.dayNightCycle = managers.AddComponent<DayNightCycle>();
        gm.creatureManager = managers.AddComponent<CreatureManager>();
        managers.AddComponent<AIManager>();
        gm.aiHappiness = managers.AddComponent<AIHappiness>();
        gm.eggController = managers.AddComponent<EggController>();
        gm.ponyChat = managers.AddComponent<Chat>();
        managers.AddComponent<SpaManager>();
        managers.AddComponent<FarmingManager>();
        managers.AddComponent<BlueprintPlacer>();
        managers.AddComponent<BlueprintManager>();
        managers.AddComponent<NewTutorial>();
        managers.AddComponent<TaskManager>();
        managers.AddComponent<MiniGameManager>();
        var offline = managers.AddComponent<Offline>();

        GameBindings.Bind();
        var pc = PlayerBuilder.Create(gm.spawnPos);
        gm.playerController = pc;
        offline.PlayerPosition = () => pc.Transform.Position;

        WorldSceneContent.AddTo(pc.Transform);
        GameBindings.EquipStartingBlock(pc);
    }
}
