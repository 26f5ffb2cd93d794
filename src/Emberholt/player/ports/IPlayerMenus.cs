namespace Emberholt.Player.Ports;

/// <summary>The screens the player opens: a menu pushed by name, a message box, a rewarded video. <see cref="NoPlayerMenus"/> has none.</summary>
public interface IPlayerMenus
{
    void PushMenu(PlayerScreen screen);

    void ShowMessage(PlayerMessage message);

    /// <summary>Plays a rewarded video; <paramref name="watched"/> or <paramref name="failed"/> follows.</summary>
    void ShowRewardedAd(RewardedVideo video, Action watched, Action failed);
}
