using System.Numerics;
using System.Runtime.InteropServices;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// Keeps the GPU copies of meshes in step with the meshes. A changed mesh is written into the buffers it already
/// has when they are large enough, and a buffer that is too small is replaced by one of at least twice its size; an
/// emptied mesh keeps its buffers. A copy is freed only when its mesh is disposed or gives its copy up
/// (<see cref="Mesh.ReleaseGpuCopy"/>), at the start of a frame, never while one is drawn. Main thread only.
/// </summary>
internal sealed class GpuMeshCache
{
    /// <summary>Most vertices a mesh may have and still be drawn with 16-bit indices.</summary>
    public const int MaxShortIndexedVertices = 65536;

    private readonly IGpuBufferApi _api;
    private readonly List<GpuMesh> _live = new(512);
    private ushort[] _shortIndices = new ushort[4096];
    private int[] _wideIndices = new int[1024];

    public GpuMeshCache(IGpuBufferApi api) => _api = api;

    /// <summary>The GPU copies alive now.</summary>
    public IReadOnlyList<GpuMesh> Live => _live;

    /// <summary>Vertex and index buffers alive now.</summary>
    public int BuffersInUse { get; private set; }

    /// <summary>Bytes of vertex and index data the live buffers hold.</summary>
    public long BytesInUse { get; private set; }

    /// <summary>Bytes the live buffers were made with (at least <see cref="BytesInUse"/>).</summary>
    public long ReservedBytes { get; private set; }

    /// <summary>Buffers made so far, including those made to grow one (tests).</summary>
    public int BuffersCreated { get; private set; }

    /// <summary>Uploads the mesh when it changed since its last upload; returns its copy (none for a mesh without vertices and no copy yet).</summary>
    public GpuMesh Sync(Mesh mesh)
    {
        var gpu = mesh.GpuHandle as GpuMesh;
        if (gpu != null && mesh.GpuVersion == mesh.Version) return gpu;
        if (gpu == null)
        {
            if (mesh.VertexCount == 0 || mesh.IsDisposed) return null;
            gpu = new GpuMesh { Owner = mesh, VertexArray = _api.CreateVertexArray() };
            mesh.GpuHandle = gpu;
            _live.Add(gpu);
        }
        mesh.GpuVersion = mesh.Version;
        Upload(mesh, gpu);
        Publish();
        return gpu;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        int n = mesh.VertexCount;
        if (n == 0)
        {
            // An emptied mesh (a layer with nothing left in it) keeps its buffers for its next build; nothing is drawn.
            Array.Clear(gpu.Used);
            Array.Clear(gpu.SubMeshCount);
            return;
        }
        Write(gpu, GpuStream.Positions, MemoryMarshal.AsBytes(mesh.Vertices), true);
        Write(gpu, GpuStream.TexCoords, MemoryMarshal.AsBytes(mesh.UVs), mesh.HasUVs);
        Write(gpu, GpuStream.Colors, MemoryMarshal.AsBytes(mesh.Colors), mesh.HasColors);
        Write(gpu, GpuStream.Normals, MemoryMarshal.AsBytes(mesh.Normals), mesh.HasNormals);
        gpu.HasTexCoords = gpu.Has(GpuStream.TexCoords) && gpu.Used[(int)GpuStream.TexCoords] > 0;
        gpu.HasColors = gpu.Has(GpuStream.Colors) && gpu.Used[(int)GpuStream.Colors] > 0;
        gpu.HasNormals = gpu.Has(GpuStream.Normals) && gpu.Used[(int)GpuStream.Normals] > 0;

        int subs = mesh.SubMeshCount;
        if (gpu.SubMeshFirst.Length != subs)
        {
            gpu.SubMeshFirst = new int[subs];
            gpu.SubMeshCount = new int[subs];
        }
        int total = 0;
        for (int s = 0; s < subs; s++) total += mesh.GetIndexCount(s) / 3 * 3;
        gpu.WideIndices = n > MaxShortIndexedVertices;
        ReadOnlySpan<byte> bytes = gpu.WideIndices
            ? PackIndices(ref _wideIndices, mesh, total, n, gpu)
            : PackIndices(ref _shortIndices, mesh, total, n, gpu);
        Write(gpu, GpuStream.Indices, bytes, total > 0);
    }

