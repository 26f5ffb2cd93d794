namespace Emberholt.World.Engine;

/// <summary>Eight chunks stacked at one column position, with the meshes that draw them.</summary>
public sealed class ChunkColumn
{
    public readonly List<ChunkData> columnData = new(SharedData.MaxChunkHeight);
    public int xPos;
    public int zPos;

    /// <summary>The meshes of this column while it is active (from the manager's pool).</summary>
    public ColumnMesh mesh;

    /// <summary>Set when the column's meshes must be rebuilt.</summary>
    public bool meshDirty;

    /// <summary>Set once the column was built with all its chunks loaded.</summary>
    public bool builtComplete;

    /// <summary>Set once the column has been meshed at all.</summary>
    public bool built;

    /// <summary>
    /// The neighbours whose cells the last build used, a bit per neighbour (dx + 1) + 3·(dz + 1): a neighbour that
    /// arrives later than that build finds its bit clear and has this column meshed again.
    /// </summary>
    public int builtWith;

    public void AddChunkToColum(ChunkData chunk) => columnData.Add(chunk);

    public bool GetColumnChunk(int y, out ChunkData chunk)
    {
        // Chunks are added bottom up, so the chunk at height y is usually the y-th.
        if ((uint)y < (uint)columnData.Count && columnData[y].chunkPos.y == y)
        {
            chunk = columnData[y];
            return true;
        }
        for (int i = 0; i < columnData.Count; i++)
        {
            if (columnData[i].chunkPos.y == y)
            {
                chunk = columnData[i];
                return true;
            }
        }
        chunk = null;
        return false;
    }

    public ChunkData[] Destroy() => columnData.ToArray();

    /// <summary>True when no chunk of the column is still waiting for its worker.</summary>
    public bool AllSettled
    {
        get
        {
            for (int i = 0; i < columnData.Count; i++) if (columnData[i].IsLoading) return false;
            return true;
        }
    }
}
