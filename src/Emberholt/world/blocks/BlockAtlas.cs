/*
 * Builds the block texture atlas in memory as one RGBA byte array. Generate walks a fixed layout
 * and hands Paint a tile position and a painter function; Paint calls the painter for the tile's
 * 256 pixels and stores the results flipped vertically. Painters work in picture coordinates, with
 * y = 0 at the top, and draw their randomness from Hash and Noise, seeded by tile position.
 * GenerateOld runs the finished atlas through Coarsen, while Pixel and TilePixel read colours
 * back. Nothing is cached, so a call to Generate paints a new array.
 */
using Emberholt.Platform.Core;

namespace Emberholt.World.Blocks;

/// <summary>
/// Paints the block atlas: a grid of 32 x 32 tiles of 16 x 16 pixels, RGBA, rows from the top. Texture coordinate v
/// grows with the pixel row, and a face's lower edge is at the low v of its tile, so each tile is painted with its
/// picture's bottom on the tile's first row. Every pixel comes from a hash of its tile and place, so the atlas is
/// the same on every run.
/// </summary>
public static class BlockAtlas
{
    public const int Tiles = 32;
    /// <summary>
    /// Many painters hard-code this size as a last pixel of 15, a centre near 7 or fixed stem
    /// columns, so changing it means reworking their numbers too.
    /// </summary>
    public const int TileSize = 16;
    public const int Size = Tiles * TileSize;

    /// <summary>
    /// x and y are picture coordinates from 0 to 15 with y counted down from the top; seed is the
    /// tile's own, and painters add small offsets to it to get unrelated patterns.
    /// </summary>
    private delegate (byte r, byte g, byte b, byte a) Painter(int x, int y, uint seed);

    /// <summary>
    /// The index is also the atlas column in rows 2, 3 and 4, so reordering entries moves the
    /// metal, brick and base plate tiles together.
    /// </summary>
    [ConstantTable] private static readonly (byte r, byte g, byte b)[] Palette11 =
    {
        (200, 40, 40), (235, 125, 30), (235, 205, 50), (70, 170, 60), (110, 190, 235), (45, 85, 200),
        (130, 60, 180), (235, 130, 185), (150, 80, 40), (190, 195, 205), (115, 80, 50),
    };

    [ConstantTable] private static readonly (byte r, byte g, byte b)[] Sparkle16 =
    {
        (200, 30, 40), (235, 120, 20), (230, 200, 30), (40, 160, 60), (100, 180, 235), (40, 70, 200), (120, 50, 170),
        (225, 100, 170), (35, 35, 40), (185, 190, 200), (120, 80, 45), (140, 220, 100), (40, 200, 200), (220, 175, 40),
        (185, 140, 235), (245, 175, 210),
    };

    [ConstantTable] private static readonly (byte r, byte g, byte b)[] Wool5 = { (190, 40, 40), (230, 120, 35), (230, 205, 60), (50, 80, 190), (30, 30, 35) };

    [ConstantTable] private static readonly (byte r, byte g, byte b)[] Cross10 =
    {
        (235, 235, 235), (70, 160, 70), (70, 110, 210), (235, 140, 50), (125, 85, 50), (140, 70, 190), (235, 140, 190),
        (60, 170, 140), (200, 45, 45), (120, 25, 45),
    };

