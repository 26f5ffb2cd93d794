using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>A region of a texture (pixels, y down from the texture's top) with an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, string name = null)
    {
        Texture = texture;
        Rect = rect;
        Border = border;
        Name = name ?? texture?.Name ?? "sprite";
    }

    public static Sprite Create(Texture2D texture, string name = null) => new(texture, new Rect(0, 0, texture.Width, texture.Height), default, name);

    public Texture2D Texture { get; }
    public Rect Rect { get; }

    /// <summary>Nine-slice border in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public string Name { get; set; }

    public override string ToString() => Name;
}
