namespace Emberholt.World.Switching;

/// <summary>
/// The screens a world switch shows: the loading panel with its bar, the consent form when it is due, and the
/// HUD the player arrives at. <see cref="NoWorldSwitchScreens"/> shows none.
/// </summary>
public interface IWorldSwitchScreens
{
    /// <summary>The loading panel of the world being entered, its bar at 0.</summary>
    void ShowLoadingScreen(Worlds target);

    /// <summary>Moves the panel's bar (0 to 1).</summary>
    void UpdateLoadingProgress(float progress);

    void HideLoadingScreen();

    /// <summary>Shows the consent form when it is due.</summary>
    void ShowConsentFormIfDue();

    /// <summary>True while the consent form waits for its answer.</summary>
    bool ConsentFormShowing { get; }

    /// <summary>Back to the player's controls: every screen above the HUD closes (arriving in the main world).</summary>
    void ClearToPlayerControls();

    /// <summary>True while the hub's reduced HUD is the current screen.</summary>
    bool IsSimpleHudShowing { get; }

    /// <summary>Shows the hub's reduced HUD.</summary>
    void ShowSimpleHud();
}
