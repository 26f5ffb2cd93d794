/*
 * Carries an advert client's callbacks, which may come on another thread, over to the main thread
 * by queueing calls on an IAdvertEvents target. The optional onPlatformThreadOpen callback is the
 * exception: it runs at once on the calling thread, ahead of the queued event. Paid impressions go
 * to TWAdMobManager instead of the target.
 */
using Emberholt.Services.Clients;

namespace Emberholt.Services.Ads;

/// <summary>
/// Receives an advert client's callbacks on whatever thread they come and hands each to the main thread
/// through <see cref="RuntimeUtility"/>. The few flags that are set before the hand-over are set here.
/// </summary>
internal sealed class AdvertCallbackRelay : IAdvertCallbacks
{
    private readonly IAdvertEvents _target;
    private readonly Action<bool> _onPlatformThreadOpen;

    public AdvertCallbackRelay(IAdvertEvents target, Action<bool> onPlatformThreadOpen = null)
    {
        _target = target;
        _onPlatformThreadOpen = onPlatformThreadOpen;
    }

    public void OnAdLoaded() => RuntimeUtility.AddThreadSafeAction(_target.Loaded);
    public void OnAdFailedToLoad(int code, string message) => RuntimeUtility.AddThreadSafeAction(() => _target.FailedToLoad(code, message));

    public void OnAdOpened()
    {
        _onPlatformThreadOpen?.Invoke(true);
        RuntimeUtility.AddThreadSafeAction(_target.Opened);
    }

    public void OnAdClosed()
    {
        _onPlatformThreadOpen?.Invoke(false);
        RuntimeUtility.AddThreadSafeAction(_target.Closed);
    }

    public void OnAdImpression() { }

    public void OnPaidImpression(int precision, long valueMicros, string currencyCode, string adapterName, string adUnitKey)
    {
        // The record is filled before the hand-over, with null names turned into empty text. Its
        // value is in whole currency units: 12500 micros become 0.0125.
        var data = new TWPaidAdImpressionData
        {
            adSource = adapterName ?? "",
            adUnitId = adUnitKey ?? "",
            currency = currencyCode ?? "",
            valueMicros = valueMicros,
            value = valueMicros / 1_000_000.0,
            precision = precision,
        };
        RuntimeUtility.AddThreadSafeAction(() => TWAdMobManager.Instance.RaisePaidImpression(data));
    }

    public void OnAdComplete() => RuntimeUtility.AddThreadSafeAction(_target.Completed);

    public void OnAdFailedToShow(int code, string reason)
    {
        // Reports false here too, so a failed show does not leave the open state set.
        _onPlatformThreadOpen?.Invoke(false);
        RuntimeUtility.AddThreadSafeAction(() => _target.FailedToShow(code, reason));
    }
}
