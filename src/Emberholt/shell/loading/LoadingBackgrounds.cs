/*
 * Paints five small loading pictures in code, pixel by pixel, and hands them out as sprites.
 * MakeAll walks the picture numbers and calls Paint, which gives a fresh Canvas2 to one scene
 * painter and then turns its bytes into a texture. Scene painters call the shape helpers (Clouds,
 * Tree, House and the like), which come down to Canvas2.Rect, Disc and Ring and so to Canvas2.Set.
 * Painting replaces pixels instead of blending them, so the order of calls is the depth order: sky
 * first, nearest things last. Random details use seeds fixed by the scene, so repainting gives the
 * same picture.
 */
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Loading;

/// <summary>
/// Paints the pictures behind the loading panel, one scene per destination, in the blocky look of the world:
/// the main world's hills, houses and lake; the hub's floating island with its portals and bridges; the archery
/// field with its targets; the time-trial sky with its hoops; the lava floor with its stepping stones.
/// </summary>
public static class LoadingBackgrounds
{
    /// <summary>
    /// The scene painters place most shapes at fixed pixel positions meant for 320 by 180, so
    /// changing the size crops or extends a picture but does not scale it.
    /// </summary>
    public const int Width = 320;
    public const int Height = 180;

    /// <summary>The five pictures, indexed by <see cref="LoadingScreenBackground"/>.</summary>
    public static Sprite[] MakeAll()
    {
        // The length is tied to the enum's values: slot i holds the picture for value i, so a new
        // destination needs a longer array here as well as a case in Paint.
        var all = new Sprite[5];
        for (int i = 0; i < all.Length; i++)
        {
            var b = (LoadingScreenBackground)i;
            all[i] = Sprite.Create(Paint(b), "loading-" + b);
        }
        return all;
    }

    public static Texture2D Paint(LoadingScreenBackground background)
    {
        var c = new Canvas2(Width, Height);
        switch (background)
        {
            case LoadingScreenBackground.Minigame: PaintHub(c); break;
            case LoadingScreenBackground.Archery: PaintArchery(c); break;
            case LoadingScreenBackground.TimeTrial: PaintTimeTrial(c); break;
            case LoadingScreenBackground.Lava: PaintLava(c); break;
            // A value without its own case, even one the enum does not define, gets the main world
            // instead of failing.
            default: PaintMainWorld(c); break;
        }
        var tex = Texture2D.FromPixels(Width, Height, c.Pixels);
        tex.Name = "loading-" + background;
        // Point filtering keeps the pixel edges hard when the small picture is stretched.
        tex.PointFilter = true;
        return tex;
    }

    private static void PaintMainWorld(Canvas2 c)
    {
        c.Gradient(0, 120, (131, 196, 236), (196, 228, 248));
        c.Disc(258, 34, 14, (255, 244, 190));
        Clouds(c, 7, (255, 255, 255));
        c.Hills(70, 16, 0.045f, 1.3f, (120, 170, 120));
        c.Hills(95, 12, 0.07f, 4.1f, (92, 160, 72));
        c.Rect(0, 128, Width, Height - 128, (86, 150, 60));
        c.Rect(40, 138, 110, 22, (64, 132, 200));
        c.Rect(40, 138, 110, 3, (150, 200, 240));
        // Trees stand at x 170, 203, 224, 257 and 278 with ground rows 128, 125, 122, 128 and 125;
        // the houses come afterwards because they overlap some of them.
        for (int i = 0; i < 5; i++) Tree(c, 170 + i * 27 + (i % 2) * 6, 128 - (i % 3) * 3);
        House(c, 210, 112, (200, 70, 60));
        House(c, 250, 116, (180, 120, 60));
        House(c, 20, 116, (90, 90, 170));
        Dragon(c, 90, 40, (214, 110, 170));
        Grass(c, 128);
    }

