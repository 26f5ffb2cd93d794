using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>
/// A picture of a dragon type drawn from its model's boxes: seen from its left side, head to the right, nearer
/// boxes over farther ones, on a clear background; the top faces lighter, as the model is lit.
/// </summary>
public static class DragonPicture
{
    public static Texture2D Render(Creature.CreatureType type, int size = 128)
    {
        var boxes = DragonModel.RestBoxes(type);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        float span = MathF.Max(max.Z - min.Z, max.Y - min.Y) * 1.1f;
        float scale = size / span;
        float cz = (min.Z + max.Z) * 0.5f, cy = (min.Y + max.Y) * 0.5f;
        var px = new byte[size * size * 4];
        // Seen from -x: the boxes of the far (+x) side first.
        foreach (var b in boxes.OrderByDescending(b => b.Max.X))
        {
            int x0 = (int)MathF.Floor((b.Min.Z - cz) * scale + size / 2f), x1 = (int)MathF.Ceiling((b.Max.Z - cz) * scale + size / 2f);
            int y0 = (int)MathF.Floor(size / 2f - (b.Max.Y - cy) * scale), y1 = (int)MathF.Ceiling(size / 2f - (b.Min.Y - cy) * scale);
            int top = y0 + Math.Max(1, (y1 - y0) / 5);
            for (int y = Math.Max(0, y0); y < Math.Min(size, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(size, x1); x++)
                {
                    int i = (y * size + x) * 4;
                    float shade = y < top ? 1f : 0.84f;
                    px[i] = (byte)(b.Colour.R * shade);
                    px[i + 1] = (byte)(b.Colour.G * shade);
                    px[i + 2] = (byte)(b.Colour.B * shade);
                    px[i + 3] = 255;
                }
        }
        var t = Texture2D.FromPixels(size, size, px);
        t.Name = "dragon-" + type;
        t.PointFilter = false;
        return t;
    }
}
