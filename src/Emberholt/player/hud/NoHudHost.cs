namespace Emberholt.Player.Hud;

/// <summary>A HUD with no game behind it: no counters' notices, no adverts, always online, never asked to rate.</summary>
public class NoHudHost : IHudHost
{
    public virtual void AddCounterListener(HudCounter counter, Action update) { }
    public virtual void RemoveCounterListener(HudCounter counter, Action update) { }
    public virtual bool TabSwitchInterstitial(bool tutorialRunning, Action loading) => false;
    public virtual void ShowConsentFormIfDue() { }
    public virtual bool OnlineCheckStops() => false;
    public virtual bool ConsentCheckStops() => false;
    public virtual bool StartRateTimer() => false;
    public virtual bool RateMeDue(float deltaTime, bool hudPanelActive) => false;
    public virtual void ShowBanner() { }
    public virtual void Report(HudAnalytics analyticsEvent) { }
    public virtual void Quit() { }
}
