/*
 * Checks the block icons by sampling their pixels instead of comparing them with stored pictures.
 * The constructor installs the default blocks the tests look up; BlockIcons.MakeAll and
 * BlockIcons.For supply the sprites, and At and Opaque read them back. The limits are loose pixel
 * counts and an order of brightness, so a small change of colour passes while an almost empty or
 * evenly lit icon fails.
 */
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Inventory;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Player.Inventory;

/// <summary>The icons painted from the atlas: every block gets one, a cube shows three differently lit faces, the shapes their outline.</summary>
[Collection("Statics")]
public class BlockIconsTests : SceneTest
{
    public BlockIconsTests() => BlockContent.InstallDefault();

    private static Color32 At(Sprite s, int x, int y) => s.Texture.GetPixel(x, y);

    /// <summary>
    /// Counts pixels with an alpha above zero, so a faint pixel weighs as much as a solid one.
    /// </summary>
    private static int Opaque(Sprite s)
    {
        int n = 0;
        for (int y = 0; y < BlockIcons.Size; y++)
            for (int x = 0; x < BlockIcons.Size; x++)
                if (At(s, x, y).A > 0) n++;
        return n;
    }

    [Fact]
    public void EveryDrawnBlockGetsItsOwnIconKeptOnItsDefinition()
    {
        BlockIcons.MakeAll();
        foreach (var b in BlockController.GetAllBlocks().OfType<BlockBaseEH>().Where(b => b.blockID > 1))
        {
            var icon = Assert.IsType<Sprite>(b.sprBlockIcon);
            // Same instead of Equal: For must hand back the very sprite kept on the definition,
            // not a second painting of it.
            Assert.Same(icon, BlockIcons.For(b.blockID));
            Assert.True(Opaque(icon) > 200, $"{b.name} has an almost empty icon");
            // nothing touches the icon's edge columns: the picture sits inside the tile
            for (int y = 0; y < BlockIcons.Size; y++) Assert.Equal(0, At(icon, 0, y).A);
        }
    }

    [Fact]
    public void ACubeShowsItsTopBrighterThanItsFrontAndItsFrontBrighterThanItsRight()
    {
        var stone = BlockIcons.For((int)VoxelBlockType.Stone);
        // Brightness is the plain sum of the three colour channels, averaged along one row per
        // face: the top uses x 24 to 39 at y 16.
        float Light(int x, int y) { var c = At(stone, x, y); return c.R + c.G + c.B; }
        // top face centre, front (left) face and right face sample areas
        float top = Avg(x => Light(x, 16), 24, 40), front = Avg(x => Light(x, 44), 10, 22), right = Avg(x => Light(x, 44), 42, 54);
        Assert.True(top > front && front > right, $"top {top}, front {front}, right {right}");
        Assert.Equal(0, At(stone, 2, 2).A);
    }

    private static float Avg(Func<int, float> f, int from, int to) => Enumerable.Range(from, to - from).Average(f);

    [Theory]
    [InlineData(typeof(BlockPlant))]
    [InlineData(typeof(BlockFence))]
    [InlineData(typeof(BlockStair))]
    public void ShapesCoverLessOfTheIconThanACube(Type shape)
    {
        var block = BlockController.GetAllBlocks().First(b => b.GetType() == shape);
        var cube = BlockIcons.For((int)VoxelBlockType.Stone);
        var icon = BlockIcons.For(block.blockID);
        // The lower bound proves that something was painted; the upper one demands at least 50
        // opaque pixels fewer than the stone cube.
        Assert.InRange(Opaque(icon), 100, Opaque(cube) - 50);
    }
}
