/*
 * Offers flight for a rewarded video: Start wires whichever buttons are set, yes hands the menu
 * port two callbacks, and the one called back either grants the flight and pops the menu or shows
 * a failure message.
 */
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;

namespace Emberholt.Player.Hud;

/// <summary>The flight offer: ten minutes of flight for a rewarded video; No and the close button leave it.</summary>
public class FlyMenu : IMenu
{
    public Button btnYes, btnNo, btnClose;

    protected override void Start()
    {
        btnYes?.OnClick.AddListener(WatchFlyAd);
        btnNo?.OnClick.AddListener(ClosePopup);
        btnClose?.OnClick.AddListener(ClosePopup);
    }

    public void WatchFlyAd()
    {
        if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
        {
            VideoFailed();
            return;
        }
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.FlyMenu, VideoWatched, VideoFailed);
    }

    public void VideoWatched()
    {
        // With no current player the grant is skipped, but the menu is still popped.
        PlayerController.PlayerCont?.FlyVideoWatched();
        PlayerPorts.Menus.PopMenu();
    }

    /// <summary>
    /// Does not pop the menu itself, unlike the success path.
    /// </summary>
    public void VideoFailed() => PlayerPorts.Menus.ShowMessage(PlayerMessage.VideoFailed);

    public void ClosePopup() => PlayerPorts.Menus.PopMenu();
}
