/*
 * Drives one platform banner and tracks whether it has loaded and is showing. Show does not act at
 * once: it starts a routine that waits until no interstitial is open, then raises the label and
 * shows the banner. Hide cancels that routine as well as hiding the banner. Create must have run
 * first, since without Platform the show, hide and position calls do nothing to a banner. The
 * height methods convert screen pixels to canvas units for layout code.
 */
using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Clients;

namespace Emberholt.Services.Ads;

/// <summary>The banner advert.</summary>
public sealed class TWBanner : IAdvertEvents
{
    private readonly TWAdMobInterface _owner;
    /// <summary>
    /// Kept so that a newer Show replaces the waiting routine and Hide can cancel it.
    /// </summary>
    private ServiceRoutine _pendingShow;
    internal IBannerClient Platform;

    public Action BannerShown;
    public bool IsLoaded { get; private set; }
    public bool IsBannerShowing { get; private set; }
    internal int bannerHeight;
    internal int iosSafeAreaHeightAdjustment;

    internal TWBanner(TWAdMobInterface owner) => _owner = owner;

    internal void Create(string key, BannerAdPosition position, IAdvertClient client)
    {
        Platform = client.CreateBanner(key, position, new AdvertCallbackRelay(this));
    }

    public void Show()
    {
        if (IsBannerShowing || Platform == null) return;
        ServiceRoutines.Stop(_pendingShow);
        _pendingShow = ServiceRoutines.Start(ShowRoutine(), "banner show");
    }

    private IEnumerator ShowRoutine()
    {
        yield return null;
        while (_owner.Interstitial.IsOpen) yield return null;
        // Checked after the wait, so a banner that loads while an interstitial is open still
        // shows. If it has not loaded, the request ends and Show must be called again.
        if (!IsLoaded)
        {
            _owner.Verbose("TWAdMob:: Banner: Banner not loaded. Not showing.");
            yield break;
        }
        _owner.RaiseBannerLabel(true);
        Platform.Show();
        IsBannerShowing = true;
        BannerShown?.Invoke();
    }

    public void Hide()
    {
        // The label is lowered even when there is no platform banner.
        _owner.RaiseBannerLabel(false);
        if (Platform == null)
        {
            _owner.Verbose("TWAdMob:: Banner: Banner NULL. Cannot hide.");
            return;
        }
        // Without this, a show still waiting for an interstitial to close would bring the banner
        // up after Hide.
        ServiceRoutines.Stop(_pendingShow);
        _pendingShow = null;
        Platform.Hide();
        IsBannerShowing = false;
    }

    public void SetPosition(BannerAdPosition position)
    {
        if (Platform == null) { _owner.Verbose("TWAdMob:: Banner: Banner NULL. Cannot set position."); return; }
        Platform.SetPosition(position);
    }

    public void SetPosition(int x, int y)
    {
        if (Platform == null) { _owner.Verbose("TWAdMob:: Banner: Banner NULL. Cannot set position."); return; }
        Platform.SetPosition(x, y);
    }

    public BannerAdPosition GetPosition() => Platform?.GetPosition() ?? BannerAdPosition.Top;

    /// <summary>The banner height in screen pixels.</summary>
    public float GetRawHeight()
    {
        // The pixel height is cached once positive; Loaded sets it back to 0 so that a new advert
        // is measured again.
        if (bannerHeight <= 0 && Platform != null) bannerHeight = Platform.GetHeightInPixels();
        return bannerHeight + iosSafeAreaHeightAdjustment;
    }

    /// <summary>The banner height in units of a canvas of that height (0 while no banner height is known).</summary>
    public float GetNonPaddedHeight(float canvasRectHeight)
    {
        // Canvas units per screen pixel; the minimum of 1 avoids dividing by zero.
        float k = canvasRectHeight / Math.Max(1f, ServiceHost.ScreenHeight);
        float h = GetRawHeight() * k;
        // Adds one pixel's worth of units to the height. With a canvas of 1080, a screen of 2160
        // and a 100 pixel banner, k is 0.5, h is 50 and the result is 50.5.
        return h > 0 ? k + h : 0;
    }

    public float GetPaddedHeight(float canvasRectHeight, float extraRectHeight)
    {
        float k = canvasRectHeight / Math.Max(1f, ServiceHost.ScreenHeight);
        float h = GetRawHeight() * k;
        // The extra height counts only when the banner has a height, so the result is 0 and not
        // the extra alone.
        return h > 0 ? k + h + extraRectHeight : 0;
    }

    internal void ApplicationFocus(bool focus)
    {
        // A banner that was hidden stays hidden when focus returns.
        if (focus && IsBannerShowing) Platform?.ReShowBanner();
    }

    void IAdvertEvents.Loaded()
    {
        IsLoaded = true;
        bannerHeight = 0;
        _owner.Verbose("TWAdMob:: Banner: loaded");
    }

    void IAdvertEvents.FailedToLoad(int code, string message)
    {
        Log.Error("TWAdMob:: Banner: Failed to load. Error Code " + TWAdMobInterface.ErrorText(code) + "\nMessage: " + message);
    }

    void IAdvertEvents.Opened() { }
    void IAdvertEvents.Closed() { }
    void IAdvertEvents.Completed() { }
    void IAdvertEvents.FailedToShow(int code, string reason) { }
}
