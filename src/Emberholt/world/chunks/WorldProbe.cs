using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.World.Chunks;

/// <summary>
/// Answers a probe of a world cell for the run report: the block id and its name, the place method, and whether the
/// cell's chunk is loaded. A cell whose chunk is not loaded is answered from the chunk's unsaved text or its file
/// when there is one ("source" says which), else with a null id.
/// </summary>
public static class WorldProbe
{
    public static object ProbeCell(int x, int y, int z)
    {
        ChunkManagerEH.WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        ChunkManagerEH m = ChunkManagerEH.Instance;
        if (m != null && m.TryGetLoadedChunk(cx, cy, cz, out ChunkDataEH c))
            return Answer(c.GetIdLocal(lx, ly, lz), c.GetPlaceMethodLocal(lx, ly, lz), true, "world");
        string path = ChunkFile.Path(DataFolder.Path, ChunkManager.WorldName, cx, cy, cz);
        ChunkFileContent content = null;
        string source = null;
        if (UnsavedChunks.TryGet(path, out string text) && ChunkFile.TryParse(text, out content, out _)) source = "unsaved";
        else if (ChunkFile.TryReadFile(path, out content, out _)) source = "file";
        if (content == null) return Answer(null, null, false, null);
        return Answer(content.blocks.GetItem(lx, ly, lz), content.placeMethods.GetItem(lx, ly, lz), false, source);
    }

    private static Dictionary<string, object> Answer(short? id, PlaceMethod? m, bool loaded, string source) => new()
    {
        ["blockId"] = id.HasValue ? (int)id.Value : null,
        ["block"] = id.HasValue ? LastBlockChanged.BlockName(id.Value) : null,
        ["placeMethod"] = m?.ToString(),
        ["loaded"] = loaded,
        ["source"] = source,
    };
}
