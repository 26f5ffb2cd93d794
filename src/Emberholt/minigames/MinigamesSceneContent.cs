using System.Numerics;
using Emberholt.Minigames.Archery;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.GiftBox;
using Emberholt.Minigames.Hub;
using Emberholt.Minigames.TimeTrial;
using Emberholt.Platform.Core;
using Emberholt.Shell;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Menus;
using Emberholt.World.Engine;

namespace Emberholt.Minigames;

/// <summary>
/// The minigames' part of a game scene: the manager with the three games and the gift boxes on the managers object,
/// their screens on the game canvas, the worlds' objects (built on the first frame, under the world groups) and the
/// report's minigame fields.
/// </summary>
public static class MinigamesSceneContent
{
    /// <summary>The minigames' screens on the game canvas (once the menu manager is up).</summary>
    public static void AddScreens(IMenuManager menus, GiftBoxManager gifts)
    {
        if (menus?.gameCanvas is not { } canvas || menus.menuPlayGame != null) return;
        menus.menuPlayGame = MenuPlayMiniGame.Create(canvas);
        menus.menuMiniGame = ArcheryMiniGameMenu.Create(canvas);
        menus.menuTimeTrail = TimeTrialMinigameMenu.Create(canvas);
        menus.menuFloorIsLava = FloorIsLavaMenu.Create(canvas);
        menus.menuLavaPause = LavaPauseMenu.Create(canvas);
        menus.menuLavaComplete = LavaCompleteMenu.Create(canvas, null);
        menus.menuMinigameReward = MiniGameRewardMenu.Create(canvas);
        menus.menuGiftBox = GiftBoxMenu.Create(canvas, null, out GameObject renderCamera);
        if (gifts != null) gifts.renderCamera = renderCamera;
    }

    public static MiniGameManager AddTo(GameObject managers)
    {
        MiniGameManager m = managers.AddComponent<MiniGameManager>();
        m.acheryMinigame = managers.AddComponent<ArcheryMiniGame>();
        m.timeTrailMinigame = managers.AddComponent<TimeTrailMinigame>();
        FloorIsLavaMinigame lava = managers.AddComponent<FloorIsLavaMinigame>();
        m.floorIsLavaMinigame = lava;
        lava.blockMaterials = new[] { ChunkMaterials.Layers[0], ChunkMaterials.Layers[1] };
        lava.water = ChunkMaterials.Layers[2];
        lava.defaultBlocks = ChunkMaterials.Atlas;
        lava.lavaBlocks = LavaAtlas.Create();
        GiftBoxManager gifts = managers.AddComponent<GiftBoxManager>();

        managers.AddComponent<MinigameWorldObjects>();
        RunReport.Fields["minigame"] = MinigameReport.Minigame;
        RunReport.Fields["minigameCourses"] = MinigameReport.Courses;
        RunReport.Fields["giftBox"] = MinigameReport.GiftBox;
        return m;
    }
}
