using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.World.Sky;

/// <summary>
/// The sky and light of the game scene. When the game starts it puts the camera's background, the sky, the fog,
/// the sun and the ambient light at their day values. Night values are kept with it, but the game shows only day.
/// </summary>
public class DayNightCycle : Behaviour
{
    public Color dayColor = new(0.51171875f, 0.765625f, 0.921875f, 1f);
    public Color nightColor = new(0f, 0f, 0f, 1f);
    public float dayAmbientIntenstiy = 0.85f;
    public float nightAmbientIntensity = 0.35f;
    public float dayDirectionalIntensity = 1f;
    public float nightDirectionalIntensity = 0.35f;
    public float dayTransitionTime = 20f;
    public int dayLength = 120;
    public int nightLength = 30;

    /// <summary>The camera whose background is set; the main camera when none is given.</summary>
    public Camera mainCam;
    public GameObject celestialBody;

    public float time;
    public float prevLerp;
    public float delayLength;
    public float delayCount;
    public bool dayDelay;
    public bool nightDelay;

    public bool Started { get; private set; }

    /// <summary>Day values: background, sky and fog in the day colour; the sun and the ambient light at their day strengths.</summary>
    public void OnStart()
    {
        Started = true;
        Camera cam = mainCam ?? Camera.Main;
        if (cam != null) cam.ClearColor = dayColor;
        RenderSettings.SunIntensity = dayDirectionalIntensity;
        RenderSettings.FogColor = dayColor;
        RenderSettings.AmbientColor = new Color(dayAmbientIntenstiy, dayAmbientIntenstiy, dayAmbientIntenstiy);
        RenderSettings.SkyHorizon = dayColor;
        RenderSettings.SkyTop = SkyTopOf(dayColor);
    }

    /// <summary>The colour high in the sky above a horizon colour: the same hue, deeper.</summary>
    public static Color SkyTopOf(Color horizon) => new(horizon.R * 0.55f, horizon.G * 0.72f, MathF.Min(1f, horizon.B * 1.02f), 1f);

    /// <summary>The per-frame step (the game manager calls it); the day never ends, so there is nothing to do.</summary>
    public void OnUpdate(float deltaTime)
    {
    }
}
