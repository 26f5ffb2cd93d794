using Emberholt.Minigames.FloorIsLava;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Minigames.GiftBox;

/// <summary>The world gift box's trigger: the player walking in claims one box.</summary>
public class GiftPickup : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (LavaCheckPoints.IsPlayer(other)) GiftBoxManager.Instance?.ClaimBox(1);
    }
}
