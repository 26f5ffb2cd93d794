using Emberholt.Platform.Rendering;

namespace Emberholt.Shell.Utilities;

/// <summary>Colour helpers and named colours.</summary>
public static class ColorX
{
    /// <summary>Transparent white (1, 1, 1, 0): fades towards white without darkening.</summary>
    public static readonly Color clearWhite = new(1f, 1f, 1f, 0f);
    public static readonly Color clearBlack = new(0f, 0f, 0f, 0f);
    public static readonly Color orange = new(1f, 0.5f, 0f);
    public static readonly Color purple = new(0.5f, 0f, 0.5f);
    public static readonly Color pink = new(1f, 0.75f, 0.8f);
    public static readonly Color brown = new(0.55f, 0.27f, 0.07f);
    public static readonly Color gold = new(1f, 0.84f, 0f);

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color SetAlpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);
}
