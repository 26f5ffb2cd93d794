/*
 * Runs a GpuMeshCache against FakeGpu, so that buffers and their bytes can be read back without a
 * graphics device. The tests build a mesh with Quads, pass it to Sync and compare the returned
 * GpuMesh, the fake's books and the totals in GpuResources. A changed mesh reaches its buffers
 * only through another Sync, and a released copy stays alive until ProcessReleases runs. The
 * releaser and the totals are static, so Dispose resets them and the class belongs to the
 * "Statics" collection.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>How meshes reach the GPU: indexed quads, only the streams a mesh has, buffers kept and grown, freed once.</summary>
[Collection("Statics")]
public class GpuMeshCacheTests : IDisposable
{
    private readonly FakeGpu _gpu = new();
    private readonly GpuMeshCache _cache;

    /// <summary>
    /// Built here because a field initializer cannot refer to _gpu. xUnit makes a new instance for
    /// each test, so the counts of buffers and writes start from zero.
    /// </summary>
    public GpuMeshCacheTests() => _cache = new GpuMeshCache(_gpu);

    /// <summary>
    /// The releaser set by the last test captures this instance's cache; left in place, it would
    /// send later releases to a cache whose test is over. Publishing zeros clears the totals that
    /// Sync left behind.
    /// </summary>
    public void Dispose()
    {
        GpuResources.Releaser = null;
        GpuResources.Publish(0, 0, 0);
    }

    /// <summary>A mesh of <paramref name="quads"/> quads in a row, as the chunk mesher makes them: positions, UVs, colours, no normals.</summary>
    private static Mesh Quads(int quads, bool normals = false)
    {
        var v = new Vector3[4 * quads];
        var uv = new Vector2[4 * quads];
        var col = new Color32[4 * quads];
        var idx = new int[6 * quads];
        for (int q = 0; q < quads; q++)
        {
            // First vertex of quad q. For q = 1 it is 4, so the two triangles become 4, 5, 6 and
            // 6, 7, 4, stored at index slots 6 to 11.
            int b = 4 * q;
            v[b] = new Vector3(q, 0, 0); v[b + 1] = new Vector3(q, 0, 1); v[b + 2] = new Vector3(q + 1, 0, 1); v[b + 3] = new Vector3(q + 1, 0, 0);
            for (int k = 0; k < 4; k++) col[b + k] = new Color32(200, 200, 200, 255);
            int[] tri = { b, b + 1, b + 2, b + 2, b + 3, b };
            tri.CopyTo(idx, 6 * q);
        }
        var m = new Mesh();
        m.SetVertices(v);
        m.SetUVs(uv);
        m.SetColors(col);
        if (normals) m.SetNormals(Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray());
        m.SetIndices(idx);
        return m;
    }

    [Fact]
    public void AQuadIsFourVerticesAndSixShortIndicesWithOnlyTheStreamsTheMeshHas()
    {
        Mesh m = Quads(10);
        GpuMesh g = _cache.Sync(m);
        Assert.False(g.WideIndices);
        Assert.False(g.Has(GpuStream.Normals));
        Assert.False(g.HasNormals);
        // Ten quads have 40 vertices: 12 bytes each for a Vector3 position, 8 for a Vector2 UV and
        // 4 for a Color32.
        Assert.Equal(40 * 12, _gpu.Bytes(m, GpuStream.Positions).Length);
        Assert.Equal(40 * 8, _gpu.Bytes(m, GpuStream.TexCoords).Length);
        Assert.Equal(40 * 4, _gpu.Bytes(m, GpuStream.Colors).Length);
        ushort[] indices = MemoryMarshal.Cast<byte, ushort>(_gpu.Bytes(m, GpuStream.Indices)).ToArray();
        Assert.Equal(new ushort[] { 4, 5, 6, 6, 7, 4 }, indices[6..12]);
        Assert.Equal(60, indices.Length);
        Assert.Equal(4, _gpu.Buffers.Count);
        // A vertex takes 12 + 8 + 4 = 24 bytes and a quad adds six 2-byte indices, so ten quads
        // use 10 * (96 + 12) = 1080 bytes.
        Assert.Equal(10 * (4 * 24 + 6 * 2), GpuResources.BytesInUse);
        Assert.Equal(4, GpuResources.BuffersInUse);
    }

    [Fact]
    public void AMeshWithNormalsKeepsThemForItsLighting()
    {
        Mesh m = Quads(2, normals: true);
        GpuMesh g = _cache.Sync(m);
        Assert.True(g.HasNormals);
        Assert.Equal(Vector3.UnitY, MemoryMarshal.Cast<byte, Vector3>(_gpu.Bytes(m, GpuStream.Normals))[5]);
        // Losing the stream frees its buffer: nothing would read it.
        m.SetNormals(ReadOnlySpan<Vector3>.Empty);
        g = _cache.Sync(m);
        Assert.False(g.HasNormals);
        Assert.Equal(4, _gpu.Buffers.Count);
        Assert.Equal(1, _gpu.BuffersDeleted);
    }

    [Fact]
    public void ARebuildWritesInPlaceWhenItFitsAndDoublesABufferThatIsTooSmall()
    {
        Mesh m = Quads(100);
        GpuMesh g = _cache.Sync(m);
        uint positions = g.Buffers[(int)GpuStream.Positions];
        int made = _gpu.BuffersMade;

        // 60 quads need 2880 bytes of positions and the buffer holds 4800, so the same buffer id
        // stays and only Used falls.
        Rebuild(m, 60);
        _cache.Sync(m);
        Assert.Equal(made, _gpu.BuffersMade);
        Assert.Equal(positions, g.Buffers[(int)GpuStream.Positions]);
        Assert.Equal(60 * 4 * 12, g.Used[(int)GpuStream.Positions]);
        Assert.Equal(100 * 4 * 12, g.Capacity[(int)GpuStream.Positions]);

        // 130 quads need 6240 bytes of positions, more than 4800, so the capacity doubles to 9600.
        // The other three streams outgrow theirs by the same ratio: four buffers are made and the
        // four old ones deleted, which keeps the live count at 4.
        Rebuild(m, 130);
        _cache.Sync(m);
        Assert.Equal(made + 4, _gpu.BuffersMade);
        Assert.Equal(4, _gpu.Buffers.Count);
        Assert.Equal(200 * 4 * 12, g.Capacity[(int)GpuStream.Positions]);
        Assert.Equal(130 * 4 * 12, g.Used[(int)GpuStream.Positions]);
        Assert.True(GpuResources.ReservedBytes > GpuResources.BytesInUse);

        // An unchanged mesh is not written again.
        int writes = _gpu.Writes;
        _cache.Sync(m);
        Assert.Equal(writes, _gpu.Writes);

        // Emptied (its column has nothing left in that layer), it keeps its buffers for the next build.
        m.Clear();
        _cache.Sync(m);
        Assert.Equal(4, _gpu.Buffers.Count);
        Assert.Equal(0, GpuResources.BytesInUse);
        Assert.Equal(new[] { 0 }, g.SubMeshCount);
        // 150 quads take 7200 of the 9600 bytes kept through the empty state, so no buffer is
        // made.
        Rebuild(m, 150);
        _cache.Sync(m);
        Assert.Equal(made + 4, _gpu.BuffersMade);
        Assert.Equal(150 * 4 * 12, g.Used[(int)GpuStream.Positions]);
    }

    /// <summary>
    /// Copies the streams of a throwaway mesh into m, so the Mesh object, and with it the GPU copy
    /// under test, stays the same. Only sub-mesh 0 is replaced and normals are left alone.
    /// </summary>
    private static void Rebuild(Mesh m, int quads)
    {
        Mesh fresh = Quads(quads);
        m.SetVertices(fresh.Vertices);
        m.SetUVs(fresh.UVs);
        m.SetColors(fresh.Colors);
        m.SetIndices(fresh.GetIndices(0));
    }

    [Theory]
    [InlineData(16384, false)]
    [InlineData(16385, true)]
    public void IndicesAreShortUpTo65536Vertices(int quads, bool wide)
    {
        // 16384 quads have 65536 vertices, whose highest index, 65535, is the largest a ushort
        // holds. One more quad brings the highest index to 65539 and forces 4-byte indices.
        Mesh m = Quads(quads);
        GpuMesh g = _cache.Sync(m);
        Assert.Equal(wide, g.WideIndices);
        Assert.Equal(6 * quads * (wide ? 4 : 2), _gpu.Bytes(m, GpuStream.Indices).Length);
        // A quad's indices end in b + 3, b, so the second from the end is the highest index of the
        // mesh. A value cut to 16 bits would show up here.
        int last = wide ? MemoryMarshal.Cast<byte, int>(_gpu.Bytes(m, GpuStream.Indices))[^2]
            : MemoryMarshal.Cast<byte, ushort>(_gpu.Bytes(m, GpuStream.Indices))[^2];
        Assert.Equal(4 * quads - 1, last);
    }

    [Fact]
    public void SubMeshesShareOneIndexBufferInTurn()
    {
        Mesh m = Quads(3);
        m.SetIndices(new[] { 8, 9, 10 }, 1);
        GpuMesh g = _cache.Sync(m);
        // Three quads fill index slots 0 to 17, so the second sub-mesh starts at 18 with its three
        // indices.
        Assert.Equal(new[] { 0, 18 }, g.SubMeshFirst);
        Assert.Equal(new[] { 18, 3 }, g.SubMeshCount);
        Assert.Equal(new ushort[] { 8, 9, 10 }, MemoryMarshal.Cast<byte, ushort>(_gpu.Bytes(m, GpuStream.Indices))[18..].ToArray());
    }

    [Fact]
    public void ACopyIsFreedAtTheStartOfTheNextFrameOnceItsMeshGoesOrGivesItUp()
    {
        GpuResources.Releaser = r => _cache.Release(r);
        Mesh kept = Quads(4), gone = Quads(4);
        _cache.Sync(kept);
        _cache.Sync(gone);
        Assert.Equal(8, _gpu.Buffers.Count);

        gone.Dispose();
        kept.ReleaseGpuCopy();
        // Disposing a mesh or giving up its copy only queues the release; all eight buffers live
        // until ProcessReleases passes the queue to the releaser.
        Assert.Equal(8, _gpu.Buffers.Count);
        GpuResources.ProcessReleases();
        Assert.Empty(_gpu.Buffers);
        Assert.Empty(_gpu.VertexArrays);
        Assert.Equal(0, GpuResources.BytesInUse);

        // The mesh that stays in use uploads afresh when it is drawn again.
        Assert.NotNull(_cache.Sync(kept));
        Assert.Equal(4, _gpu.Buffers.Count);
        // The earlier request for this mesh has been used up, so a second pass must not free the
        // copy just uploaded.
        GpuResources.ProcessReleases();
        Assert.Equal(4, _gpu.Buffers.Count);
    }
}
