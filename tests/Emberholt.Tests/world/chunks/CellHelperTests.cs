/*
 * Checks how points and ray hits become whole cells, and how old block types become current block
 * ids. Blocks in the GetBlockPos cases are centred on whole numbers, so their faces lie at halves,
 * and the hit's normal decides which side of a face is meant. Several WorldPosX results are also
 * left in the static cachedWorldPos, which the next call may overwrite, so the tests read it
 * straight after the call.
 */
using System.Numerics;
using Emberholt.Platform.Physics;
using Emberholt.World;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Chunks;

public class CellHelperTests
{
    private static RaycastHit Hit(Vector3 point, Vector3 normal) => new() { Point = point, Normal = normal };

    /// <summary>
    /// The point 10.5 lies on the face between cells 10 and 11. With the normal pointing up, the
    /// block that was hit is 10 and the cell in front is 11. For a normal of -1 at x = -2.5 the
    /// block is -2 and the cell in front is -3. The other axes round to the nearest cell, as -2.8
    /// does to -3.
    /// </summary>
    [Theory]
    [InlineData(4.2f, 10.5f, -2.8f, 0, 1, 0, false, 4, 10, -3)]
    [InlineData(4.2f, 10.5f, -2.8f, 0, 1, 0, true, 4, 11, -3)]
    [InlineData(-2.5f, 1.2f, 0.1f, -1, 0, 0, true, -3, 1, 0)]
    [InlineData(-2.5f, 1.2f, 0.1f, -1, 0, 0, false, -2, 1, 0)]
    [InlineData(0.3f, 0.1f, 6.5f, 0, 0, 1, true, 0, 0, 7)]
    public void AFloatHitOnAFaceGivesTheBlockOrTheCellInFront(float px, float py, float pz, float nx, float ny, float nz, bool adjacent, int x, int y, int z)
    {
        Assert.Equal(new WorldPos(x, y, z), Extentions.GetBlockPos(Hit(new Vector3(px, py, pz), new Vector3(nx, ny, nz)), adjacent));
        Assert.Equal(new WorldPos(x, y, z), WorldPosX.cachedWorldPos);
    }

    /// <summary>
    /// Without flags, halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. With floor,
    /// values round down, so -1.5 gives -2. Despite its name, zFloor takes z upwards in these
    /// cases: -3.6 gives -3 and 3.6 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 0f, false, false, 2, 4, 0)]
    [InlineData(2.5f, 3.5f, 0f, true, false, 2, 3, 0)]
    [InlineData(0f, 0f, -3.6f, false, true, 0, 0, -3)]
    [InlineData(0f, 0f, -3.0f, false, true, 0, 0, -3)]
    [InlineData(0f, 0f, 3.6f, false, true, 0, 0, 4)]
    [InlineData(-0.7f, -1.5f, -2.2f, true, false, -1, -2, -3)]
    public void APositionRoundsToItsCell(float px, float py, float pz, bool floor, bool zFloor, int x, int y, int z)
    {
        Assert.Equal(new WorldPos(x, y, z), Extentions.GetBlockPos(new Vector3(px, py, pz), floor, zFloor));
    }

    [Fact]
    public void WorldPositionsCompareHashAndPrintByComponents()
    {
        Assert.Equal(new WorldPos(3, -1, 12), new WorldPos(3, -1, 12));
        Assert.Equal(new WorldPos(3, -1, 12).GetHashCode(), new WorldPos(3, -1, 12).GetHashCode());
        Assert.NotEqual(new WorldPos(1, 0, 0), new WorldPos(0, 1, 0));
        Assert.NotEqual(new WorldPos(1, 0, 0).GetHashCode(), new WorldPos(0, 1, 0).GetHashCode());
        // The text matches what ToString gives, but a string is still not a WorldPos.
        Assert.False(new WorldPos(1, 2, 3).Equals("1,2,3"));
        Assert.True(new WorldPos(1, 2, 3) != new WorldPos(1, 2, 4));
        Assert.Equal("3,-1,12", new WorldPos(3, -1, 12).ToString());
        // Building from a Vector3 rounds down, so -0.2 becomes -1, where truncation would give 0.
        Assert.Equal(new WorldPos(2, -1, 5), new WorldPos(new Vector3(2.7f, -0.2f, 5.0f)));
        // The products overflow on purpose. Without unchecked, the compiler rejects a constant
        // expression that overflows.
        Assert.Equal(unchecked((7 * 1619) ^ (-8 * 31337) ^ (int.MaxValue * 6971)), new WorldPos(7, -8, int.MaxValue).GetHashCode());
    }

