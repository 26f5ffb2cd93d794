using System.Numerics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using RMaterial = Raylib_cs.Material;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Draws the 3D view with Raylib. The game's left-handed frame becomes Raylib's right-handed one in
/// this class alone, by mirroring x: positions, directions and model matrices go through <see cref="Mirror"/>.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private sealed class GpuMesh
    {
        public RMesh[] Parts = Array.Empty<RMesh>();
        public int[] PartSubMesh = Array.Empty<int>();
    }

    private Shader _shader;
    private RMaterial _material;
    private RTexture _white;
    private int _locTexTransform, _locCamPos, _locFogColor, _locFogParams, _locAmbient, _locSun, _locFlags, _locModel;
    private readonly List<(MeshRenderer r, int sub, float dist)> _transparent = new(256);
    private readonly List<GpuMesh> _liveMeshes = new();

    /// <summary>The world's text labels, drawn after each view's translucent pass (set by the host).</summary>
    public RaylibWorldLabels Labels { get; set; }

    /// <summary>Mirror of x: game frame to Raylib frame (and back; it is its own inverse).</summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private const int CullFront = 0, CullBack = 1;

    public void Init()
    {
        _shader = Raylib.LoadShaderFromMemory(WorldShader.Vertex, WorldShader.Fragment);
        _locTexTransform = Raylib.GetShaderLocation(_shader, "texTransform");
        _locCamPos = Raylib.GetShaderLocation(_shader, "camPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locSun = Raylib.GetShaderLocation(_shader, "sunParams");
        _locFlags = Raylib.GetShaderLocation(_shader, "matFlags");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var img = Raylib.GenImageColor(2, 2, RColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        GpuResources.Releaser = Release;
    }

    public static Vector3 ToRay(Vector3 v) => new(-v.X, v.Y, v.Z);
    public static RColor ToRay(Rendering.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    /// <summary>Draws every enabled camera, lowest depth first. Returns the draw calls made.</summary>
    public int DrawCameras(int width, int height)
    {
        int calls = 0;
        Labels?.Prepare();
        var cams = new List<Rendering.Camera>(Rendering.Camera.AllCameras);
        cams.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        bool first = true;
        foreach (var cam in cams)
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (first)
            {
                Raylib.ClearBackground(ToRay(cam.ClearColor)); // also clears the depth buffer
                if (cam.DrawSky)
                {
                    Raylib.DrawRectangleGradientV(0, 0, width, height, ToRay(RenderSettings.SkyTop), ToRay(RenderSettings.SkyHorizon));
                    // Draw the sky with the whole-window viewport, before a view narrows it (the stereo halves).
                    Rlgl.DrawRenderBatchActive();
                }
                first = false;
            }
            if (cam.Stereo)
            {
                int half = width / 2;
                calls += DrawView(cam, 0, 0, half, height, -0.032f);
                calls += DrawView(cam, half, 0, width - half, height, 0.032f);
            }
            else calls += DrawView(cam, 0, 0, width, height, 0f);
        }
        if (first) Raylib.ClearBackground(RColor.Black);
        return calls;
    }

    private int DrawView(Rendering.Camera cam, int x, int y, int w, int h, float eyeOffset)
    {
        var t = cam.Transform;
        var pos = t.Position + t.Right * eyeOffset;
        var fwd = t.Forward;
        var camera = new Camera3D
        {
            Position = ToRay(pos),
            Target = ToRay(pos + fwd),
            Up = ToRay(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Rlgl.Viewport(x, Raylib.GetScreenHeight() - y - h, w, h);
        if (cam.Stereo) Raylib.BeginScissorMode(x, y, w, h);
        Raylib.BeginMode3D(camera);
        // Aspect of a half-width viewport: raylib uses the screen aspect, so fix the projection here.
        if (cam.Stereo || w != Raylib.GetScreenWidth())
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double top = cam.NearClip * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0);
            double right = top * w / Math.Max(1, h);
            Rlgl.Frustum(-right, right, -top, top, cam.NearClip, cam.FarClip);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }

        SetSceneUniforms(pos);
        // The game's triangles are clockwise from their front. Mirroring x keeps the picture the right way
        // round, so they stay clockwise on screen: cull the counter-clockwise side instead of OpenGL's default.
        Rlgl.SetCullFace(CullFront);
        int calls = 0;
        _transparent.Clear();
        var all = MeshRenderer.AllActive;
        int mask = cam.CullingMask;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < all.Count; i++)
            {
                var r = all[i];
                if (!r.Visible || r.Mesh == null || r.Mesh.IsDisposed || r.Mesh.VertexCount == 0) continue;
                if ((mask & (1 << (r.Layer & 31))) == 0) continue;
                int subs = r.Mesh.SubMeshCount;
                for (int s = 0; s < subs; s++)
                {
                    var mat = s < r.Materials.Length ? r.Materials[s] : (r.Materials.Length > 0 ? r.Materials[^1] : null);
                    if (mat == null || r.Mesh.GetIndexCount(s) == 0) continue;
                    var q = mat.Queue;
                    if (q == RenderQueue.Transparent)
                    {
                        if (pass == 0)
                        {
                            var center = (r.Mesh.BoundsMin + r.Mesh.BoundsMax) * 0.5f;
                            float d = Vector3.DistanceSquared(r.Transform.TransformPoint(center), pos);
                            _transparent.Add((r, s, d));
                        }
                        continue;
                    }
                    if ((pass == 0) != (q == RenderQueue.Opaque)) continue;
                    calls += DrawPart(r, s, mat);
                }
            }
        }
        _transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (r, s, _) in _transparent) calls += DrawPart(r, s, r.Materials[Math.Min(s, r.Materials.Length - 1)]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (Labels != null) calls += Labels.Draw(cam);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        if (cam.Stereo) Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return calls;
    }

    private void SetSceneUniforms(Vector3 camPos)
    {
        var cp = ToRay(camPos);
        Raylib.SetShaderValue(_shader, _locCamPos, cp, ShaderUniformDataType.Vec3);
        var fc = RenderSettings.FogColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(fc.R, fc.G, fc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogParams, new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1 : 0), ShaderUniformDataType.Vec3);
        var a = RenderSettings.AmbientColor;
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        var sd = ToRay(Vector3.Normalize(RenderSettings.SunDirection));
        Raylib.SetShaderValue(_shader, _locSun, new Vector4(sd, RenderSettings.SunIntensity), ShaderUniformDataType.Vec4);
    }

    private int DrawPart(MeshRenderer r, int sub, Rendering.Material mat)
    {
        var gpu = Upload(r.Mesh);
        if (gpu == null) return 0;
        var tex = mat.MainTexture != null ? UploadTexture(mat.MainTexture) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(mat.Tint);
        Raylib.SetShaderValue(_shader, _locTexTransform, new Vector4(mat.TextureOffset.X, mat.TextureOffset.Y, mat.TextureScale.X, mat.TextureScale.Y), ShaderUniformDataType.Vec4);
        float cutoff = mat.Queue == RenderQueue.Cutout ? mat.AlphaCutoff : 0.004f;
        Raylib.SetShaderValue(_shader, _locFlags, new Vector3(cutoff, mat.Lit ? 1 : 0, r.Mesh.HasNormals ? 1 : 0), ShaderUniformDataType.Vec3);
        if (!mat.Fogged)
            Raylib.SetShaderValue(_shader, _locFogParams, new Vector3(0, 1, 0), ShaderUniformDataType.Vec3);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        // Row-vector game matrix, mirrored into Raylib's frame, transposed into Raylib's column layout.
        var model = Matrix4x4.Transpose(Mirror * r.Transform.LocalToWorld * Mirror);
        int calls = 0;
        for (int p = 0; p < gpu.Parts.Length; p++)
        {
            if (gpu.PartSubMesh[p] != sub) continue;
            Raylib.DrawMesh(gpu.Parts[p], _material, model);
            calls++;
        }
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (!mat.Fogged)
            Raylib.SetShaderValue(_shader, _locFogParams, new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1 : 0), ShaderUniformDataType.Vec3);
        return calls;
    }

    /// <summary>Uploads a mesh (again, when it changed): one GPU mesh per sub-mesh, expanded to plain triangles.</summary>
    private GpuMesh Upload(Rendering.Mesh mesh)
    {
        var gpu = mesh.GpuHandle as GpuMesh;
        if (gpu != null && mesh.GpuVersion == mesh.Version) return gpu;
        if (gpu != null) FreeParts(gpu);
        else
        {
            gpu = new GpuMesh();
            mesh.GpuHandle = gpu;
            _liveMeshes.Add(gpu);
        }
        mesh.GpuVersion = mesh.Version;
        var parts = new List<RMesh>();
        var subs = new List<int>();
        var verts = mesh.Vertices;
        var uvs = mesh.UVs;
        var cols = mesh.Colors;
        var nors = mesh.Normals;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            if (idx.Length < 3) continue;
            // Raylib draws at most int.MaxValue vertices; split very large parts for safety of 16-bit paths.
            const int chunk = 3 * 60000;
            for (int start = 0; start < idx.Length; start += chunk)
            {
                int n = Math.Min(chunk, idx.Length - start) / 3 * 3;
                if (n == 0) break;
                var rm = new RMesh(n, n / 3);
                rm.AllocVertices();
                rm.AllocTexCoords();
                rm.AllocColors();
                rm.AllocNormals();
                var pv = rm.VerticesAs<Vector3>();
                var pt = rm.TexCoordsAs<Vector2>();
                var pc = rm.ColorsAs<Color32>();
                var pn = rm.NormalsAs<Vector3>();
                for (int k = 0; k < n; k++)
                {
                    int vi = idx[start + k];
                    if ((uint)vi >= (uint)verts.Length) vi = 0;
                    pv[k] = ToRay(verts[vi]);
                    pt[k] = uvs.Length > 0 ? uvs[vi] : Vector2.Zero;
                    pc[k] = cols.Length > 0 ? cols[vi] : Color32.White;
                    pn[k] = nors.Length > 0 ? ToRay(nors[vi]) : Vector3.UnitY;
                }
                Raylib.UploadMesh(ref rm, false);
                parts.Add(rm);
                subs.Add(s);
            }
        }
        gpu.Parts = parts.ToArray();
        gpu.PartSubMesh = subs.ToArray();
        return gpu;
    }

    private static void FreeParts(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts) Raylib.UnloadMesh(p);
        gpu.Parts = Array.Empty<RMesh>();
        gpu.PartSubMesh = Array.Empty<int>();
    }

    public RTexture UploadTexture(Rendering.Texture2D tex)
    {
        if (tex.GpuHandle is RTexture existing && tex.GpuVersion == tex.Version) return existing;
        if (tex.GpuHandle is RTexture old)
        {
            fixed (byte* p = tex.Pixels) Raylib.UpdateTexture(old, p);
            tex.GpuVersion = tex.Version;
            return old;
        }
        RTexture t;
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, tex.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        tex.GpuHandle = t;
        tex.GpuVersion = tex.Version;
        return t;
    }

    private void Release(object resource)
    {
        switch (resource)
        {
            case Rendering.Mesh m when m.GpuHandle is GpuMesh g:
                FreeParts(g);
                _liveMeshes.Remove(g);
                m.GpuHandle = null;
                break;
            case Rendering.Texture2D t when t.GpuHandle is RTexture rt:
                Raylib.UnloadTexture(rt);
                t.GpuHandle = null;
                break;
        }
    }

    public void Dispose()
    {
        GpuResources.Releaser = null;
        foreach (var g in _liveMeshes) FreeParts(g);
        _liveMeshes.Clear();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
        Log.Info("Renderer: released GPU resources");
    }
}
