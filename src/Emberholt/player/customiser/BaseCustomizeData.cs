using Emberholt.Platform.UI;

namespace Emberholt.Player.Customiser;

/// <summary>What every part of the catalogue has: whether it is owned from the start, its price and currency, its card picture and name.</summary>
public class BaseCustomizeData
{
    public bool isUnlockedFromStart;

    /// <summary>True: the price is in coins; false: in gems.</summary>
    public bool useCoins;

    /// <summary>The price, in coins when <see cref="useCoins"/>, else in gems.</summary>
    public int gemCostToUnlock;

    public Sprite image;
    public string displayName = "";
}
