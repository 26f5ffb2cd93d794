using System.Numerics;

namespace Emberholt.Platform.Rendering;

/// <summary>What a host offers for drawing the interface: rectangles, textures and text in window pixels (y down).</summary>
public interface IDraw2DBackend
{
    void FillRect(float x, float y, float w, float h, Color color);
    void DrawRectLines(float x, float y, float w, float h, float thickness, Color color);
    void DrawTexture(Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint);
    /// <summary>Draws a region of a camera's picture (pixels, y down from its top); a backend without a GPU draws nothing.</summary>
    void DrawRenderTexture(RenderTexture texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) { }
    void DrawText(Font font, string text, float x, float y, float size, Color color);
    Vector2 MeasureText(Font font, string text, float size);
    void PushClip(float x, float y, float w, float h);
    void PopClip();
}
