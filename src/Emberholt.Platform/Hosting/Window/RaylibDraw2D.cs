/*
 * Draws the interface through Raylib's immediate calls, with ordinary textures and render textures
 * resolved by the renderer. Text drawing and measuring both go through FontFor, which loads a font
 * file once per raster size and keeps it until Dispose. Clipping is a stack of already intersected
 * rectangles, so each PushClip needs its own PopClip. Dispose has to run while the window's
 * graphics context still exists, because unloading a font frees its texture.
 */
using System.Numerics;
using Emberholt.Platform.Rendering;
using Raylib_cs;
using RFont = Raylib_cs.Font;
using RTexture = Raylib_cs.Texture2D;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>Interface drawing with Raylib: rectangles, textures and TrueType text, with nested clipping.</summary>
internal sealed unsafe class RaylibDraw2D : IDraw2DBackend, IDisposable
{
    [ConstantTable] private static readonly int[] Sizes = { 16, 32, 64 };
    private readonly Dictionary<(string path, int size), RFont> _fonts = new();
    private readonly Stack<Rectangle> _clips = new();
    private readonly RaylibRenderer _renderer;
    private int[] _codepoints;

    public RaylibDraw2D(RaylibRenderer renderer) => _renderer = renderer;

    /// <summary>
    /// Built on first use and then shared by each font load. The symbols are read one UTF-16 unit
    /// at a time, so one above U+FFFF would be split into two useless halves.
    /// </summary>
    private int[] Codepoints
    {
        get
        {
            if (_codepoints != null) return _codepoints;
            var list = new List<int>();
            for (int c = 32; c < 127; c++) list.Add(c);
            for (int c = 160; c < 384; c++) list.Add(c);
            foreach (int c in "•…–—‘’“”€×÷←→↑↓★☆♥✓✔✕✖⏱⚡") list.Add(c);
            return _codepoints = list.ToArray();
        }
    }

    /// <summary>The font rasterised at the nearest size of at least the one asked for (the built-in font when the file is missing).</summary>
    internal RFont FontFor(Rendering.Font font, float size)
    {
        // The 10% margin prefers shrinking a larger raster: size 14 needs 15.4 and takes 16, while
        // size 15 needs 16.5 and takes 32. Sizes above about 58 find no match and keep 64, which
        // is enlarged past 64.
        int want = Sizes[^1];
        foreach (int s in Sizes)
            if (s >= size * 1.1f) { want = s; break; }
        if (font == null || !File.Exists(font.Path)) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue((font.Path, want), out var f)) return f;
        var cps = Codepoints;
        f = Raylib.LoadFontEx(font.Path, want, cps, cps.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(font.Path, want)] = f;
        return f;
    }

    private static Raylib_cs.Color C(Rendering.Color c) => RaylibRenderer.ToRay(c);

    public void FillRect(float x, float y, float w, float h, Rendering.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), C(color));

    public void DrawRectLines(float x, float y, float w, float h, float thickness, Rendering.Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, w, h), thickness, C(color));

    public void DrawTexture(Rendering.Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Rendering.Color tint)
    {
        var t = _renderer.UploadTexture(texture);
        Raylib.DrawTexturePro(t, new Rectangle(sx, sy, sw, sh), new Rectangle(x, y, w, h), Vector2.Zero, 0f, C(tint));
    }

    public void DrawRenderTexture(RenderTexture texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Rendering.Color tint)
    {
        // With a height of 100, sy 10 and sh 20, the source starts at 70 with height -20. Nothing
        // is drawn when the renderer has no texture for it.
        if (RaylibRenderer.TextureOf(texture) is not RTexture t) return;
        // A render texture's rows are stored bottom up: read the source rectangle upside down.
        var source = new Rectangle(sx, texture.Height - sy - sh, sw, -sh);
        Raylib.DrawTexturePro(t, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, C(tint));
    }

    public void DrawText(Rendering.Font font, string text, float x, float y, float size, Rendering.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var f = FontFor(font, size);
        Raylib.DrawTextEx(f, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, C(color));
    }

    /// <summary>
    /// Uses the same font choice and zero spacing as DrawText, so measured and drawn widths agree.
    /// Empty text still has the height of a line.
    /// </summary>
    public Vector2 MeasureText(Rendering.Font font, string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return Raylib.MeasureTextEx(FontFor(font, size), text, size, 0f);
    }

    public void PushClip(float x, float y, float w, float h)
    {
        var r = new Rectangle(x, y, w, h);
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            // A parent spanning 0 to 100 and a child spanning 80 to 130 leave 80 to 100;
            // rectangles that don't meet get size 0 rather than a negative one.
            float x0 = MathF.Max(p.X, r.X), y0 = MathF.Max(p.Y, r.Y);
            float x1 = MathF.Min(p.X + p.Width, r.X + r.Width), y1 = MathF.Min(p.Y + p.Height, r.Y + r.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
            Raylib.EndScissorMode();
        }
        // Kept unrounded, so nested clips don't add up rounding errors. Empty results are pushed
        // too, which keeps pushes and pops paired.
        _clips.Push(r);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        // Raylib holds a single scissor rectangle, so the outer one must be set again; it already
        // includes its own parents.
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    public void Dispose()
    {
        // Raylib's built-in font never enters this cache, so it is not unloaded here.
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
