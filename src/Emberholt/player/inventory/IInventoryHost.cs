namespace Emberholt.Player.Inventory;

/// <summary>
/// What the inventory asks of the rest of the game: the refill intervals of the remote configuration, the stables
/// and dragons the egg offer counts, and the egg controller behind that offer. <see cref="DefaultInventoryHost"/>
/// gives the in-code defaults and no dragons.
/// </summary>
public interface IInventoryHost
{
    /// <summary>The refill intervals in seconds as configured: Basic, Special, House, Flower (may be short or odd).</summary>
    IReadOnlyList<int> RefillIntervals { get; }

    /// <summary>How many stables the player has built.</summary>
    int StablesBuilt { get; }

    /// <summary>How many dragons the player has; null when the game keeps no roster.</summary>
    int? DragonCount { get; }

    /// <summary>True when the egg controller still has a dragon type to give.</summary>
    bool HasDragonTypeLeft { get; }

    /// <summary>An egg earned by a video starts hatching.</summary>
    void StartEggHatching(bool fromHatchScreen);
}
