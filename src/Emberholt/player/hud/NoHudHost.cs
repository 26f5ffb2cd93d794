using Emberholt.Player.Ports;

namespace Emberholt.Player.Hud;

/// <summary>A HUD with no game behind it: no menu stack, no counters' notices, no messages or adverts.</summary>
public class NoHudHost : IHudHost
{
    public virtual void DisplayPlayerControls() { }
    public virtual void PopOverlay() { }
    public virtual void OverlayTab(PlayerMenuBar.PlayerMenus tab) { }
    public virtual void AddCounterListener(HudCounter counter, Action update) { }
    public virtual void RemoveCounterListener(HudCounter counter, Action update) { }
    public virtual void ShowMessage(PlayerMessage message) { }
    public virtual void OfferVideo(PlayerMessage offer, Action accepted) { }
    public virtual void PlayRewarded(RewardedVideo video, Action reward, Action failed) => failed?.Invoke();
    public virtual bool TabSwitchInterstitial(bool tutorialRunning, Action loading) => false;
    public virtual void ShowConsentFormIfDue() { }
    public virtual void CheckOnline() { }
}
