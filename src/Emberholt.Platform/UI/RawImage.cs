using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>
/// A render texture (a camera's picture with alpha) or a plain texture drawn in its rectangle, through a region of it
/// given in 0-1 texture coordinates. A released render texture draws nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture shown when set (it wins over <see cref="Texture2D"/>).</summary>
    public RenderTexture Texture { get; set; }

    /// <summary>A plain texture shown when there is no render texture.</summary>
    public Texture2D Texture2D { get; set; }

    /// <summary>The region shown: x, y, width, height in 0-1 of the texture, y down from its top.</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);

    internal override void Render(float alpha)
    {
        var rt = RectTransform;
        if (rt == null) return;
        UISystem.MarkDrawVolatile(); // the picture may be resized or released with nothing telling the interface
        var color = DrawColor(alpha);
        if (color.A <= 0.001f) return;
        var r = rt.ScreenRect;
        var uv = UVRect;
        if (Texture != null)
        {
            if (Texture.IsReleased) return;
            Draw2D.DrawRenderTexture(Texture, uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width,
                uv.Height * Texture.Height, r.X, r.Y, r.Width, r.Height, color);
        }
        else if (Texture2D != null && !Texture2D.IsDisposed)
            Draw2D.DrawTextureRegion(Texture2D, uv.X * Texture2D.Width, uv.Y * Texture2D.Height, uv.Width * Texture2D.Width,
                uv.Height * Texture2D.Height, r.X, r.Y, r.Width, r.Height, color);
    }
}
