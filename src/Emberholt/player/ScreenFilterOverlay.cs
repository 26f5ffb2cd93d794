using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Player;

/// <summary>
/// Draws the player's screen filters over the view, under the interface: the colour correction as a blue-green
/// tint, the water effect as slowly swaying bands of light, and the water drops as drops on the lens that run down
/// and fade as their distortion climbs from its start to its end value (the filter switches itself off at the end).
/// It reads the filters of the player's body every frame and changes nothing in them.
/// </summary>
public sealed class ScreenFilterOverlay : Behaviour
{
    /// <summary>Draw order of the filter canvas: above the world, below the HUD and the menus (which are at 0 and up).</summary>
    public const int SortOrder = -10;

    public static readonly Color TintColor = new(0.05f, 0.3f, 0.55f, 0.42f);

    /// <summary>Strongest alpha of the bands of light.</summary>
    public const float LightAlpha = 0.22f;

    /// <summary>Number of drops on the lens.</summary>
    public const int DropCount = 22;

    public Image tint;
    public Image lightBands;
    public GameObject dropsRoot;
    public readonly List<Image> drops = new();

    /// <summary>The body whose filters are drawn; the player's when none is set.</summary>
    public TWFirstPersonController body;

    private readonly List<float> _dropFall = new();
    private Texture2D _lightTexture, _dropTexture;

    /// <summary>Alpha the drops are drawn with this frame (0 when they are off).</summary>
    public float DropAlpha { get; private set; }

    /// <summary>How far the drops have run down so far, as a fraction of their path.</summary>
    public float DropProgress { get; private set; }

