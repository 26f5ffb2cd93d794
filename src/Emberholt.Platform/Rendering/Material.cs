using System.Numerics;

namespace Emberholt.Platform.Rendering;

/// <summary>How a mesh is drawn: its texture, tint, texture offset and pass. Drawn with the world shader (fog, ambient, sun).</summary>
public sealed class Material
{
    public Material(string name = "material") => Name = name;

    public string Name { get; set; }

    /// <summary>The main texture ("_MainTex"); swapping it changes every mesh that uses the material.</summary>
    public Texture2D MainTexture { get; set; }
    public Color Tint { get; set; } = Color.White;
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public RenderQueue Queue { get; set; } = RenderQueue.Opaque;

    /// <summary>Fragments with alpha below this are discarded in the cut-out pass.</summary>
    public float AlphaCutoff { get; set; } = 0.5f;

    /// <summary>When false the material ignores sun and ambient light (sky, clouds, effects).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>When false the material ignores fog.</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>Draw both sides of every triangle (plants, leaves, water seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw only the back of every triangle: the inflated shell behind a model that shows as its outline.</summary>
    public bool BackFacesOnly { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
