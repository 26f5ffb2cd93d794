using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// Fireworks over the interface: a burst filmed by its own camera far below the world into a texture that covers the
/// whole window above the screens; the camera and the picture are on only while the burst lasts.
/// </summary>
public sealed class ScreenFireworks : Behaviour
{
    public static ScreenFireworks Instance;

    static ScreenFireworks() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>Where the burst goes off, out of sight of every other camera.</summary>
    public static readonly Vector3 Spot = new(0, -800, 0);

    public ParticleSystem particles;
    public Camera stageCamera;
    public RawImage view;

    /// <summary>Bursts set off so far.</summary>
    public int Played { get; private set; }

    /// <summary>The picture is over the screens now.</summary>
    public bool Showing => view != null && view.GameObject.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Play()
    {
        Played++;
        if (view != null) view.Transform.SetAsLastSibling();
        SetShown(true);
        particles.Stop(clear: true);
        particles.Play();
    }

    protected override void LateUpdate()
    {
        if (Showing && (particles == null || !particles.IsPlaying)) SetShown(false);
    }

    private void SetShown(bool shown)
    {
        if (view != null && view.GameObject.ActiveSelf != shown) view.GameObject.SetActive(shown);
        if (stageCamera != null && stageCamera.GameObject.ActiveSelf != shown) stageCamera.GameObject.SetActive(shown);
    }

    /// <summary>Makes the picture on a canvas (drawn above what the canvas holds so far) and its stage.</summary>
    public static ScreenFireworks Create(Canvas canvas)
    {
        var rect = UIFactory.Rect(canvas.Transform, "psUIFireworks");
        rect.Stretch();
        var host = new GameObject("ScreenFireworks");
        var fw = host.AddComponent<ScreenFireworks>();
        fw.view = rect.GameObject.AddComponent<RawImage>();
        fw.view.RaycastTarget = false;

        var stage = new GameObject("ScreenFireworksStage", host.Transform) { Layer = CreatureLayers.ScreenFireworks };
        stage.Transform.Position = Spot;
        var burst = new GameObject("burst", stage.Transform) { Layer = CreatureLayers.ScreenFireworks };
        burst.Transform.Position = Spot + new Vector3(0, 1.5f, 0);
        fw.particles = burst.AddComponent<ParticleSystem>().MakeFirework(160,
            new Color(1f, 0.45f, 0.7f), new Color(1f, 0.85f, 0.3f), new Color(0.6f, 0.8f, 1f), new Color(1f, 1f, 1f));
        fw.particles.MinSpeed = 3f;
        fw.particles.MaxSpeed = 7f;
        fw.particles.Size = 0.3f;
        fw.particles.Gravity = 2.5f;
        fw.particles.UseUnscaledTime = true;

        var camGo = new GameObject("screenFireworksCamera", stage.Transform) { Layer = CreatureLayers.ScreenFireworks };
        camGo.Transform.Position = Spot + new Vector3(0, 1.5f, -12f);
        camGo.Transform.LookAt(Spot + new Vector3(0, 1.5f, 0));
        Camera cam = camGo.AddComponent<Camera>();
        cam.DrawSky = false;
        cam.ClearColor = new Color(0, 0, 0, 0);
        cam.FieldOfView = 60f;
        cam.CullingMask = 1 << CreatureLayers.ScreenFireworks;
        cam.TargetTexture = new RenderTexture(960, 540) { Name = "screen fireworks" };
        fw.view.Texture = cam.TargetTexture;
        fw.stageCamera = cam;
        fw.SetShown(false);
        return fw;
    }
}
