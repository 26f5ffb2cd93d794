namespace Emberholt.Platform.Physics;

/// <summary>
/// Object layers by number and the bit masks that rays, probes and cameras take: bit n stands for layer n.
/// </summary>
public static class Layers
{
    /// <summary>The layer that the default ray mask leaves out.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask of a ray given no mask of its own.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The mask of the given layer numbers (0 to 31; others are left out).</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
            if (l >= 0 && l < 32) mask |= 1 << l;
        return mask;
    }

    /// <summary>True when the mask holds the layer.</summary>
    public static bool Contains(int mask, int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;
}
