using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>Scene-wide light and fog the world shader reads.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; } = true;
    public static Color FogColor { get; set; } = new(0.62f, 0.78f, 0.95f);
    public static float FogStart { get; set; } = 40f;
    public static float FogEnd { get; set; } = 90f;
    public static Color AmbientColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static float SunIntensity { get; set; } = 1f;

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public static System.Numerics.Vector3 SunDirection { get; set; } = DefaultSunDirection;

    private static System.Numerics.Vector3 DefaultSunDirection => System.Numerics.Vector3.Normalize(new(0.3f, -1f, 0.5f));

    public static Color SkyTop { get; set; } = new(0.32f, 0.56f, 0.93f);
    public static Color SkyHorizon { get; set; } = new(0.72f, 0.85f, 0.98f);

    /// <summary>Fraction of the window resolution the 3D view renders at.</summary>
    public static float RenderScale { get; set; } = 1f;

    /// <summary>Draw calls of the last frame (meshes times sub-meshes drawn).</summary>
    public static int DrawCalls { get; internal set; }

    /// <summary>Frames the window has drawn; a renderer drawn in the last of them knows it (<see cref="MeshRenderer.DrawnLastFrame"/>).</summary>
    public static int FramesDrawn { get; internal set; }

    /// <summary>Renderers the last frame drew in at least one view; the others were outside every view.</summary>
    public static int DrawnRenderers { get; internal set; }

    static RenderSettings() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        Fog = true;
        FogColor = new(0.62f, 0.78f, 0.95f);
        FogStart = 40f; FogEnd = 90f;
        AmbientColor = new(0.5f, 0.5f, 0.5f);
        SunIntensity = 1f;
        SunDirection = DefaultSunDirection;
        SkyTop = new(0.32f, 0.56f, 0.93f);
        SkyHorizon = new(0.72f, 0.85f, 0.98f);
        RenderScale = 1f;
        DrawCalls = 0;
        FramesDrawn = 0;
        DrawnRenderers = 0;
    }
}
