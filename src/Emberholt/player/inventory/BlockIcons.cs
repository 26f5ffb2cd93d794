using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Player.Inventory;

/// <summary>
/// Paints every block's inventory icon from the block atlas, on the CPU: a cube seen from above its front right
/// corner with its top, front and right faces lit differently; a plant as its picture; a fence as its post and rails;
/// a stair as its two steps. Each icon is its own <see cref="Size"/>-pixel texture, made once a run and kept in the
/// block's <see cref="BlockBaseEH.sprBlockIcon"/>.
/// </summary>
public static class BlockIcons
{
    public const int Size = 64;

    // The view: x runs to the lower right, z to the lower left, y up (2:1 isometric).
    private const float HalfWidth = 28f, Rise = 14f, Height = 32f, CentreX = 32f, BaseY = 34f;
    private const float TopShade = 1f, FrontShade = 0.8f, RightShade = 0.62f;

    private static Sprite[] _icons;
    private static byte[] _atlas;

    static BlockIcons() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _icons = null;
        _atlas = null;
    }

    /// <summary>The icon of a block id, made with the rest on first use; null for an id without a definition.</summary>
    public static Sprite For(int blockId)
    {
        var icons = _icons ?? MakeAll();
        return blockId >= 0 && blockId < icons.Length ? icons[blockId] : null;
    }

    /// <summary>Makes (again) the icon of every registered block and hands each to its definition.</summary>
    public static Sprite[] MakeAll()
    {
        _atlas ??= BlockAtlas.Generate();
        BlockBase[] blocks = BlockController.GetAllBlocks();
        int max = 0;
        foreach (var b in blocks) if (b != null && b.blockID > max) max = b.blockID;
        var icons = new Sprite[max + 1];
        foreach (var b in blocks)
        {
            if (b == null || b.blockID < 0) continue;
            var sprite = Make(b, _atlas);
            icons[b.blockID] = sprite;
            if (b is BlockBaseEH eh) eh.sprBlockIcon = sprite;
        }
        _icons = icons;
        return icons;
    }

    /// <summary>The icon of one block from an atlas's pixels (<see cref="BlockAtlas.Generate"/>).</summary>
    public static Sprite Make(BlockBase block, byte[] atlas)
    {
        var px = new byte[Size * Size * 4];
        Paint(block, atlas, px);
        var tex = Texture2D.FromPixels(Size, Size, px);
        tex.Name = "icon " + (block.name ?? block.blockID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        tex.PointFilter = false;
        return new Sprite(tex, new Rect(0, 0, Size, Size), default, tex.Name);
    }

    /// <summary>Paints the icon of <paramref name="block"/> into <paramref name="px"/> (Size x Size, RGBA, rows from the top).</summary>
    public static void Paint(BlockBase block, byte[] atlas, byte[] px)
    {
        if (block.DrawsNothing && block is not BlockWater) return;
        switch (block)
        {
            case BlockPlant:
                Flat(block, atlas, px);
                break;
            case BlockFence:
                Box(block, atlas, px, 0.375f, 0f, 0.375f, 0.625f, 1f, 0.625f);
                Box(block, atlas, px, 0f, 0.55f, 0.4375f, 1f, 0.8f, 0.5625f);
                Box(block, atlas, px, 0f, 0.15f, 0.4375f, 1f, 0.4f, 0.5625f);
                break;
            case BlockStair:
                Box(block, atlas, px, 0f, 0f, 0f, 1f, 0.5f, 1f);
                Box(block, atlas, px, 0f, 0.5f, 0f, 1f, 1f, 0.5f);
                break;
            default:
                Box(block, atlas, px, 0f, 0f, 0f, 1f, 1f, 1f);
                break;
        }
    }

    /// <summary>Where a point of the unit cell lands on the icon.</summary>
    private static (float x, float y) Project(float x, float y, float z) =>
        (CentreX + (x - z) * HalfWidth, BaseY - y * Height + (x + z) * Rise);

    /// <summary>The top, front (z = z1) and right (x = x1) faces of a box inside the cell, with the cell's texture places.</summary>
    private static void Box(BlockBase block, byte[] atlas, byte[] px, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var (topCol, topRow) = Tile(block, BlockBase.FaceTop);
        var (frontCol, frontRow) = Tile(block, BlockBase.FaceFront);
        var (rightCol, rightRow) = Tile(block, BlockBase.FaceRight);
        const int steps = Size * 2;
        for (int i = 0; i <= steps; i++)
        {
            float a = i / (float)steps;
            for (int j = 0; j <= steps; j++)
            {
                float b = j / (float)steps;
                // top: x along a, z along b
                float tx = x0 + (x1 - x0) * a, tz = z0 + (z1 - z0) * b;
                Put(px, Project(tx, y1, tz), atlas, topCol, topRow, tx, 1f - tz, TopShade);
                // front (z = z1): x along a, y along b
                float fy = y0 + (y1 - y0) * b;
                Put(px, Project(tx, fy, z1), atlas, frontCol, frontRow, tx, fy, FrontShade);
                // right (x = x1): z along a, y along b
                float rz = z0 + (z1 - z0) * a;
                Put(px, Project(x1, fy, rz), atlas, rightCol, rightRow, 1f - rz, fy, RightShade);
            }
        }
    }

    /// <summary>A plant's picture filling the icon, its bottom at the icon's bottom.</summary>
    private static void Flat(BlockBase block, byte[] atlas, byte[] px)
    {
        var (col, row) = Tile(block, BlockBase.FaceFront);
        const int margin = 4;
        const int span = Size - 2 * margin;
        for (int y = 0; y < span; y++)
            for (int x = 0; x < span; x++)
            {
                int tx = x * BlockAtlas.TileSize / span;
                int ty = y * BlockAtlas.TileSize / span;
                var (r, g, bl, al) = BlockAtlas.TilePixel(atlas, col, row, tx, ty);
                if (al < 128) continue;
                int o = ((y + margin) * Size + x + margin) * 4;
                px[o] = r; px[o + 1] = g; px[o + 2] = bl; px[o + 3] = 255;
            }
    }

    /// <summary>Writes the atlas pixel at (u, v) of a tile (v = 0 the picture's bottom), shaded, at a point of the icon.</summary>
    private static void Put(byte[] px, (float x, float y) at, byte[] atlas, int col, int row, float u, float v, float shade)
    {
        int x = (int)at.x, y = (int)at.y;
        if ((uint)x >= Size || (uint)y >= Size) return;
        int tx = Math.Clamp((int)(u * BlockAtlas.TileSize), 0, BlockAtlas.TileSize - 1);
        int ty = Math.Clamp((int)((1f - v) * BlockAtlas.TileSize), 0, BlockAtlas.TileSize - 1);
        var (r, g, b, a) = BlockAtlas.TilePixel(atlas, col, row, tx, ty);
        if (a < 128) return;
        int o = (y * Size + x) * 4;
        px[o] = (byte)(r * shade);
        px[o + 1] = (byte)(g * shade);
        px[o + 2] = (byte)(b * shade);
        px[o + 3] = 255;
    }

    /// <summary>The atlas tile a face draws with, from its texture coordinates.</summary>
    private static (int col, int row) Tile(BlockBase block, int face)
    {
        var uv = block.faceUVs[face][0];
        float s = block.blockUVScale > 0 ? block.blockUVScale : 1f / BlockAtlas.Tiles;
        return ((int)(uv.X / s), (int)(uv.Y / s));
    }
}
