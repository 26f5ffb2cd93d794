using System.Numerics;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// A mesh from vertex, UV, colour, normal and index lists, with sub-meshes (one material each).
/// The buffers are reused when the mesh is rebuilt, so steady-state re-meshing allocates nothing; the GPU copy has
/// only the streams the mesh has, and its bounds (<see cref="BoundsMin"/>, <see cref="BoundsMax"/>) let cameras skip it.
/// Triangles are clockwise when seen from their front (left-handed frame). A mesh has one owner and
/// is disposed once; the GPU copy is freed on the main thread.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private int[][] _indices = { Array.Empty<int>() };
    private int[] _indexCounts = new int[1];

    public string Name { get; set; } = "mesh";
    public int VertexCount { get; private set; }
    public bool HasUVs { get; private set; }
    public bool HasColors { get; private set; }
    public bool HasNormals { get; private set; }
    public int SubMeshCount => _indexCounts.Length;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>Bumped on every change; the GPU copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    internal object GpuHandle;
    internal int GpuVersion = -1;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> UVs => HasUVs ? _uvs.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<Color32> Colors => HasColors ? _colors.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<Vector3> Normals => HasNormals ? _normals.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<int> GetIndices(int subMesh) => _indices[subMesh].AsSpan(0, _indexCounts[subMesh]);
    public int GetIndexCount(int subMesh) => _indexCounts[subMesh];

    public int SubMeshCountSet
    {
        set
        {
            if (value < 1) value = 1;
            if (value == _indexCounts.Length) return;
            Array.Resize(ref _indices, value);
            Array.Resize(ref _indexCounts, value);
            for (int i = 0; i < value; i++) _indices[i] ??= Array.Empty<int>();
            Version++;
        }
    }

    public void Clear()
    {
        VertexCount = 0;
        HasUVs = HasColors = HasNormals = false;
        Array.Clear(_indexCounts);
        BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Ensure(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        VertexCount = vertices.Length;
        RecalculateBounds();
        Version++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        Ensure(ref _uvs, uvs.Length);
        uvs.CopyTo(_uvs);
        HasUVs = uvs.Length > 0;
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        Ensure(ref _colors, colors.Length);
        colors.CopyTo(_colors);
        HasColors = colors.Length > 0;
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        Ensure(ref _normals, normals.Length);
        normals.CopyTo(_normals);
        HasNormals = normals.Length > 0;
        Version++;
    }

    public void SetIndices(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        if (subMesh >= _indexCounts.Length) SubMeshCountSet = subMesh + 1;
        Ensure(ref _indices[subMesh], indices.Length);
        indices.CopyTo(_indices[subMesh]);
        _indexCounts[subMesh] = indices.Length;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        int n = Math.Max(size, Math.Max(16, array.Length * 2));
        array = new T[n];
    }

    /// <summary>
    /// Gives up the GPU copy while the mesh stays in use (a pooled mesh whose owner went back to its pool): the copy
    /// is freed at the start of the next frame and the mesh is uploaded afresh when it is drawn again. Main thread.
    /// </summary>
    public void ReleaseGpuCopy()
    {
        if (GpuHandle == null) return;
        object copy = GpuHandle;
        GpuHandle = null;
        GpuVersion = -1;
        GpuResources.ReleaseCopy(copy);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        GpuResources.Release(this);
    }
}
