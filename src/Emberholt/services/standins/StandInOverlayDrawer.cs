/*
 * Paints the overlays whose flags are set in StandInOverlay and routes clicks to their buttons.
 * Draw and HandleInput each build a StandInOverlayLayout from the screen size, so both must get
 * the same size for buttons to respond where they are seen. Consent is painted last and tested
 * first, which keeps the panel on top the one that answers. HandleInput's result tells the caller
 * whether an overlay took the click; a banner alone does not take it.
 */
using System.Numerics;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;

namespace Emberholt.Services.StandIns;

/// <summary>
/// Draws the stand-in overlays with the platform's 2D drawing and answers clicks on their buttons
/// (the interstitial's Close, the consent panel's Accept and Decline).
/// </summary>
public static class StandInOverlayDrawer
{
    private static readonly Color Strip = new(0.15f, 0.15f, 0.18f, 0.95f);
    private static readonly Color Dim = new(0, 0, 0, 0.85f);
    private static readonly Color Button = new(0.25f, 0.45f, 0.85f);
    private static readonly Color PanelColour = new(0.95f, 0.93f, 0.88f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.1f);

    /// <summary>Answers a click of finger 0 on a stand-in button; true when the click belonged to an overlay.</summary>
    public static bool HandleInput(Vector2 screenSize)
    {
        if (!GameInput.GetMouseButtonDown(0)) return false;
        var layout = new StandInOverlayLayout(screenSize.X, screenSize.Y);
        var p = GameInput.MousePosition;
        if (StandInOverlay.ConsentVisible)
        {
            if (layout.Accept.Contains(p)) StandInOverlay.AnswerConsent(true);
            else if (layout.Decline.Contains(p)) StandInOverlay.AnswerConsent(false);
            // True even when the click missed both buttons: the panel is modal, and the click must
            // not reach what lies under it.
            return true;
        }
        if (StandInOverlay.InterstitialVisible)
        {
            if (layout.Close.Contains(p)) StandInOverlay.CloseInterstitial();
            return true;
        }
        // The rewarded countdown has no button, so it just swallows the click.
        return StandInOverlay.RewardedVisible;
    }

    public static void Draw(Vector2 screenSize)
    {
        var layout = new StandInOverlayLayout(screenSize.X, screenSize.Y);
        // Text sizes and offsets are written for a window 720 pixels high; at 1080 the scale is
        // 1.5, so size 22 becomes 33.
        float s = layout.Height / 720f;
        // Separate tests rather than else-if, as several overlays can be visible together; each
        // later one covers those before it.
        if (StandInOverlay.BannerVisible)
        {
            var b = layout.Banner(StandInOverlay.BannerPosition, StandInOverlay.BannerHeightPixels);
            Draw2D.FillRect(b.X, b.Y, b.W, b.H, Strip);
            Text(StandInOverlay.BannerText, b.X + b.W / 2, b.Y + b.H / 2, 22 * s, Color.White);
        }
        if (StandInOverlay.InterstitialVisible)
        {
            Draw2D.FillRect(0, 0, layout.Width, layout.Height, Dim);
            Text(StandInOverlay.InterstitialText, layout.Width / 2, layout.Height / 2, 64 * s, Color.White);
            var c = layout.Close;
            Draw2D.FillRect(c.X, c.Y, c.W, c.H, Button);
            Text(StandInOverlay.InterstitialCloseText, c.X + c.W / 2, c.Y + c.H / 2, 28 * s, Color.White);
        }
        if (StandInOverlay.RewardedVisible)
        {
            Draw2D.FillRect(0, 0, layout.Width, layout.Height, Dim);
            Text(StandInOverlay.RewardedText, layout.Width / 2, layout.Height / 2, 56 * s, Color.White);
        }
        if (StandInOverlay.ConsentVisible)
        {
            Draw2D.FillRect(0, 0, layout.Width, layout.Height, new Color(0, 0, 0, 0.5f));
            var pnl = layout.Panel;
            Draw2D.FillRect(pnl.X, pnl.Y, pnl.W, pnl.H, PanelColour);
            Text(StandInOverlay.ConsentTitle, pnl.X + pnl.W / 2, pnl.Y + 48 * s, 34 * s, Ink);
            string[] lines = StandInOverlay.ConsentText.Split('\n');
            // At scale 1 the four lines are centred 100, 134, 168 and 202 below the panel's top,
            // and the buttons start at 276, so a longer text has little room left.
            for (int i = 0; i < lines.Length; i++)
                Text(lines[i], pnl.X + pnl.W / 2, pnl.Y + (100 + 34 * i) * s, 22 * s, Ink);
            foreach (var (r, label) in new[] { (layout.Decline, StandInOverlay.ConsentDeclineText), (layout.Accept, StandInOverlay.ConsentAcceptText) })
            {
                Draw2D.FillRect(r.X, r.Y, r.W, r.H, Button);
                Text(label, r.X + r.W / 2, r.Y + r.H / 2, 26 * s, Color.White);
            }
        }
    }

    /// <summary>
    /// Centres the text on (cx, cy) by moving back half its measured size, since DrawText is given
    /// the top left corner.
    /// </summary>
    private static void Text(string text, float cx, float cy, float size, Color colour)
    {
        if (string.IsNullOrEmpty(text)) return;
        var m = Draw2D.MeasureText(null, text, size);
        Draw2D.DrawText(null, text, cx - m.X / 2, cy - m.Y / 2, size, colour);
    }
}
