/*
 * Compares meshing three kinds of chunk with a plain memory copy. Setup generates the chunks and
 * their surroundings from the terrain settings, searches for the hillside chunk with the most
 * quads, and meshes the surface chunk once to size the copy buffers. The mesher and _data are
 * shared by the search and the meshing benchmarks, so each build is preceded by a Clear and its
 * result must be read before the next one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Bench.World;

/// <summary>
/// Meshing one chunk into reused buffers: a typical surface chunk of the main world (grass, sand, water and plants,
/// with its six neighbours loaded) and an all-air chunk, against copying as many bytes as the surface chunk's output.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MeshingBenchmarks
{
    private readonly ChunkMesher _mesher = new();
    private readonly ChunkMeshData _data = new();
    private IBlockList<short> _surface, _hillside;
    private readonly IBlockList<short>[] _neighbours = new IBlockList<short>[27];
    private readonly IBlockList<short>[] _hillNeighbours = new IBlockList<short>[27];
    /// <summary>
    /// Stays all null: the air chunk is meshed with no neighbours.
    /// </summary>
    private readonly IBlockList<short>[] _none = new IBlockList<short>[27];
    private readonly IBlockList<short> _air = new BlockListSingle<short>(0);
    private byte[] _copySource, _copyTarget;

    public int SurfaceQuads { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        BlockContent.InstallDefault();
        TerrainSettings s = TerrainContent.Load("world61");
        IBlockList<short> Gen(int x, int y, int z)
        {
            var cells = new short[512];
            Terrain.GetBlocksForChunk(s, x, y, z, cells);
            return ChunkLoadResult.FromCells(cells).blocks;
        }
        // Fills all 27 slots, generating the 26 chunks around the centre. The centre slot is null
        // because Build receives that chunk as its own argument.
        void Around(IBlockList<short>[] into, int cx, int cy, int cz)
        {
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                        into[ChunkMesher.NeighbourSlot(dx, dy, dz)] = dx == 0 && dy == 0 && dz == 0 ? null : Gen(cx + dx, cy + dy, cz + dz);
        }
        // At the town: plains at 12-13 with plants, all within chunk height 1.
        _surface = Gen(10, 1, -48);
        Around(_neighbours, 10, 1, -48);
        // The busiest chunk of the hills south-west of the town.
        int best = -1, bx = 0, by = 0, bz = 0;
        // Tries 12 × 12 × 3 = 432 chunks, with _hillNeighbours as scratch space so that the
        // surface chunk's neighbours stay intact.
        for (int x = 0; x < 12; x++)
            for (int z = -60; z < -48; z++)
                for (int y = 1; y <= 3; y++)
                {
                    _data.Clear();
                    Around(_hillNeighbours, x, y, z);
                    _mesher.Build(_data, Gen(x, y, z), _hillNeighbours, -0.5f);
                    if (_data.TotalQuads > best) (best, bx, by, bz) = (_data.TotalQuads, x, y, z);
                }
        _hillside = Gen(bx, by, bz);
        // The search leaves the surroundings of its last candidate, (11,3,-49), in the array, so
        // those of the winner must be generated again.
        Around(_hillNeighbours, bx, by, bz);
        Console.WriteLine($"// hillside chunk ({bx},{by},{bz}): {best} quads");
        // Until this call _data holds the search's last mesh; the quad count and byte total below
        // need the surface chunk's.
        MeshSurfaceChunk();
        SurfaceQuads = _data.TotalQuads;
        int bytes = 0;
        // Counts 24 bytes for each vertex over all layers, so 1,000 vertices would give 24,000
        // bytes.
        for (int l = 0; l < _data.LayerCount; l++) bytes += _data.Layer(l).VertexCount * (12 + 8 + 4);
        _copySource = new byte[bytes];
        _copyTarget = new byte[bytes];
        Console.WriteLine($"// surface chunk: {SurfaceQuads} quads, {bytes} output bytes");
    }

    [Benchmark(Baseline = true, Description = "copy the surface chunk's output bytes")]
    public void CopyOutputBytes() => _copySource.AsSpan().CopyTo(_copyTarget);

    [Benchmark(Description = "mesh a typical surface chunk")]
    public int MeshSurfaceChunk()
    {
        _data.Clear();
        _mesher.Build(_data, _surface, _neighbours, -0.5f);
        // Returning the count keeps the work's result in use, so the JIT cannot discard it.
        return _data.TotalQuads;
    }

    [Benchmark(Description = "mesh a busy hillside chunk")]
    public int MeshHillsideChunk()
    {
        _data.Clear();
        _mesher.Build(_data, _hillside, _hillNeighbours, -0.5f);
        return _data.TotalQuads;
    }

    [Benchmark(Description = "mesh an all-air chunk")]
    public int MeshAirChunk()
    {
        _data.Clear();
        _mesher.Build(_data, _air, _none, -0.5f);
        return _data.TotalQuads;
    }
}
