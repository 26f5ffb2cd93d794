/*
 * Shows a full-screen advert and brackets it with the owner's blocker, opening and closing events.
 * Show starts a routine that raises the blocker, waits a frame and calls the platform. Closed and
 * FailedToShow both end in Finish, which lifts the blocker. TWBanner's show routine polls IsOpen
 * to stay out of the way meanwhile.
 */
using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Clients;

namespace Emberholt.Services.Ads;

/// <summary>The interstitial advert.</summary>
public sealed class TWInterstitial : IAdvertEvents
{
    private readonly TWAdMobInterface _owner;
    internal IFullscreenAdvertClient Platform;

    internal TWInterstitial(TWAdMobInterface owner) => _owner = owner;

    /// <summary>True from the platform show call until the interstitial closes or fails to show.</summary>
    public bool IsOpen { get; private set; }

    internal void Create(string key, IAdvertClient client)
    {
        Platform = client.CreateInterstitial(key, new AdvertCallbackRelay(this));
    }

    public bool IsReady() => Platform != null && Platform.IsReady();

    /// <summary>Shows the interstitial when one is ready; otherwise does nothing.</summary>
    public void Show()
    {
        if (!IsReady()) return;
        ServiceRoutines.Start(ShowRoutine(), "interstitial show");
    }

    private IEnumerator ShowRoutine()
    {
        _owner.RaiseAdvertBlocker(true);
        yield return null;
        // Set before the platform call, so that a failure reported before Show returns still gets
        // through the check in Finish and lifts the blocker.
        IsOpen = true;
        Platform.Show();
    }

    void IAdvertEvents.Loaded() => _owner.Verbose("TWAdMob:: Interstitial: loaded");

    void IAdvertEvents.FailedToLoad(int code, string message)
    {
        Log.Error("TWAdMob:: Interstitial: Failed to load. Error Code " + TWAdMobInterface.ErrorText(code) + "\nMessage: " + message);
    }

    void IAdvertEvents.Opened() => _owner.RaiseOpening();

    void IAdvertEvents.Closed() => Finish();

    void IAdvertEvents.Completed() { }

    void IAdvertEvents.FailedToShow(int code, string reason)
    {
        Log.Error("TWAdMob:: Interstitial: Failed to show. Error Code " + TWAdMobInterface.ErrorText(code) + "\nMessage: " + reason);
        Finish();
    }

    private void Finish()
    {
        // Only the first end report counts; a Closed after a FailedToShow raises nothing more.
        if (!IsOpen) return;
        _owner.RaiseClosing();
        _owner.RaiseAdvertBlocker(false);
        // Cleared last, so listeners of the two events above still see IsOpen as true.
        IsOpen = false;
    }
}
