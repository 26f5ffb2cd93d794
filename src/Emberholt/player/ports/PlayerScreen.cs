namespace Emberholt.Player.Ports;

/// <summary>The screens the player and the HUD put on the menu stack.</summary>
public enum PlayerScreen
{
    /// <summary>The offer of flight time for a rewarded video.</summary>
    Fly,

    /// <summary>The HUD itself.</summary>
    Hud,

    /// <summary>The tab bar of the in-game menus.</summary>
    PlayerBar,

    /// <summary>The reduced HUD of the minigame hub.</summary>
    SimpleHud,

    /// <summary>The dragon chat.</summary>
    Chat,

    /// <summary>The farm's planting menu.</summary>
    Farm,

    /// <summary>The farm's growing timer.</summary>
    FarmPopup,

    /// <summary>The nest's egg timer.</summary>
    EggTimer,

    /// <summary>The nest.</summary>
    Spa,

    /// <summary>The kingdom's name.</summary>
    KingdomRename,

    /// <summary>The teleport home to the town hall.</summary>
    TeleportHome,

    /// <summary>The rate prompt.</summary>
    RateMe,

    /// <summary>The minigame play menu, opened by a hub portal.</summary>
    PlayMiniGame,
}