    private static void PaintHub(Canvas2 c)
    {
        c.Gradient(0, Height, (120, 92, 178), (248, 178, 148));
        Clouds(c, 5, (250, 222, 236));
        c.Rect(104, 100, 112, 18, (96, 168, 72));
        c.Rect(110, 118, 100, 10, (134, 96, 60));
        c.Rect(122, 128, 76, 10, (112, 80, 52));
        c.Rect(140, 138, 40, 10, (92, 66, 44));
        // The bridges end exactly at the island's sides (x 104 and 104 + 112 = 216), so they must
        // move with it.
        c.Rect(0, 106, 104, 4, (160, 112, 64));
        c.Rect(216, 106, 104, 4, (160, 112, 64));
        for (int x = 4; x < 104; x += 10) c.Rect(x, 100, 2, 6, (120, 84, 50));
        for (int x = 218; x < 320; x += 10) c.Rect(x, 100, 2, 6, (120, 84, 50));
        Portal(c, 124, 66, (250, 210, 60));
        Portal(c, 152, 60, (90, 210, 250));
        Portal(c, 180, 66, (250, 96, 60));
        c.Rect(20, 112, 40, 14, (96, 168, 72));
        c.Rect(26, 126, 28, 8, (134, 96, 60));
        c.Rect(262, 112, 40, 14, (96, 168, 72));
        c.Rect(268, 126, 28, 8, (134, 96, 60));
    }

    private static void PaintArchery(Canvas2 c)
    {
        c.Gradient(0, 110, (140, 200, 240), (214, 236, 250));
        Clouds(c, 6, (255, 255, 255));
        c.Hills(86, 10, 0.05f, 2.2f, (110, 168, 100));
        c.Rect(0, 110, Width, Height - 110, (118, 176, 70));
        for (int y = 110; y < Height; y += 14) c.Rect(0, y, Width, 2, (104, 160, 60));
        Target(c, 70, 92, 18);
        Target(c, 160, 80, 14);
        Target(c, 250, 96, 20);
        c.Rect(30, 150, 60, 3, (120, 84, 50));
        c.Rect(88, 148, 6, 7, (200, 200, 210));
        Dragon(c, 200, 34, (110, 180, 230));
    }

    private static void PaintTimeTrial(Canvas2 c)
    {
        c.Gradient(0, Height, (70, 140, 230), (186, 226, 252));
        Clouds(c, 10, (255, 255, 255));
        int[] xs = { 60, 130, 185, 225, 255 };
        int[] ys = { 100, 84, 74, 68, 64 };
        int[] rs = { 36, 26, 18, 12, 8 };
        // Runs from the last hoop to the first so that the larger, nearer hoops cover the smaller
        // ones. Thickness is a fifth of the radius but at least 2: radius 36 gives 7, radius 8
        // gives 1, raised to 2. The three arrays share one index and need equal lengths.
        for (int i = xs.Length - 1; i >= 0; i--) c.Ring(xs[i], ys[i], rs[i], Math.Max(2, rs[i] / 5), (250, 200, 40));
        c.Hills(150, 8, 0.06f, 0.7f, (92, 160, 72));
        c.Rect(0, 160, Width, 20, (86, 150, 60));
        Dragon(c, 30, 130, (230, 140, 80));
    }

