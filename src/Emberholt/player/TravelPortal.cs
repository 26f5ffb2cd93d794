using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Player.Ports;
using Emberholt.World.Switching;

namespace Emberholt.Player;

/// <summary>
/// A trigger volume that takes the player to another world when the player's body walks in (not while riding, nor
/// while the minigame play menu is the current menu).
/// </summary>
public sealed class TravelPortal : Behaviour
{
    /// <summary>The world to travel to (Default 0, MinigameHub 1, TimeTrail 2, Archery 3, FloorIsLava 4).</summary>
    public int travelLocation;

    public bool showAdOnChangingWorlds;

    protected override void OnTriggerEnter(Collider other)
    {
        var fp = TWFirstPersonController.Instance;
        if (fp == null || other == null || other != fp.controller) return;
        if (!PlayerPorts.Tutorial.PortalsAllowed) return;
        var pc = PlayerController.PlayerCont;
        if (pc != null && pc.IsRidingDragon) return;
        if (PlayerPorts.Menus.IsCurrentMenu(PlayerScreen.PlayMiniGame)) return;   // a hub portal's play menu is up
        PlayerPorts.Travel.ChangeWorld((Worlds)travelLocation, showAdOnChangingWorlds);
    }
}
