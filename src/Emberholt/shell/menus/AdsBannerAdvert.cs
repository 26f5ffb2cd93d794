/*
 * Adapts the advertising service's banner to the menus' banner interface by forwarding each call
 * and translating between the two position enums. The banner is looked up afresh on each use, and
 * while there is none, commands do nothing and queries return fallbacks.
 */
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;

namespace Emberholt.Shell.Menus;

/// <summary>The menus' view of the advertising facade's banner (<see cref="TWAdMobManager.Banner"/>).</summary>
public sealed class AdsBannerAdvert : IBannerAdvert
{
    private static TWBanner Banner => TWAdMobManager.Banner;

    public bool IsBannerShowing => Banner?.IsBannerShowing ?? false;
    public void Show() => Banner?.Show();
    public void Hide() => Banner?.Hide();

    public void SetPosition(BannerPosition position) =>
        Banner?.SetPosition(position == BannerPosition.Top ? BannerAdPosition.Top : BannerAdPosition.Bottom);

    /// <summary>
    /// The three top placements collapse into Top; anything else, including no banner at all, reads
    /// as Bottom.
    /// </summary>
    public BannerPosition GetPosition() =>
        Banner?.GetPosition() is BannerAdPosition.Top or BannerAdPosition.TopLeft or BannerAdPosition.TopRight
            ? BannerPosition.Top
            : BannerPosition.Bottom;

    /// <summary>
    /// Without a canvas rectangle the screen height is passed instead.
    /// </summary>
    public float GetNonPaddedHeight(RectTransform canvasRect) =>
        Banner?.GetNonPaddedHeight(canvasRect?.Size.Y ?? UISystem.ScreenHeight) ?? 0f;

    public void AddListenerBannerLabel(Action<bool> listener) => TWAdMobManager.AddListenerBannerLabel(listener);
    public void RemoveListenerBannerLabel(Action<bool> listener) => TWAdMobManager.RemoveListenerBannerLabel(listener);
}
