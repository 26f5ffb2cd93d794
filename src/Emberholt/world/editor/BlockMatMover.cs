using Emberholt.Platform.Core;
using Emberholt.World.Blocks;

namespace Emberholt.World.Editor;

/// <summary>A ghost block of a model: a child standing on a whole-unit position that carries the block it becomes.</summary>
public sealed class BlockMatMover : Behaviour
{
    public VoxelBlockType voxelBlockType = VoxelBlockType.Grass;
}
