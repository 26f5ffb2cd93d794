using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>The block atlas of the lava look: every tile of the game's atlas repainted in embers, by brightness.</summary>
public static class LavaAtlas
{
    /// <summary>The atlas's pixels (RGBA) recoloured: dark tiles go to scorched black-red, bright ones to glowing orange.</summary>
    public static byte[] Paint(byte[] atlas)
    {
        var px = (byte[])atlas.Clone();
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            float l = (0.3f * px[i] + 0.59f * px[i + 1] + 0.11f * px[i + 2]) / 255f;
            float r = MathF.Min(1f, 0.25f + 1.2f * l);
            float g = MathF.Max(0f, 1.3f * l * l - 0.05f);
            float b = MathF.Max(0f, 0.4f * l * l * l - 0.02f);
            px[i] = (byte)(r * 255);
            px[i + 1] = (byte)(g * 255);
            px[i + 2] = (byte)(b * 255);
        }
        return px;
    }

    /// <summary>A texture of the painted atlas, drawn as the game's atlas is (sharp pixels).</summary>
    public static Texture2D Create()
    {
        Texture2D tex = Texture2D.FromPixels(BlockAtlas.Size, BlockAtlas.Size, Paint(BlockAtlas.Generate()));
        tex.Name = "lava block atlas";
        tex.PointFilter = true;
        return tex;
    }
}
