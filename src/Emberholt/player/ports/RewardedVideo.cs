namespace Emberholt.Player.Ports;

/// <summary>The rewarded videos the player and the HUD offer; each name is the advert placement it plays.</summary>
public enum RewardedVideo
{
    /// <summary>Flight time while riding a dragon.</summary>
    PlayerFly,

    /// <summary>20 gems from the hub's HUD.</summary>
    SimpleHudExtraGem,

    /// <summary>100 coins from the hub's HUD.</summary>
    SimpleHudExtraCoin,
}
