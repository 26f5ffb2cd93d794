using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The five happiness faces, saddest (0, with a tear) to happiest (4), drawn once as round pictures: red to green,
/// two eyes, and a mouth that bends from a frown to a wide smile.
/// </summary>
public static class HappinessFaces
{
    public const int Size = 64;

    private static Sprite[] _faces;

    static HappinessFaces() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _faces = null;

    /// <summary>The face picture of index 0..4; null outside.</summary>
    public static Sprite Face(int index)
    {
        if (index < 0 || index >= AIHappiness.FaceCount) return null;
        _faces ??= new Sprite[AIHappiness.FaceCount];
        return _faces[index] ??= Sprite.Create(Draw(index), "face-" + index);
    }

    /// <summary>The picture of a happiness, as the meter picks its face.</summary>
    public static Sprite ForHappiness(float happiness) => Face(AIHappiness.FaceIndex(happiness, AIHappiness.FaceCount));

    /// <summary>The face's pixels, rows from the top.</summary>
    public static Texture2D Draw(int index)
    {
        const int n = Size;
        var px = new byte[n * n * 4];
        float k = index / (float)(AIHappiness.FaceCount - 1);
        var skin = k < 0.5f
            ? Lerp((230, 70, 60), (245, 205, 70), k * 2)
            : Lerp((245, 205, 70), (90, 200, 90), (k - 0.5f) * 2);
        float curve = (index - 2) * 3.5f; // mouth centre below its ends for a smile
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > n / 2f - 1) continue;
                (int R, int G, int B) c = r > n / 2f - 4 ? Darker(skin) : skin;
                if (Dot(x, y, 22, 25, 4) || Dot(x, y, 42, 25, 4)) c = (40, 30, 30);
                float t = (x + 0.5f - 32) / 14f;
                if (MathF.Abs(t) <= 1)
                {
                    float my = 43 + curve * (1 - t * t);
                    if (MathF.Abs(y + 0.5f - my) <= 1.6f) c = (60, 30, 30);
                }
                if (index == 0 && Dot(x, y, 20, 35, 3)) c = (90, 160, 240);
                int i = (y * n + x) * 4;
                px[i] = (byte)c.R; px[i + 1] = (byte)c.G; px[i + 2] = (byte)c.B; px[i + 3] = 255;
            }
        var tex = Texture2D.FromPixels(n, n, px);
        tex.Name = "happiness-face-" + index;
        tex.PointFilter = false;
        return tex;
    }

    private static bool Dot(int x, int y, float cx, float cy, float r)
    {
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return dx * dx + dy * dy <= r * r;
    }

    private static (int, int, int) Lerp((int R, int G, int B) a, (int R, int G, int B) b, float t) =>
        ((int)(a.R + (b.R - a.R) * t), (int)(a.G + (b.G - a.G) * t), (int)(a.B + (b.B - a.B) * t));

    private static (int, int, int) Darker((int R, int G, int B) c) => (c.R * 3 / 4, c.G * 3 / 4, c.B * 3 / 4);
}
