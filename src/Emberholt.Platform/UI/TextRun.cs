using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>One drawn piece of a label: text or an inline icon, placed in window pixels from the box's top-left.</summary>
public struct TextRun
{
    public string Text;
    public float X, Y, Width, Height;
    public int SpriteIndex;
    public bool HasColor;
    public Color Color;

    internal static TextRun ForText(string text, float x, float y, float w, float size, bool hasColor, Color color) =>
        new() { Text = text, X = x, Y = y, Width = w, Height = size, SpriteIndex = -1, HasColor = hasColor, Color = color };

    internal static TextRun ForSprite(int index, float x, float y, float w, float h) =>
        new() { Text = null, X = x, Y = y, Width = w, Height = h, SpriteIndex = index };
}
