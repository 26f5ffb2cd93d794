using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// The drawing side of one chunk. Chunks are drawn per column (one mesh per render layer for the eight chunks of a
/// column), so rendering a chunk asks the chunk manager to rebuild its column's meshes; the manager does that on the
/// main thread, nearest columns first, within a per-frame budget.
/// </summary>
public class ChunkRenderer : Behaviour
{
    public ChunkData chunkData;
    public bool isRendered;

    protected override void Awake()
    {
        chunkData ??= GetComponent<ChunkData>();
    }

    /// <summary>True when this chunk holds the water line: it held water when loaded and holds the top water cell, floor((h - 1) / 8).</summary>
    public bool ShowsWaterSurface => chunkData != null && chunkData.containsWater && chunkData.chunkPos.y == WaterSurfaceChunkY(Terrain.WaterHeight);

    /// <summary>The scene height of the flat water surface.</summary>
    public static float WaterSurfaceHeight => Terrain.WaterHeight;

    /// <summary>The chunk height holding the top water cell (cells below the water height hold water).</summary>
    public static int WaterSurfaceChunkY(int waterHeight) => (int)Math.Floor((waterHeight - 1) / 8.0);

    public void Render()
    {
        isRendered = true;
        if (chunkData != null) ChunkManager._Instance?.MarkColumnDirty(chunkData.chunkPos.x, chunkData.chunkPos.z);
    }

    public void Recycle()
    {
        isRendered = false;
    }
}
