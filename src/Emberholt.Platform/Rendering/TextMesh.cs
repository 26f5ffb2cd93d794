using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Rendering;

/// <summary>
/// A text label in the world: drawn at its object's position, turned to face the camera that looks at it, in its
/// colour (alpha included). Its size is in world units: <see cref="CharacterSize"/> is the height of one line.
/// The window host draws it after the world, hidden by blocks in front of it; with no window the label keeps only
/// its state, so the quad it would cover can still be asked for.
/// </summary>
public sealed class TextMesh : Behaviour
{
    /// <summary>Pixel size the host rasterises labels at, and the size their text is measured at.</summary>
    public const float RasterSize = 48f;

    private static readonly List<TextMesh> All = new();
    private string _text = "";

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>Tint of the glyphs; its alpha fades the whole label (values outside 0..1 are drawn clamped).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 0.3f;

    /// <summary>The font; the interface font when none is set.</summary>
    public Font Font { get; set; }

    /// <summary>The point of the label that sits on the object's position, as a fraction of its size (0, 0 lower left).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Labels on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<TextMesh> Active => All;

    /// <summary>True when a camera would draw something: enabled, with text, not faded out.</summary>
    public bool IsVisible => IsActiveAndEnabled && _text.Length > 0 && Color.A > 0.004f;

    /// <summary>Width and height of the label in world units (the object's scale included).</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (_text.Length == 0) return Vector2.Zero;
            var px = Draw2D.MeasureText(Font, _text, RasterSize);
            float scale = CharacterSize / RasterSize * MathF.Abs(Transform.LossyScale.X);
            return px * scale;
        }
    }

    /// <summary>
    /// The quad the label covers for a view, facing it: lower-left, upper-left, upper-right, lower-right corners in
    /// world space, spanned by the view's right and up directions around the anchor at the object's position.
    /// </summary>
    public void GetWorldCorners(Transform view, Span<Vector3> corners)
    {
        var size = WorldSize;
        var right = view.Right * size.X;
        var up = view.Up * size.Y;
        var origin = Transform.Position - right * Anchor.X - up * Anchor.Y;
        corners[0] = origin;
        corners[1] = origin + up;
        corners[2] = origin + up + right;
        corners[3] = origin + right;
    }

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    static TextMesh() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => All.Clear();
}
