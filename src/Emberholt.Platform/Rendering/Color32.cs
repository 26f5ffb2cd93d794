namespace Emberholt.Platform.Rendering;

/// <summary>A colour with byte channels, as mesh vertices and texture pixels store it.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color32 White => new(255, 255, 255, 255);

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);
}
