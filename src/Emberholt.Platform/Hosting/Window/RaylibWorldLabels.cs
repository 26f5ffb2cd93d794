using System.Numerics;
using Emberholt.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Draws the world's text labels: each label's text is rasterised once into a texture of its own (again when the
/// text or font changes), then drawn every view as a quad facing the camera, depth-tested against the world but
/// writing no depth, tinted by the label's colour. Textures of labels no longer shown are freed.
/// </summary>
internal sealed unsafe class RaylibWorldLabels : IDisposable
{
    private sealed class Entry
    {
        public RenderTexture2D Target;
        public string Text;
        public Rendering.Font Font;
        public bool Seen;
    }

    /// <summary>Pixels of shadow under the glyphs (keeps white text readable against a bright sky).</summary>
    private const int Shadow = 3;

    private readonly RaylibDraw2D _fonts;
    private readonly Dictionary<TextMesh, Entry> _entries = new();
    private readonly List<TextMesh> _gone = new();

    public RaylibWorldLabels(RaylibDraw2D fonts) => _fonts = fonts;

    /// <summary>Rasterises new or changed labels and frees the textures of labels gone; outside any 3D or texture mode.</summary>
    public void Prepare()
    {
        foreach (var e in _entries.Values) e.Seen = false;
        var all = TextMesh.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var label = all[i];
            if (!label.IsVisible) continue;
            if (!_entries.TryGetValue(label, out var entry))
            {
                entry = new Entry();
                _entries[label] = entry;
            }
            entry.Seen = true;
            if (entry.Text == label.Text && entry.Font == label.Font && entry.Target.Id != 0) continue;
            Rasterise(label, entry);
        }
        _gone.Clear();
        foreach (var (label, e) in _entries)
            if (!e.Seen) _gone.Add(label);
        foreach (var label in _gone)
        {
            Free(_entries[label]);
            _entries.Remove(label);
        }
    }

    private void Rasterise(TextMesh label, Entry entry)
    {
        Free(entry);
        var font = _fonts.FontFor(label.Font ?? Rendering.Font.Default, TextMesh.RasterSize);
        var size = Raylib.MeasureTextEx(font, label.Text, TextMesh.RasterSize, 0f);
        int w = Math.Max(1, (int)MathF.Ceiling(size.X) + Shadow), h = Math.Max(1, (int)MathF.Ceiling(size.Y) + Shadow);
        entry.Target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.DrawTextEx(font, label.Text, new Vector2(Shadow, Shadow), TextMesh.RasterSize, 0f, new RColor(0, 0, 0, 150));
        Raylib.DrawTextEx(font, label.Text, Vector2.Zero, TextMesh.RasterSize, 0f, RColor.White);
        Raylib.EndTextureMode();
        entry.Text = label.Text;
        entry.Font = label.Font;
    }

    /// <summary>Draws every shown label for one view (inside its 3D mode). Returns the draw calls made.</summary>
    public int Draw(Rendering.Camera cam)
    {
        var all = TextMesh.Active;
        if (all.Count == 0) return 0;
        int mask = cam.CullingMask;
        Span<Vector3> c = stackalloc Vector3[4];
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int calls = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var label = all[i];
            if (!label.IsVisible || (mask & (1 << (label.GameObject.Layer & 31))) == 0) continue;
            if (!_entries.TryGetValue(label, out var entry) || entry.Target.Id == 0) continue;
            // Behind the camera: nothing to draw.
            if (Vector3.Dot(label.Transform.Position - cam.Transform.Position, cam.Transform.Forward) <= cam.NearClip) continue;
            label.GetWorldCorners(cam.Transform, c);
            var tint = RaylibRenderer.ToRay(label.Color);
            Rlgl.SetTexture(entry.Target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            // A render texture is stored bottom row first: v = 1 is the top of the text.
            Corner(c[1], 0, 1);
            Corner(c[0], 0, 0);
            Corner(c[3], 1, 0);
            Corner(c[2], 1, 1);
            Rlgl.End();
            Rlgl.SetTexture(0);
            calls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }

    private static void Corner(Vector3 world, float u, float v)
    {
        var p = RaylibRenderer.ToRay(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Free(Entry e)
    {
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        e.Target = default;
        e.Text = null;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
    }
}
