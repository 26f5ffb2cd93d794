using Emberholt.World.Engine;

namespace Emberholt.World.Blocks;

/// <summary>
/// Water: translucent, not solid, drawn only toward cells that are neither solid nor water, so a lake is one skin.
/// A water cell with open air above shows its surface at half its height (the water line of terrain water sits at
/// the scene height of the water level), and its open sides stop there.
/// </summary>
public class BlockWater : BlockBaseEH
{
    public const float SurfaceLevel = 0.5f;

    private float _top = 1f;

    public BlockWater()
    {
        isSolid = false;
        isTransparent = true;
        shapeName = "water";
    }

    public override void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces)
    {
        short self = blockID;
        short above = data.GetPaddedId(x, y + 1, z);
        if (data.GetPaddedId(x + 1, y, z) == self) faces &= ~Direction.Right;
        if (data.GetPaddedId(x - 1, y, z) == self) faces &= ~Direction.Left;
        if (data.GetPaddedId(x, y, z + 1) == self) faces &= ~Direction.Front;
        if (data.GetPaddedId(x, y, z - 1) == self) faces &= ~Direction.Back;
        if (above == self) faces &= ~Direction.Top;
        if (data.GetPaddedId(x, y - 1, z) == self) faces &= ~Direction.Bottom;
        _top = (faces & Direction.Top) != 0 ? SurfaceLevel : 1f;
        base.RenderBlock(data, x, y, z, faces);
    }

    public override void RenderTopFace(ChunkMeshData data) => Emit(data, FaceTop, new(0, _top, 0), new(0, _top, 1), new(1, _top, 1), new(1, _top, 0));

    public override void RenderFrontFace(ChunkMeshData data) => Emit(data, FaceFront, new(1, 0, 1), new(1, _top, 1), new(0, _top, 1), new(0, 0, 1));

    public override void RenderBackFace(ChunkMeshData data) => Emit(data, FaceBack, new(0, 0, 0), new(0, _top, 0), new(1, _top, 0), new(1, 0, 0));

    public override void RenderRightFace(ChunkMeshData data) => Emit(data, FaceRight, new(1, 0, 0), new(1, _top, 0), new(1, _top, 1), new(1, 0, 1));

    public override void RenderLeftFace(ChunkMeshData data) => Emit(data, FaceLeft, new(0, 0, 1), new(0, _top, 1), new(0, _top, 0), new(0, 0, 0));
}
