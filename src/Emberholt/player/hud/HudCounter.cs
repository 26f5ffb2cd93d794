namespace Emberholt.Player.Hud;

/// <summary>The counters a HUD shows and follows while it is shown.</summary>
public enum HudCounter
{
    Gems,
    Coins,
    Level,
    XP,
}
