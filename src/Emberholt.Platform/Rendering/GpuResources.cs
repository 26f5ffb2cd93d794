using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// Hands GPU copies of meshes and textures back to the backend that made them. Release may be asked
/// from any thread; the backend frees them on the main thread at the start of the next frame.
/// </summary>
public static class GpuResources
{
    private static readonly object Gate = new();
    private static readonly List<object> ToRelease = new();

    /// <summary>Set by a host with a GPU; frees one resource's GPU copy (main thread).</summary>
    internal static Action<object> Releaser { get; set; }

    /// <summary>GPU meshes freed so far (tests check that every pooled mesh is freed exactly once).</summary>
    public static int MeshesReleased { get; private set; }

    internal static void Release(object resource)
    {
        if (resource is Mesh) MeshesReleased++;
        if (Releaser == null) return;
        lock (Gate) ToRelease.Add(resource);
    }

    internal static void ProcessReleases()
    {
        if (Releaser == null) return;
        object[] batch;
        lock (Gate)
        {
            if (ToRelease.Count == 0) return;
            batch = ToRelease.ToArray();
            ToRelease.Clear();
        }
        foreach (var r in batch) Releaser(r);
    }

    static GpuResources() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        lock (Gate) ToRelease.Clear();
        Releaser = null;
        MeshesReleased = 0;
    }
}
