using Emberholt.Platform.Hosting;
using Emberholt.World.Chunks;

namespace Emberholt.Shell;

/// <summary>The one place every static of the game is reset (tests, and the hosts when the game starts).</summary>
public static class GameStatics
{
    private static bool _hooked;

    /// <summary>Resets the engine's statics and, through the engine's reset notice, the game's.</summary>
    public static void ResetAll()
    {
        if (!_hooked)
        {
            Engine.StaticsReset += ResetGame;
            _hooked = true;
        }
        Engine.ResetStatics();
    }

    private static void ResetGame()
    {
        TempData.Reset();
        DetectFocus.Reset();
        GameManager.ResetStatics();
        Buildings.BlueprintManager.IsBuilding = false;
        Buildings.BlueprintManager.CompletedBlueprint = false;
        Buildings.BlueprintData.Instance = new Buildings.BlueprintData();
        Creatures.SpaManager.EggButtonPressed = false;
        Creatures.SpaManager.BlueprintIdentifier = null;
        Save.SaveLayerReset.Statics();
        World.Engine.VoxelStatics.Reset();
        World.Engine.ChunkManager.ResetStatics();
        World.Chunks.ChunkManagerEH.ResetStatics();
        Player.Ports.PlayerPorts.ResetStatics();
        Menus.MenuPorts.ResetStatics();
        World.Switching.WorldSwitcher.ResetStatics();
        Player.TWXRManager.ResetStatics();
    }
}
