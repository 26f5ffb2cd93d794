/*
 * Forwards interface drawing to one shared backend, so callers need no reference to the host.
 * Until a host assigns its own, and again after a reset, calls reach a measuring backend that
 * counts them and draws nothing. Backend is used without a null check, so it must hold an object.
 */
using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>Interface drawing in window pixels through the host's backend.</summary>
public static class Draw2D
{
    public static IDraw2DBackend Backend { get; set; } = new MeasuringDraw2DBackend();

    static Draw2D() => StaticResets.Register(ResetStatics);

    /// <summary>Back to measuring only (a host puts its own backend in when it starts).</summary>
    internal static void ResetStatics() => Backend = new MeasuringDraw2DBackend();

    public static void FillRect(float x, float y, float w, float h, Color color) => Backend.FillRect(x, y, w, h, color);
    public static void DrawRectLines(float x, float y, float w, float h, float thickness, Color color) => Backend.DrawRectLines(x, y, w, h, thickness, color);

    /// <summary>
    /// Takes the whole texture as the source region; its size is read here, so the texture must not
    /// be null.
    /// </summary>
    public static void DrawTexture(Texture2D t, float x, float y, float w, float h, Color tint) =>
        Backend.DrawTexture(t, 0, 0, t.Width, t.Height, x, y, w, h, tint);

    public static void DrawTextureRegion(Texture2D t, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) =>
        Backend.DrawTexture(t, sx, sy, sw, sh, x, y, w, h, tint);

    public static void DrawRenderTexture(RenderTexture t, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) =>
        Backend.DrawRenderTexture(t, sx, sy, sw, sh, x, y, w, h, tint);

    public static void DrawText(Font font, string text, float x, float y, float size, Color color) =>
        Backend.DrawText(font ?? Font.Default, text, x, y, size, color);

    /// <summary>
    /// Uses the same font fallback as DrawText, so text is measured in the font it is drawn with.
    /// </summary>
    public static Vector2 MeasureText(Font font, string text, float size) => Backend.MeasureText(font ?? Font.Default, text, size);

    /// <summary>
    /// Nothing here tracks depth, so callers must balance each push with a PopClip.
    /// </summary>
    public static void PushClip(float x, float y, float w, float h) => Backend.PushClip(x, y, w, h);
    public static void PopClip() => Backend.PopClip();
}
