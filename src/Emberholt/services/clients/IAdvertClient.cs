using Emberholt.Services.Ads;

namespace Emberholt.Services.Clients;

/// <summary>The advertising software as the advert facade drives it.</summary>
public interface IAdvertClient
{
    /// <summary>Starts the software; <paramref name="onInitialised"/> may run on any thread.</summary>
    void Initialise(Action onInitialised);

    void SetRequestConfig(bool isInEea, int userAge, IReadOnlyList<string> testDevices);
    IBannerClient CreateBanner(string unitKey, BannerAdPosition position, IAdvertCallbacks callbacks);
    IFullscreenAdvertClient CreateInterstitial(string unitKey, IAdvertCallbacks callbacks);
    IFullscreenAdvertClient CreateRewarded(string unitKey, IAdvertCallbacks callbacks);
}