    private static void PaintLava(Canvas2 c)
    {
        c.Gradient(0, 100, (60, 24, 30), (170, 70, 40));
        c.Hills(80, 14, 0.05f, 3.3f, (40, 20, 24));
        c.Rect(0, 100, Width, Height - 100, (228, 92, 24));
        // The fixed seed repeats the same flecks; each fleck draws x, y, width and colour in that
        // order, so an added or reordered draw changes the whole pattern.
        var rnd = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            int x = rnd.Next(Width), y = 100 + rnd.Next(Height - 100);
            c.Rect(x, y, 3 + rnd.Next(8), 2, rnd.Next(2) == 0 ? (255, 196, 60) : (190, 50, 20));
        }
        int[] px = { 20, 80, 140, 196, 250, 292 };
        int[] py = { 140, 128, 136, 122, 130, 118 };
        for (int i = 0; i < px.Length; i++)
        {
            c.Rect(px[i], py[i], 24, 8, (110, 106, 110));
            c.Rect(px[i], py[i] + 8, 24, 4, (70, 66, 72));
        }
        // The yellow checkmark over one stone.
        for (int i = 0; i < 5; i++) c.Rect(202 + i, 106 + i, 2, 2, (255, 230, 60));
        // The long stroke rises from where the short one ends, above the stone at (196, 122); both
        // strokes have to follow if that stone moves.
        for (int i = 0; i < 10; i++) c.Rect(207 + i, 110 - i, 2, 2, (255, 230, 60));
    }

    private static void Clouds(Canvas2 c, int count, (int r, int g, int b) colour)
    {
        // The seed comes from count and red, so 7 white clouds give 7 * 31 + 255 = 472. Two scenes
        // with the same count and red would get identical clouds.
        var rnd = new Random(count * 31 + colour.r);
        for (int i = 0; i < count; i++)
        {
            int x = rnd.Next(-20, Width), y = 8 + rnd.Next(50), w = 24 + rnd.Next(30);
            c.Rect(x, y, w, 6, colour);
            c.Rect(x + 6, y - 5, w - 14, 5, colour);
        }
    }

    private static void Tree(Canvas2 c, int x, int groundY)
    {
        c.Rect(x + 4, groundY - 10, 4, 10, (110, 76, 44));
        c.Rect(x, groundY - 22, 12, 12, (52, 120, 48));
        c.Rect(x + 2, groundY - 26, 8, 4, (64, 138, 56));
    }

    private static void House(Canvas2 c, int x, int y, (int r, int g, int b) roof)
    {
        c.Rect(x, y, 26, 16, (226, 214, 190));
        c.Rect(x + 10, y + 6, 6, 10, (120, 84, 50));
        c.Rect(x + 3, y + 4, 5, 5, (150, 200, 240));
        // Each roof row is 4 pixels narrower and one row higher than the last: 30 wide at y - 1,
        // overhanging the walls by 2 on each side, down to 2 wide at y - 8.
        for (int i = 0; i < 8; i++) c.Rect(x - 2 + i * 2, y - i * 1 - 1, 30 - i * 4, 1, roof);
    }

    private static void Dragon(Canvas2 c, int x, int y, (int r, int g, int b) colour)
    {
        c.Rect(x, y, 22, 7, colour);
        c.Rect(x + 20, y - 4, 7, 6, colour);
        c.Rect(x - 8, y + 2, 9, 3, colour);
        c.Rect(x + 5, y - 10, 10, 10, Darker(colour));
        c.Rect(x + 24, y - 3, 2, 2, (30, 30, 30));
    }

    private static void Portal(Canvas2 c, int x, int y, (int r, int g, int b) colour)
    {
        c.Rect(x - 10, y - 16, 20, 34, (70, 60, 80));
        c.Rect(x - 7, y - 13, 14, 28, colour);
        c.Rect(x - 4, y - 10, 8, 22, Lighter(colour));
    }

    private static void Target(Canvas2 c, int x, int y, int r)
    {
        // The post goes first so the discs hide its upper part. It ends at row 130 + r, so larger
        // targets stand lower and look nearer.
        c.Rect(x - 1, y, 3, 130 - y + r, (120, 84, 50));
        c.Disc(x, y, r, (240, 240, 240));
        // Integer division sets the bands, painted from large to small: r = 18 gives radii 18, 13,
        // 9 and 4.
        c.Disc(x, y, r * 3 / 4, (220, 40, 40));
        c.Disc(x, y, r / 2, (240, 240, 240));
        c.Disc(x, y, r / 4, (220, 40, 40));
    }

    private static void Grass(Canvas2 c, int y)
    {
        for (int x = 0; x < Width; x += 3) c.Rect(x, y - (x * 7 % 3), 1, 2 + (x * 7 % 3), (120, 190, 80));
    }

    private static (int, int, int) Darker((int r, int g, int b) c) => (c.r * 3 / 4, c.g * 3 / 4, c.b * 3 / 4);

    private static (int, int, int) Lighter((int r, int g, int b) c) => (Math.Min(255, c.r + 60), Math.Min(255, c.g + 60), Math.Min(255, c.b + 60));

    /// <summary>A small RGBA painting surface, rows from the top.</summary>
    private sealed class Canvas2
    {
        public readonly int W, H;
        public readonly byte[] Pixels;

        public Canvas2(int w, int h)
        {
            W = w;
            H = h;
            // Starts fully transparent, so a scene needs a background over every row; Gradient
            // provides it.
            Pixels = new byte[w * h * 4];
        }

        public void Set(int x, int y, (int r, int g, int b) c)
        {
            // As unsigned numbers, negative coordinates become huge, so one comparison per axis
            // rejects both sides. Shapes may therefore hang over an edge, as clouds starting at x
            // = -20 do.
            if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
            int i = (y * W + x) * 4;
            Pixels[i] = (byte)Math.Clamp(c.r, 0, 255);
            Pixels[i + 1] = (byte)Math.Clamp(c.g, 0, 255);
            Pixels[i + 2] = (byte)Math.Clamp(c.b, 0, 255);
            Pixels[i + 3] = 255;
        }

        public void Rect(int x, int y, int w, int h, (int r, int g, int b) c)
        {
            // Clipping the loop bounds skips off-canvas pixels; a zero or negative width or height
            // paints nothing.
            for (int yy = Math.Max(0, y); yy < Math.Min(H, y + h); yy++)
                for (int xx = Math.Max(0, x); xx < Math.Min(W, x + w); xx++) Set(xx, yy, c);
        }

        /// <summary>Rows from <paramref name="y0"/> to <paramref name="y1"/> blend top to bottom in bands of four rows; the rest take the bottom colour.</summary>
        public void Gradient(int y0, int y1, (int r, int g, int b) top, (int r, int g, int b) bottom)
        {
            for (int y = 0; y < H; y++)
            {
                // Integer division makes the bands: with y0 = 0 and y1 = 120, row 50 counts as 48,
                // so t = 0.4 and red from 131 to 196 becomes 157. Rows above y0 clamp to the top
                // colour, and an empty range avoids dividing by zero by using the bottom colour.
                float t = y1 <= y0 ? 1f : Math.Clamp((float)((y - y0) / 4 * 4) / (y1 - y0), 0f, 1f);
                var c = ((int)(top.r + (bottom.r - top.r) * t), (int)(top.g + (bottom.g - top.g) * t), (int)(top.b + (bottom.b - top.b) * t));
                Rect(0, y, W, 1, c);
            }
        }

        public void Disc(int cx, int cy, int r, (int r, int g, int b) c)
        {
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                    if (x * x + y * y <= r * r) Set(cx + x, cy + y, c);
        }

        public void Ring(int cx, int cy, int r, int thickness, (int r, int g, int b) c)
        {
            // A thickness of at least the radius leaves no hole and gives a full disc.
            int inner = Math.Max(0, r - thickness);
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                {
                    int d = x * x + y * y;
                    if (d <= r * r && d >= inner * inner) Set(cx + x, cy + y, c);
                }
        }

        /// <summary>Blocky hills: columns four pixels wide up to a wavy height around <paramref name="baseY"/>.</summary>
        public void Hills(int baseY, int amplitude, float frequency, float phase, (int r, int g, int b) c)
        {
            for (int x = 0; x < W; x += 4)
            {
                // The weights 0.6 and 0.4 keep h within -1 to 1, so a hill stays within about one
                // amplitude of baseY.
                float h = MathF.Sin(x * frequency + phase) * 0.6f + MathF.Sin(x * frequency * 2.3f + phase * 1.7f) * 0.4f;
                int top = baseY - (int)(h * amplitude);
                // Snaps the top to an even row. With baseY 95, amplitude 12 and phase 4.1, column
                // 0 has h of about -0.24, giving 97 and then 96. The column is filled to the
                // canvas bottom, so farther hills must be painted first.
                top -= top % 2;
                Rect(x, top, 4, H - top, c);
            }
        }
    }
}
