using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Bench.Rendering;

/// <summary>
/// The renderer's own work for one view of the full view (121 columns) around the town: the start of a frame with
/// nothing changed, and gathering what a view at the horizon and one at the sky draw (frustum test, sorting). The GPU
/// is a stand-in that only keeps the books, so the figures are the main thread's share of a frame.
/// </summary>
[MemoryDiagnoser]
public class ViewBenchmarks
{
    private sealed class NoGpu : IGpuBufferApi
    {
        private uint _next = 1;
        public uint CreateVertexArray() => _next++;
        public void DeleteVertexArray(uint vertexArray) { }
        public uint CreateBuffer(uint vertexArray, GpuStream stream, int capacityBytes) => _next++;
        public void WriteBuffer(uint vertexArray, uint buffer, GpuStream stream, ReadOnlySpan<byte> bytes) { }
        public void DeleteBuffer(uint vertexArray, uint buffer, GpuStream stream) { }
    }

    private SceneRenderer _scene;
    private Camera _camera;
    private Vector3 _eye;
    private ChunkManager _manager;

    [GlobalSetup]
    public void Setup()
    {
        Emberholt.Platform.Diagnostics.Log.ToConsole = false;
        DataFolder.Path = Directory.CreateTempSubdirectory("eh-bench-view-").FullName;
        StaticResets.ResetAll();
        ChunkManager.ResetStatics();
        BlockController.ResetStatics();
        BlockContent.InstallDefault();
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(81.5f, 14.5f, -380f);
        _manager = VoxelWorldSetup.Build(player.Transform);
        for (int i = 0; i < 3600 && (_manager.LoadedChunkCount < 968 || _manager.DirtyColumnCount > 0 || _manager.IsLoadingChunks); i++)
            Engine.Step(1f / 60f, default(InputFrame));
        _scene = new SceneRenderer(new NoGpu());
        _scene.BeginFrame();
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _eye = new Vector3(81.5f, 16f, -380f);
        _camera.Transform.Position = _eye;
        Console.WriteLine($"// {_manager.LoadedChunkCount} chunks, {_scene.Cache.Live.Count} meshes on the stand-in GPU, {GpuResources.BytesInUse} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameObject.DestroyImmediate(_manager.GameObject);
        StaticResets.ResetAll();
    }

    [Benchmark(Description = "start a frame: nothing changed")]
    public void BeginFrame() => _scene.BeginFrame();

    [Benchmark(Description = "gather a view at the horizon")]
    public int GatherHorizon()
    {
        _camera.Transform.Rotation = Quaternion.Identity;
        _scene.Gather(_camera, _eye, 16f / 9f);
        return _scene.Opaque.Count;
    }

    [Benchmark(Description = "gather a view of the sky")]
    public int GatherSky()
    {
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -89 * MathF.PI / 180f);
        _scene.Gather(_camera, _eye, 16f / 9f);
        return _scene.Opaque.Count;
    }
}
