using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Core;

namespace Emberholt.World.Sky;

/// <summary>
/// Builds the cloud shapes: flat, puffy heaps of boxes in the blocky look of the world, with lighter tops and
/// darker undersides baked into the vertex colours. Every shape comes from a seed, so the same seed gives the same cloud.
/// </summary>
public static class CloudMeshes
{
    [ConstantTable] private static readonly Vector3[] Corners =
    {
        new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0),
        new(0, 0, 1), new(1, 0, 1), new(1, 1, 1), new(0, 1, 1),
    };

    // Each face as four corners, clockwise seen from outside (left-handed frame), with its shade.
    [ConstantTable] private static readonly (int a, int b, int c, int d, float shade)[] Faces =
    {
        (3, 7, 6, 2, 1.00f), // top
        (4, 5, 1, 0, 0.72f), // bottom
        (0, 1, 2, 3, 0.88f), // front (-z)
        (5, 4, 7, 6, 0.88f), // back (+z)
        (4, 0, 3, 7, 0.82f), // left (-x)
        (1, 5, 6, 2, 0.82f), // right (+x)
    };

    /// <summary>One cloud mesh: several overlapping boxes about <paramref name="length"/> units long.</summary>
    public static Mesh Build(int seed, Color32 top, float length = 24f, string name = "cloud")
    {
        var rnd = new Random(seed);
        int boxes = 4 + rnd.Next(4);
        var vertices = new List<Vector3>(boxes * 24);
        var colours = new List<Color32>(boxes * 24);
        var indices = new List<int>(boxes * 36);
        float x = -length * 0.5f;
        for (int i = 0; i < boxes; i++)
        {
            float w = length * (0.25f + 0.2f * (float)rnd.NextDouble());
            float d = length * (0.35f + 0.3f * (float)rnd.NextDouble());
            float h = 2f + 2f * (float)rnd.NextDouble();
            float z = -d * 0.5f + (float)(rnd.NextDouble() - 0.5) * length * 0.25f;
            AddBox(vertices, colours, indices, new Vector3(x, 0, z), new Vector3(w, h, d), top);
            x += w * (0.55f + 0.3f * (float)rnd.NextDouble());
            if (x > length * 0.5f) break;
        }
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetColors(colours.ToArray());
        mesh.SetIndices(indices.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddBox(List<Vector3> v, List<Color32> c, List<int> idx, Vector3 min, Vector3 size, Color32 top)
    {
        foreach (var f in Faces)
        {
            int start = v.Count;
            foreach (int corner in new[] { f.a, f.b, f.c, f.d })
                v.Add(min + Corners[corner] * size);
            var shaded = new Color32((byte)(top.R * f.shade), (byte)(top.G * f.shade), (byte)(top.B * f.shade), top.A);
            for (int k = 0; k < 4; k++) c.Add(shaded);
            idx.Add(start); idx.Add(start + 1); idx.Add(start + 2);
            idx.Add(start); idx.Add(start + 2); idx.Add(start + 3);
        }
    }

    /// <summary>The material of clouds: unlit, unfogged and translucent, coloured by the vertices.</summary>
    public static Material MakeMaterial(string name, float alpha)
    {
        return new Material(name)
        {
            MainTexture = Texture2D.Solid(new Color32(255, 255, 255, 255)),
            Tint = new Color(1, 1, 1, alpha),
            Queue = RenderQueue.Transparent,
            Lit = false,
            Fogged = false,
            DoubleSided = true,
        };
    }
}
