namespace Emberholt.Creatures.Ports;

/// <summary>
/// What the stable and the chat need of the adverts and the menus: the online gate, whether a rewarded video may and
/// can be shown, the video itself, the inventory's free-egg offer and the building catalogue.
/// </summary>
public interface ICreatureAdverts
{
    /// <summary>True when the device is offline: the offline popup is shown and the caller stops.</summary>
    bool OnlineCheckStops();

    /// <summary>False on a device whose system version rules adverts out.</summary>
    bool AdvertsAllowed { get; }

    /// <summary>True while a rewarded video is loaded and can be shown at once.</summary>
    bool RewardedReady { get; }

    /// <summary>Plays the video; exactly one of the callbacks runs.</summary>
    void ShowRewarded(CreatureVideo video, Action watched, Action failed);

    /// <summary>The inventory's free-egg offer; <paramref name="done"/> hears whether its video was watched (not told when refused).</summary>
    void OfferCreatureEgg(Action<bool> done);

    /// <summary>Opens the building catalogue on the menu bar.</summary>
    void OpenBuildingCatalogue();
}
