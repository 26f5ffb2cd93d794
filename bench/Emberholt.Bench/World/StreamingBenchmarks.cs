/*
 * Rebuilds the world in each benchmark call and steps the engine by hand in a plain loop, so
 * frames run back to back without waiting for real time. Static state outlives a call, so each one
 * resets it before building and destroys the manager at the end. BenchmarkDotNet measures the
 * whole call, while the stopwatch inside covers only the engine steps.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;
using Emberholt.Shell;

namespace Emberholt.Bench.World;

/// <summary>
/// Streaming the full view (121 columns, 968 chunks) from nothing around the town, headless at 60 frames a second,
/// until every chunk is loaded and every column meshed. Prints the game seconds it took, the slowest main-thread
/// frame and the draw calls of the finished view.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StreamingBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "emberholt-bench-stream");
        // Clears what an earlier run left on disk; this happens once before the warmup, not
        // between iterations.
        if (Directory.Exists(DataFolder.Path)) Directory.Delete(DataFolder.Path, true);
    }

    [Benchmark(Description = "stream the full view from nothing")]
    public double StreamFullView()
    {
        GameStatics.ResetAll();
        ChunkManager.ResetStatics();
        BlockController.ResetStatics();
        BlockContent.InstallDefault();
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(81.5f, 14.5f, -380f);
        ChunkManager manager = VoxelWorldSetup.Build(player.Transform);
        var sw = new Stopwatch();
        double maxFrame = 0, total = 0, firstFrames = 0;
        int frames = 0;
        // The cap of 3600 frames, 60 game seconds at 1/60 each, ends the loop even if the view
        // never completes.
        while (frames < 3600)
        {
            sw.Restart();
            Engine.Step(1f / 60f, default(InputFrame));
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            frames++;
            // The counter has already been raised, so the maximum starts with the third frame; the
            // mean still includes the first two.
            if (frames > 2 && ms > maxFrame) maxFrame = ms;
            if (frames <= 2) firstFrames = Math.Max(firstFrames, ms);
            if (manager.LoadedChunkCount == 968 && manager.DirtyColumnCount == 0 && !manager.IsLoadingChunks) break;
        }
        Console.WriteLine($"// streamed: loadedChunks {manager.LoadedChunkCount}, game seconds {GameTime.Time:F2}, frames {frames}, " +
            $"frameMs mean {total / frames:F3} max {maxFrame:F2} (first two frames, pool of 512: {firstFrames:F2}), drawCalls {manager.DrawCallEstimate}, column builds {manager.ColumnBuilds}");
        double t = GameTime.Time;
        GameObject.DestroyImmediate(manager.GameObject);
        return t;
    }
}
