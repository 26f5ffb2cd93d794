using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.World.Blocks;
using Emberholt.World.Switching;

namespace Emberholt.World.Engine;

/// <summary>
/// Builds the voxel world's scene objects: the block registry from the block data file, the terrain settings of a
/// world, and the chunk manager one unit above the world origin following <paramref name="player"/>.
/// </summary>
public static class VoxelWorldSetup
{
    public static ChunkManager Build(Transform player, Worlds world = Worlds.Default, Transform parent = null)
        => Build<ChunkManager>(player, world, parent);

    public static T Build<T>(Transform player, Worlds world = Worlds.Default, Transform parent = null) where T : ChunkManager, new()
    {
        if (!BlockController.IsReady) BlockContent.InstallDefault();
        TerrainSettings settings = TerrainContent.Load(TerrainContent.WorldFiles[(int)world]);
        Terrain.settings = settings;
        var go = new GameObject("ChunkManager", parent);
        go.Transform.LocalPosition = new Vector3(0, 1, 0);
        var manager = new T { player = player, settings = settings };
        go.AddComponent(manager);
        return manager;
    }
}
