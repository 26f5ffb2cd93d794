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

    private Dictionary<string, Color> _colors;

    /// <summary>Sets a named colour of the material ("_baseColor", "_rippleColor"). "_baseColor" tints what is drawn.</summary>
    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = color;
    }

    /// <summary>A named colour; white when it was never set.</summary>
    public Color GetColor(string name) => _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => _colors != null && _colors.ContainsKey(name);

    /// <summary>The tint the shader gets: <see cref="Tint"/> times the base colour.</summary>
    public Color DrawTint
    {
        get
        {
            if (_colors == null || !_colors.TryGetValue("_baseColor", out var b)) return Tint;
            var t = Tint;
            return new Color(t.R * b.R, t.G * b.G, t.B * b.B, t.A * b.A);
        }
    }

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        if (_colors != null) m._colors = new Dictionary<string, Color>(_colors, StringComparer.Ordinal);
        return m;
    }
}
