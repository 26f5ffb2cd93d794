using Emberholt.Progression;
using Emberholt.Shell.Save;

namespace Emberholt.Shell.Menus;

/// <summary>
/// What the menu framework asks of the rest of the game: the banner advert, whether the tutorial runs,
/// whether adverts may show on this device, and the two low-end device flags. The game sets these when
/// its managers exist; the defaults are a game without a banner, tutorial or low-end device.
/// </summary>
public static class MenuHooks
{
    public static IBannerAdvert Banner;
    public static Func<bool> IsTutorialRunning = static () => false;
    public static Func<bool> CanShowAdsAtDeviceAPILevel = static () => true;
    public static Func<bool> IsDeviceAPotato = static () => false;
    public static Func<bool> IsLowQualityDevice = static () => false;

    /// <summary>Answers from the game itself: the advertising banner, the tutorial, the advert API level and the device flags.</summary>
    public static void ConnectToGame()
    {
        Banner = new AdsBannerAdvert();
        IsTutorialRunning = static () => NewTutorial.IsRunning;
        CanShowAdsAtDeviceAPILevel = static () => TempData.CanShowAdsAtDeviceAPILevel;
        IsDeviceAPotato = static () => GameManager.IsDeviceAPotato;
        IsLowQualityDevice = static () => SaveData.IsLowQualityDevice;
    }

    public static void Reset()
    {
        Banner = null;
        IsTutorialRunning = static () => false;
        CanShowAdsAtDeviceAPILevel = static () => true;
        IsDeviceAPotato = static () => false;
        IsLowQualityDevice = static () => false;
    }
}
