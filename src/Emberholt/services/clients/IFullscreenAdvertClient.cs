namespace Emberholt.Services.Clients;

/// <summary>One interstitial or rewarded video of an advert client.</summary>
public interface IFullscreenAdvertClient
{
    bool IsReady();
    void Show();
}
