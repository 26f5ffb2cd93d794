using Emberholt.Platform.Core;

namespace Emberholt.Player.Inventory;

/// <summary>The current binding of the inventory's port; the game binds it when it builds its scene.</summary>
public static class InventoryPorts
{
    static InventoryPorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    public static IInventoryHost Host { get; set => field = value ?? new DefaultInventoryHost(); } = new DefaultInventoryHost();

    internal static void ResetStatics() => Host = null;
}
