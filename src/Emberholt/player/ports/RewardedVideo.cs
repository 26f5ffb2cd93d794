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

    /// <summary>20 gems from the HUD's gem counter.</summary>
    InputControllerExtraGems,

    /// <summary>100 coins from the HUD's coin counter.</summary>
    InputControllerExtraCoin,

    /// <summary>Flight time from the flight offer.</summary>
    FlyMenu,

    /// <summary>The teleport home to the town hall.</summary>
    TravelHome,

    /// <summary>20 gems from the customiser's gem counter.</summary>
    CharacterExtraGems,

    /// <summary>100 coins from the customiser's coin counter.</summary>
    CharacterExtraCoins,

    /// <summary>An advert preset of the first-run character picker.</summary>
    TutorialCharacterSelect,

    /// <summary>The out-of-blocks panel's fill of the equipped block.</summary>
    OutOfBlocks,

    /// <summary>The inventory's video that unlocks blocks of a category.</summary>
    BlockCategory,

    /// <summary>The inventory's dragon egg.</summary>
    UnlockEgg,

    /// <summary>20 gems from the inventory's free-reward offer.</summary>
    PlayerInventoryExtraGems,
}
