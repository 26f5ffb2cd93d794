using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Services.Menus;
using Emberholt.Services.Rules;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.World.Sky;

namespace Emberholt.Shell;

/// <summary>
/// The shell's part of a game scene: the game canvas with the menu manager, the chunk-loading menu, the player's
/// screens (menu bar, hub HUD, flight offer, teleport home), the rate prompt and the message box, then the managers
/// object with the game manager, the focus watch, the audio and the day-night cycle. The other subsystems add their
/// managers to the same object after it; once the player exists, <see cref="Connect"/> puts its HUD on the canvas.
/// </summary>
public static class ShellSceneContent
{
    /// <summary>Adds the menus and the game manager; returns the game manager, whose object holds the managers.</summary>
    public static GameManager AddTo(Scene scene, out IMenuManager menuManager)
    {
        var canvas = Canvas.Create("GameCanvas");
        var menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        menus.gameCanvas = canvas;
        menus.menuChunksLoading = LoadingScreens.BuildChunkLoadingMenu(canvas.Transform);
        menus.menuSimpleHud = HudScreens.SimpleHud(canvas);
        menus.menuPlayerBar = HudScreens.MenuBar(canvas);
        menus.menuFly = HudScreens.FlyMenu(canvas);
        menus.menuTeleportHome = HudScreens.TeleportHome(canvas);
        menus.menuRateMe = RateMeMenu.Create(canvas);
        TWMessageBox.Create();
        menuManager = menus;

        var managers = new GameObject("Managers");
        var gm = managers.AddComponent<GameManager>();
        managers.AddComponent<DetectFocus>();
        gm.audioController = managers.AddComponent<GameAudioController>();
        gm.dayNightCycle = managers.AddComponent<DayNightCycle>();
        return gm;
    }

    /// <summary>
    /// Once every subsystem is in the scene: the game manager learns its creature managers and the player, the
    /// online gate the player's position, and the player gets the starting block.
    /// </summary>
    public static void Connect(GameManager gm, IMenuManager menus, PlayerController pc, Offline offline)
    {
        GameObject managers = gm.GameObject;
        gm.creatureManager = managers.GetComponent<CreatureManager>();
        gm.aiHappiness = managers.GetComponent<AIHappiness>();
        gm.eggController = managers.GetComponent<EggController>();
        gm.ponyChat = managers.GetComponent<Chat>();
        gm.playerController = pc;
        offline.PlayerPosition = () => pc.Transform.Position;
        offline.IsMenuBarOpen = () => IMenuManager.Manager?.menuPlayerBar?.IsPanelShowing ?? false;
        offline.ClearToPlayerControls = () => IMenuManager.Manager?.ClearToPlayerControls();
        GameBindings.EquipStartingBlock(pc);
        AddHud(menus, pc);
    }

    /// <summary>
    /// The player's HUD at the bottom of the game canvas (every other screen draws over it); the hub HUD shares its
    /// joystick and touch pad; the free-reward button gets its offers.
    /// </summary>
    public static void AddHud(IMenuManager menus, PlayerController pc)
    {
        if (menus?.gameCanvas == null || pc?.inputController == null) return;
        TWInputController hud = pc.inputController;
        HudLayout.Build(menus.gameCanvas, hud);
        menus.menuPlayerHud = hud;
        if (menus.menuSimpleHud is SimpleHud simple)
        {
            simple.joystick = hud.tutorialJoystick;
            simple.touchPad = hud.tutorialTouchPad;
        }
        if (hud.freeRewardButton != null)
        {
            var video = hud.freeRewardButton.GameObject.AddComponent<PopupVideo>();
            video.host = new GameBindings.FreeRewardHost();
            hud.freeRewardButton.OnClick.AddListener(video.PlayVideo);
            var label = hud.freeRewardButton.GameObject.AddComponent<PopupVideoLabel>();
            label.video = video;
            label.label = hud.freeRewardButton.Transform.Find("Text")?.GameObject.GetComponent<Label>();
        }
    }
}
