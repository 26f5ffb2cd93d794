using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Storage;
using Emberholt.World.Engine;

namespace Emberholt.Bench.World;

/// <summary>Generating the cells of one chunk of the main world (a surface chunk and a chunk of deep rock).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TerrainBenchmarks
{
    private TerrainSettings _settings;
    private readonly short[] _cells = new short[512];

    [GlobalSetup]
    public void Setup() => _settings = TerrainContent.Load("world61");

    [Benchmark(Description = "generate a surface chunk")]
    public short GenerateSurfaceChunk()
    {
        Terrain.GetBlocksForChunk(_settings, 9, 1, -48, _cells);
        return _cells[300];
    }

    [Benchmark(Description = "generate a rock chunk")]
    public short GenerateRockChunk()
    {
        Terrain.GetBlocksForChunk(_settings, 9, 0, -48, _cells);
        return _cells[300];
    }
}
