/*
 * Default behind PlayerPorts.Menus, put back whenever that port is set to null. Calls return at
 * once and keep no state, so a pushed screen does not become the current menu afterwards.
 */
using Emberholt.Player.Hud;

namespace Emberholt.Player.Ports;

/// <summary>The player without screens: nothing opens, no dialog shows, questions stay unanswered and every rewarded video fails.</summary>
public class NoPlayerMenus : IPlayerMenus
{
    public virtual void PushMenu(PlayerScreen screen) { }
    public virtual void OverlayMenu(PlayerScreen screen) { }
    public virtual void PopMenu() { }
    public virtual void PopOverlay() { }
    public virtual void DisplayPlayerControls() { }
    public virtual void OpenPlayerBar(PlayerMenuBar.PlayerMenus tab) { }
    public virtual void OverlayTab(PlayerMenuBar.PlayerMenus tab) { }
    public virtual bool IsCurrentMenu(PlayerScreen screen) => false;
    public virtual bool IsShowingDialog => false;
    public virtual void ShowMessage(PlayerMessage message) { }
    public virtual void AskYesNo(PlayerMessage question, Action yes, Action no) { }
    public virtual void OfferVideo(PlayerMessage offer, Action accepted) { }
    /// <summary>
    /// Runs failed before this call returns, so a caller waiting for either callback is not left
    /// hanging; watched is never run, and a null failed is tolerated.
    /// </summary>
    public virtual void ShowRewardedAd(RewardedVideo video, Action watched, Action failed) => failed?.Invoke();
}
