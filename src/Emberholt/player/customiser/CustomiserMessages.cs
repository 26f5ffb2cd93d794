/*
 * Holds the fixed title and text pairs shown when a purchase can't be paid for, when a video is
 * offered and when an ad is unavailable or fails.
 */
using Emberholt.Player.Ports;

namespace Emberholt.Player.Customiser;

/// <summary>The message boxes of the customiser and the character picker.</summary>
public static class CustomiserMessages
{
    public static readonly PlayerMessage NotEnoughCoins = new("Not Enough Coins", "You don't have enough coins to afford this.");
    public static readonly PlayerMessage NotEnoughGems = new("Not Enough Gems", "You don't have enough gems to afford this.");
    /// <summary>
    /// The 20 is plain text; keep it equal to the amount CharacterMenu.OfferGems adds.
    /// </summary>
    public static readonly PlayerMessage MoreGems = new("More Gems", "Do you want to watch an AD for 20 Gems?");
    /// <summary>
    /// Likewise, keep the 100 equal to what CharacterMenu.OfferCoins adds.
    /// </summary>
    public static readonly PlayerMessage MoreCoins = new("More Coins", "Do you want to watch an AD for 100 Coins?");
    /// <summary>
    /// Shown when the device can't show ads, while GemAdFailed answers an ad that was tried and
    /// failed.
    /// </summary>
    public static readonly PlayerMessage GemAdNotAllowed = new("Ad Error", "There was an Error with the ad. Please try again later.");
    public static readonly PlayerMessage GemAdFailed = new("Ad Error", "There was an Error with the ad. Please try again.");
    public static readonly PlayerMessage CoinAdNotAllowed = new("AD Error", "There was an Error with the AD. Please try again later.");
    public static readonly PlayerMessage CoinAdFailed = new("AD Error", "There was an Error with the AD. Please try again.");
    public static readonly PlayerMessage PickerAdFailed = new("Ad Error", "The Ad failed to load. Please retry");
}
