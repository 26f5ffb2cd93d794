/*
 * Screen positions that a caller passes to IAdvertClient.CreateBanner.
 */
namespace Emberholt.Services.Ads;

public enum BannerAdPosition
{
    /// <summary>
    /// Negative, so an unset position (0) means Top, not Custom.
    /// </summary>
    Custom = -1,
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
