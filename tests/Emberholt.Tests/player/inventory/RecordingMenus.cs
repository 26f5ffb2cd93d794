/*
 * Stands between the player code and the bound menus so that tests can see what was shown. Calls
 * pass through to the inner menus, and messages are noted on the way; rewarded videos are the
 * exception, being noted and answered here without reaching the inner menus. Tests set
 * VideosSucceed before the action that asks for a video.
 */
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;

namespace Emberholt.Tests.Player.Inventory;

/// <summary>The game's screens as bound, with every message and rewarded video recorded; videos succeed or fail at once as told.</summary>
internal sealed class RecordingMenus : IPlayerMenus
{
    private readonly IPlayerMenus _inner;
    public readonly List<PlayerMessage> Messages = new();
    public readonly List<RewardedVideo> Videos = new();
    public bool VideosSucceed = true;

    public RecordingMenus(IPlayerMenus inner) => _inner = inner;

    public void PushMenu(PlayerScreen screen) => _inner.PushMenu(screen);
    public void OverlayMenu(PlayerScreen screen) => _inner.OverlayMenu(screen);
    public void PopMenu() => _inner.PopMenu();
    public void PopOverlay() => _inner.PopOverlay();
    public void DisplayPlayerControls() => _inner.DisplayPlayerControls();
    public void OpenPlayerBar(PlayerMenuBar.PlayerMenus tab) => _inner.OpenPlayerBar(tab);
    public void OverlayTab(PlayerMenuBar.PlayerMenus tab) => _inner.OverlayTab(tab);
    public bool IsCurrentMenu(PlayerScreen screen) => _inner.IsCurrentMenu(screen);
    public bool IsShowingDialog => _inner.IsShowingDialog;

    /// <summary>
    /// Records before forwarding, so the list holds the message by the time the real screen reacts
    /// to it.
    /// </summary>
    public void ShowMessage(PlayerMessage message)
    {
        Messages.Add(message);
        _inner.ShowMessage(message);
    }

    public void AskYesNo(PlayerMessage question, Action yes, Action no) => _inner.AskYesNo(question, yes, no);
    public void OfferVideo(PlayerMessage offer, Action accepted) => _inner.OfferVideo(offer, accepted);

    /// <summary>
    /// Calls one of the two callbacks before returning, so the caller's result can be checked on
    /// the next line. A failed video is listed too, and a null callback is skipped.
    /// </summary>
    public void ShowRewardedAd(RewardedVideo video, Action watched, Action failed)
    {
        Videos.Add(video);
        if (VideosSucceed) watched?.Invoke();
        else failed?.Invoke();
    }
}
