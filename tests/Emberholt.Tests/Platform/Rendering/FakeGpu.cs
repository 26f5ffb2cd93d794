using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Rendering;

namespace Emberholt.Tests.Platform.Rendering;

/// <summary>
/// A graphics backend that only keeps books: which vertex arrays and buffers are alive, how large each was made and
/// what was last written to it. <see cref="Attach"/> also makes every headless frame upload the changed meshes and free
/// released copies as the window does (frees at the start of a frame, uploads after the frame's updates).
/// </summary>
internal sealed class FakeGpu : IGpuBufferApi, IDisposable
{
    public readonly Dictionary<uint, (GpuStream stream, int capacity)> Buffers = new();
    public readonly Dictionary<uint, byte[]> Written = new();
    public readonly HashSet<uint> VertexArrays = new();
    public int BuffersMade, BuffersDeleted, Writes;
    private uint _next = 1;

    public SceneRenderer Scene { get; private set; }

    public uint CreateVertexArray()
    {
        uint id = _next++;
        VertexArrays.Add(id);
        return id;
    }

    public void DeleteVertexArray(uint vertexArray) => Assert.True(VertexArrays.Remove(vertexArray), "vertex array freed twice");

    public uint CreateBuffer(uint vertexArray, GpuStream stream, int capacityBytes)
    {
        Assert.Contains(vertexArray, VertexArrays);
        uint id = _next++;
        Buffers[id] = (stream, capacityBytes);
        BuffersMade++;
        return id;
    }

    public void WriteBuffer(uint vertexArray, uint buffer, GpuStream stream, ReadOnlySpan<byte> bytes)
    {
        Assert.True(Buffers.TryGetValue(buffer, out var b), "write to a freed buffer");
        Assert.Equal(stream, b.stream);
        Assert.True(bytes.Length <= b.capacity, "write past the end of a buffer");
        Written[buffer] = bytes.ToArray();
        Writes++;
    }

    public void DeleteBuffer(uint vertexArray, uint buffer, GpuStream stream)
    {
        Assert.True(Buffers.Remove(buffer), "buffer freed twice");
        Written.Remove(buffer);
        BuffersDeleted++;
    }

    /// <summary>Bytes last written to the buffers of one stream of a mesh's copy.</summary>
    public byte[] Bytes(Mesh mesh, GpuStream stream)
    {
        var gpu = (GpuMesh)mesh.GpuHandle;
        return gpu.Buffers[(int)stream] == 0 ? null : Written.GetValueOrDefault(gpu.Buffers[(int)stream]) ?? Array.Empty<byte>();
    }

    /// <summary>A fake GPU that every frame stepped from now on draws to, until disposed.</summary>
    public static FakeGpu Attach()
    {
        var gpu = new FakeGpu();
        gpu.Scene = new SceneRenderer(gpu);
        GpuResources.Releaser = r => gpu.Scene.Cache.Release(r);
        Frames.Current = gpu.Scene;
        Engine.AddSystem(Frames.Instance);
        return gpu;
    }

    public void Dispose()
    {
        if (Scene == null) return;
        Frames.Current = null;
        GpuResources.ProcessReleases();
        Scene.Dispose();
        GpuResources.Releaser = null;
        GpuResources.Publish(0, 0, 0);
        Scene = null;
    }

    /// <summary>The frame's upload pass, after every update, as the window host draws after the engine's frame.</summary>
    private sealed class Frames : IEngineSystem
    {
        public static readonly Frames Instance = new();
        public static SceneRenderer Current;

        public int Order => int.MaxValue;

        public void Draw2D() => Current?.BeginFrame();
    }
}
