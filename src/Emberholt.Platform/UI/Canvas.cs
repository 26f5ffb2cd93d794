using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>
/// The root of an interface tree. It sizes its rectangle from a reference resolution so that the same
/// layout fits any window: the scale blends the width and height ratios (logarithmically) by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height). Canvases draw in
/// <see cref="SortOrder"/> order, the highest on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; UISystem.MarkOrderDirty(); }
    }

    internal int RegistrationIndex;

    // The scale worked out last and what it came from (NaN: none yet), kept while the window and settings stay.
    private Vector2 _scaledScreen, _scaledReference;
    private float _scaledMatch = float.NaN, _scale = 1f;

    public RectTransform RectTransform => Transform as RectTransform;

    /// <summary>Makes a root canvas object with a rectangle transform.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var go = GameObject.Create<RectTransform>(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.Fit(UISystem.ScreenSize);
        return c;
    }

    protected override void Awake()
    {
        if (this.Transform is not Emberholt.Platform.UI.RectTransform)
            throw new InvalidOperationException($"Canvas on {Name} needs a RectTransform (make it with GameObject.Create<RectTransform>).");
        UISystem.Install();
    }

    protected override void OnEnable() => UISystem.Register(this);
    protected override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Scale between reference units and window pixels for a window size.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Sizes the canvas for the window (called every frame by the interface system).</summary>
    internal void Fit(Vector2 screen)
    {
        var rt = RectTransform;
        if (rt == null || rt.Parent != null) return;
        var reference = ReferenceResolution;
        float match = MatchWidthOrHeight;
        if (screen != _scaledScreen || reference != _scaledReference || !(match == _scaledMatch))
        {
            _scale = ComputeScale(screen, reference, match);
            _scaledScreen = screen;
            _scaledReference = reference;
            _scaledMatch = match;
        }
        float s = _scale;
        ScaleFactor = s;
        var scale = new Vector3(s, s, 1);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        var half = new Vector2(0.5f);
        var size = screen / s;
        var centre = screen * 0.5f;
        if (rt.AnchorMin == half && rt.AnchorMax == half && rt.Pivot == half && rt.SizeDelta == size && rt.AnchoredPosition == centre) return;
        rt.Set(half, half, half, centre, size);
    }
}
