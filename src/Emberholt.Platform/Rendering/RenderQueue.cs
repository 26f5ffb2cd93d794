namespace Emberholt.Platform.Rendering;

/// <summary>The pass a material draws in: opaque first, then alpha cut-out, then translucent sorted back to front.</summary>
public enum RenderQueue
{
    Opaque = 0,
    Cutout = 1,
    Transparent = 2,
    Overlay = 3,
}
