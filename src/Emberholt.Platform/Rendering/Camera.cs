using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>A perspective camera at its object's transform.</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> All = new();

    public static Camera Main
    {
        get
        {
            Camera best = null;
            foreach (var c in All)
                if (c.GameObject.Tag == "MainCamera" && (best == null || c.Depth > best.Depth)) best = c;
            return best ?? (All.Count > 0 ? All[0] : null);
        }
    }

    internal static IReadOnlyList<Camera> AllCameras => All;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    public Color ClearColor { get; set; } = new(0.45f, 0.7f, 1f);

    /// <summary>False: clear to <see cref="ClearColor"/> only. True: draw the sky gradient.</summary>
    public bool DrawSky { get; set; } = true;

    public int Depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer number); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Drawn over the cameras of lower depth: before it draws, only the depth buffer is cleared (and its viewport is
    /// filled with <see cref="Background"/> when that is not fully transparent), so what it shows lies over their picture.
    /// A second camera that shows a model to a screen is one of these, with a culling mask of the model's layer.
    /// </summary>
    public bool Overlay { get; set; }

    /// <summary>The fill of an overlay camera's viewport before it draws; transparent (none) by default.</summary>
    public Color Background { get; set; } = new(0, 0, 0, 0);

    /// <summary>The part of the window the camera draws into: x, y (from the top-left), width and height as fractions.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The viewport in whole pixels of a window of that size (x, y from the top-left), kept inside the window.</summary>
    public (int x, int y, int width, int height) ViewportPixels(int windowWidth, int windowHeight)
    {
        Vector4 v = Viewport;
        float x0 = Math.Clamp(v.X, 0f, 1f), y0 = Math.Clamp(v.Y, 0f, 1f);
        float x1 = Math.Clamp(v.X + v.Z, 0f, 1f), y1 = Math.Clamp(v.Y + v.W, 0f, 1f);
        int px = (int)MathF.Round(x0 * windowWidth), py = (int)MathF.Round(y0 * windowHeight);
        int pw = Math.Max(0, (int)MathF.Round(x1 * windowWidth) - px), ph = Math.Max(0, (int)MathF.Round(y1 * windowHeight) - py);
        return (px, py, pw, ph);
    }

    /// <summary>Side-by-side stereo view (the VR mode).</summary>
    public bool Stereo { get; set; }

    /// <summary>
    /// When set, the camera draws into this texture instead of the window: every frame while it is enabled, and once
    /// more on each <see cref="Render"/>.
    /// </summary>
    public RenderTexture TargetTexture { get; set; }

    /// <summary>Draws the camera into <see cref="TargetTexture"/> at once (enabled or not); nothing without a target.</summary>
    public void Render() => RenderTexture.RenderNow(this, TargetTexture);

    /// <summary>Set by the host each frame: the viewport size in pixels.</summary>
    public static Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    /// <summary>Width over height of the camera's picture: its target texture, or its viewport in the window.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture != null) return TargetTexture.Width / (float)Math.Max(1, TargetTexture.Height);
            float w = ScreenSize.X * Viewport.Z, h = ScreenSize.Y * Viewport.W;
            return h <= 0 || w <= 0 ? 16f / 9f : w / h;
        }
    }

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    /// <summary>A ray (origin, unit direction) from the camera through a window pixel (y down).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        var size = ScreenSize * new Vector2(Viewport.Z, Viewport.W);
        pixel -= ScreenSize * new Vector2(Viewport.X, Viewport.Y);
        float nx = size.X <= 0 ? 0 : pixel.X / size.X * 2f - 1f;
        float ny = size.Y <= 0 ? 0 : 1f - pixel.Y / size.Y * 2f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position, dir);
    }

    /// <summary>A world point to window pixels (y down) and its depth along the view; depth &lt;= 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-5f) return new Vector3(-1, -1, local.Z);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        var size = ScreenSize * new Vector2(Viewport.Z, Viewport.W);
        var origin = ScreenSize * new Vector2(Viewport.X, Viewport.Y);
        return new Vector3(origin.X + (nx + 1f) * 0.5f * size.X, origin.Y + (1f - ny) * 0.5f * size.Y, local.Z);
    }

    static Camera() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        All.Clear();
        ScreenSize = new(1280, 720);
    }
}
