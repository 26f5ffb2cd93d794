using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>The finish line of a course: ends the run once, and only while it runs.</summary>
public class LavaEndGoal : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (LavaCheckPoints.IsPlayer(other)) MiniGameManager.Instance?.floorIsLavaMinigame?.ReachFinish();
    }
}
