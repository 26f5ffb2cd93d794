namespace Emberholt.Shell.Menus;

/// <summary>
/// What the menu framework asks of the rest of the game: the banner advert, whether the tutorial runs, whether
/// adverts may show on this device, and the two low-end device flags. <see cref="StandaloneMenuEnvironment"/> is a
/// game without a banner, tutorial or low-end device.
/// </summary>
public interface IMenuEnvironment
{
    /// <summary>The banner advert, or null when there is none.</summary>
    IBannerAdvert Banner { get; }

    bool IsTutorialRunning { get; }

    bool CanShowAdsAtDeviceAPILevel { get; }

    /// <summary>The device has little memory.</summary>
    bool IsDeviceAPotato { get; }

    /// <summary>The player chose the low-quality setting.</summary>
    bool IsLowQualityDevice { get; }
}
