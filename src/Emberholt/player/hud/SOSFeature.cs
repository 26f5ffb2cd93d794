/*
 * Offers the trip to the town hall and shows the notice about a second one, as two popups on one
 * screen. WatchAdvert and PayCoins are the two ways to pay, and both end in VideoComplete, which
 * moves the player and counts the daily task. Show, Hide and the popup methods share the two
 * popups' active flags: the notice has to be switched on before Show, or the offer appears.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Hud;

/// <summary>
/// The teleport home to the town hall, for a rewarded video or for 10 coins; the same screen tells a player who
/// tries to build a second town hall that there is one already.
/// </summary>
public class SOSFeature : IMenu
{
    /// <summary>
    /// PayCoins uses this both as the least balance and as the amount taken.
    /// </summary>
    public const int TeleportCost = 10;

    /// <summary>In front of the town hall, raised so the player lands on the ground.</summary>
    public static readonly Vector3 TownHallDoor = new(83f, 16.5f, -381.5f);

    public static readonly PlayerMessage NotEnoughCoins = new("Not Enough Coins", "You don't have enough coins to do that.");
    public static readonly PlayerMessage NoVideos = new("Video Ads", "No Videos available, please try again later");

    /// <summary>
    /// Counts real seconds, so a paused or slowed game clock does not stretch the wait.
    /// </summary>
    private static readonly WaitForSecondsRealtime BackDelay = new(1f);

    public Button btnGoHome, btnPaidTeleport, btnCancel, closeButton;
    public GameObject townHallTeleportPopup, newTownHallPopup;

    protected override void Start()
    {
        btnCancel?.OnClick.AddListener(BackOnClick);
        closeButton?.OnClick.AddListener(CloseOnClick);
        btnGoHome?.OnClick.AddListener(WatchAdvert);
        btnPaidTeleport?.OnClick.AddListener(PayCoins);
    }

    /// <summary>The advert offer.</summary>
    public void WatchAdvert()
    {
        // Where the device cannot show adverts, the player gets the "no videos" message at once
        // and no advert is requested.
        if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
        {
            VideoFailed();
            return;
        }
        PlayerPorts.Menus.ShowRewardedAd(RewardedVideo.TravelHome, VideoComplete, VideoFailed);
    }

    /// <summary>The coin offer.</summary>
    public void PayCoins()
    {
        // Exactly 10 coins is enough and leaves 0; with 9 the message shows and nothing is taken.
        if (SaveData.Coins < TeleportCost)
        {
            PlayerPorts.Menus.ShowMessage(NotEnoughCoins);
            return;
        }
        SaveData.Coins -= TeleportCost;
        VideoComplete();
    }

    /// <summary>
    /// Shared end of the advert and the coin route, so it must not charge anything itself.
    /// </summary>
    public void VideoComplete()
    {
        PlayerPorts.Hud.Report(HudAnalytics.SosActivated);
        PlayerPorts.Menus.DisplayPlayerControls();
        PlayerController.PlayerCont?.SetPlayerPos(TownHallDoor);
        PlayerPorts.Progress.AddDailyProgress(TaskObjective.TeleportToTownhall, 1);
    }

    public void VideoFailed() => PlayerPorts.Menus.ShowMessage(NoVideos);

    public void ShowTeleportPopup()
    {
        PlayerPorts.Hud.Report(HudAnalytics.SosPressed);
        townHallTeleportPopup?.SetActive(true);
    }

    public void ShowNewTownHallPopup()
    {
        townHallTeleportPopup?.SetActive(false);
        newTownHallPopup?.SetActive(true);
    }

    public void HideNewTownHallPopup() => newTownHallPopup?.SetActive(false);

    /// <summary>The teleport offer shows with the screen, unless the second-town-hall notice is up instead.</summary>
    public override void Show(bool animate)
    {
        base.Show(animate);
        // ActiveSelf reads the notice's own flag, which counts even while the panel around it is
        // hidden.
        if (newTownHallPopup == null || !newTownHallPopup.ActiveSelf) townHallTeleportPopup?.SetActive(true);
    }

    public override void Hide()
    {
        // Restores the starting state, offer on and notice off, so an old notice does not block
        // the offer next time.
        townHallTeleportPopup?.SetActive(true);
        newTownHallPopup?.SetActive(false);
        base.Hide();
    }

    public void CloseOnClick()
    {
        if (MenuPorts.Environment.CanShowAdsAtDeviceAPILevel) PlayerPorts.Hud.ShowBanner();
        newTownHallPopup?.SetActive(false);
    }

    public void BackOnClick()
    {
        // Pops only when this screen is on top, so that another menu is not closed by mistake.
        if (PlayerPorts.Menus.IsCurrentMenu(PlayerScreen.TeleportHome)) PlayerPorts.Menus.PopMenu();
        townHallTeleportPopup?.SetActive(false);
        newTownHallPopup?.SetActive(false);
    }

    /// <summary>
    /// Must be run as a coroutine: it hides the cancel button and brings it back a second later.
    /// </summary>
    public IEnumerator DelayBackBtnShow()
    {
        btnCancel?.GameObject.SetActive(false);
        yield return BackDelay;
        btnCancel?.GameObject.SetActive(true);
    }
}
