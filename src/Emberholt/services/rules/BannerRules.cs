using System.Collections;
using Emberholt.Services.Ads;

namespace Emberholt.Services.Rules;

/// <summary>
/// Banner placement for the screens of the menu framework: each screen says whether it wants the banner and on
/// which side, and its advert holder is moved clear of it.
/// </summary>
public static class BannerRules
{
    /// <summary>Canvas units between the banner and the advert holder at the bottom and at the top.</summary>
    public const float BottomPadding = 25f, TopPadding = 50f;

    /// <summary>
    /// The banner routine of a screen being shown (run it on the screen: it yields frames). A device both low on
    /// memory and flagged low quality leaves the banner alone; the tutorial or a refusing API level hides it.
    /// <paramref name="moveAdHolder"/> is told the inset one frame after the banner was placed.
    /// </summary>
    public static IEnumerator ShowForScreen(bool showBanner, bool isTopBanner, bool tutorialRunning, bool isPotatoLowQuality,
        float canvasHeight, Action<float> moveAdHolder)
    {
        if (isPotatoLowQuality) yield break;
        var banner = TWAdMobManager.Banner;
        if (tutorialRunning || !AdRules.CanShowAdsAtDeviceAPILevel || !showBanner)
        {
            if (banner.IsBannerShowing || tutorialRunning || !AdRules.CanShowAdsAtDeviceAPILevel) banner.Hide();
            yield return null;
            moveAdHolder?.Invoke(0);
            yield break;
        }
        var wanted = isTopBanner ? BannerAdPosition.Top : BannerAdPosition.Bottom;
        if (!banner.IsBannerShowing || banner.GetPosition() != wanted)
        {
            banner.Hide();
            yield return null;
            yield return null;
            banner.SetPosition(wanted);
            banner.Show();
            // The show itself waits for the end of a frame (and for an interstitial to close).
            yield return null;
        }
        yield return null;
        moveAdHolder?.Invoke(ContentInset(canvasHeight, isTopBanner));
    }

    /// <summary>How far a screen's advert holder moves away from the banner, in units of its canvas; 0 with no banner shown.</summary>
    public static float ContentInset(float canvasHeight, bool isTopBanner)
    {
        var banner = TWAdMobManager.Banner;
        if (!banner.IsBannerShowing) return 0;
        float h = banner.GetNonPaddedHeight(canvasHeight);
        if (h <= 0) return 0;
        return h + (isTopBanner ? TopPadding : BottomPadding);
    }

    /// <summary>The height of the bar drawn behind the banner (0 when it is hidden).</summary>
    public static float BarHeight(float baseCanvasHeight) => BarHeight(TWAdMobManager.Banner.IsBannerShowing, baseCanvasHeight);

    /// <summary>
    /// The two bars behind the banner as the banner listener is told it is <paramref name="visible"/> or not: the bar
    /// on the banner's edge is active, the other is not, and both take the banner's non-padded height against the
    /// base canvas (0 when it is not visible).
    /// </summary>
    public static (bool bottomActive, bool topActive, float height) Bars(bool visible, float baseCanvasHeight)
    {
        bool bottom = TWAdMobManager.Banner.GetPosition() == BannerAdPosition.Bottom;
        return (visible && bottom, visible && !bottom, BarHeight(visible, baseCanvasHeight));
    }

    private static float BarHeight(bool visible, float baseCanvasHeight) =>
        visible ? TWAdMobManager.Banner.GetNonPaddedHeight(baseCanvasHeight) : 0;
}
