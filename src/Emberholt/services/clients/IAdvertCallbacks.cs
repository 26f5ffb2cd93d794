namespace Emberholt.Services.Clients;

/// <summary>What an advert client reports about one advert. Calls may come from any thread.</summary>
public interface IAdvertCallbacks
{
    void OnAdLoaded();
    void OnAdFailedToLoad(int code, string message);
    void OnAdOpened();
    void OnAdClosed();
    void OnAdImpression();
    void OnPaidImpression(int precision, long valueMicros, string currencyCode, string adapterName, string adUnitKey);

    /// <summary>Full-screen adverts: for a rewarded video, the reward was earned.</summary>
    void OnAdComplete();

    /// <summary>Full-screen adverts only.</summary>
    void OnAdFailedToShow(int code, string reason);
}
