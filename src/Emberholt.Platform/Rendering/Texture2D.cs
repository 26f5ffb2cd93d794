namespace Emberholt.Platform.Rendering;

/// <summary>
/// An RGBA texture made from pixels in memory. The window host uploads it to the GPU the first time it is
/// drawn (and again after <see cref="Apply"/>); headless runs keep only the pixels.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private Texture2D(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }

    public string Name { get; set; } = "texture";

    /// <summary>Point filtering keeps block pixels sharp; bilinear suits interface art.</summary>
    public bool PointFilter { get; set; } = true;
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    internal object GpuHandle;
    internal int GpuVersion = -1;
    public bool IsDisposed { get; private set; }

    public static Texture2D FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match", nameof(rgba));
        return new Texture2D(width, height, rgba);
    }

    public static Texture2D Solid(Color32 c, int size = 2)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A; }
        return FromPixels(size, size, px);
    }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        GpuResources.Release(this);
    }
}
