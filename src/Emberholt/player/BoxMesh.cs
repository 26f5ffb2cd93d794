using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player;

/// <summary>Builds box meshes (24 vertices with normals and colours) for the player's blocky body and the highlight.</summary>
public static class BoxMesh
{
    /// <summary>A box with its given size whose local origin is at <paramref name="pivot"/> (0..1 on each axis).</summary>
    public static Mesh Create(Vector3 size, Vector3 pivot, Color32 colour, string name = "box")
    {
        var v = new Vector3[24];
        var n = new Vector3[24];
        var c = new Color32[24];
        var uv = new Vector2[24];
        var idx = new int[36];
        var off = -pivot * size;
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            var nf = normals[f];
            // Two axes spanning the face, ordered so that the winding is the same on every face.
            var a = MathF.Abs(nf.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(nf, a);
            for (int k = 0; k < 4; k++)
            {
                float sa = k == 1 || k == 2 ? 1 : -1, sb = k >= 2 ? 1 : -1;
                var p = (nf + a * sa + b * sb) * 0.5f + new Vector3(0.5f);
                v[f * 4 + k] = p * size + off;
                n[f * 4 + k] = nf;
                byte shade = (byte)(f == 2 ? 255 : f == 3 ? 150 : f < 2 ? 215 : 190);
                c[f * 4 + k] = new Color32((byte)(colour.R * shade / 255), (byte)(colour.G * shade / 255), (byte)(colour.B * shade / 255), colour.A);
                uv[f * 4 + k] = new Vector2(k == 1 || k == 2 ? 1 : 0, k >= 2 ? 1 : 0);
            }
            int i0 = f * 4;
            idx[f * 6 + 0] = i0; idx[f * 6 + 1] = i0 + 1; idx[f * 6 + 2] = i0 + 2;
            idx[f * 6 + 3] = i0; idx[f * 6 + 4] = i0 + 2; idx[f * 6 + 5] = i0 + 3;
        }
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetColors(c);
        mesh.SetUVs(uv);
        mesh.SetIndices(idx);
        mesh.RecalculateBounds();
        return mesh;
    }
}