    /// <summary>
    /// The column and row numbers here are the layout that atlas positions refer to, so moving a
    /// tile changes what those positions show. Tiles that are not painted keep the array's zeros
    /// and are fully transparent.
    /// </summary>
    public static byte[] Generate()
    {
        var px = new byte[Size * Size * 4];
        Paint(px, 0, 0, Stone);
        Paint(px, 1, 0, GrassTop);
        Paint(px, 2, 0, Dirt);
        Paint(px, 3, 0, GrassSide);
        Paint(px, 4, 0, Sand);
        Paint(px, 5, 0, LogTop);
        // Same painter as the tile before it, but the different column gives a different seed, so
        // the ring wobble is not identical.
        Paint(px, 6, 0, LogTop);
        Paint(px, 7, 0, Bark);
        Paint(px, 8, 0, (x, y, s) => Leaves(x, y, s, (60, 140, 45)));
        Paint(px, 9, 0, (x, y, s) => Leaves(x, y, s, (215, 110, 35)));
        Paint(px, 10, 0, Obsidian);
        Paint(px, 11, 0, Lava);
        Paint(px, 12, 0, Water);
        Paint(px, 13, 0, Glass);
        Paint(px, 14, 0, (x, y, s) => Bricks(x, y, s, (165, 70, 50), (190, 180, 165)));
        Paint(px, 15, 0, Planks);
        Paint(px, 16, 0, RoofTiles);
        Paint(px, 17, 0, FloorTile);
        Paint(px, 18, 0, Crate);
        Paint(px, 19, 0, FencePlank);

        Paint(px, 0, 1, GrassPlant);
        Paint(px, 1, 1, (x, y, s) => Flower(x, y, s, (90, 110, 230), 3));
        Paint(px, 2, 1, Corn);
        Paint(px, 3, 1, Wheat);
        Paint(px, 4, 1, (x, y, s) => Flower(x, y, s, (210, 30, 50), 2));
        Paint(px, 5, 1, Seaweed);
        Paint(px, 6, 1, SunFlower);
        Paint(px, 7, 1, (x, y, s) => Flower(x, y, s, (245, 245, 245), 2));
        (byte, byte, byte)[] gems = { (220, 30, 50), (40, 200, 80), (50, 110, 240), (240, 210, 40), (170, 60, 220), (235, 240, 250) };
        // Six gems fill columns 8 to 13 and the scales start at 14, so a seventh gem would be
        // painted over by the first scale tile.
        for (int i = 0; i < gems.Length; i++)
        {
            var c = gems[i];
            Paint(px, 8 + i, 1, (x, y, s) => Gem(x, y, s, c));
        }
        (byte, byte, byte)[] scales = { (190, 40, 40), (50, 150, 70), (50, 90, 200), (220, 180, 40), (40, 40, 50) };
        for (int i = 0; i < scales.Length; i++)
        {
            var c = scales[i];
            Paint(px, 14 + i, 1, (x, y, s) => Scales(x, y, s, c));
        }
        for (int i = 0; i < Palette11.Length; i++)
        {
            var c = Palette11[i];
            Paint(px, i, 2, (x, y, s) => Metal(x, y, s, c));
            // The mortar is the brick's own colour raised by 70 a channel, so it follows the
            // palette.
            Paint(px, i, 3, (x, y, s) => Bricks(x, y, s, c, Lighten(c, 70)));
            Paint(px, i, 4, (x, y, s) => BasePlate(x, y, s, c));
        }
        for (int i = 0; i < Sparkle16.Length; i++)
        {
            var c = Sparkle16[i];
            Paint(px, i, 5, (x, y, s) => Sparkle(x, y, s, c));
        }
        for (int i = 0; i < Wool5.Length; i++)
        {
            var c = Wool5[i];
            Paint(px, i, 6, (x, y, s) => Wool(x, y, s, c));
        }
        // Columns 5 and 6 come straight after the five wool tiles, and a sixth wool colour would
        // be overwritten here. Passing y stacks the bands from top to bottom; passing x in the
        // next tile sets them side by side.
        Paint(px, 5, 6, (x, y, s) => Rainbow(y));
        Paint(px, 6, 6, (x, y, s) => Rainbow(x));
        for (int i = 0; i < Cross10.Length; i++)
        {
            var c = Cross10[i];
            Paint(px, i, 7, (x, y, s) => Crosshatch(x, y, s, c));
        }
        return px;
    }

    /// <summary>
    /// The older look of the same atlas, for players who keep the old textures: every tile's colours at half their
    /// detail (each two-by-two block of pixels takes one colour, weighted by opacity) and in fewer shades (sixteen a
    /// channel), while every pixel keeps its own opacity, so plants and cut-outs keep their outlines.
    /// The tiles stay where they are, so the blocks' atlas positions serve both.
    /// </summary>
    public static byte[] GenerateOld() => Coarsen(Generate());

