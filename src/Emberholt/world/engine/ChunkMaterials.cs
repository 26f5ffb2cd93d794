using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;
using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// The block atlas texture (made once by our own code, point-filtered) and the three materials chunks draw with:
/// layer 0 opaque, layer 1 cut-out (leaves, glass, plants, fences), layer 2 translucent water drawn after the others.
/// </summary>
public static class ChunkMaterials
{
    public const int LayerCount = 3;

    private static Texture2D _atlas;
    private static Material[] _materials;

    public static Texture2D Atlas => _atlas ??= MakeAtlas();

    private static Texture2D MakeAtlas()
    {
        var tex = Texture2D.FromPixels(BlockAtlas.Size, BlockAtlas.Size, BlockAtlas.Generate());
        tex.Name = "block atlas";
        tex.PointFilter = true;
        return tex;
    }

    /// <summary>
    /// The material of each render layer. Faces are wound clockwise seen from the front (the platform's rule); the
    /// opaque layer is drawn double-sided until the window renderer's culling agrees with that rule.
    /// </summary>
    public static Material[] Layers => _materials ??= new[]
    {
        new Material("chunk opaque") { MainTexture = Atlas, Queue = RenderQueue.Opaque },
        new Material("chunk cutout") { MainTexture = Atlas, Queue = RenderQueue.Cutout, AlphaCutoff = 0.5f, DoubleSided = true },
        new Material("chunk water") { MainTexture = Atlas, Queue = RenderQueue.Transparent, DoubleSided = true },
    };

    static ChunkMaterials() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets the texture and materials (made again when first drawn).</summary>
    internal static void ResetStatics()
    {
        _atlas?.Dispose();
        _atlas = null;
        _materials = null;
    }
}
