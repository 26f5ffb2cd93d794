/*
 * Turns a building template into a small front-view picture and keeps one sprite per kind for
 * later calls. For asks Draw for the pixels, and Draw takes each visible cell's colour from
 * ColourOf, which averages a tile of the block atlas. Sprites and colours are cached in two static
 * dictionaries, which the registered reset empties together.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Buildings;

/// <summary>
/// The picture of each building kind, drawn by code from its template: the building seen from the front, each cell
/// in the mean colour of its block's side tile, on a clear ground. Made once per kind.
/// </summary>
public static class BlueprintSprites
{
    public const int Size = 64;
    private static readonly Dictionary<BlueprintType, Sprite> Made = new();
    private static readonly Dictionary<VoxelBlockType, Color32> Colours = new();

    static BlueprintSprites() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        // The cached sprites own their textures, so these are disposed before the references are
        // dropped; a sprite obtained earlier must not be drawn after a reset.
        foreach (var s in Made.Values) s.Texture.Dispose();
        Made.Clear();
        Colours.Clear();
    }

    public static Sprite For(BlueprintType kind)
    {
        if (Made.TryGetValue(kind, out var s)) return s;
        var pixels = Draw(BlueprintTemplates.For(kind));
        var tex = Texture2D.FromPixels(Size, Size, pixels);
        tex.Name = "blueprint " + kind;
        tex.PointFilter = true;
        Made[kind] = s = Sprite.Create(tex, "blueprint " + kind);
        return s;
    }

    /// <summary>The RGBA pixels (rows from the top) of a template's front view.</summary>
    public static byte[] Draw(BlueprintTemplate t)
    {
        var px = new byte[Size * Size * 4];
        var (min, max) = t.CellBounds();
        // Bounds are inclusive, hence the + 1: x from 0 to 4 is 5 cells. An empty template gives 1
        // by 1 and a fully clear picture.
        int w = (int)(max.X - min.X) + 1, h = (int)(max.Y - min.Y) + 1;
        int cell = Math.Max(1, (Size - 8) / Math.Max(w, h));
        // Centres the drawing inside a 4 pixel margin. A front 5 wide and 4 high gets 11 pixel
        // cells, left 4 and bottom 54, so it fills rows 10 to 53.
        int left = (Size - cell * w) / 2, bottom = Size - 4 - (Size - 8 - cell * h) / 2;
        var front = new Dictionary<(int, int), (int z, VoxelBlockType block)>();
        foreach (var g in t.Ghosts)
        {
            var key = (g.X - (int)min.X, g.Y - (int)min.Y);
            // The lowest z is nearest the viewer and wins, so a door gap shows the back wall.
            if (!front.TryGetValue(key, out var f) || g.Z < f.z) front[key] = (g.Z, g.Block);
        }
        foreach (var ((x, y), (_, block)) in front)
        {
            var c = ColourOf(block);
            for (int yy = 0; yy < cell; yy++)
                for (int xx = 0; xx < cell; xx++)
                {
                    // Template y grows upwards but pixel rows grow downwards, so y is subtracted
                    // from bottom.
                    int X = left + x * cell + xx, Y = bottom - (y + 1) * cell + yy;
                    if (X < 0 || Y < 0 || X >= Size || Y >= Size) continue;
                    // The top row and left column of each cell are darkened to three quarters,
                    // which keeps equal neighbours apart.
                    bool edge = xx == 0 || yy == 0;
                    int i = (Y * Size + X) * 4;
                    px[i] = (byte)(edge ? c.R * 3 / 4 : c.R);
                    px[i + 1] = (byte)(edge ? c.G * 3 / 4 : c.G);
                    px[i + 2] = (byte)(edge ? c.B * 3 / 4 : c.B);
                    px[i + 3] = 255;
                }
        }
        return px;
    }

    /// <summary>The mean colour of the side tile the chunk mesh shows for a block.</summary>
    public static Color32 ColourOf(VoxelBlockType block)
    {
        if (Colours.TryGetValue(block, out var c)) return c;
        var uv = Materials.SideTile(block);
        // The midpoint of two corners lies inside the tile, so truncation below cannot slip into a
        // neighbouring one.
        float u = (uv[0].X + uv[2].X) * 0.5f, v = (uv[0].Y + uv[2].Y) * 0.5f;
        int col = (int)(u * BlockAtlas.Tiles), row = (int)(v * BlockAtlas.Tiles);
        var atlas = ChunkMaterials.Atlas.Pixels;
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = row * BlockAtlas.TileSize; y < (row + 1) * BlockAtlas.TileSize; y++)
            for (int x = col * BlockAtlas.TileSize; x < (col + 1) * BlockAtlas.TileSize; x++)
            {
                var p = BlockAtlas.Pixel(atlas, x, y);
                // Mostly transparent pixels are left out of the mean; if none remain, the colour
                // is a light grey.
                if (p.a < 128) continue;
                r += p.r; g += p.g; b += p.b; n++;
            }
        c = n == 0 ? new Color32(200, 200, 200) : new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n));
        Colours[block] = c;
        return c;
    }
}
