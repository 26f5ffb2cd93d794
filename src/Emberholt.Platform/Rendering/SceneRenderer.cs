using System.Numerics;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// What a frame draws, whatever the backend: at its start the changed meshes are uploaded (so no buffer is made or
/// freed between two draws), then for each view of each camera (one eye, or two for a stereo view) the renderers
/// whose bounds meet the view's frustum are gathered, opaque and cut-out parts nearest first, translucent parts
/// farthest first. Main thread only.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>One sub-mesh of one renderer to draw in a view.</summary>
    public struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public int SubMesh;
        public Material Material;
        public Matrix4x4 LocalToWorld;
        public float Distance;
    }

    public readonly GpuMeshCache Cache;
    public readonly List<DrawItem> Opaque = new(512);
    public readonly List<DrawItem> Cutout = new(512);
    public readonly List<DrawItem> Transparent = new(256);
    private readonly List<Camera> _cameras = new(4);
    private static readonly Comparison<DrawItem> Nearest = NearestFirst;
    private static readonly Comparison<DrawItem> Farthest = FarthestFirst;

    public SceneRenderer(IGpuBufferApi api) => Cache = new GpuMeshCache(api);

    /// <summary>Renderers the last view gathered, and those it left out because they lay outside its frustum.</summary>
    public int Gathered { get; private set; }
    public int Culled { get; private set; }

    /// <summary>Starts a frame: brings every changed mesh of a shown renderer up to date on the GPU.</summary>
    public void BeginFrame()
    {
        RenderSettings.FramesDrawn++;
        RenderSettings.DrawnRenderers = 0;
        UploadChanged();
    }

    /// <summary>Brings every changed or new mesh of a shown renderer up to date on the GPU (also before a render into a texture).</summary>
    public void UploadChanged()
    {
        IReadOnlyList<GpuMesh> live = Cache.Live;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            Mesh m = live[i].Owner;
            if (!m.IsDisposed && m.GpuVersion != m.Version && ReferenceEquals(m.GpuHandle, live[i])) Cache.Sync(m);
        }
        List<MeshRenderer> all = MeshRenderer.AllActive;
        for (int i = 0; i < all.Count; i++)
        {
            MeshRenderer r = all[i];
            Mesh m = r.Mesh;
            if (r.Visible && m != null && !m.IsDisposed && m.GpuHandle == null && m.VertexCount > 0) Cache.Sync(m);
        }
    }

    /// <summary>The enabled cameras that draw into the window (no target texture), lowest depth first.</summary>
    public List<Camera> Cameras() => Cameras(false);

    /// <summary>The enabled cameras that draw into a target texture (or the window ones), lowest depth first.</summary>
    public List<Camera> Cameras(bool targets)
    {
        _cameras.Clear();
        foreach (Camera c in Camera.AllCameras)
            if (c.IsActiveAndEnabled && (c.TargetTexture != null) == targets && (c.TargetTexture == null || !c.TargetTexture.IsReleased))
                _cameras.Add(c);
        // A stable insertion sort: cameras of equal depth keep their order.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        return _cameras;
    }

    /// <summary>Gathers what one view of <paramref name="camera"/> from <paramref name="eye"/> shows, with a viewport of that ratio.</summary>
    public void Gather(Camera camera, Vector3 eye, float aspect)
    {
        Opaque.Clear();
        Cutout.Clear();
        Transparent.Clear();
        Gathered = Culled = 0;
        Frustum frustum = Frustum.FromCamera(camera, eye, aspect);
        int mask = camera.CullingMask;
        int stamp = RenderSettings.FramesDrawn;
        List<MeshRenderer> all = MeshRenderer.AllActive;
        for (int i = 0; i < all.Count; i++)
        {
            MeshRenderer r = all[i];
            Mesh m = r.Mesh;
            if (!r.Visible || m == null || m.IsDisposed || m.VertexCount == 0 || r.Materials.Length == 0) continue;
            if ((mask & (1 << (r.Layer & 31))) == 0) continue;
            if (m.GpuHandle is not GpuMesh gpu) continue;
            Matrix4x4 toWorld = r.Transform.LocalToWorld;
            Frustum.TransformBox(toWorld, m.BoundsMin, m.BoundsMax, out Vector3 min, out Vector3 max);
            if (!frustum.Intersects(min, max))
            {
                Culled++;
                continue;
            }
            float distance = Vector3.DistanceSquared((min + max) * 0.5f, eye);
            bool any = false;
            for (int s = 0; s < gpu.SubMeshCount.Length; s++)
            {
                if (gpu.SubMeshCount[s] == 0) continue;
                Material mat = s < r.Materials.Length ? r.Materials[s] : r.Materials[^1];
                if (mat == null) continue;
                var item = new DrawItem { Renderer = r, Gpu = gpu, SubMesh = s, Material = mat, LocalToWorld = toWorld, Distance = distance };
                switch (mat.Queue)
                {
                    case RenderQueue.Opaque: Opaque.Add(item); break;
                    case RenderQueue.Transparent: Transparent.Add(item); break;
                    default: Cutout.Add(item); break;
                }
                any = true;
            }
            if (!any) continue;
            Gathered++;
            if (r.DrawnStamp != stamp)
            {
                r.DrawnStamp = stamp;
                RenderSettings.DrawnRenderers++;
            }
        }
        Opaque.Sort(Nearest);
        Cutout.Sort(Nearest);
        Transparent.Sort(Farthest);
    }

    /// <summary>Frees every GPU copy (the backend is going away).</summary>
    public void Dispose() => Cache.FreeAll();

    private static int NearestFirst(DrawItem a, DrawItem b)
    {
        int q = (int)a.Material.Queue - (int)b.Material.Queue;
        return q != 0 ? q : a.Distance.CompareTo(b.Distance);
    }

    private static int FarthestFirst(DrawItem a, DrawItem b) => b.Distance.CompareTo(a.Distance);
}
