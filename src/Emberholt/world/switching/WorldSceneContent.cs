using Emberholt.Platform.Core;
using Emberholt.Shell;
using Emberholt.World.Sky;
using Emberholt.World.Chunks;

namespace Emberholt.World.Switching;

/// <summary>
/// The world part of a game scene: the world manager with its switcher and the cloud flock around the player (shown
/// only in the main world). The loading panel the switch shows belongs to the shell, which adds it after the world.
/// </summary>
public static class WorldSceneContent
{
    public static ChunkManagerEH AddTo(Transform player, Transform parent = null)
    {
        ChunkManagerEH manager = ChunkManagerEH.Build(player, parent);
        var switcher = manager.GameObject.AddComponent<WorldSwitcher>();
        switcher.manager = manager;

        var sky = new GameObject("Sky", parent);
        var clouds = sky.AddComponent<CloudController>();
        clouds.playerTran = player;
        clouds.cloudParent = new GameObject("Clouds", sky.Transform).Transform;
        clouds.showClouds = TempData.worldToLoadInto == Worlds.Default;
        return manager;
    }
}
