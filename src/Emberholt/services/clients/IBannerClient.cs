/*
 * Lets TWBanner show, hide, place and measure a banner without depending on the advert client that
 * made it.
 */
using Emberholt.Services.Ads;

namespace Emberholt.Services.Clients;

/// <summary>One banner of an advert client.</summary>
public interface IBannerClient
{
    void Show();
    void Hide();
    void SetPosition(BannerAdPosition position);
    void SetPosition(int x, int y);
    BannerAdPosition GetPosition();
    void ReShowBanner();
    int GetHeightInPixels();
    int GetWidthInPixels();
    void Destroy();
}
