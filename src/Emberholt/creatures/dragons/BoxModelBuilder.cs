using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>Gathers coloured boxes into one mesh (24 vertices a box, faces shaded by their side).</summary>
public sealed class BoxModelBuilder
{
    [Emberholt.Platform.Core.ConstantTable] private static readonly Vector3[] FaceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color32> _c = new();
    private readonly List<int> _i = new();

    /// <summary>The boxes added so far, as (min, max, colour): what a picture of the model is drawn from.</summary>
    public readonly List<(Vector3 Min, Vector3 Max, Color32 Colour)> Boxes = new();

    /// <summary>Adds a box of that size centred at <paramref name="centre"/>.</summary>
    public BoxModelBuilder Box(Vector3 centre, Vector3 size, Color32 colour)
    {
        Vector3 min = centre - size * 0.5f;
        Boxes.Add((min, min + size, colour));
        for (int f = 0; f < 6; f++)
        {
            Vector3 nf = FaceNormals[f];
            Vector3 a = MathF.Abs(nf.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 b = Vector3.Cross(nf, a);
            int first = _v.Count;
            byte shade = (byte)(f == 2 ? 255 : f == 3 ? 150 : f < 2 ? 215 : 190);
            var shaded = new Color32((byte)(colour.R * shade / 255), (byte)(colour.G * shade / 255), (byte)(colour.B * shade / 255), colour.A);
            for (int k = 0; k < 4; k++)
            {
                float sa = k == 1 || k == 2 ? 1 : -1, sb = k >= 2 ? 1 : -1;
                _v.Add(centre + (nf + a * sa + b * sb) * 0.5f * size);
                _n.Add(nf);
                _c.Add(shaded);
            }
            _i.Add(first); _i.Add(first + 1); _i.Add(first + 2);
            _i.Add(first); _i.Add(first + 2); _i.Add(first + 3);
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(_v.ToArray());
        mesh.SetNormals(_n.ToArray());
        mesh.SetColors(_c.ToArray());
        mesh.SetIndices(_i.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
