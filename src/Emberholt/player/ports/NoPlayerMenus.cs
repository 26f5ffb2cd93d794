namespace Emberholt.Player.Ports;

/// <summary>The player without screens: nothing opens and every rewarded video fails.</summary>
public class NoPlayerMenus : IPlayerMenus
{
    public virtual void PushMenu(PlayerScreen screen) { }
    public virtual void ShowMessage(PlayerMessage message) { }
    public virtual void ShowRewardedAd(RewardedVideo video, Action watched, Action failed) => failed?.Invoke();
}
