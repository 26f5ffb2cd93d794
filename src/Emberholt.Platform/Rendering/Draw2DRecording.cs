using System.Numerics;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// Passes interface drawing on to a backend and keeps each call, so that a frame in which nothing on screen changed
/// can send the same calls again without working them out. Measuring text is passed on and not kept.
/// </summary>
internal sealed class Draw2DRecording : IDraw2DBackend
{
    private enum Kind : byte { Fill, Lines, Texture, RenderTexture, Text, PushClip, PopClip }

    private struct Call
    {
        public Kind Kind;
        public object Item;
        public string Text;
        public float Sx, Sy, Sw, Sh, X, Y, W, H, Size;
        public Color Color;
    }

    private readonly List<Call> _calls = new(256);
    private IDraw2DBackend _target;
    private int _drawing; // the kept calls that draw (not the clips)

    public int Count => _calls.Count;

    /// <summary>Forgets the kept calls and passes the next ones on to <paramref name="target"/>.</summary>
    public void Begin(IDraw2DBackend target)
    {
        _calls.Clear();
        _drawing = 0;
        _target = target;
    }

    /// <summary>Stops passing calls on (the kept ones stay).</summary>
    public void End() => _target = null;

    public void Clear()
    {
        _calls.Clear();
        _drawing = 0;
        _target = null;
    }

    /// <summary>Sends every kept call, in order, to <paramref name="backend"/>.</summary>
    public void Replay(IDraw2DBackend backend)
    {
        if (backend is MeasuringDraw2DBackend measuring)
        {
            // It draws nothing and only counts the calls: the count is all a replay would change.
            measuring.Count(_drawing);
            return;
        }
        var calls = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < calls.Length; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Kind)
            {
                case Kind.Fill: backend.FillRect(c.X, c.Y, c.W, c.H, c.Color); break;
                case Kind.Lines: backend.DrawRectLines(c.X, c.Y, c.W, c.H, c.Size, c.Color); break;
                case Kind.Texture: backend.DrawTexture((Texture2D)c.Item, c.Sx, c.Sy, c.Sw, c.Sh, c.X, c.Y, c.W, c.H, c.Color); break;
                case Kind.RenderTexture: backend.DrawRenderTexture((RenderTexture)c.Item, c.Sx, c.Sy, c.Sw, c.Sh, c.X, c.Y, c.W, c.H, c.Color); break;
                case Kind.Text: backend.DrawText((Font)c.Item, c.Text, c.X, c.Y, c.Size, c.Color); break;
                case Kind.PushClip: backend.PushClip(c.X, c.Y, c.W, c.H); break;
                case Kind.PopClip: backend.PopClip(); break;
            }
        }
    }

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        _drawing++;
        _calls.Add(new Call { Kind = Kind.Fill, X = x, Y = y, W = w, H = h, Color = color });
        _target?.FillRect(x, y, w, h, color);
    }

    public void DrawRectLines(float x, float y, float w, float h, float thickness, Color color)
    {
        _drawing++;
        _calls.Add(new Call { Kind = Kind.Lines, X = x, Y = y, W = w, H = h, Size = thickness, Color = color });
        _target?.DrawRectLines(x, y, w, h, thickness, color);
    }

    public void DrawTexture(Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint)
    {
        _drawing++;
        _calls.Add(new Call { Kind = Kind.Texture, Item = texture, Sx = sx, Sy = sy, Sw = sw, Sh = sh, X = x, Y = y, W = w, H = h, Color = tint });
        _target?.DrawTexture(texture, sx, sy, sw, sh, x, y, w, h, tint);
    }

    public void DrawRenderTexture(RenderTexture texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint)
    {
        _drawing++;
        _calls.Add(new Call { Kind = Kind.RenderTexture, Item = texture, Sx = sx, Sy = sy, Sw = sw, Sh = sh, X = x, Y = y, W = w, H = h, Color = tint });
        _target?.DrawRenderTexture(texture, sx, sy, sw, sh, x, y, w, h, tint);
    }

    public void DrawText(Font font, string text, float x, float y, float size, Color color)
    {
        _drawing++;
        _calls.Add(new Call { Kind = Kind.Text, Item = font, Text = text, X = x, Y = y, Size = size, Color = color });
        _target?.DrawText(font, text, x, y, size, color);
    }

    public Vector2 MeasureText(Font font, string text, float size) => _target.MeasureText(font, text, size);

    public void PushClip(float x, float y, float w, float h)
    {
        _calls.Add(new Call { Kind = Kind.PushClip, X = x, Y = y, W = w, H = h });
        _target?.PushClip(x, y, w, h);
    }

    public void PopClip()
    {
        _calls.Add(new Call { Kind = Kind.PopClip });
        _target?.PopClip();
    }
}
