using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>A TrueType font by file; the window host rasterises it at the sizes asked for.</summary>
public sealed class Font
{
    public Font(string path) => Path = path;

    public string Path { get; }
    internal object GpuHandle;

    /// <summary>The game's interface font (set at start from the shipped content).</summary>
    public static Font Default { get; set; }

    static Font() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => Default = null;
}
