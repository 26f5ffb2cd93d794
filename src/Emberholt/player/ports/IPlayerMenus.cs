using Emberholt.Player.Hud;

namespace Emberholt.Player.Ports;

/// <summary>
/// The screens and dialogs the player and the HUD open: the menu stack (push, overlay, pop, back to the bare HUD, the
/// menu bar on a tab), message boxes and questions, and rewarded videos. <see cref="NoPlayerMenus"/> has none.
/// </summary>
public interface IPlayerMenus
{
    /// <summary>Pushes a screen (the one below hides); nothing when the game has no such screen.</summary>
    void PushMenu(PlayerScreen screen);

    /// <summary>Lays a screen over the current one (which stays shown).</summary>
    void OverlayMenu(PlayerScreen screen);

    /// <summary>Pops the top screen and shows the one below it (the HUD when none is left).</summary>
    void PopMenu();

    /// <summary>Pops the top screen without showing the one below.</summary>
    void PopOverlay();

    /// <summary>Back to the player's controls: every screen above the HUD closes.</summary>
    void DisplayPlayerControls();

    /// <summary>Pushes the menu bar and opens it on a tab.</summary>
    void OpenPlayerBar(PlayerMenuBar.PlayerMenus tab);

    /// <summary>Opens the screen of a menu-bar tab as an overlay (nothing when the game has no such screen).</summary>
    void OverlayTab(PlayerMenuBar.PlayerMenus tab);

    /// <summary>True when the screen is the current menu (the top of the stack).</summary>
    bool IsCurrentMenu(PlayerScreen screen);

    /// <summary>True while a message box is on screen or waiting to be.</summary>
    bool IsShowingDialog { get; }

    void ShowMessage(PlayerMessage message);

    /// <summary>A Yes/No question; <paramref name="yes"/> or <paramref name="no"/> runs with the answer.</summary>
    void AskYesNo(PlayerMessage question, Action yes, Action no);

    /// <summary>A message box that offers a video; <paramref name="accepted"/> runs when the player chooses the video.</summary>
    void OfferVideo(PlayerMessage offer, Action accepted);

    /// <summary>Plays a rewarded video; <paramref name="watched"/> or <paramref name="failed"/> follows.</summary>
    void ShowRewardedAd(RewardedVideo video, Action watched, Action failed);
}