    /// <summary>Makes the overlay on a canvas of its own, everything hidden.</summary>
    public static ScreenFilterOverlay Create()
    {
        var canvas = Canvas.Create("ScreenFilterCanvas", SortOrder);
        var o = canvas.GameObject.AddComponent<ScreenFilterOverlay>();
        var root = canvas.Transform;

        o.tint = UIFactory.Panel(root, "ColorCorrection", TintColor, square: true);
        ((RectTransform)o.tint.Transform).Stretch();

        o._lightTexture = PaintLightBands(160, 90);
        o.lightBands = UIFactory.Panel(root, "WaterEffect", new Color(1, 1, 1, LightAlpha), square: true);
        o.lightBands.Sprite = Sprite.Create(o._lightTexture, "water-light");
        o.lightBands.Type = ImageType.Simple;
        // Larger than the screen, so that its sway never shows an edge.
        ((RectTransform)o.lightBands.Transform).Stretch(-60, -60, -60, -60);

        o._dropTexture = PaintDrop(32, 44);
        var dropSprite = Sprite.Create(o._dropTexture, "water-drop");
        var rnd = new Random(20_517);
        var dropsRoot = UIFactory.Rect(root, "WaterDrop");
        dropsRoot.Stretch();
        o.dropsRoot = dropsRoot.GameObject;
        for (int i = 0; i < DropCount; i++)
        {
            float size = 26 + rnd.Next(46);
            var rt = UIFactory.Rect(dropsRoot, "Drop" + i);
            var at = new Vector2((float)rnd.NextDouble(), 0.15f + (float)rnd.NextDouble() * 0.85f);
            rt.Place(at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 44f / 32f));
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = dropSprite;
            img.RaycastTarget = false;
            o.drops.Add(img);
            // Bigger drops run further.
            o._dropFall.Add(60 + size * 3f + rnd.Next(80));
        }
        foreach (var g in new Graphic[] { o.tint, o.lightBands }) g.RaycastTarget = false;
        o.tint.GameObject.SetActive(false);
        o.lightBands.GameObject.SetActive(false);
        dropsRoot.GameObject.SetActive(false);
        return o;
    }

    /// <summary>The drops' strength for a distortion: 1 at the start value, falling evenly to 0 at the end value.</summary>
    public static float DropStrength(float distortion, float start, float end) =>
        end <= start ? 0f : Math.Clamp(1f - (distortion - start) / (end - start), 0f, 1f);

    // After the body's frame step (from the game loop), in the same frame.
    protected override void LateUpdate() => Refresh();

    /// <summary>Shows each filter's drawing while the filter is on.</summary>
    public void Refresh()
    {
        var fp = body ?? TWFirstPersonController.Instance;
        bool tinted = fp != null && fp.colorCorrection.Enabled;
        bool light = fp != null && fp.waterEffect.Enabled;
        bool dropsOn = fp != null && fp.waterDrop.Enabled;
        SetActive(tint.GameObject, tinted);
        SetActive(lightBands.GameObject, light);
        if (light)
        {
            // A slow sway in two directions, on the real clock so that a paused game still shimmers.
            float t = (float)GameTime.RealTime;
            ((RectTransform)lightBands.Transform).AnchoredPosition = new Vector2(MathF.Sin(t * 0.7f) * 22f, MathF.Cos(t * 0.53f) * 14f);
        }
        if (!dropsOn)
        {
            DropAlpha = 0;
            DropProgress = 0;
            SetActive(dropsRoot, false);
            return;
        }
        var s = fp.Settings;
        float strength = DropStrength(fp.waterDrop.Distortion, s.waterDropStart, s.waterDropEnd);
        DropAlpha = strength;
        DropProgress = 1f - strength;
        SetActive(dropsRoot, strength > 0);
        for (int i = 0; i < drops.Count; i++)
        {
            var rt = (RectTransform)drops[i].Transform;
            rt.AnchoredPosition = new Vector2(0, -_dropFall[i] * DropProgress);
            drops[i].Color = new Color(1, 1, 1, strength);
        }
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }

    protected override void OnDestroy()
    {
        _lightTexture?.Dispose();
        _dropTexture?.Dispose();
    }

    /// <summary>Soft bands of light, as sunlight through a rippling surface: white with a wavy alpha.</summary>
    private static Texture2D PaintLightBands(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w * MathF.Tau, v = y / (float)h * MathF.Tau;
                float wave = MathF.Sin(u * 3f + MathF.Sin(v * 2f) * 1.6f) + MathF.Sin(u * 1.3f - v * 2.6f + MathF.Sin(u * 2f));
                float a = Math.Clamp((wave - 0.6f) / 1.4f, 0f, 1f);
                int p = (y * w + x) * 4;
                px[p] = px[p + 1] = px[p + 2] = 255;
                px[p + 3] = (byte)(a * a * 255);
            }
        var tex = Texture2D.FromPixels(w, h, px);
        tex.Name = "water-light";
        tex.PointFilter = false;
        return tex;
    }

    /// <summary>One drop: a pale blue body, round at the bottom and pointed at the top, a dark rim low down and a bright spot high up.</summary>
    private static Texture2D PaintDrop(int w, int h)
    {
        var px = new byte[w * h * 4];
        float cx = w * 0.5f, cy = h * 0.62f, r = w * 0.42f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Above the centre the drop narrows to a point at the top.
                float width = dy >= 0 ? r : r * Math.Clamp(1f + dy / (cy - 1f), 0f, 1f);
                float d = width <= 0 ? 2f : MathF.Sqrt(dx * dx / (width * width) + (dy >= 0 ? dy * dy / (r * r) : 0f));
                float inside = Math.Clamp((1f - d) * r * 0.8f, 0f, 1f);
                if (inside <= 0) continue;
                float rim = Math.Clamp((d - 0.7f) / 0.3f, 0f, 1f) * (dy > 0 ? 1f : 0.4f);
                float spot = MathF.Max(0f, 1f - MathF.Sqrt((dx + r * 0.3f) * (dx + r * 0.3f) + (dy + r * 0.25f) * (dy + r * 0.25f)) / (r * 0.3f));
                float lum = Math.Clamp(0.78f - rim * 0.45f + spot * 0.6f, 0f, 1f);
                float a = inside * Math.Clamp(0.42f + rim * 0.45f + spot * 0.5f, 0f, 1f);
                int p = (y * w + x) * 4;
                px[p] = (byte)(lum * 215);
                px[p + 1] = (byte)(lum * 235);
                px[p + 2] = (byte)(lum * 255);
                px[p + 3] = (byte)(a * 255);
            }
        var tex = Texture2D.FromPixels(w, h, px);
        tex.Name = "water-drop";
        tex.PointFilter = false;
        return tex;
    }
}
