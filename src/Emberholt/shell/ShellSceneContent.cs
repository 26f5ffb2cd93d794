using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Services.Rules;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.World.Sky;

namespace Emberholt.Shell;

/// <summary>
/// The shell's part of a game scene: the game canvas with the menu manager, the HUD, the chunk-loading menu and the
/// message box, then the managers object with the game manager, the focus watch, the audio and the day-night
/// cycle. The other subsystems add their managers to the same object after it.
/// </summary>
public static class ShellSceneContent
{
    /// <summary>Adds the menus and the game manager; returns the game manager, whose object holds the managers.</summary>
    public static GameManager AddTo(Scene scene)
    {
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
        return gm;
    }

    /// <summary>
    /// Once every subsystem is in the scene: the game manager learns its creature managers and the player, the
    /// online gate the player's position, and the player gets the starting block.
    /// </summary>
    public static void Connect(GameManager gm, PlayerController pc, Offline offline)
    {
        GameObject managers = gm.GameObject;
        gm.creatureManager = managers.GetComponent<CreatureManager>();
        gm.aiHappiness = managers.GetComponent<AIHappiness>();
        gm.eggController = managers.GetComponent<EggController>();
        gm.ponyChat = managers.GetComponent<Chat>();
        gm.playerController = pc;
        offline.PlayerPosition = () => pc.Transform.Position;
        GameBindings.EquipStartingBlock(pc);
    }
}
