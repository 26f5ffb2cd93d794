/*
 * Photographs blocks one after another from a single camera, reusing one mesh, one renderer and
 * one chunk for all of them. Create builds the set and the block list, and Start runs the routine
 * that meshes a block, uploads the layer it drew into, picks that layer's material and asks
 * CaptureFolder for the picture. The capture is only requested there and taken at the end of the
 * frame, so the routine's yields are what keep each picture matched to its block.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;
using Emberholt.Shell;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Player.Capture;

/// <summary>
/// The block photographer (<c>--capture-blocks</c>): each block definition is meshed alone at cell (0, 0, 0) with all
/// six faces, shown with its layer's material and captured as "Screenshots/Block_NAME.png"; then the game quits.
/// </summary>
public sealed class TakeBlockPhoto : Behaviour
{
    public BlockBaseEH[] allPhotoBlocks = Array.Empty<BlockBaseEH>();
    public Camera cam;
    public MeshRenderer meshRenderer;
    public ChunkDataEH chunk;
    public Material normal, transparent, flower;

    /// <summary>Quit when every block has been captured.</summary>
    public bool quitWhenDone = true;

    /// <summary>
    /// Set one frame after the last block is finished and before the quit request, so a caller that
    /// clears quitWhenDone can poll it.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>Makes the photo set: the camera, the block's stand and every registered block to take.</summary>
    public static TakeBlockPhoto Create()
    {
        // The registry must be filled before PhotoBlocks reads it below; one that is already
        // installed is kept.
        if (!BlockController.IsReady) BlockContent.InstallDefault();
        var root = new GameObject("BlockPhotos");
        var t = root.AddComponent<TakeBlockPhoto>();
        var camGo = new GameObject("PhotoCamera", root.Transform);
        // The camera stands above the block on its +x and -z side and aims at (0.5, 0.45, 0.5),
        // near the middle of cell (0, 0, 0).
        camGo.Transform.Position = new Vector3(2.1f, 1.9f, -1.5f);
        camGo.Transform.LookAt(new Vector3(0.5f, 0.45f, 0.5f));
        t.cam = camGo.AddComponent<Camera>();
        t.cam.DrawSky = false;
        t.cam.ClearColor = new Color(0.2f, 0.22f, 0.26f);
        t.cam.FieldOfView = 40f;
        var stand = new GameObject("PhotoBlock", root.Transform);
        t.meshRenderer = stand.AddComponent<MeshRenderer>();
        t.meshRenderer.Mesh = new Mesh { Name = "photo block" };
        t.chunk = new GameObject("PhotoChunk", root.Transform).AddComponent<ChunkDataEH>();
        // The order matters: the same indices 0, 1 and 2 are compared with a block's
        // meshCollectionLayer when its material is chosen.
        Material[] layers = ChunkMaterials.Layers;
        (t.normal, t.transparent, t.flower) = (layers[0], layers[1], layers[2]);
        t.allPhotoBlocks = PhotoBlocks();
        return t;
    }

    /// <summary>Every registered block that draws something, each id once, in id order.</summary>
    public static BlockBaseEH[] PhotoBlocks()
    {
        // HashSet.Add returns false for an id already taken, so the first block registered under
        // an id wins. It is the last test, so a block that draws nothing does not use up its id.
        var seen = new HashSet<short>();
        var list = new List<BlockBaseEH>();
        foreach (BlockBase b in BlockController.GetAllBlocks() ?? Array.Empty<BlockBase>())
            if (b is BlockBaseEH eh && !eh.DrawsNothing && seen.Add(eh.blockID)) list.Add(eh);
        list.Sort((a, b) => a.blockID.CompareTo(b.blockID));
        return list.ToArray();
    }

    /// <summary>
    /// A named id gives its enum name; any other gives its number, so an unnamed id 300 becomes
    /// "Block_300.png". Enum.IsDefined throws when the id's type differs from the enum's underlying
    /// type, so the two must stay the same.
    /// </summary>
    public static string FileName(BlockBase b) =>
        "Block_" + (Enum.IsDefined(typeof(VoxelBlockType), b.blockID) ? ((VoxelBlockType)b.blockID).ToString() : b.blockID.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ".png";

    protected override void Start() => StartRoutine(IIterateThroughBlocks());

    public IEnumerator IIterateThroughBlocks()
    {
        Mesh mesh = meshRenderer.Mesh;
        // One buffer serves all blocks, which is why everything in it is cleared at the start of
        // each round.
        var data = new ChunkMeshData { Stairs = chunk, AmbientOcclusion = false };
        int cell = ChunkMeshData.PaddedIndex(0, 0, 0);
        foreach (BlockBaseEH block in allPhotoBlocks)
        {
            data.Clear();
            mesh.Clear();
            // The block and solid grids are wiped separately, then only the one cell is filled, so
            // the block is meshed without neighbours.
            Array.Clear(data.Padded);
            Array.Clear(data.Solid);
            data.Padded[cell] = block.blockID;
            data.Solid[cell] = 1;
            block.OnLoad();
            block.RenderBlock(data, 0, 0, 0, Direction.Top | Direction.Bottom | Direction.Front | Direction.Back | Direction.Right | Direction.Left);
            yield return null;

            int layer = block.meshCollectionLayer;
            // A layer outside the buffer uploads nothing, and the mesh cleared above stays empty.
            if (layer < data.LayerCount)
            {
                DataCollection c = data.Layer(layer);
                mesh.SetVertices(c.Positions);
                mesh.SetUVs(c.TexCoords);
                // Views the packed colours as Color32 without converting them, so both types must
                // keep the same size and byte order.
                mesh.SetColors(MemoryMarshal.Cast<uint, Color32>(c.Colors));
                mesh.SetIndices(c.triangles, 0);
            }
            // A layer past the three keeps the material of the block before.
            if (layer == 2) meshRenderer.Materials = new[] { flower };
            else if (layer == 1) meshRenderer.Materials = new[] { transparent };
            else if (layer == 0) meshRenderer.Materials = new[] { normal };
            mesh.RecalculateBounds();

            // Gives the new mesh and material time to reach the screen before the capture is asked
            // for.
            yield return GameConstants.WaitTimers.waitForPointOneSeconds;
            CaptureFolder.Capture(FileName(block));
            // The picture is taken at the end of this frame; without this yield the next round
            // would clear the mesh first.
            yield return null;
        }
        yield return null;
        Done = true;
        if (quitWhenDone) Engine.Quit(0);
    }
}
