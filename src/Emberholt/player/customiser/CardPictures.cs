using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Customiser;

/// <summary>
/// Draws the shop cards' pictures from the same boxes the figures are built of: a front view, nearer boxes over
/// farther ones, fitted into a square with a margin.
/// </summary>
public static class CardPictures
{
    public const int Size = 64;

    /// <summary>A whole body wearing the outfit.</summary>
    public static Sprite Outfit(PartTemplate body, PartTemplate outfit, Color32 skin, string name)
    {
        var boxes = new List<(Vector3 min, Vector3 max, Color32 c)>();
        foreach (PartBox b in body.Boxes) boxes.Add(Placed(b, FigureRig.RestPositions[b.Bone], skin));
        foreach (PartBox b in outfit.Boxes) boxes.Add(Placed(b, FigureRig.RestPositions[b.Bone], skin));
        return Draw(boxes, name);
    }

    /// <summary>A head wearing the item (an empty head for an item without boxes).</summary>
    public static Sprite HeadItem(PartTemplate body, PartTemplate item, Color32 skin, string name)
    {
        var boxes = new List<(Vector3 min, Vector3 max, Color32 c)>();
        foreach (PartBox b in body.Boxes)
            if (b.Bone == FigureRig.HeadBone) boxes.Add(Placed(b, Vector3.Zero, skin));
        foreach (PartBox b in item.Boxes) boxes.Add(Placed(b, Vector3.Zero, skin));
        return Draw(boxes, name);
    }

    private static (Vector3, Vector3, Color32) Placed(PartBox b, Vector3 bone, Color32 skin)
    {
        Vector3 c = bone + b.Centre;
        return (c - b.Size * 0.5f, c + b.Size * 0.5f, b.Skin ? skin : b.Colour);
    }

    private static Sprite Draw(List<(Vector3 min, Vector3 max, Color32 c)> boxes, string name)
    {
        var px = new byte[Size * Size * 4];
        if (boxes.Count > 0)
        {
            Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
            foreach (var (min, max, _) in boxes)
            {
                lo = Vector2.Min(lo, new Vector2(min.X, min.Y));
                hi = Vector2.Max(hi, new Vector2(max.X, max.Y));
            }
            float span = MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
            float scale = (Size - 8) / MathF.Max(span, 1e-3f);
            Vector2 centre = (lo + hi) * 0.5f;
            boxes.Sort((a, b) => a.max.Z.CompareTo(b.max.Z)); // farther first, nearer over them
            foreach (var (min, max, c) in boxes)
            {
                // The figure faces +z, so its right hand (+x) shows on the picture's left.
                int x0 = (int)MathF.Round(Size / 2f - (max.X - centre.X) * scale), x1 = (int)MathF.Round(Size / 2f - (min.X - centre.X) * scale);
                int y0 = (int)MathF.Round(Size / 2f - (max.Y - centre.Y) * scale), y1 = (int)MathF.Round(Size / 2f - (min.Y - centre.Y) * scale);
                for (int y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
                    for (int x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
                    {
                        bool edge = y == y0 || x == x0;
                        int i = (y * Size + x) * 4;
                        px[i] = (byte)(edge ? c.R * 3 / 4 : c.R);
                        px[i + 1] = (byte)(edge ? c.G * 3 / 4 : c.G);
                        px[i + 2] = (byte)(edge ? c.B * 3 / 4 : c.B);
                        px[i + 3] = 255;
                    }
            }
        }
        var tex = Texture2D.FromPixels(Size, Size, px);
        tex.Name = "card-" + name;
        return Sprite.Create(tex, "card-" + name);
    }
}
