using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// Hands GPU copies of meshes and textures back to the backend that made them, and tells what the GPU holds.
/// Release may be asked from any thread; the backend frees them on the main thread at the start of the next frame,
/// never while a frame is drawn.
/// </summary>
public static class GpuResources
{
    private static readonly object Gate = new();
    private static readonly List<object> ToRelease = new();
    private static readonly List<object> Batch = new();

    /// <summary>Set by a host with a GPU; frees one resource's GPU copy (main thread).</summary>
    internal static Action<object> Releaser { get; set; }

    /// <summary>GPU meshes freed so far (tests check that every pooled mesh is freed exactly once).</summary>
    public static int MeshesReleased { get; private set; }

    /// <summary>GPU copies given up by meshes that stay in use (a recycled column), so far.</summary>
    public static int CopiesReleased { get; private set; }

    /// <summary>Vertex and index buffers alive on the GPU.</summary>
    public static int BuffersInUse { get; private set; }

    /// <summary>Bytes of vertex and index data the GPU holds for meshes.</summary>
    public static long BytesInUse { get; private set; }

    /// <summary>Bytes the mesh buffers were made with (each at least as large as its data).</summary>
    public static long ReservedBytes { get; private set; }

    internal static void Release(object resource)
    {
        if (resource is Mesh) MeshesReleased++;
        if (Releaser == null) return;
        lock (Gate) ToRelease.Add(resource);
    }

    /// <summary>Queues a GPU copy detached from its mesh (main thread).</summary>
    internal static void ReleaseCopy(object copy)
    {
        CopiesReleased++;
        if (Releaser == null) return;
        lock (Gate) ToRelease.Add(copy);
    }

    internal static void Publish(int buffers, long bytes, long reserved)
    {
        BuffersInUse = buffers;
        BytesInUse = bytes;
        ReservedBytes = reserved;
    }

    internal static void ProcessReleases()
    {
        if (Releaser == null) return;
        lock (Gate)
        {
            if (ToRelease.Count == 0) return;
            Batch.AddRange(ToRelease);
            ToRelease.Clear();
        }
        foreach (var r in Batch) Releaser(r);
        Batch.Clear();
    }

    static GpuResources() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        lock (Gate) ToRelease.Clear();
        Releaser = null;
        MeshesReleased = 0;
        CopiesReleased = 0;
        // The figures belong to the backend's cache; without a backend nothing is held.
        if (Releaser == null) Publish(0, 0, 0);
    }
}
