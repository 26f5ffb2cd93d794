namespace Emberholt.Player.Hud;

/// <summary>The pictures of the HUD's buttons, tabs and popups, painted by <see cref="HudIcons"/>.</summary>
public enum HudIcon
{
    Fly, Ride, Dismount, Fire, Chat, Nest, Egg, Farm, Harvest, Stable, StableHat, Building, Resume, Task, Crown,
    FirstPerson, ThirdPerson, Inventory, Gem, Coin, Plus, PlaceBlock, DigBlock, Jump, Close, Settings, Blocks,
    Character, Shop, Missions, Dragon, Home, Star, Hammer, Starburst, CompassDial, CompassNeedle, Experience,
    Arrow, Gift, Disc, Ring,
}
