/*
 * Forwards block reads, writes and saves to the chunk manager, looked up again on each call.
 * Without one, writes return false, reads give id 0 and PlaceMethod.Natural, and saving does
 * nothing.
 */
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Buildings;

/// <summary>The game's chunks as the buildings' world.</summary>
public sealed class ChunkBuildingWorld : IBuildingWorld
{
    public bool PlaceBlock(int x, int y, int z, short blockId, PlaceMethod origin) =>
        ChunkManagerEH.Instance?.UserPlaceGlobalBlock(x, y, z, blockId, origin) ?? false;

    /// <summary>
    /// A failed look-up also gives 0, so callers cannot tell it from a stored 0.
    /// </summary>
    public short GetBlock(int x, int y, int z) =>
        ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.TryGetGlobalId(x, y, z, out short id) ? id : (short)0;

    public PlaceMethod GetPlaceMethod(int x, int y, int z) => ChunkManagerEH.Instance?.GetGlobalPlaceMethod(x, y, z) ?? PlaceMethod.Natural;

    public int WaterHeight => Terrain.WaterHeight;

    public void SaveChangedChunks() => ChunkManagerEH.Instance?.ForceSaveDirtyChunks();
}
