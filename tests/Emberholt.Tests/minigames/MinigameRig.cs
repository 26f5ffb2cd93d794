using System.Numerics;
using Emberholt.Minigames;
using Emberholt.Minigames.Archery;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.GiftBox;
using Emberholt.Minigames.Hub;
using Emberholt.Minigames.TimeTrial;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Minigames;

/// <summary>
/// The minigames in a small scene: the menu manager on a canvas with a bare HUD screen, the player on an empty grid,
/// the minigame manager with its games, screens and course objects (every world's group active), and the game loop's
/// call of the running game each frame. No world switcher: selecting a game stays in place. Adverts are a stand-in
/// that succeeds unless told otherwise.
/// </summary>
public abstract class MinigameRig : SceneTest
{
    protected readonly IMenuManager Menus;
    protected readonly IMenu Hud;
    protected readonly PlayerController Player;
    protected readonly MiniGameManager Mgr;
    protected readonly GiftBoxManager Gifts;
    protected bool VideoSucceeds = true;
    protected int VideosShown;

    protected TWFirstPersonController Body => TWFirstPersonController.Instance;
    protected MenuPlayMiniGame PlayMenu => (MenuPlayMiniGame)Menus.menuPlayGame;
    protected MiniGameRewardMenu Reward => (MiniGameRewardMenu)Menus.menuMinigameReward;
    protected GiftBoxMenu GiftMenu => (GiftBoxMenu)Menus.menuGiftBox;
    protected FloorIsLavaMinigame Lava => Mgr.floorIsLavaMinigame;
    protected TimeTrailMinigame Trial => Mgr.timeTrailMinigame;
    protected ArcheryMiniGame Archery => Mgr.acheryMinigame;

    protected MinigameRig()
    {
        Dt = 0.02f;
        Canvas canvas = Canvas.Create("GameCanvas");
        Menus = new GameObject("MenuManager").AddComponent<IMenuManager>();
        Menus.gameCanvas = canvas;
        Hud = MinigameUI.Screen<IMenu>(canvas, "Hud", 0f, out _);
        Menus.menuPlayerHud = Hud;
        Menus.menuSimpleHud = MinigameUI.Screen<IMenu>(canvas, "SimpleHud", 0f, out _);
        TWMessageBox.Create();
        Player = PlayerBuilder.Create(new Vector3(0, 50, 0));
        var managers = new GameObject("Managers");
        Mgr = MinigamesSceneContent.AddTo(managers);
        Gifts = GiftBoxManager.Instance;
        MinigamesSceneContent.AddScreens(Menus, Gifts);
        Mgr.SubscribeToArcheryHud();
        var root = new GameObject("Worlds").Transform;
        CourseContent.Build(Mgr, new GameObject("Town", root).Transform, new GameObject("Hub", root).Transform,
            new GameObject("ArcheryWorld", root).Transform, new GameObject("LavaWorld", root).Transform, new GameObject("TrialWorld", root).Transform);
        Gifts.giftBox = CourseContent.GiftBox(root);
        Reward.playRewarded = Video;
        GiftMenu.playRewarded = Video;
        new GameObject("Loop").AddComponent<Loop>().Rig = this;
        Frames(2);
    }

    private void Video(string placement, Action ok, Action fail)
    {
        VideosShown++;
        (VideoSucceeds ? ok : fail)();
    }

    /// <summary>What the game manager and the player driver do each frame.</summary>
    private sealed class Loop : Behaviour
    {
        public MinigameRig Rig;

        protected override void Update()
        {
            Rig.Player.OnUpdate(GameTime.DeltaTime);
            MiniGameManager m = MiniGameManager.Instance;
            if (m != null && m.miniGameTypeToUpdate != MinigameType.None && m.updateCurrentGame) m.UpdateCurrentGame();
        }

        protected override void FixedUpdate() => Rig.Player.OnFixedUpdate(GameTime.FixedDeltaTime);
    }

    /// <summary>Holds the player still in the air where the courses are (no grid to stand on).</summary>
    protected void Hold(Vector3 at) => Body.Teleport(at);

    /// <summary>Selects a game and steps through its countdown to "Go!".</summary>
    protected void StartRun(MinigameType type)
    {
        Mgr.SelectGame(type);
        Until(() => Mgr.updateCurrentGame, 10, "the countdown's Go");
    }

    protected IMenu Current => Menus.CurrentMenu;
}
