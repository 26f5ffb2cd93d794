namespace Emberholt.World.Switching;

/// <summary>
/// What a world switch asks of the rest of the game: the interstitial that may take the switch over (and what must
/// be saved before it reloads the game scene), the floor-is-lava course's normal look, whether the tutorial runs,
/// and whether a portal's switch may show an advert. <see cref="NoWorldSwitchHost"/> is a switch on its own.
/// </summary>
public interface IWorldSwitchHost
{
    /// <summary>True when <see cref="ShowInterstital"/> would take over now.</summary>
    bool InterstitialWillShow();

    /// <summary>Hands the switch to the interstitial scene; true when it took over (it reloads the game scene).</summary>
    bool ShowInterstital();

    /// <summary>Saves what the reload behind the interstitial would otherwise lose (all but the chunks).</summary>
    void SaveBeforeReload();

    /// <summary>Puts the floor-is-lava course back to its normal look.</summary>
    void RevertFloorIsLavaLook();

    /// <summary>While the tutorial runs the player keeps the saved position on arriving in the main world.</summary>
    bool IsTutorialRunning { get; }

    /// <summary>True when a portal's switch may show an interstitial (remote configuration).</summary>
    bool ShowAdOnChangingWorlds { get; }
}
