using Emberholt.World.Engine;

namespace Emberholt.World.Blocks;

/// <summary>An empty cell: prepares nothing and draws nothing.</summary>
public class BlockAir : BlockBaseEH
{
    public BlockAir()
    {
        DrawsNothing = true;
        isSolid = false;
        shapeName = "air";
    }

    public override void OnLoad() { }

    public override void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces) { }
}
