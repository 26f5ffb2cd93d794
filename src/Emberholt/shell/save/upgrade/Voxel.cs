using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>One stored cell of an old column-shaped chunk file.</summary>
public sealed class Voxel
{
    /// <summary>x and z relative to the chunk origin of the file's name; y the cell's world height.</summary>
    public WorldPos worldPos;

    /// <summary>The old block object; the conversion does not use it.</summary>
    public Block block;

    /// <summary>The old block type.</summary>
    public BlockType id;

    public PlaceMethod placeMethod = PlaceMethod.Natural;

    /// <summary>Turn about the vertical axis in degrees (stairs and half roofs).</summary>
    public int yRotation;

    public float angleX, angleY, angleZ, angleW;
}