    /// <summary>
    /// Writes to a second array because opacity is still read from the source while colours are
    /// replaced. Two-pixel steps fit the even tile size, so a block never mixes two tiles.
    /// </summary>
    private static byte[] Coarsen(byte[] px)
    {
        var old = new byte[px.Length];
        for (int y = 0; y < Size; y += 2)
        {
            for (int x = 0; x < Size; x += 2)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int i = ((y + dy) * Size + x + dx) * 4;
                        // Opacity is the weight, so clear pixels do not darken an edge: one opaque
                        // pixel of red 200 beside three clear ones gives 200 * 255 / 255 = 200,
                        // not 50.
                        int w = px[i + 3];
                        r += px[i] * w; g += px[i + 1] * w; b += px[i + 2] * w; a += w;
                    }
                byte cr = 0, cg = 0, cb = 0;
                // A block with no opacity would divide by zero, so it keeps black.
                if (a > 0)
                {
                    // The one-argument Shade snaps to multiples of 17: 200 becomes round(11.76) =
                    // 12, then 12 * 17 = 204.
                    cr = Shade(r / a); cg = Shade(g / a); cb = Shade(b / a);
                }
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int i = ((y + dy) * Size + x + dx) * 4;
                        old[i] = cr; old[i + 1] = cg; old[i + 2] = cb; old[i + 3] = px[i + 3];
                    }
            }
        }
        return old;
    }

    /// <summary>A channel rounded to the nearest of sixteen shades from 0 to 255.</summary>
    private static byte Shade(int v) => (byte)(Math.Clamp((int)MathF.Round(v / 255f * 15f), 0, 15) * 255 / 15);

    /// <summary>The colour of atlas pixel (x, y) (rows from the top), for tests and tools.</summary>
    public static (byte r, byte g, byte b, byte a) Pixel(byte[] atlas, int x, int y)
    {
        // Expects an array in Generate's layout. The coordinates are not checked: x = 512 would
        // read the first pixel of the next row.
        int i = (y * Size + x) * 4;
        return (atlas[i], atlas[i + 1], atlas[i + 2], atlas[i + 3]);
    }

    /// <summary>Picture pixel (px, py) of tile (col, row), py counted from the picture's top.</summary>
    public static (byte r, byte g, byte b, byte a) TilePixel(byte[] atlas, int col, int row, int px, int py)
        => Pixel(atlas, col * TileSize + px, row * TileSize + (TileSize - 1 - py));

    private static void Paint(byte[] px, int col, int row, Painter painter)
    {
        // The multipliers keep tile seeds far apart, neighbours in a row by 7919, so the small
        // offsets painters add do not run into another tile's seed.
        uint seed = (uint)(col * 7919 + row * 104729 + 17);
        for (int y = 0; y < TileSize; y++)
        {
            for (int x = 0; x < TileSize; x++)
            {
                var (r, g, b, a) = painter(x, y, seed);
                // Flips the picture: y = 0 goes to the tile's last row in memory and y = 15 to its
                // first. TilePixel applies the same flip when reading, so the two must change
                // together.
                int memRow = row * TileSize + (TileSize - 1 - y);
                int i = (memRow * Size + col * TileSize + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = a;
            }
        }
    }

    /// <summary>
    /// Mixes place and seed with wrapping multiplications and shifts, keeping no state, so the
    /// order in which pixels are painted does not matter. Changing a constant alters the noise in
    /// the whole atlas.
    /// </summary>
    private static uint Hash(int x, int y, uint seed)
    {
        unchecked
        {
            uint h = seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in -1..1 from the pixel's hash.</summary>
    private static float Noise(int x, int y, uint seed) => (Hash(x, y, seed) & 0xFFFF) / 32767.5f - 1f;

    /// <summary>
    /// Rounds to the nearest whole number and clamps, so brightening cannot wrap round: 299.6 gives
    /// 255 and -20 gives 0.
    /// </summary>
    private static byte C(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    /// <summary>
    /// Scales the colour only; opacity passes through as given.
    /// </summary>
    private static (byte, byte, byte, byte) Shade((byte r, byte g, byte b) c, float f, byte a = 255)
        => (C(c.r * f), C(c.g * f), C(c.b * f), a);

    /// <summary>
    /// Adds the same amount to the three channels, each clamped: (40, 70, 200) raised by 90 gives
    /// (130, 160, 255).
    /// </summary>
    private static (byte r, byte g, byte b) Lighten((byte r, byte g, byte b) c, int d) => (C(c.r + d), C(c.g + d), C(c.b + d));

    private static readonly (byte, byte, byte, byte) Clear = (0, 0, 0, 0);

    private static (byte, byte, byte, byte) Stone(int x, int y, uint s)
    {
        float n = Noise(x, y, s) * 0.12f + Noise(x / 3, y / 3, s + 1) * 0.1f;
        // And binds before or: a crack is either a whole 4 by 2 patch, one in sixteen, or a
        // quarter of the pixels along the slanted lines.
        bool crack = (Hash(x / 4, y / 2, s + 2) & 15) == 0 || (x + 2 * y) % 13 == 0 && (Hash(x, y, s + 3) & 3) == 0;
        return Shade((128, 128, 132), (crack ? 0.7f : 1f) + n);
    }

    private static (byte, byte, byte, byte) GrassTop(int x, int y, uint s)
    {
        float n = Noise(x, y, s) * 0.16f;
        bool blade = (Hash(x, y, s + 5) & 7) == 0;
        return Shade(blade ? ((byte)110, (byte)185, (byte)70) : ((byte)85, (byte)160, (byte)55), 1f + n);
    }

    private static (byte, byte, byte, byte) Dirt(int x, int y, uint s)
    {
        float n = Noise(x, y, s) * 0.14f;
        uint h = Hash(x, y, s + 9);
        // Pebbles take one hash in 32. Their low three bits are zero, so they never overlap the
        // dark specks below, which need those bits to equal 1.
        if ((h & 31) == 0) return Shade((150, 140, 130), 1f + n);
        return Shade((125, 88, 58), ((h & 7) == 1 ? 0.8f : 1f) + n);
    }

    private static (byte, byte, byte, byte) GrassSide(int x, int y, uint s)
    {
        // Hashing with y fixed at 0 gives a column one depth from 3 to 5. With 4, rows 0 to 3 are
        // grass, row 4 is a dark fringe or dirt by a coin toss, and the rest is dirt.
        int edge = 3 + (int)(Hash(x, 0, s + 4) % 3);
        if (y < edge) return GrassTop(x, y, s);
        if (y == edge && (Hash(x, y, s) & 1) == 0) return Shade((70, 135, 45), 1f);
        return Dirt(x, y, s);
    }

    private static (byte, byte, byte, byte) Sand(int x, int y, uint s)
    {
        float n = Noise(x, y, s) * 0.07f;
        return Shade((222, 205, 150), ((Hash(x, y, s + 1) & 15) == 0 ? 0.88f : 1f) + n);
    }

    private static (byte, byte, byte, byte) LogTop(int x, int y, uint s)
    {
        if (x == 0 || y == 0 || x == 15 || y == 15) return Shade((95, 65, 38), 1f + Noise(x, y, s) * 0.1f);
        float dx = x - 7.5f, dy = y - 7.5f;
        // The centre lies between pixels at 7.5, and the noise roughens the rings. Pixel (10, 7)
        // is about 2.55 away, which lands in ring 1, a dark one.
        float d = MathF.Sqrt(dx * dx + dy * dy) + Noise(x, y, s) * 0.3f;
        int ring = (int)(d / 1.6f);
        if (ring == 0) return Shade((120, 80, 45), 1f);
        return Shade(ring % 2 == 0 ? ((byte)200, (byte)160, (byte)105) : ((byte)140, (byte)98, (byte)58), 1f);
    }

    private static (byte, byte, byte, byte) Bark(int x, int y, uint s)
    {
        // Depends on x alone, so a dark stripe runs the full height; about one column in four gets
        // it.
        float stripe = (Hash(x, 0, s) & 3) == 0 ? 0.72f : 1f;
        float n = Noise(x, y / 3, s + 2) * 0.12f;
        return Shade((110, 78, 45), stripe + n);
    }

    private static (byte, byte, byte, byte) Leaves(int x, int y, uint s, (byte, byte, byte) c)
    {
        uint h = Hash(x, y, s);
        // Cuts holes in about a quarter of the pixels, leaving them fully transparent.
        if ((h & 7) < 2) return Clear;
        float n = Noise(x, y, s + 1) * 0.2f + ((Hash(x / 2, y / 2, s + 2) & 3) == 0 ? -0.2f : 0f);
        return Shade(c, 1f + n);
    }

    private static (byte, byte, byte, byte) Obsidian(int x, int y, uint s)
    {
        uint h = Hash(x, y, s);
        if ((h & 31) == 0) return Shade((130, 80, 170), 1f);
        return Shade((30, 20, 45), 1f + Noise(x / 2, y / 2, s) * 0.35f);
    }

    private static (byte, byte, byte, byte) Lava(int x, int y, uint s)
    {
        // The sine makes slanted bands and the 2 by 2 noise breaks them up; the thresholds then
        // pick yellow, orange or dark red.
        float w = MathF.Sin(x * 0.8f + y * 0.5f) + Noise(x / 2, y / 2, s) * 0.8f;
        return w > 0.6f ? ((byte)255, (byte)220, (byte)80, (byte)255) : w > -0.4f ? ((byte)240, (byte)110, (byte)20, (byte)255) : ((byte)160, (byte)35, (byte)10, (byte)255);
    }

    private static (byte, byte, byte, byte) Water(int x, int y, uint s)
    {
        // Two-pixel dashes repeat every nine pixels and shift from row to row: x = 0, 1, 9, 10 in
        // row 0, then 5, 6, 14, 15 in row 1. Opacity 170 makes this the one partly see-through
        // tile.
        bool wave = ((x + (y % 4 < 2 ? 0 : 3) + y * 4) % 9) < 2;
        return Shade(wave ? ((byte)110, (byte)170, (byte)235) : ((byte)45, (byte)105, (byte)200), 1f + Noise(x, y, s) * 0.06f, 170);
    }

    private static (byte, byte, byte, byte) Glass(int x, int y, uint s)
    {
        bool frame = x == 0 || y == 0 || x == 15 || y == 15;
        if (frame) return (205, 225, 235, 255);
        // Two short slanted glints, five and two pixels long inside the frame; the rest of the
        // pane is clear.
        if (x == y + 3 && x < 9 || x == y + 5 && x < 8) return (235, 245, 250, 255);
        return Clear;
    }

    private static (byte, byte, byte, byte) Bricks(int x, int y, uint s, (byte r, byte g, byte b) brick, (byte, byte, byte) mortar)
    {
        int course = y / 4;
        int xo = (x + (course % 2 == 0 ? 0 : 4)) % 8;
        if (y % 4 == 3 || xo == 7) return Shade(mortar, 1f + Noise(x, y, s) * 0.05f);
        // Uses the same four-pixel shift as xo, so pixels of one brick share a tint; without it
        // the tint would change in mid-brick on odd courses.
        float per = (Hash((x + (course % 2) * 4) / 8, course, s) & 7) / 40f;
        return Shade(brick, 0.92f + per + Noise(x, y, s) * 0.06f);
    }

    private static (byte, byte, byte, byte) Planks(int x, int y, uint s)
    {
        if (y % 4 == 3) return Shade((110, 78, 45), 1f);
        int board = y / 4;
        // One hashed column a board, on even boards only, so joints do not line up down the whole
        // tile.
        bool joint = x == (int)(Hash(board, 0, s) % 16) && (board % 2 == 0);
        float grain = Noise(x / 3, y, s + (uint)board) * 0.08f;
        return Shade((178, 134, 82), (joint ? 0.7f : 1f) + grain + (board % 2) * 0.05f);
    }

    private static (byte, byte, byte, byte) FencePlank(int x, int y, uint s)
    {
        float grain = Noise(x, y / 3, s) * 0.1f;
        return Shade((190, 150, 95), (x % 5 == 4 ? 0.8f : 1f) + grain);
    }

    private static (byte, byte, byte, byte) RoofTiles(int x, int y, uint s)
    {
        int row = y / 4;
        int xo = (x + (row % 2) * 2) % 4;
        float dy = (y % 4);
        bool rim = dy == 3 || xo == 0;
        return Shade((150, 50, 40), (rim ? 0.7f : 1f) - dy * 0.04f + Noise(x, y, s) * 0.05f);
    }

    private static (byte, byte, byte, byte) FloorTile(int x, int y, uint s)
    {
        // Lines sit on the low edges only, because the next tile's first row and column close the
        // pattern.
        bool line = x % 8 == 0 || y % 8 == 0;
        return Shade(line ? ((byte)150, (byte)150, (byte)150) : ((byte)215, (byte)215, (byte)210), 1f + Noise(x, y, s) * 0.03f);
    }

    private static (byte, byte, byte, byte) Crate(int x, int y, uint s)
    {
        bool frame = x < 2 || y < 2 || x > 13 || y > 13;
        bool brace = Math.Abs(x - y) < 2 || Math.Abs(x - (15 - y)) < 2;
        var c = frame || brace ? ((byte)150, (byte)105, (byte)60) : ((byte)195, (byte)150, (byte)95);
        return Shade(c, 1f + Noise(x, y, s) * 0.06f);
    }

    private static (byte, byte, byte, byte) GrassPlant(int x, int y, uint s)
    {
        // Blades rising from the bottom (y = 15) to different heights.
        int blade = (int)(Hash(x, 0, s) % 12);
        // The hash here depends on x alone, so it drops whole blades, not single pixels. Both
        // blade kinds brighten upward, from 0.85 at the bottom row.
        if (x % 2 == 0 && y >= 3 + blade / 2 && (Hash(x, 1, s) & 1) == 0) return Shade((80, 165, 55), 0.85f + (15 - y) * 0.02f);
        if (x % 3 == 1 && y >= 6 + blade / 3) return Shade((95, 180, 65), 0.85f + (15 - y) * 0.02f);
        return Clear;
    }

    private static (byte, byte, byte, byte) Flower(int x, int y, uint s, (byte, byte, byte) petal, int size)
    {
        // The tests run front to back: the stem hides petals, and the centre hides petals in turn.
        // A size of 2 gives a petal radius of 3.
        if ((x == 7 || x == 8) && y >= 6) return Shade((60, 140, 45), 1f);
        if (y >= 10 && (x == 5 || x == 10) && y <= 12) return Shade((70, 155, 50), 1f);
        int dx = x - 7, dy = y - 4;
        if (dx * dx + dy * dy <= 1) return (250, 210, 60, 255);
        if (dx * dx + dy * dy <= (size + 1) * (size + 1)) return Shade(petal, 1f + Noise(x, y, s) * 0.08f);
        return Clear;
    }

    private static (byte, byte, byte, byte) Corn(int x, int y, uint s)
    {
        if (x >= 7 && x <= 8) return Shade((70, 150, 50), 1f);
        if (x >= 9 && x <= 11 && y >= 3 && y <= 9) return Shade((240, 205, 60), 1f + ((x + y) % 2) * 0.08f);
        if ((x == 5 || x == 4) && y >= 8 && y <= 13) return Shade((85, 165, 55), 1f);
        return Clear;
    }

    private static (byte, byte, byte, byte) Wheat(int x, int y, uint s)
    {
        if (x % 3 == 1 && y >= 2) return y < 6 ? Shade((230, 195, 90), 1f + ((y % 2) * 0.1f)) : Shade((200, 175, 80), 1f);
        return Clear;
    }

    private static (byte, byte, byte, byte) Seaweed(int x, int y, uint s)
    {
        // The stem sways with the row: at y = 2 the sine term rounds to 2, so it covers x = 8 to
        // 10. It is tested first and so lies over the thinner frond.
        int cx = 7 + (int)MathF.Round(MathF.Sin(y * 0.7f) * 2f);
        if (Math.Abs(x - cx) <= 1) return Shade((40, 130, 80), 1f + Noise(x, y, s) * 0.1f);
        int cx2 = 3 + (int)MathF.Round(MathF.Sin(y * 0.9f + 1) * 1.5f);
        if (y > 5 && x == cx2) return Shade((55, 150, 90), 1f);
        return Clear;
    }

    private static (byte, byte, byte, byte) SunFlower(int x, int y, uint s)
    {
        if ((x == 7 || x == 8) && y >= 8) return Shade((60, 140, 45), 1f);
        int dx = x - 7, dy = y - 5;
        int d = dx * dx + dy * dy;
        if (d <= 4) return Shade((110, 70, 30), 1f);
        if (d <= 16) return Shade((250, 200, 30), 1f + Noise(x, y, s) * 0.06f);
        return Clear;
    }

    private static (byte, byte, byte, byte) Gem(int x, int y, uint s, (byte r, byte g, byte b) c)
    {
        // Adding the two distances gives a diamond of radius 5 around (7, 7); pixels outside it
        // fall back to stone.
        int d = Math.Abs(x - 7) + Math.Abs(y - 7);
        if (d <= 5)
        {
            float f = x < 7 && y < 7 ? 1.3f : x >= 8 && y >= 8 ? 0.7f : 1f;
            if (d <= 1 && x <= 7) return (255, 255, 255, 255);
            return Shade(c, f);
        }
        return Stone(x, y, s);
    }

    private static (byte, byte, byte, byte) Scales(int x, int y, uint s, (byte, byte, byte) c)
    {
        int row = y / 4;
        int xo = (x + (row % 2) * 2) % 4;
        float dx = xo - 1.5f, dy = y % 4;
        // With rows four pixels high, this darkens the two outer columns at dy = 2 and the whole
        // row at dy = 3, giving a rounded lower rim.
        bool edge = dx * dx + dy * dy > 4.5f;
        return Shade(c, (edge ? 0.65f : 1.05f) - dy * 0.03f);
    }

    private static (byte, byte, byte, byte) Metal(int x, int y, uint s, (byte, byte, byte) c)
    {
        if ((x == 2 || x == 13) && (y == 2 || y == 13)) return Shade(c, 0.55f);
        float sheen = (x + y) >= 8 && (x + y) <= 11 ? 1.25f : 1f;
        // Top and left are tested first, so the corners they share with the dark sides stay light.
        float edge = x == 0 || y == 0 ? 1.2f : x == 15 || y == 15 ? 0.7f : 1f;
        return Shade(c, sheen * edge * (0.92f + y * 0.01f));
    }

    private static (byte, byte, byte, byte) BasePlate(int x, int y, uint s, (byte, byte, byte) c)
    {
        float f = x == 0 || y == 0 ? 1.25f : x == 15 || y == 15 ? 0.7f : 1f;
        return Shade(c, f + Noise(x, y, s) * 0.04f);
    }

    private static (byte, byte, byte, byte) Sparkle(int x, int y, uint s, (byte, byte, byte) c)
    {
        uint h = Hash(x, y, s);
        if ((h & 15) == 0) return (255, 255, 255, 255);
        if ((h & 15) == 1) return Shade(Lighten(c, 90), 1f);
        return Shade(c, 0.9f + Noise(x / 2, y / 2, s) * 0.12f);
    }

    private static (byte, byte, byte, byte) Wool(int x, int y, uint s, (byte, byte, byte) c)
    {
        float fuzz = Noise(x, y, s) * 0.12f + Noise(x / 2, y / 3, s + 4) * 0.1f;
        bool thread = (x % 4 == 0 && (y % 2 == 0)) || (y % 4 == 2 && x % 2 == 1);
        return Shade(c, (thread ? 0.88f : 1f) + fuzz);
    }

    private static (byte, byte, byte, byte) Rainbow(int t)
    {
        (byte, byte, byte)[] bands = { (220, 40, 40), (240, 140, 30), (240, 220, 40), (60, 180, 60), (50, 110, 220), (130, 60, 190) };
        // Sixteen positions over six bands give widths of 3, 3, 2, 3, 3 and 2; position 8 gives 48
        // / 16 = band 3.
        return Shade(bands[Math.Min(5, t * 6 / 16)], 1f);
    }

    private static (byte, byte, byte, byte) Crosshatch(int x, int y, uint s, (byte, byte, byte) c)
    {
        // The period of 8 divides the tile size, so the diagonals carry on across neighbouring
        // tiles.
        bool line = (x + y) % 8 == 0 || (x - y + 16) % 8 == 0;
        if (line) return Shade(c, 0.45f);
        return Shade(Lighten(c, 25), 1f);
    }
}
