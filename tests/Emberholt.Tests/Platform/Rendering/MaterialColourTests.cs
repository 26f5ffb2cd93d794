/*
 * Checks that a Material keeps colours by name, multiplies the one named "_baseColor" into its
 * DrawTint, and can be cloned without sharing them.
 */
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

public class MaterialColourTests
{
    [Fact]
    public void NamedColoursAreKeptApartAndTheBaseColourTintsTheDraw()
    {
        var water = new Material("water") { Tint = new Color(1f, 1f, 1f, 0.5f) };
        // A name that was not set reads as white.
        Assert.Equal(Color.White, water.GetColor("_rippleColor"));
        Assert.Equal(water.Tint, water.DrawTint);

        water.SetColor("_baseColor", new Color(0.5f, 0.2f, 0.1f, 1f));
        water.SetColor("_rippleColor", new Color(0.9f, 0.1f, 0f, 1f));
        // Tint times base colour, channel by channel: the alpha is 0.5 * 1 = 0.5, and the ripple
        // colour has no part in it.
        Assert.Equal(new Color(0.5f, 0.2f, 0.1f, 0.5f), water.DrawTint);
        Assert.Equal(new Color(0.9f, 0.1f, 0f, 1f), water.GetColor("_rippleColor"));

        var copy = water.Clone();
        copy.SetColor("_baseColor", Color.White);
        Assert.Equal(new Color(0.5f, 0.2f, 0.1f, 1f), water.GetColor("_baseColor")); // a clone has its own colours
    }
}