    /// <summary>
    /// Packs every sub-mesh's whole triangles into <paramref name="buffer"/> (grown when short) as indices of type
    /// <typeparamref name="T"/>, an index past the vertices read as 0, and records where each sub-mesh starts.
    /// </summary>
    private static ReadOnlySpan<byte> PackIndices<T>(ref T[] buffer, Mesh mesh, int total, int vertexCount, GpuMesh gpu)
        where T : unmanaged, IBinaryInteger<T>
    {
        if (buffer.Length < total) buffer = new T[Math.Max(total, buffer.Length * 2)];
        int at = 0;
        for (int s = 0; s < gpu.SubMeshFirst.Length; s++)
        {
            ReadOnlySpan<int> idx = mesh.GetIndices(s);
            int count = idx.Length / 3 * 3;
            gpu.SubMeshFirst[s] = at;
            gpu.SubMeshCount[s] = count;
            for (int i = 0; i < count; i++)
            {
                int v = idx[i];
                buffer[at++] = (uint)v < (uint)vertexCount ? T.CreateTruncating(v) : T.Zero;
            }
        }
        return MemoryMarshal.AsBytes(buffer.AsSpan(0, at));
    }

    /// <summary>Writes one stream: in place when it fits, into a buffer of twice the size (or the size needed) when not.</summary>
    private void Write(GpuMesh gpu, GpuStream stream, ReadOnlySpan<byte> bytes, bool present)
    {
        int s = (int)stream;
        if (!present)
        {
            // A stream the mesh no longer has (a mesh that dropped its normals): nothing reads it, its buffer goes.
            if (gpu.Buffers[s] != 0) DeleteBuffer(gpu, stream);
            return;
        }
        if (gpu.Buffers[s] == 0 || gpu.Capacity[s] < bytes.Length)
        {
            int capacity = gpu.Buffers[s] == 0 ? bytes.Length : Math.Max(bytes.Length, gpu.Capacity[s] * 2);
            if (gpu.Buffers[s] != 0) DeleteBuffer(gpu, stream);
            gpu.Buffers[s] = _api.CreateBuffer(gpu.VertexArray, stream, capacity);
            gpu.Capacity[s] = capacity;
            BuffersCreated++;
        }
        if (bytes.Length > 0) _api.WriteBuffer(gpu.VertexArray, gpu.Buffers[s], stream, bytes);
        gpu.Used[s] = bytes.Length;
    }

    private void DeleteBuffer(GpuMesh gpu, GpuStream stream)
    {
        int s = (int)stream;
        _api.DeleteBuffer(gpu.VertexArray, gpu.Buffers[s], stream);
        gpu.Buffers[s] = 0;
        gpu.Capacity[s] = 0;
        gpu.Used[s] = 0;
    }

    /// <summary>Frees one copy: its buffers and its vertex array.</summary>
    public void Free(GpuMesh gpu) => Free(gpu, true);

    private void Free(GpuMesh gpu, bool publish)
    {
        int at = _live.IndexOf(gpu);
        if (at < 0) return;
        _live[at] = _live[^1];
        _live.RemoveAt(_live.Count - 1);
        for (int s = 0; s < GpuMesh.StreamCount; s++)
            if (gpu.Buffers[s] != 0) DeleteBuffer(gpu, (GpuStream)s);
        _api.DeleteVertexArray(gpu.VertexArray);
        gpu.VertexArray = 0;
        if (gpu.Owner != null && ReferenceEquals(gpu.Owner.GpuHandle, gpu))
        {
            gpu.Owner.GpuHandle = null;
            gpu.Owner.GpuVersion = -1;
        }
        if (publish) Publish();
    }

    /// <summary>Frees what <see cref="GpuResources"/> queued: a disposed mesh's copy or a copy given up.</summary>
    public bool Release(object resource)
    {
        switch (resource)
        {
            case GpuMesh g:
                Free(g);
                return true;
            case Mesh m:
                if (m.GpuHandle is GpuMesh copy) Free(copy);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Frees every copy (the backend is going away). The figures told to <see cref="GpuResources"/> stay those of
    /// the last frame, for the report written at exit.
    /// </summary>
    public void FreeAll()
    {
        while (_live.Count > 0) Free(_live[^1], false);
        BuffersInUse = 0;
        BytesInUse = ReservedBytes = 0;
    }

    private void Publish()
    {
        int buffers = 0;
        long used = 0, reserved = 0;
        foreach (GpuMesh g in _live)
        {
            for (int s = 0; s < GpuMesh.StreamCount; s++)
            {
                if (g.Buffers[s] == 0) continue;
                buffers++;
                used += g.Used[s];
                reserved += g.Capacity[s];
            }
        }
        BuffersInUse = buffers;
        BytesInUse = used;
        ReservedBytes = reserved;
        GpuResources.Publish(buffers, used, reserved);
    }

    /// <summary>The size of one vertex of a stream in bytes.</summary>
    public static int StrideOf(GpuStream stream) => stream switch
    {
        GpuStream.Positions => 12,
        GpuStream.TexCoords => 8,
        GpuStream.Colors => 4,
        GpuStream.Normals => 12,
        _ => 0,
    };
}
