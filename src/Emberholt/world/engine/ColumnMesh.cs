using System.Numerics;
using System.Runtime.InteropServices;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.World.Engine;

/// <summary>
/// The drawn form of one column: a scene object with one mesh per render layer, so a column costs at most one draw
/// call per layer. Pooled by the chunk manager and reused for column after column; each mesh has this one owner
/// and is disposed once, when the manager goes. A hidden (pooled) column gives up its meshes' GPU buffers; a shown
/// one keeps them from build to build, and the renderer updates them in place.
/// </summary>
public sealed class ColumnMesh
{
    public readonly GameObject gameObject;
    public readonly Mesh[] meshes = new Mesh[ChunkMaterials.LayerCount];
    public readonly MeshRenderer[] renderers = new MeshRenderer[ChunkMaterials.LayerCount];
    private bool _disposed;

    public ColumnMesh(Transform parent)
    {
        gameObject = new GameObject("Column", parent);
        Material[] mats = ChunkMaterials.Layers;
        for (int i = 0; i < meshes.Length; i++)
        {
            var part = new GameObject("Layer " + i, gameObject.Transform);
            meshes[i] = new Mesh { Name = "Mesh v" + i };
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.Materials = new[] { mats[i] };
            renderers[i] = r;
        }
        gameObject.SetActive(false);
    }

    /// <summary>Places the column so that engine cell (gx, gy, gz) is the unit cube centred on (gx, gy, gz) in the manager's frame.</summary>
    public void Place(int cx, int cz)
    {
        gameObject.Transform.LocalPosition = new Vector3(8 * cx - 0.5f, -0.5f, 8 * cz - 0.5f);
    }

    /// <summary>Copies the built layers into the meshes; layers past the last material are not shown.</summary>
    public void Upload(ChunkMeshData data)
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            Mesh m = meshes[i];
            if (i >= data.LayerCount || data.Layer(i).VertexCount == 0)
            {
                if (m.VertexCount != 0) m.Clear();
                renderers[i].Visible = false;
                continue;
            }
            DataCollection c = data.Layer(i);
            m.SetVertices(c.Positions);
            m.SetUVs(c.TexCoords);
            m.SetColors(MemoryMarshal.Cast<uint, Color32>(c.Colors));
            m.SetIndices(c.triangles, 0);
            renderers[i].Visible = true;
        }
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VertexCount != 0) meshes[i].Clear();
            meshes[i].ReleaseGpuCopy();
        }
        gameObject.SetActive(false);
    }

    /// <summary>True when the last frame drawn showed any layer of this column (window host).</summary>
    public bool DrawnLastFrame
    {
        get
        {
            for (int i = 0; i < renderers.Length; i++) if (renderers[i].DrawnLastFrame) return true;
            return false;
        }
    }

    /// <summary>Quads currently held per layer (reports and tests).</summary>
    public int QuadCount(int layer) => meshes[layer].GetIndexCount(0) / 6;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (Mesh m in meshes) m.Dispose();
    }
}