    [Fact]
    public void DivisionHelpersAvoidTrapsAndTruncate()
    {
        // A zero divisor gives zero instead of an exception.
        Assert.Equal(new WorldPos(0, 0, 0), WorldPosX.Divide(new WorldPos(5, -5, 9), 0));
        // int.MinValue / -1 has no int result and normally throws; here the value stays
        // int.MinValue while the other components change sign.
        Assert.Equal(new WorldPos(int.MinValue, 5, -9), WorldPosX.Divide(new WorldPos(int.MinValue, -5, 9), -1));
        // Components are divided separately. -5 / 2 truncates to -2, where rounding down would
        // give -3, and the zero divisor affects z alone.
        Assert.Equal(new WorldPos(2, -2, 0), WorldPosX.Divide(new WorldPos(5, -5, 9), new WorldPos(2, 2, 0)));
        Assert.Equal(new WorldPos(2, -2, 0), WorldPosX.cachedWorldPos);
        Assert.False(WorldPosX.Equals(new WorldPos(1, 1, 1), Vector3.One));
    }

    /// <summary>
    /// The names cannot be matched by text: MetalBlue becomes LightBlueMetal and MetalIndigo
    /// becomes BlueMetal, yet WoolBlue stays BlueWool. The value -4 has no place in the table, so
    /// it must turn into Air without an index error.
    /// </summary>
    [Theory]
    [InlineData(BlockType.Air, VoxelBlockType.Air)]
    [InlineData(BlockType.None, VoxelBlockType.Air)]
    [InlineData((BlockType)(-4), VoxelBlockType.Air)]
    [InlineData(BlockType.Water, VoxelBlockType.Water)]
    [InlineData(BlockType.Lava, VoxelBlockType.Lava)]
    [InlineData(BlockType.MetalBlue, VoxelBlockType.LightBlueMetal)]
    [InlineData(BlockType.MetalIndigo, VoxelBlockType.BlueMetal)]
    [InlineData(BlockType.BrickIndigo, VoxelBlockType.BlueBrick)]
    [InlineData(BlockType.BasePeach, VoxelBlockType.PinkBase)]
    [InlineData(BlockType.SparkleBlue, VoxelBlockType.LightBlueSparkle)]
    [InlineData(BlockType.GemOrange, VoxelBlockType.YellowGem)]
    [InlineData(BlockType.ScaleOrange, VoxelBlockType.YellowScale)]
    [InlineData(BlockType.WoolBlack, VoxelBlockType.BlackWool)]
    [InlineData(BlockType.WoolBlue, VoxelBlockType.BlueWool)]
    [InlineData(BlockType.CrosshatchWhite, VoxelBlockType.CrosshatchWhite)]
    [InlineData(BlockType.CrosshatchBurgundy, VoxelBlockType.CrosshatchBurgundy)]
    [InlineData(BlockType.MulticolourVer, VoxelBlockType.RainbowVer)]
    [InlineData(BlockType.HalfRoof, VoxelBlockType.Stair)]
    [InlineData(BlockType.Daffodil, VoxelBlockType.SunFlower)]
    [InlineData(BlockType.SnowGrass, VoxelBlockType.Grass)]
    [InlineData(BlockType.DoorPurple, VoxelBlockType.RedGem)]
    [InlineData(BlockType.SeaweedFish, VoxelBlockType.Air)]
    [InlineData(BlockType.LavaSmoke, VoxelBlockType.Air)]
    public void OldBlockTypesConvertToBlockIds(BlockType old, VoxelBlockType id)
    {
        Assert.Equal(id, Extentions.ConvertToVoxelBlock(old));
    }

    [Fact]
    public void EveryOldBlockTypeHasAnEntryAndOnlyTheDroppedOnesBecomeAir()
    {
        Assert.Equal(121, OldBlockTypes.Table.Length);
        // Old type values start at 1 and the table at 0, hence i - 1. Comparing whole sets catches
        // both a type dropped by mistake and a dropped type that has gained a block.
        var air = Enumerable.Range(1, 121).Where(i => OldBlockTypes.Table[i - 1] == VoxelBlockType.Air).Select(i => (BlockType)i).ToHashSet();
        Assert.Equal(new HashSet<BlockType>
        {
            BlockType.Torch, BlockType.Poop, BlockType.SeaweedSeahorse, BlockType.SeaweedFish, BlockType.WallTorch, BlockType.Teleport, BlockType.LavaSmoke,
        }, air);
    }

    /// <summary>
    /// Here 0.7 gives 0, where rounding to the nearest cell would give 1. The nudge along the
    /// normal must be at least 0.5: from -2.5, a smaller step into the block would still round down
    /// to -3 instead of -2.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 1.2f, 0.7f, -1, 0, 0, true, -3, 1, 0)]
    [InlineData(-2.5f, 1.2f, 0.7f, -1, 0, 0, false, -2, 1, 0)]
    [InlineData(0.3f, 4.5f, -0.7f, 0, 1, 0, false, 0, 4, -1)]
    public void TheFloorVariantNudgesThenRoundsDown(float px, float py, float pz, float nx, float ny, float nz, bool adjacent, int x, int y, int z)
    {
        Assert.Equal(new VoxelCell(x, y, z), Extentionsvs.MoveWithinBlock(Hit(new Vector3(px, py, pz), new Vector3(nx, ny, nz)), adjacent));
    }
}
