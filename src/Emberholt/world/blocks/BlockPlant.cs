/*
 * Emits a plant cell as four upright quads, two per diagonal with opposite corner order so that
 * each plane has a front on both sides. RenderBlock calls the face methods itself instead of going
 * through the base class, and it ignores the faces argument.
 */
using System.Numerics;
using Emberholt.World.Engine;

namespace Emberholt.World.Blocks;

/// <summary>Two crossed vertical quads along the cell's diagonals, each drawn from both sides; never a top or bottom.</summary>
public class BlockPlant : BlockBaseEH
{
    public BlockPlant()
    {
        IgnoresMask = true;
        isSolid = false;
        shapeName = "plant";
    }

    public override void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces)
    {
        // The quads use corners from 0 to 1 within the cell, so its position must be set before
        // they are added.
        data.CellX = x;
        data.CellY = y;
        data.CellZ = z;
        RenderRightFace(data);
        RenderLeftFace(data);
        RenderFrontFace(data);
        RenderBackFace(data);
    }

    public override void RenderRightFace(ChunkMeshData data) => Quad(data, new(1, 0, 0), new(1, 1, 0), new(0, 1, 1), new(0, 0, 1));

    public override void RenderLeftFace(ChunkMeshData data) => Quad(data, new(0, 0, 1), new(0, 1, 1), new(1, 1, 0), new(1, 0, 0));

    public override void RenderFrontFace(ChunkMeshData data) => Quad(data, new(1, 0, 1), new(1, 1, 1), new(0, 1, 0), new(0, 0, 0));

    public override void RenderBackFace(ChunkMeshData data) => Quad(data, new(0, 0, 0), new(0, 1, 0), new(1, 1, 1), new(1, 0, 1));

    /// <summary>
    /// One fixed shade for all four quads keeps both sides of a plane equally bright.
    /// </summary>
    private void Quad(ChunkMeshData data, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        => data.AddCellQuad(a, b, c, d, faceUVs[FaceFront], meshCollectionLayer, FaceShade.Plant);
}
