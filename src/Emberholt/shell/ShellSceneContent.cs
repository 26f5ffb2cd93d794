using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Services.Menus;
using Emberholt.Services.Rules;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Settings;
using Emberholt.World.Engine;
using Emberholt.World.Sky;

namespace Emberholt.Shell;

/// <summary>
/// The shell's part of a game scene: the game canvas with the menu manager, the chunk-loading menu, the player's
/// screens (menu bar, hub HUD, flight offer, teleport home), the settings screen, the rate prompt and the message box, then the managers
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
        menus.menuSettings = SettingsScreen.Create(canvas);
        RunReport.Fields["settings"] = SettingsController.ReportField;
        menus.menuRateMe = RateMeMenu.Create(canvas);
        TWMessageBox.Create();
        menuManager = menus;

        var managers = new GameObject("Managers");
        var gm = managers.AddComponent<GameManager>();
        managers.AddComponent<DetectFocus>();
        new GameObject("AudioManager").AddComponent<AudioManager>();
        gm.audioController = managers.AddComponent<GameAudioController>();
        gm.dayNightCycle = managers.AddComponent<DayNightCycle>();
        gm.baseCanvas = canvas.RectTransform;
        gm.adBanner = BannerStrip(canvas, "AdBanner", bottom: true);
        gm.topAdBanner = BannerStrip(canvas, "TopAdBanner", bottom: false);
        gm.blockMat.AddRange(ChunkMaterials.Layers);
        gm.textureNewBlocks = ChunkMaterials.Atlas;
        gm.textureOldBlocks = ChunkMaterials.OldAtlas;
        return gm;
    }

    /// <summary>
    /// A bar behind the banner on the bottom or top edge of the game canvas, hidden until the banner shows: the
    /// banner's listener gives it the banner's height and its background part stretches it over the banner's width.
    /// It stands on its edge of the window, so its adjuster (whose width factor the background uses) leaves it there.
    /// </summary>
    private static RectTransform BannerStrip(Canvas canvas, string name, bool bottom)
    {
        var bar = UIFactory.Panel(canvas.Transform, name, new Color(0.07f, 0.08f, 0.11f, 1f), square: true);
        bar.RaycastTarget = false;
        var rt = (RectTransform)bar.Transform;
        var edge = new Vector2(0, bottom ? 0 : 1);
        rt.Set(edge, edge, edge with { X = 0.5f }, new Vector2(640, 0), new Vector2(1280, 0));
        var adjuster = bar.GameObject.AddComponent<AdAdjuster>();
        adjuster.gameObjectType = AdAdjuster.ObjectType.Notification;
        adjuster.canvasRect = canvas.RectTransform;
        var background = bar.GameObject.AddComponent<BannerBackground>();
        background.rectTransform = rt;
        background.adAdjuster = adjuster;
        bar.GameObject.SetActive(false);
        return rt;
    }

    /// <summary>
    /// Once every subsystem is in the scene: the game manager learns its creature managers and the player, the
    /// online gate the player's position and the screens it watches, and the player gets the starting block.
    /// </summary>
    public static void Connect(GameManager gm, IMenuManager menus, PlayerController pc, Offline offline)
    {
        GameObject managers = gm.GameObject;
        gm.creatureManager = managers.GetComponent<CreatureManager>();
        gm.aiHappiness = managers.GetComponent<AIHappiness>();
        gm.eggController = managers.GetComponent<EggController>();
        gm.ponyChat = managers.GetComponent<Chat>();
        gm.playerController = pc;
        if (menus?.menuSettings is SettingsController settings && pc.fpc != null)
        {
            settings.gameCamera = pc.fpc.firstPersonCamera;
            settings.thirdPersonCamera = pc.fpc.thirdPersonCamera;
        }
        GameBindings.BindOnlineGate(offline, pc);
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
