/*
 * Draws a sprite or a plain colour by narrowing two rectangles in step: the one on screen and the
 * matching region of the texture. Render first fits the aspect, then cuts for the fill, then picks
 * one way to draw: flat colour, nine slices or a single region. Setters go through Change, which
 * asks for a redraw only when the value differs.
 */
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in its rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private Sprite _sprite, _overrideSprite;
    private ImageType _type = ImageType.Simple;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private int _fillOrigin;
    private bool _preserveAspect;

    public Sprite Sprite { get => _sprite; set => Change(ref _sprite, value); }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (flip-books, swaps).</summary>
    public Sprite OverrideSprite { get => _overrideSprite; set => Change(ref _overrideSprite, value); }

    public Sprite ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get => _type; set => Change(ref _type, value); }
    public FillMethod FillMethod { get => _fillMethod; set => Change(ref _fillMethod, value); }

    /// <summary>0: fill from the left (horizontal) or bottom (vertical); 1: from the right or top.</summary>
    public int FillOrigin { get => _fillOrigin; set => Change(ref _fillOrigin, value); }

    /// <summary>
    /// Clamped before the comparison, so setting 1.5 on a full image changes nothing.
    /// </summary>
    public float FillAmount { get => _fillAmount; set => Change(ref _fillAmount, Math.Clamp(value, 0f, 1f)); }

    public bool PreserveAspect { get => _preserveAspect; set => Change(ref _preserveAspect, value); }

    private static void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        UISystem.MarkDrawChanged();
    }

    internal override void Render(float alpha)
    {
        var rt = RectTransform;
        if (rt == null) return;
        var color = DrawColor(alpha);
        if (color.A <= 0.001f) return;
        var r = rt.ScreenRect;
        var sprite = ActiveSprite;
        float sx = 0, sy = 0, sw = 0, sh = 0;
        if (sprite != null) { sx = sprite.Rect.X; sy = sprite.Rect.Y; sw = sprite.Rect.Width; sh = sprite.Rect.Height; }

        // Comes before the fill, so the fill amount is a share of the fitted rectangle. A 200 x
        // 100 sprite in a 300 x 100 rectangle has aspect 2 against 3, so the width becomes 200 and
        // X moves in by 50.
        if (PreserveAspect && sprite != null && sw > 0 && sh > 0 && r.Width > 0 && r.Height > 0)
        {
            float aspect = sw / sh;
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; r.X += (r.Width - w) * 0.5f; r.Width = w; }
            else { float h = r.Width / aspect; r.Y += (r.Height - h) * 0.5f; r.Height = h; }
        }

        if (Type == ImageType.Filled)
        {
            float f = _fillAmount;
            if (f <= 0) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                // Screen and texture lose the same share, so the picture is cut rather than
                // squeezed. With width 200, sprite width 80 and fill 0.25, w is 50 and cut is 60;
                // from the right, X moves by 150 and sx by 60.
                float w = r.Width * f, cut = sw * (1 - f);
                if (FillOrigin == 1) { r.X += r.Width - w; sx += cut; }
                r.Width = w; sw -= cut;
            }
            else
            {
                float h = r.Height * f, cut = sh * (1 - f);
                // Y grows downwards, so filling from the bottom moves the top edge down.
                if (FillOrigin == 0) { r.Y += r.Height - h; sy += cut; }
                r.Height = h; sh -= cut;
            }
        }

        // Tested after the fill, so a plain colour can be partly filled too.
        if (sprite == null || sprite.Texture == null)
        {
            Draw2D.FillRect(r.X, r.Y, r.Width, r.Height, color);
            return;
        }
        if (Type == ImageType.Sliced && sprite.Border != default)
        {
            DrawSliced(sprite, r, color);
            return;
        }
        Draw2D.DrawTextureRegion(sprite.Texture, sx, sy, sw, sh, r.X, r.Y, r.Width, r.Height, color);
    }

    private void DrawSliced(Sprite s, Rect r, Color color)
    {
        float scale = RectTransform.WorldScale.X;
        // border: left, bottom, right, top (texture pixels)
        float bl = s.Border.X, bb = s.Border.Y, br = s.Border.Z, bt = s.Border.W;
        // Each border is capped at half the rectangle so that opposite borders can't overlap: two
        // borders of 30 in a width of 40 become 20 each, leaving a middle of 0 that the loop
        // skips.
        float dl = MathF.Min(bl * scale, r.Width * 0.5f), dr = MathF.Min(br * scale, r.Width * 0.5f);
        float dt = MathF.Min(bt * scale, r.Height * 0.5f), db = MathF.Min(bb * scale, r.Height * 0.5f);
        var src = s.Rect;
        Span<float> sxs = stackalloc float[] { src.X, src.X + bl, src.XMax - br, src.XMax };
        Span<float> sys = stackalloc float[] { src.Y, src.Y + bt, src.YMax - bb, src.YMax };
        Span<float> dxs = stackalloc float[] { r.X, r.X + dl, r.XMax - dr, r.XMax };
        Span<float> dys = stackalloc float[] { r.Y, r.Y + dt, r.YMax - db, r.YMax };
        // Corners keep their scaled border size while edges stretch along one axis and the centre
        // along both.
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float dw = dxs[i + 1] - dxs[i], dh = dys[j + 1] - dys[j];
                if (dw <= 0 || dh <= 0) continue;
                Draw2D.DrawTextureRegion(s.Texture, sxs[i], sys[j], sxs[i + 1] - sxs[i], sys[j + 1] - sys[j], dxs[i], dys[j], dw, dh, color);
            }
    }
}
