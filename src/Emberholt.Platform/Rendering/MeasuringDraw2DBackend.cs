/*
 * Answers interface drawing without a GPU: draw calls only raise a counter, and text is sized from
 * its characters and the font size alone, so the font passed in has no effect.
 */
using System.Numerics;

namespace Emberholt.Platform.Rendering;

/// <summary>The headless backend: draws nothing, measures text with fixed average glyph widths.</summary>
public sealed class MeasuringDraw2DBackend : IDraw2DBackend
{
    /// <summary>
    /// Clipping and measuring leave this unchanged, and nothing here resets it; compare two
    /// readings to count a span.
    /// </summary>
    public int Calls { get; private set; }

    /// <summary>Counts drawing calls sent again as a whole (a kept interface frame): the same as sending each.</summary>
    internal void Count(int calls) => Calls += calls;

    public void FillRect(float x, float y, float w, float h, Color color) => Calls++;
    public void DrawRectLines(float x, float y, float w, float h, float thickness, Color color) => Calls++;
    public void DrawTexture(Texture2D texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) => Calls++;
    /// <summary>
    /// Replaces the interface's empty default body, which would leave these calls uncounted.
    /// </summary>
    public void DrawRenderTexture(RenderTexture texture, float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint) => Calls++;
    public void DrawText(Font font, string text, float x, float y, float size, Color color) => Calls++;

    public Vector2 MeasureText(Font font, string text, float size)
    {
        // Null or empty text still takes one line's height.
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        float widest = 0, line = 0;
        int lines = 1;
        foreach (char c in text)
        {
            // A trailing newline adds a line of zero width to the height.
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            line += size * (c == ' ' ? 0.32f : char.IsUpper(c) ? 0.68f : 0.56f);
        }
        // The last line has no newline to fold it into widest, so it is compared here: "Ab\nc" at
        // size 10 gives 12.4 by 20.
        return new Vector2(MathF.Max(widest, line), lines * size);
    }

    public void PushClip(float x, float y, float w, float h) { }
    public void PopClip() { }
}
