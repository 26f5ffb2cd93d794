using System.Globalization;
using System.Numerics;
using Emberholt.World.Blocks;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>
/// The per-cell block object of the old block world, kept only because the old save's voxel record has a field of
/// this type. Reading an old save fills it; nothing in the game draws or uses it.
/// </summary>
public sealed class Block
{
    public BlockType blockType;
    public float halfVoxelX = 0.5f;
    public float halfVoxelY = 0.5f;
    public float yRot;
    public bool changed = true;
    public bool isFire;
    public Quaternion qAngle = Quaternion.Identity;
    public PlaceMethod placementTag = PlaceMethod.Natural;
    public Tile cachedTile;
    public bool shouldCastShadows = true;

    /// <summary>A tile of the old 32 x 32 block atlas.</summary>
    public struct Tile
    {
        public int xPos;
        public int yPos;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Block : {0}, placed by {1} and isOnFire {2}", blockType, placementTag, isFire);
}
