using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>The lava under a course: touching it while the run runs sends the player back.</summary>
public class LavaTriggerEnter : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (LavaCheckPoints.IsPlayer(other)) MiniGameManager.Instance?.floorIsLavaMinigame?.OnLavaHit();
    }
}
