namespace Emberholt.World.Chunks;

/// <summary>Where a chunk's content came from when it loaded.</summary>
public enum ChunkSource
{
    None = 0,
    SaveFile = 1,
    Unsaved = 2,
    Resource = 3,
    Generated = 4,
}
