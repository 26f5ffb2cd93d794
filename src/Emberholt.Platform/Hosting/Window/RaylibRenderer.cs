using System.Numerics;
using System.Runtime.InteropServices;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Emberholt.Platform.Hosting.Window;

/// <summary>
/// Draws the 3D view with Raylib's GL layer. The game's left-handed frame becomes Raylib's right-handed one in
/// this class alone, by mirroring x: the camera and every model matrix go through <see cref="Mirror"/>, so the
/// meshes' own positions and normals are uploaded as they stand. What each view draws (culled, sorted) and the
/// GPU copies of meshes come from <see cref="SceneRenderer"/>; this class only issues the draws.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const uint GlTriangles = 0x0004, GlUnsignedInt = 0x1405;
    private const int CullFront = 0, CullBack = 1;

    /// <summary>The world's text labels, drawn after each view's translucent pass (set by the host).</summary>
    public RaylibWorldLabels Labels { get; set; }

    /// <summary>Mirror of x: game frame to Raylib frame (and back; it is its own inverse).</summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private Shader _shader;
    private RTexture _white;
    private int _locMvp, _locModel, _locDiffuse, _locTexture, _locTexTransform, _locCamPos, _locFogColor, _locFogParams,
        _locAmbient, _locSun, _locFlags;
    private int _attrColor, _attrNormal;
    private SceneRenderer _scene;
    private delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private delegate* unmanaged<uint, void> _clear;
    private const uint GlDepthBufferBit = 0x0100;

    // State of the draws in the current view, so unchanged uniforms are not sent again.
    private Rendering.Material _boundMaterial;
    private int _boundNormals = -1;
    private uint _boundTexture;
    private Matrix4x4 _viewProjection;

    /// <summary>What the frames are drawn from (tests of a window run read its cache through it).</summary>
    internal SceneRenderer Scene => _scene;

    public void Init()
    {
        _shader = Raylib.LoadShaderFromMemory(WorldShader.Vertex, WorldShader.Fragment);
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _locDiffuse = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _locTexture = Raylib.GetShaderLocation(_shader, "texture0");
        _locTexTransform = Raylib.GetShaderLocation(_shader, "texTransform");
        _locCamPos = Raylib.GetShaderLocation(_shader, "camPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locSun = Raylib.GetShaderLocation(_shader, "sunParams");
        _locFlags = Raylib.GetShaderLocation(_shader, "matFlags");
        var attributes = new[]
        {
            Raylib.GetShaderLocationAttrib(_shader, "vertexPosition"),
            Raylib.GetShaderLocationAttrib(_shader, "vertexTexCoord"),
            Raylib.GetShaderLocationAttrib(_shader, "vertexColor"),
            Raylib.GetShaderLocationAttrib(_shader, "vertexNormal"),
        };
        _attrColor = attributes[(int)GpuStream.Colors];
        _attrNormal = attributes[(int)GpuStream.Normals];
        _scene = new SceneRenderer(new RaylibGpuBuffers(attributes));
        var img = Raylib.GenImageColor(2, 2, RColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)ResolveGl("glDrawElements");
        _clear = (delegate* unmanaged<uint, void>)ResolveGl("glClear");
        if (_drawElements == null) Log.Warning("Renderer: no GL entry point for 32-bit indices; meshes of more than 65,536 vertices are not drawn");
        GpuResources.Releaser = Release;
        RenderTexture.Renderer = RenderInto;
    }

    /// <summary>
    /// A GL entry point Raylib's own calls do not offer (drawing with 32-bit indices, clearing the depth buffer alone):
    /// the pointer Raylib's loader filled in, or the system GL library's export. Zero when neither is found.
    /// </summary>
    private static IntPtr ResolveGl(string function)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + function, out IntPtr slot) && slot != IntPtr.Zero)
        {
            IntPtr fn = *(IntPtr*)slot;
            if (fn != IntPtr.Zero) return fn;
        }
        string[] system = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (string name in system)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr gl) && NativeLibrary.TryGetExport(gl, function, out IntPtr fn)) return fn;
        }
        return IntPtr.Zero;
    }

    public static Vector3 ToRay(Vector3 v) => new(-v.X, v.Y, v.Z);
    public static RColor ToRay(Rendering.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    /// <summary>Draws every enabled camera, lowest depth first. Returns the draw calls made.</summary>
    public int DrawCameras(int width, int height)
    {
        _scene.BeginFrame();
        int calls = 0;
        // Cameras with a target texture first, each into its own picture; the list is reused, so copy it out.
        List<Rendering.Camera> targets = _scene.Cameras(true);
        if (targets.Count > 0)
        {
            _targetCameras.Clear();
            _targetCameras.AddRange(targets);
            foreach (Rendering.Camera cam in _targetCameras) calls += RenderTarget(cam, cam.TargetTexture);
        }
        Labels?.Prepare();
        bool first = true;
        foreach (Rendering.Camera cam in _scene.Cameras())
        {
            var (vx, vy, vw, vh) = cam.ViewportPixels(width, height);
            if (vw <= 0 || vh <= 0) continue;
            if (!first && cam.Overlay)
            {
                // Over the picture so far: its own backdrop, if any, and a fresh depth buffer.
                if (cam.Background.A > 0) Raylib.DrawRectangle(vx, vy, vw, vh, ToRay(cam.Background));
                Rlgl.DrawRenderBatchActive();
                if (_clear != null) _clear(GlDepthBufferBit);
            }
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
                int half = vw / 2;
                calls += DrawView(cam, vx, vy, half, vh, -0.032f);
                calls += DrawView(cam, vx + half, vy, vw - half, vh, 0.032f);
            }
            else calls += DrawView(cam, vx, vy, vw, vh, 0f);
        }
        if (first) Raylib.ClearBackground(RColor.Black);
        return calls;
    }

    private readonly List<Rendering.Camera> _targetCameras = new(4);

    /// <summary>A render asked for at once (an icon): the meshes made this frame are uploaded first.</summary>
    private void RenderInto(Rendering.Camera cam, RenderTexture target)
    {
        _scene.UploadChanged();
        RenderTarget(cam, target);
    }

    private int RenderTarget(Rendering.Camera cam, RenderTexture target)
    {
        if (target.IsReleased) return 0;
        if (target.GpuHandle is not RenderTexture2D rt)
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            target.GpuHandle = rt;
        }
        Raylib.BeginTextureMode(rt);
        var clear = cam.ClearColor;
        if (!target.HasAlpha) clear.A = 1f;
        Raylib.ClearBackground(ToRay(clear));
        int calls = DrawView(cam, 0, 0, target.Width, target.Height, 0f, target.Height, false);
        Raylib.EndTextureMode();
        return calls;
    }

    /// <summary>The GPU picture of a render texture, or none before its first render.</summary>
    internal static RTexture? TextureOf(RenderTexture target) => target.GpuHandle is RenderTexture2D rt ? rt.Texture : null;

    private int DrawView(Rendering.Camera cam, int x, int y, int w, int h, float eyeOffset) =>
        DrawView(cam, x, y, w, h, eyeOffset, Raylib.GetScreenHeight(), true);

    private int DrawView(Rendering.Camera cam, int x, int y, int w, int h, float eyeOffset, int targetHeight, bool window)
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
        Rlgl.Viewport(x, targetHeight - y - h, w, h);
        bool part = window && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight());
        if (part) Raylib.BeginScissorMode(x, y, w, h);
        Raylib.BeginMode3D(camera);
        // Aspect of a part of the window or of a texture: raylib uses the screen aspect, so fix the projection here.
        if (part || !window)
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double top = cam.NearClip * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0);
            double right = top * w / Math.Max(1, h);
            Rlgl.Frustum(-right, right, -top, top, cam.NearClip, cam.FarClip);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        // Raylib keeps its matrices in column order: as row-vector matrices, view then projection.
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());

        _scene.Gather(cam, pos, w / (float)Math.Max(1, h));

        Rlgl.EnableShader(_shader.Id);
        SetSceneUniforms(pos);
        _boundMaterial = null;
        _boundNormals = -1;
        _boundTexture = 0;
        int zero = 0;
        Rlgl.SetUniform(_locTexture, &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        // Streams a mesh does not have read these values: white for colours, up for normals.
        var white = Vector4.One;
        var upward = new Vector3(0, 1, 0);
        if (_attrColor >= 0) Rlgl.SetVertexAttributeDefault(_attrColor, &white, (int)ShaderAttributeDataType.Vec4, 4);
        if (_attrNormal >= 0) Rlgl.SetVertexAttributeDefault(_attrNormal, &upward, (int)ShaderAttributeDataType.Vec3, 3);

        // The game's triangles are clockwise from their front. Mirroring x keeps the picture the right way
        // round, so they stay clockwise on screen: cull the counter-clockwise side instead of OpenGL's default.
        Rlgl.SetCullFace(CullFront);
        int calls = 0;
        foreach (SceneRenderer.DrawItem item in _scene.Opaque) calls += Draw(item);
        foreach (SceneRenderer.DrawItem item in _scene.Cutout) calls += Draw(item);
        if (_scene.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (SceneRenderer.DrawItem item in _scene.Transparent) calls += Draw(item);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (Labels != null && window) calls += Labels.Draw(cam);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        if (part) Raylib.EndScissorMode();
        if (window) Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return calls;
    }

    private void SetSceneUniforms(Vector3 camPos)
    {
        var cp = ToRay(camPos);
        Raylib.SetShaderValue(_shader, _locCamPos, cp, ShaderUniformDataType.Vec3);
        var fc = RenderSettings.FogColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(fc.R, fc.G, fc.B), ShaderUniformDataType.Vec3);
        SetFog(true);
        var a = RenderSettings.AmbientColor;
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        var sd = ToRay(Vector3.Normalize(RenderSettings.SunDirection));
        Raylib.SetShaderValue(_shader, _locSun, new Vector4(sd, RenderSettings.SunIntensity), ShaderUniformDataType.Vec4);
    }

    private void SetFog(bool fogged) =>
        Raylib.SetShaderValue(_shader, _locFogParams, fogged
            ? new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1 : 0)
            : new Vector3(0, 1, 0), ShaderUniformDataType.Vec3);

    private int Draw(in SceneRenderer.DrawItem item)
    {
        GpuMesh gpu = item.Gpu;
        Rendering.Material mat = item.Material;
        if (gpu.WideIndices && _drawElements == null) return 0;
        int normals = gpu.HasNormals ? 1 : 0;
        if (!ReferenceEquals(mat, _boundMaterial) || normals != _boundNormals)
        {
            BindMaterial(mat, normals, ReferenceEquals(mat, _boundMaterial));
            _boundMaterial = mat;
            _boundNormals = normals;
        }
        // The game's row-vector model matrix, carried into Raylib's mirrored frame, sent in Raylib's column order.
        Matrix4x4 model = item.LocalToWorld * Mirror;
        Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(model * _viewProjection));
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mat.BackFacesOnly) Rlgl.SetCullFace(CullBack);
        Rlgl.EnableVertexArray(gpu.VertexArray);
        int first = gpu.SubMeshFirst[item.SubMesh], count = gpu.SubMeshCount[item.SubMesh];
        if (gpu.WideIndices) _drawElements(GlTriangles, count, GlUnsignedInt, (void*)(first * 4L));
        else Rlgl.DrawVertexArrayElements(first, count, null);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mat.BackFacesOnly) Rlgl.SetCullFace(CullFront);
        return 1;
    }

    private void BindMaterial(Rendering.Material mat, int normals, bool sameMaterial)
    {
        float cutoff = mat.Queue == RenderQueue.Cutout ? mat.AlphaCutoff : 0.004f;
        Raylib.SetShaderValue(_shader, _locFlags, new Vector3(cutoff, mat.Lit ? 1 : 0, normals), ShaderUniformDataType.Vec3);
        if (sameMaterial) return;
        uint tex = mat.MainTexture != null ? UploadTexture(mat.MainTexture).Id : _white.Id;
        if (tex != _boundTexture)
        {
            Rlgl.EnableTexture(tex);
            _boundTexture = tex;
        }
        var drawTint = mat.DrawTint;
        var tint = new Vector4(drawTint.R, drawTint.G, drawTint.B, drawTint.A);
        Rlgl.SetUniform(_locDiffuse, &tint, (int)ShaderUniformDataType.Vec4, 1);
        Raylib.SetShaderValue(_shader, _locTexTransform, new Vector4(mat.TextureOffset.X, mat.TextureOffset.Y, mat.TextureScale.X, mat.TextureScale.Y), ShaderUniformDataType.Vec4);
        SetFog(mat.Fogged);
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
        if (_scene.Cache.Release(resource)) return;
        if (resource is RenderTexture target)
        {
            if (target.GpuHandle is RenderTexture2D grt) Raylib.UnloadRenderTexture(grt);
            target.GpuHandle = null;
            return;
        }
        if (resource is Rendering.Texture2D t && t.GpuHandle is RTexture rt)
        {
            Raylib.UnloadTexture(rt);
            t.GpuHandle = null;
        }
    }

    public void Dispose()
    {
        GpuResources.ProcessReleases();
        _scene.Dispose();
        GpuResources.Releaser = null;
        RenderTexture.Renderer = null;
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
        Log.Info("Renderer: released GPU resources");
    }
}
