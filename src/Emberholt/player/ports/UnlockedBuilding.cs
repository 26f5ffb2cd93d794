namespace Emberholt.Player.Ports;

/// <summary>A building the player's level has just unlocked, as the HUD's popup names it.</summary>
public sealed record UnlockedBuilding(string DisplayName);
