/*
 * Checks block definitions from several sides: parsing from text lines, lookup through
 * BlockController, texture coordinates, saved amounts and the pictures in the generated atlas.
 * Tests of the shipped content load it through BlockContent.LoadFile and compare it with
 * VoxelBlockType and the atlas. The registry and PreferenceStore are static, so the class clears
 * the registry after each test, and the amount test clears the store before and after its own
 * work.
 */
using System.Numerics;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Blocks;

/// <summary>
/// xunit does not run tests of one collection in parallel with each other, which keeps tests that
/// share static state apart.
/// </summary>
[Collection("Statics")]
public class BlockDefinitionTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case and disposes it afterwards, so an installed
    /// registry does not reach the next case.
    /// </summary>
    public void Dispose() => BlockController.ResetStatics();

    [Fact]
    public void UvsCoverOneTileOfThe32By32Atlas()
    {
        var b = new BlockBase { texturePositionX = 3, texturePositionY = 5 };
        b.OnLoad();
        // One tile is 1/32 = 0.03125 wide, so column 3 spans 0.09375 to 0.125 and row 5 spans
        // 0.15625 to 0.1875. The corners run (min, min), (min, max), (max, max), (max, min), and
        // the order is part of the check.
        Assert.Equal(new[] { new Vector2(0.09375f, 0.15625f), new Vector2(0.09375f, 0.1875f), new Vector2(0.125f, 0.1875f), new Vector2(0.125f, 0.15625f) }, b.cachedUVs);
        Assert.Equal(new Vector2(3, 5), b.MaterialUVPos);
        // What faces draw with stays strictly inside the tile, so point sampling never reaches the neighbour tile.
        foreach (Vector2 uv in b.faceUVs[0])
        {
            Assert.InRange(uv.X, 0.09375f + 1e-6f, 0.125f - 1e-6f);
            Assert.InRange(uv.Y, 0.15625f + 1e-6f, 0.1875f - 1e-6f);
        }
    }

    [Fact]
    public void RegistryFindsByIdFirstMatchWinsAndFallsBack()
    {
        var fallback = new BlockBase { blockID = 0, name = "fallback" };
        var first = new BlockBase { blockID = 7, name = "first" };
        var second = new BlockBase { blockID = 7, name = "second" };
        var negative = new BlockBase { blockID = -5, name = "negative" };
        // Before Install there is no fallback either, so a lookup gives null. This needs the
        // registry to be empty when the test starts.
        Assert.Null(BlockController.GetBlock(7));
        BlockController.Install(fallback, new[] { first, second, negative });
        Assert.Same(first, BlockController.GetBlock(7));
        Assert.Same(negative, BlockController.GetBlock(-5));
        Assert.Same(fallback, BlockController.GetBlock(99));
        // 70000 is outside the range of a short blockID, and the lookup must still answer with the
        // fallback.
        Assert.Same(fallback, BlockController.GetBlock(70000));
        // The two differ in name but share blockID 7, so they count as equal and must have equal
        // hash codes.
        Assert.True(first.Equals(second));
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.False(first.Equals(fallback));
    }

    [Fact]
    public void DataFileDefinesEveryBlockIdOnce()
    {
        BlockBaseEH[] defs = BlockContent.LoadFile(BlockContent.DefaultPath);
        short[] ids = Array.ConvertAll(defs, d => d.blockID);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        foreach (VoxelBlockType t in Enum.GetValues<VoxelBlockType>())
        {
            // Goes from the enum to the data, so an enum value without a line in the file fails
            // here with its name.
            BlockBaseEH d = Array.Find(defs, x => x.blockID == (short)t);
            Assert.True(d != null, t + " has no definition");
            Assert.Equal(t.ToString(), d.name);
            Assert.Equal(BlockBaseEH.CapFor(d.rarity), d.maxAmout);
        }
        // Pins the size of the shipped file; adding or removing a definition means changing this
        // number.
        Assert.Equal(103, defs.Length);
    }

    /// <summary>
    /// Each row holds the id, the expected class, isSolid and the mesh layer. A layer of -1 means
    /// that the layer is not checked.
    /// </summary>
    public static IEnumerable<object[]> ShapeCases()
    {
        yield return new object[] { VoxelBlockType.Air, typeof(BlockAir), false, -1 };
        yield return new object[] { VoxelBlockType.Water, typeof(BlockWater), false, 2 };
        yield return new object[] { VoxelBlockType.Stone, typeof(BlockBaseEH), true, 0 };
        yield return new object[] { VoxelBlockType.Grass, typeof(BlockBTS), true, 0 };
        yield return new object[] { VoxelBlockType.Log, typeof(BlockBTS), true, 0 };
        yield return new object[] { VoxelBlockType.Leaf, typeof(BlockBaseEH), false, 1 };
        yield return new object[] { VoxelBlockType.Glass, typeof(BlockBaseEH), false, 1 };
        yield return new object[] { VoxelBlockType.Fence, typeof(BlockFence), false, -1 };
        yield return new object[] { VoxelBlockType.Stair, typeof(BlockStair), false, -1 };
        for (int id = 40; id <= 47; id++) yield return new object[] { (VoxelBlockType)id, typeof(BlockPlant), false, 1 };
    }

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void ShippedBlocksHaveTheirShapesAndLayers(VoxelBlockType id, Type shape, bool solid, int layer)
    {
        BlockBaseEH d = Array.Find(BlockContent.LoadFile(BlockContent.DefaultPath), x => x.blockID == (short)id);
        Assert.IsType(shape, d);
        Assert.Equal(solid, d.isSolid);
        if (layer >= 0) Assert.Equal(layer, d.MeshCollectionLayer);
    }

    [Fact]
    public void BadDataLinesAreSkipped()
    {
        // Only the Stone line survives. The others are a comment, a line with the unknown shape
        // "blob", a line with too few fields and an empty line.
        BlockBaseEH[] defs = BlockContent.Parse(new[] { "# comment", "2 Stone cube 0 true false 0 0 Basic Common 0", "3 Grass blob 0 true false 1 0 Basic Common 0", "x", "" });
        Assert.Single(defs);
    }

    /// <summary>
    /// The key is the category followed by a name looked up by number, or by the number itself when
    /// there is no name: 160 gives "Special160". 122 still has the name "None", while 123 falls
    /// back to digits. Saved amounts are stored under these keys, so changing one would lose the
    /// amount saved under it.
    /// </summary>
    [Theory]
    [InlineData(3, BlockCategory.Basic, "BasicGrassPlant")]
    [InlineData(2, BlockCategory.Basic, "BasicBark")]
    [InlineData(160, BlockCategory.Special, "Special160")]
    [InlineData(122, BlockCategory.House, "HouseNone")]
    [InlineData(123, BlockCategory.House, "House123")]
    public void AmountKeyUsesTheOldMaterialNameOfTheSameNumber(short id, BlockCategory category, string key)
    {
        Assert.Equal(key, new BlockBaseEH { blockID = id, category = category }.AmountKey);
    }

    [Fact]
    public void AmountIsCappedAndDefaultsToTheCap()
    {
        PreferenceStore.ResetStatics();
        try
        {
            var b = new BlockBaseEH { blockID = 21, category = BlockCategory.House, rarity = Rarity.Common };
            b.ApplyCapRule();
            Assert.Equal(150, b.BlockAmount);
            // Reading the default of 150 must not write it to the store.
            Assert.False(PreferenceStore.HasKey(b.AmountKey));
            // -99 lies outside the clamped range, so it cannot be mistaken for a value passed to
            // the callback.
            int raised = -99;
            b.onBlockAmountUpdated = v => raised = v;
            b.BlockAmount = 200;
            // The callback and the store both receive the clamped value, 150, and not the 200 that
            // was assigned.
            Assert.Equal(150, raised);
            Assert.Equal(150, PreferenceStore.GetInt(b.AmountKey));
            b.BlockAmount = -1;
            Assert.Equal(0, b.BlockAmount);
            Assert.Equal(0, raised);

            // This is the key of block 111 in the Special category. The saved 70 is above the Rare
            // cap of 10, so the amount reads as 10 and the stored value is lowered as well.
            PreferenceStore.SetInt("SpecialScaleRed", 70);
            var rare = new BlockBaseEH { blockID = 111, category = BlockCategory.Special, rarity = Rarity.Rare };
            rare.ApplyCapRule();
            Assert.Equal(10, rare.BlockAmount);
            Assert.Equal(10, PreferenceStore.GetInt("SpecialScaleRed"));
        }
        finally
        {
            PreferenceStore.ResetStatics();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the old look: the same tiles in the same places, coarser
    public void AtlasTilesAreDistinctAndCutoutsHaveHoles(bool oldLook)
    {
        byte[] atlas = oldLook ? BlockAtlas.GenerateOld() : BlockAtlas.Generate();
        Assert.Equal(BlockAtlas.Size * BlockAtlas.Size * 4, atlas.Length);
        BlockBaseEH[] defs = BlockContent.LoadFile(BlockContent.DefaultPath);
        var seen = new Dictionary<string, string>();
        foreach (BlockBaseEH d in defs)
        {
            if (d is BlockAir || d is BlockStair || d is BlockBTS) continue;
            string sig = Signature(atlas, d.texturePositionX, d.texturePositionY);
            Assert.False(seen.TryGetValue(sig, out string other), d.name + " looks the same as " + other);
            seen[sig] = d.name;
            // The check works both ways: cutouts need at least one clear pixel, and other tiles
            // must have none. Fences are held to the second rule whatever their layer.
            bool cutout = d.MeshCollectionLayer == 1 && d is not BlockFence;
            Assert.Equal(cutout, HasClearPixels(atlas, d.texturePositionX, d.texturePositionY));
        }
        // The grass side shows grass at the top of the picture and dirt at the bottom.
        var top = BlockAtlas.TilePixel(atlas, 3, 0, 8, 0);
        var bottom = BlockAtlas.TilePixel(atlas, 3, 0, 8, 15);
        Assert.True(top.g > top.r && bottom.r > bottom.g);
        if (!oldLook) return;
        byte[] current = BlockAtlas.Generate();
        // Air is left out of the count but not out of the threshold. With 103 definitions, 103 * 3
        // / 4 is 77 in integer division, so at least 78 tiles must differ.
        int differing = defs.Count(d => d is not BlockAir && Signature(atlas, d.texturePositionX, d.texturePositionY) != Signature(current, d.texturePositionX, d.texturePositionY));
        Assert.True(differing > defs.Length * 3 / 4, differing + " of " + defs.Length + " tiles look different in the old atlas");
    }

    /// <summary>
    /// Samples every third pixel, 6 by 6 in a 16 by 16 tile, and reduces each colour channel to 8
    /// levels and alpha to 2. Small differences vanish: 200 and 210 both become 6. Equal signatures
    /// therefore mean tiles that look alike, not identical bytes. Each sample adds exactly four
    /// digits, so no separator is needed.
    /// </summary>
    private static string Signature(byte[] atlas, int col, int row)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < 16; y += 3)
            for (int x = 0; x < 16; x += 3)
            {
                var p = BlockAtlas.TilePixel(atlas, col, row, x, y);
                sb.Append(p.r / 32).Append(p.g / 32).Append(p.b / 32).Append(p.a / 128);
            }
        return sb.ToString();
    }

    private static bool HasClearPixels(byte[] atlas, int col, int row)
    {
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                if (BlockAtlas.TilePixel(atlas, col, row, x, y).a < 128) return true;
        return false;
    }
}
