using BenchmarkDotNet.Attributes;
using Emberholt.World.Engine;

namespace Emberholt.Bench.World;

/// <summary>
/// Generating the cells of the main world: one chunk with every height worked out for it alone (as each chunk did
/// before the heights were shared; the baseline), a chunk of deep rock the same way, and a whole column of eight
/// chunks as the workers make it now, its heights worked out once. Each column call takes a column not seen for a
/// thousand calls, so no height is left over from an earlier call.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TerrainBenchmarks
{
    private TerrainSettings _settings;
    private readonly short[] _cells = new short[512];
    private int _column;

    [GlobalSetup]
    public void Setup() => _settings = TerrainContent.Load("world61");

    [Benchmark(Baseline = true, Description = "generate a surface chunk, heights worked out for it alone")]
    public short GenerateSurfaceChunk()
    {
        Terrain.GetBlocksForChunkUncached(_settings, 9, 1, -48, _cells);
        return _cells[300];
    }

    [Benchmark(Description = "generate a rock chunk, heights worked out for it alone")]
    public short GenerateRockChunk()
    {
        Terrain.GetBlocksForChunkUncached(_settings, 9, 0, -48, _cells);
        return _cells[300];
    }

    [Benchmark(Description = "generate a full column of 8 chunks, heights shared")]
    public short GenerateColumn()
    {
        int cx = 9 + _column++ % 1000;
        short sum = 0;
        for (int cy = 0; cy < 8; cy++)
        {
            Terrain.GetBlocksForChunk(_settings, cx, cy, -48, _cells);
            sum += _cells[300];
        }
        return sum;
    }
}
