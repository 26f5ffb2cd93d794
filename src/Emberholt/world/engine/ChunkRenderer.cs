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
