using System.Collections;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.World.Editor;

/// <summary>
/// Writes a model's ghost blocks into the world as cells, at most <see cref="CellsPerFrame"/> a frame with a progress
/// report at every pause, then has the loaded chunks re-meshed once. A ghost stands on the cell nearest its position,
/// so a model turned by a quarter lands exactly where it shows.
/// </summary>
public sealed class PlacePrefabAtLocation : Behaviour
{
    public const int CellsPerFrame = 26;

    public PlaceMethod placeMethod = PlaceMethod.Natural;

    public void PlaceBlocks(Action _onComplete, Action<float> _onUpdate) => StartRoutine(PlaceAllBlocks(_onComplete, _onUpdate));

    /// <summary>The world cell of a ghost: its position rounded to the nearest whole numbers.</summary>
    public static WorldPos CellOf(System.Numerics.Vector3 p) =>
        new((int)MathF.Round(p.X, MidpointRounding.AwayFromZero), (int)MathF.Round(p.Y, MidpointRounding.AwayFromZero),
            (int)MathF.Round(p.Z, MidpointRounding.AwayFromZero));

    /// <summary>Every ghost block under a model, in hierarchy order.</summary>
    public static void Collect(Transform t, List<BlockMatMover> into)
    {
        BlockMatMover g = t.GameObject.GetComponent<BlockMatMover>();
        if (g != null) into.Add(g);
        foreach (Transform child in t.EnumerateChildren()) Collect(child, into);
    }

    public IEnumerator PlaceAllBlocks(Action _onComplete, Action<float> _onUpdate)
    {
        var ghosts = new List<BlockMatMover>();
        Collect(Transform, ghosts);
        int written = 0;
        for (int i = 0; i < ghosts.Count; i++)
        {
            BlockMatMover g = ghosts[i];
            if (g == null || g.IsDestroyed || g.GameObject.IsDestroyed) continue;
            WorldPos cell = CellOf(g.Transform.Position);
            ChunkManagerEH.Instance?.UserPlaceGlobalBlockNoNotify(cell.x, cell.y, cell.z, (short)g.voxelBlockType, placeMethod);
            written++;
            if (written == CellsPerFrame)
            {
                _onUpdate?.Invoke((float)i / ghosts.Count);
                written = 0;
                yield return null;
            }
        }
        Log.Info("Editor: the model is written into the world");
        yield return null;
        ChunkManagerEH.Instance?.ForceUpdateAllChunksDangerous();
        yield return null;
        _onComplete?.Invoke();
    }
}
