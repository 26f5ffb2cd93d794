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
public class MeshingBenchmarks
{
    private readonly ChunkMesher _mesher = new();
    private readonly ChunkMeshData _data = new();
    private IBlockList<short> _surface;
    private readonly IBlockList<short>[] _neighbours = new IBlockList<short>[6];
    private readonly IBlockList<short>[] _none = new IBlockList<short>[6];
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
        // Near the town: plains at 12-13 and a lake shore, all within chunk height 1.
        int cx = 9, cz = -48;
        _surface = Gen(cx, 1, cz);
        _neighbours[ChunkMesher.NeighbourTop] = Gen(cx, 2, cz);
        _neighbours[ChunkMesher.NeighbourBottom] = Gen(cx, 0, cz);
        _neighbours[ChunkMesher.NeighbourFront] = Gen(cx, 1, cz + 1);
        _neighbours[ChunkMesher.NeighbourBack] = Gen(cx, 1, cz - 1);
        _neighbours[ChunkMesher.NeighbourRight] = Gen(cx + 1, 1, cz);
        _neighbours[ChunkMesher.NeighbourLeft] = Gen(cx - 1, 1, cz);
        MeshSurfaceChunk();
        SurfaceQuads = _data.TotalQuads;
        int bytes = 0;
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
