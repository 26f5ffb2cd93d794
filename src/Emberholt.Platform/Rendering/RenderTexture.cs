using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window (icons, portraits): colour with alpha and a depth buffer.
/// The window host makes its GPU copy the first time a camera renders into it; headless runs only count the renders.
/// <see cref="Release"/> frees it once; a released texture is never drawn or rendered into again.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 16, bool hasAlpha = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        DepthBits = depthBits;
        HasAlpha = hasAlpha;
        Alive++;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits of the depth buffer (0 for none).</summary>
    public int DepthBits { get; }

    /// <summary>True: 32-bit colour with alpha, cleared to the camera's clear colour including its alpha.</summary>
    public bool HasAlpha { get; }

    public string Name { get; set; } = "render texture";

    /// <summary>Times a camera has rendered into it.</summary>
    public int Renders { get; internal set; }

    public bool IsReleased { get; private set; }

    /// <summary>Render textures made and not yet released (a leak shows as a count that only grows).</summary>
    public static int Alive { get; private set; }

    internal object GpuHandle;

    /// <summary>Frees the texture and its GPU copy; a second call does nothing.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Alive--;
        GpuResources.Release(this);
    }

    /// <summary>Set by a host with a GPU: draws one camera into its target texture now (main thread).</summary>
    internal static Action<Camera, RenderTexture> Renderer { get; set; }

    internal static void RenderNow(Camera camera, RenderTexture target)
    {
        if (target == null || target.IsReleased) return;
        target.Renders++;
        Renderer?.Invoke(camera, target);
    }

    static RenderTexture() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Alive = 0;
        Renderer = null;
    }
}
