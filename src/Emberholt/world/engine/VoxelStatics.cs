namespace Emberholt.World.Engine;

/// <summary>The voxel world's one reset entry point for its shared state (scene reloads, tests).</summary>
public static class VoxelStatics
{
    public static void Reset()
    {
        ChunkManager.ResetStatics();
        BlockController.Reset();
        Terrain.ResetStatics();
        ChunkMaterials.Reset();
    }
}
