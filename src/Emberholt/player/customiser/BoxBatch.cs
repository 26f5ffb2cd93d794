/*
 * Builds a box mesh in one pass, giving each box 24 vertices and 36 indices. Faces share no
 * vertices, because each needs its own normal and shade. Vertices lie in box order, whereas the
 * indices are sorted into a skin and a cloth list that become the two sub-meshes.
 */
using Emberholt.Platform.Core;
using System.Numerics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>Merges boxes into one mesh with shaded vertex colours: sub-mesh 0 holds the skin boxes, sub-mesh 1 the others.</summary>
public static class BoxBatch
{
    /// <summary>
    /// The order is tied to the shade chosen in Build, where 2 is up and 3 is down.
    /// </summary>
    [ConstantTable] private static readonly Vector3[] Normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    public static Mesh Build(string name, IReadOnlyList<PartBox> boxes)
    {
        int n = boxes.Count;
        var v = new Vector3[n * 24];
        var normals = new Vector3[n * 24];
        var colours = new Color32[n * 24];
        var uvs = new Vector2[n * 24];
        var skin = new List<int>(n * 36);
        var cloth = new List<int>(n * 36);
        for (int i = 0; i < n; i++)
        {
            PartBox box = boxes[i];
            // Skin boxes are written in white and only shaded, which leaves their colour to the
            // skin material.
            Color32 c = box.Skin ? Color32.White : box.Colour;
            Vector3 min = box.Centre - box.Size * 0.5f;
            for (int f = 0; f < 6; f++)
            {
                Vector3 nf = Normals[f];
                // Picks an axis that is not parallel to the normal. With b as the cross product, a
                // × b equals nf on each face, so all faces wind the same way.
                Vector3 a = MathF.Abs(nf.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                Vector3 b = Vector3.Cross(nf, a);
                // Fixed light by direction: top 255, bottom 150, x sides 215, z sides 190. A
                // channel of 200 on the bottom becomes 200 * 150 / 255 = 117.
                byte shade = (byte)(f == 2 ? 255 : f == 3 ? 150 : f < 2 ? 215 : 190);
                int at = i * 24 + f * 4;
                for (int k = 0; k < 4; k++)
                {
                    float sa = k == 1 || k == 2 ? 1 : -1, sb = k >= 2 ? 1 : -1;
                    // Maps a corner from -1..1 to 0..1 within the box: for the +x face, k = 0
                    // gives (1, 0, 0) and k = 2 gives (1, 1, 1).
                    Vector3 p = (nf + a * sa + b * sb) * 0.5f + new Vector3(0.5f);
                    v[at + k] = min + p * box.Size;
                    normals[at + k] = nf;
                    colours[at + k] = new Color32((byte)(c.R * shade / 255), (byte)(c.G * shade / 255), (byte)(c.B * shade / 255), 255);
                    uvs[at + k] = new Vector2(k >= 2 ? 1 : 0, k == 1 || k == 2 ? 0 : 1); // u across, v down the front face
                }
                List<int> into = box.Skin ? skin : cloth;
                // Two triangles share the diagonal from corner 0 to corner 2; box 2, face 3 starts
                // at 60 and gives 60, 61, 62 and 60, 62, 63.
                into.Add(at); into.Add(at + 1); into.Add(at + 2);
                into.Add(at); into.Add(at + 2); into.Add(at + 3);
            }
        }
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(v);
        mesh.SetNormals(normals);
        mesh.SetColors(colours);
        mesh.SetUVs(uvs);
        // Both sub-meshes are set even when one is empty, so the cloth stays at index 1.
        mesh.SubMeshCountSet = 2;
        mesh.SetIndices(skin.ToArray(), 0);
        mesh.SetIndices(cloth.ToArray(), 1);
        mesh.RecalculateBounds();
        return mesh;
    }
}
