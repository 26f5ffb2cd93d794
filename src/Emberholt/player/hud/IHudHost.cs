namespace Emberholt.Player.Hud;

/// <summary>
/// What the HUD screens ask of the game besides its screens: the counters' change notices, the interstitial of a tab
/// switch, the consent form, the online and consent gates, the rate prompt's timer, the banner, analytics and quitting.
/// <see cref="NoHudHost"/> is a HUD on its own. The screens and dialogs come through <see cref="Ports.PlayerPorts.Menus"/>.
/// </summary>
public interface IHudHost
{
    /// <summary>Calls <paramref name="update"/> on every change of the counter, once per time it was added.</summary>
    void AddCounterListener(HudCounter counter, Action update);

    /// <summary>Removes one of the additions of <see cref="AddCounterListener"/>.</summary>
    void RemoveCounterListener(HudCounter counter, Action update);

    /// <summary>The interstitial a tab switch may show once its interval has passed; true when one is shown.</summary>
    bool TabSwitchInterstitial(bool tutorialRunning, Action loading);

    /// <summary>Shows the consent form when it is due.</summary>
    void ShowConsentFormIfDue();

    /// <summary>The online gate: true when the device is offline (its popup shows) and the action must stop.</summary>
    bool OnlineCheckStops();

    /// <summary>The consent gate: true when the consent form had to be shown and the action must stop.</summary>
    bool ConsentCheckStops();

    /// <summary>Starts the rate prompt's timer; answers whether the player had rated the game already.</summary>
    bool StartRateTimer();

    /// <summary>Counts HUD time towards the rate prompt; true on the frame the prompt is due.</summary>
    bool RateMeDue(float deltaTime, bool hudPanelActive);

    /// <summary>The banner advert shows again (when the device may show adverts).</summary>
    void ShowBanner();

    void Report(HudAnalytics analyticsEvent);

    /// <summary>Quits the game (saving as on quit).</summary>
    void Quit();
}
