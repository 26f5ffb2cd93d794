using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;
using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// The block atlases (the current look and the old one, each made once by our own code, point-filtered) and the
/// three materials chunks draw with: layer 0 opaque, layer 1 cut-out (leaves, glass, plants, fences), layer 2
/// translucent water drawn after the others. The materials start with the current atlas; the game scene gives them
/// the one the player's texture setting chooses.
/// </summary>
public static class ChunkMaterials
{
    public const int LayerCount = 3;

    private static Texture2D _atlas, _oldAtlas;
    private static Material[] _materials;

    /// <summary>The current block atlas.</summary>
    public static Texture2D Atlas => _atlas ??= MakeAtlas("block atlas", BlockAtlas.Generate());

    /// <summary>The old look of the block atlas (same tiles in the same places).</summary>
    public static Texture2D OldAtlas => _oldAtlas ??= MakeAtlas("old block atlas", BlockAtlas.GenerateOld());

    private static Texture2D MakeAtlas(string name, byte[] pixels)
    {
        var tex = Texture2D.FromPixels(BlockAtlas.Size, BlockAtlas.Size, pixels);
        tex.Name = name;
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

    /// <summary>Forgets the textures and materials (made again when first drawn).</summary>
    internal static void ResetStatics()
    {
        _atlas?.Dispose();
        _atlas = null;
        _oldAtlas?.Dispose();
        _oldAtlas = null;
        _materials = null;
    }
}
