using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>
/// The base of every screen: a panel that is active exactly while the screen is shown, the screen's wish
/// for a banner advert at the top or bottom, and the content holder that is kept clear of the banner.
/// Screens are shown and hidden only through <see cref="IMenuManager"/>.
/// </summary>
public class IMenu : Behaviour
{
    public Canvas canvas;
    public GameObject panel;
    public RectTransform adHolder;
    public bool showBanner;
    public bool isTopBanner;

    public bool IsPanelShowing => panel != null && panel.ActiveSelf;

    public virtual void Show(bool animate)
    {
        if (panel != null) panel.SetActive(true);
        if (MenuPorts.Environment.IsDeviceAPotato && MenuPorts.Environment.IsLowQualityDevice) return;
        RunRoutine(BannerRoutine());
    }

    public virtual void Hide()
    {
        if (panel != null) panel.SetActive(false);
    }

    public virtual void OnBackButtonPressed() => IMenuManager.Manager?.PopMenu(true, true);

    /// <summary>Keeps the content clear of the banner: stretches the holder and insets the banner's edge.</summary>
    public virtual IEnumerator UpdateAdHolder()
    {
        yield return Waits.EndOfFrame;
        if (adHolder == null) yield break;
        adHolder.AnchorMin = System.Numerics.Vector2.Zero;
        adHolder.AnchorMax = System.Numerics.Vector2.One;
        var banner = MenuPorts.Environment.Banner;
        if (banner == null || !banner.IsBannerShowing || !showBanner) yield break;
        float h = banner.GetNonPaddedHeight(canvas?.RectTransform);
        if (isTopBanner)
        {
            var m = adHolder.OffsetMax;
            adHolder.OffsetMax = new System.Numerics.Vector2(m.X, -(h + 50f));
        }
        else
        {
            var m = adHolder.OffsetMin;
            adHolder.OffsetMin = new System.Numerics.Vector2(m.X, h + 25f);
        }
    }

    /// <summary>Moves the banner to where this screen wants it, then insets the content.</summary>
    private IEnumerator BannerRoutine()
    {
        var banner = MenuPorts.Environment.Banner;
        if (MenuPorts.Environment.IsTutorialRunning || !MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
        {
            if (banner != null && banner.IsBannerShowing) banner.Hide();
            yield break;
        }
        if (banner != null)
        {
            var want = isTopBanner ? BannerPosition.Top : BannerPosition.Bottom;
            if (showBanner && (!banner.IsBannerShowing || banner.GetPosition() != want))
            {
                banner.Hide();
                yield return null;
                yield return null;
                banner.SetPosition(want);
                banner.Show();
            }
            else if (!showBanner && banner.IsBannerShowing) banner.Hide();
        }
        yield return null;
        if (adHolder != null && !MenuPorts.Environment.IsTutorialRunning) RunRoutine(UpdateAdHolder());
    }

    /// <summary>Runs a routine on this screen, or on the menu manager when the screen's object is inactive.</summary>
    protected Routine RunRoutine(IEnumerator routine)
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy) return StartRoutine(routine);
        var m = IMenuManager.Manager;
        if (m != null && !m.IsDestroyed && m.GameObject.ActiveInHierarchy) return m.StartRoutine(routine);
        return null;
    }
}
