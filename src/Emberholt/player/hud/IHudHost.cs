using Emberholt.Player.Ports;

namespace Emberholt.Player.Hud;

/// <summary>
/// What the HUD screens ask of the game: the menu stack, the counters' change notices, message boxes, rewarded
/// videos, the interstitial of a tab switch, the consent form and the online check. <see cref="NoHudHost"/> is a
/// HUD on its own.
/// </summary>
public interface IHudHost
{
    /// <summary>Back to the player's controls: every screen above the HUD closes.</summary>
    void DisplayPlayerControls();

    /// <summary>Closes the overlay on top of the menu stack.</summary>
    void PopOverlay();

    /// <summary>Opens the screen of a menu-bar tab as an overlay (nothing when the game has no such screen).</summary>
    void OverlayTab(PlayerMenuBar.PlayerMenus tab);

    /// <summary>Calls <paramref name="update"/> on every change of the counter, once per time it was added.</summary>
    void AddCounterListener(HudCounter counter, Action update);

    /// <summary>Removes one of the additions of <see cref="AddCounterListener"/>.</summary>
    void RemoveCounterListener(HudCounter counter, Action update);

    void ShowMessage(PlayerMessage message);

    /// <summary>A message box that offers a video; <paramref name="accepted"/> runs when the player chooses the video.</summary>
    void OfferVideo(PlayerMessage offer, Action accepted);

    /// <summary>Plays a rewarded video (the device's advert API level is not checked again).</summary>
    void PlayRewarded(RewardedVideo video, Action reward, Action failed);

    /// <summary>The interstitial a tab switch may show once its interval has passed; true when one is shown.</summary>
    bool TabSwitchInterstitial(bool tutorialRunning, Action loading);

    /// <summary>Shows the consent form when it is due.</summary>
    void ShowConsentFormIfDue();

    /// <summary>The online check of the menus (its popup when offline).</summary>
    void CheckOnline();
}
