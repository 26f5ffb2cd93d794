/*
 * Computes the overlays' rectangles from the window size, giving drawing and click testing the
 * same numbers. The constructor fixes the button and panel areas, while Banner works out its strip
 * on request because position and height vary.
 */
using System.Numerics;
using Emberholt.Services.Ads;

namespace Emberholt.Services.StandIns;

/// <summary>Where the stand-in overlays sit in a window of a given size (pixels, y down).</summary>
public readonly struct StandInOverlayLayout
{
    public readonly record struct Rect(float X, float Y, float W, float H)
    {
        /// <summary>
        /// The edges count as inside.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }

    public StandInOverlayLayout(float width, float height)
    {
        // At least one pixel each way, so a minimised window gives no zero or negative size.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        float s = Height / 720f;
        float bw = 200 * s, bh = 60 * s;
        Close = new Rect(Width - bw - 24 * s, 24 * s, bw, bh);
        Panel = new Rect(Width * 0.2f, Height * 0.25f, Width * 0.6f, Height * 0.5f);
        // Decline spans 10% to 45% of the panel's width and Accept 55% to 90%, leaving a gap of a
        // tenth between them.
        Accept = new Rect(Panel.X + Panel.W * 0.55f, Panel.Y + Panel.H - bh - 24 * s, Panel.W * 0.35f, bh);
        Decline = new Rect(Panel.X + Panel.W * 0.10f, Panel.Y + Panel.H - bh - 24 * s, Panel.W * 0.35f, bh);
    }

    public float Width { get; }
    public float Height { get; }
    public Rect Close { get; }
    public Rect Panel { get; }
    public Rect Accept { get; }
    public Rect Decline { get; }

    /// <summary>The banner strip: full width, its height scaled from the 720-pixel reference window.</summary>
    public Rect Banner(BannerAdPosition position, int heightPixels)
    {
        // A height of 50 gives 75 pixels in a window 1080 high.
        float h = heightPixels * Height / 720f;
        return position == BannerAdPosition.Top ? new Rect(0, 0, Width, h) : new Rect(0, Height - h, Width, h);
    }
}
