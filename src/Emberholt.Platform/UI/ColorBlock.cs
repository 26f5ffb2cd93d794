using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>The tints a control gives its graphic in each state.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.86f, 0.86f, 0.86f),
        Pressed = new Color(0.68f, 0.68f, 0.68f),
        Disabled = new Color(0.6f, 0.6f, 0.6f, 0.55f),
    };
}
